using System.Diagnostics;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;

namespace Tolva.Probe;

/// <summary>
/// The real desktop program of this repository (src/Desktop's build of the probe's configuration), run as a
/// process with its output collected; on a display of its own when it opens a window.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private GameProcess(ProcessStartInfo info)
    {
        process = Process.Start(info) ?? throw new InvalidOperationException(info.FileName + " did not start");
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.StandardInput.Close();
    }

    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>The desktop build of the probe's own configuration, built with it (the project refers to it).</summary>
    public static string DllPath { get; } = Path.Combine(RepositoryRoot, "src", "Desktop", "bin",
        typeof(GameProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Release",
        new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name, "Tolva.Desktop.dll");

    /// <summary>Starts the program with the arguments, through <paramref name="wrapper"/> if any, in the given environment (null removes a variable).</summary>
    public static GameProcess Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, string[]? wrapper = null)
    {
        var command = wrapper is [var first, ..] ? first : "dotnet";
        var info = new ProcessStartInfo(command)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = RepositoryRoot,
        };
        if (wrapper != null)
        {
            foreach (var a in wrapper[1..]) info.ArgumentList.Add(a);
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(DllPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (key, value) in environment)
        {
            if (value == null) info.Environment.Remove(key);
            else info.Environment[key] = value;
        }
        return new GameProcess(info);
    }

    public string Said()
    {
        lock (output) return output.ToString();
    }

    public bool HasExited => process.HasExited;

    /// <summary>Waits for a line matching the pattern; false when the program ends or the time is up first.</summary>
    public bool WaitForLine(string pattern, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (Regex.IsMatch(Said(), pattern, RegexOptions.Multiline)) return true;
            if (process.HasExited)
            {
                process.WaitForExit();
                return Regex.IsMatch(Said(), pattern, RegexOptions.Multiline);
            }
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>The exit code once the program ends by itself, or null when it has not within the limit (it is then killed).</summary>
    public int? WaitForExit(TimeSpan limit)
    {
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            return null;
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>SIGTERM, then the exit code (null when it did not end within the limit).</summary>
    public int? Terminate(TimeSpan limit)
    {
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
        return WaitForExit(limit);
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TolvaBlocks.sln"))) return dir.FullName;
        throw new InvalidOperationException("TolvaBlocks.sln not found above " + AppContext.BaseDirectory);
    }
}
