using System.Diagnostics;
using System.Reflection;

namespace Tolva.Desktop.Tests;

/// <summary>The built Tolva.Desktop.dll of the same configuration as this test assembly, run as a real process.</summary>
internal static class DesktopExecutable
{
    public static string RepositoryRoot { get; } = FindRoot();

    public static string DllPath
    {
        get
        {
            var configuration = typeof(DesktopExecutable).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
            var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
            var path = Path.Combine(RepositoryRoot, "src", "Desktop", "bin", configuration, framework, "Tolva.Desktop.dll");
            if (!File.Exists(path)) throw new InvalidOperationException("The desktop build is missing: " + path);
            return path;
        }
    }

    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string>? environment = null) =>
        ProgramStartInfo("dotnet", [DllPath, .. args], environment);

    /// <summary>
    /// Any other program (a published release, a script of one), run from the repository with its output
    /// redirected.
    /// </summary>
    public static ProcessStartInfo ProgramStartInfo(string program, IEnumerable<string> args, IDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = RepositoryRoot,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (key, value) in environment) info.Environment[key] = value;
        return info;
    }

    /// <summary>Runs the executable to its end (for flags that never open a window).</summary>
    public static ProcessResult Run(params string[] args) => Run(null, args);

    public static ProcessResult Run(IDictionary<string, string>? environment, params string[] args) =>
        RunToEnd(StartInfo(args, environment));

    /// <summary>Runs a prepared process to its end, within a minute, and returns what it printed.</summary>
    public static ProcessResult RunToEnd(ProcessStartInfo info)
    {
        using var process = Process.Start(info) ?? throw new InvalidOperationException(info.FileName + " did not start");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException(info.FileName + " " + string.Join(' ', info.ArgumentList) + " did not exit within 60 s.");
        }
        return new ProcessResult(process.ExitCode, output.Result, error.Result);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TolvaBlocks.sln"))) return dir.FullName;
        throw new InvalidOperationException("TolvaBlocks.sln not found above " + AppContext.BaseDirectory);
    }
}
