using System.Diagnostics;

namespace Tolva.Desktop.Tests;

/// <summary>
/// A private Wayland compositor (Weston, headless, drawn in software) whose output has a scale: the one display on
/// this machine where a window's drawable has more pixels than the window has points, as on a high-DPI Mac. Its
/// background is plain green and it has no panel, so a screenshot shows the game's window and nothing else.
/// </summary>
internal sealed class WestonServer : IDisposable
{
    public static readonly (byte R, byte G, byte B) Background = (0, 255, 0);

    private const string Socket = "tolva-wayland";

    private readonly Process process;
    private readonly DirectoryInfo runtimeDir;

    private WestonServer(Process process, DirectoryInfo runtimeDir)
    {
        this.process = process;
        this.runtimeDir = runtimeDir;
    }

    /// <summary>What a client needs to open its window here (and no X display to fall back to).</summary>
    public Dictionary<string, string> ClientEnvironment => new()
    {
        ["WAYLAND_DISPLAY"] = Socket,
        ["XDG_RUNTIME_DIR"] = runtimeDir.FullName,
        ["SDL_VIDEODRIVER"] = "wayland",
        ["LIBGL_ALWAYS_SOFTWARE"] = "1",
    };

    /// <summary>An output of this size in points at this many pixels a point.</summary>
    public static WestonServer Start(int width, int height, int scale)
    {
        // Made for this user alone, as Wayland wants its runtime folder.
        var runtimeDir = Directory.CreateTempSubdirectory("tolva-weston-");
        var config = Path.Combine(runtimeDir.FullName, "weston.ini");
        File.WriteAllText(config, "[core]\nidle-time=0\n[shell]\nbackground-color=0xff00ff00\npanel-position=none\nlocking=false\n");
        var info = new ProcessStartInfo("weston") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // --debug lets weston-screenshooter take the output.
        foreach (var a in new[]
                 {
                     "--backend=headless-backend.so", "--use-pixman", "--socket=" + Socket, "--width=" + width, "--height=" + height,
                     "--scale=" + scale, "--debug", "--idle-time=0", "--config=" + config,
                 })
            info.ArgumentList.Add(a);
        info.Environment["XDG_RUNTIME_DIR"] = runtimeDir.FullName;
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment.Remove("DISPLAY");
        Process process;
        try
        {
            process = Process.Start(info) ?? throw new InvalidOperationException("weston did not start.");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            runtimeDir.Delete(recursive: true);
            throw new InvalidOperationException("weston is not installed (apt-get install -y weston); the high-DPI window test cannot run: " + e.Message);
        }
        var said = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (said) said.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new WestonServer(process, runtimeDir);
        var socket = Path.Combine(runtimeDir.FullName, Socket);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(socket))
        {
            if (process.HasExited || clock.Elapsed > TimeSpan.FromSeconds(20))
            {
                server.Dispose();
                lock (said) throw new InvalidOperationException("weston did not open its socket:\n" + said);
            }
            Thread.Sleep(50);
        }
        return server;
    }

    /// <summary>The whole output in pixels, as a PNG in the folder (the one before it is removed: the tool names them by the second); null when that failed.</summary>
    public string? Screenshot(string folder)
    {
        var info = new ProcessStartInfo("weston-screenshooter") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = folder };
        foreach (var (key, value) in ClientEnvironment) info.Environment[key] = value;
        foreach (var old in Directory.GetFiles(folder, "wayland-screenshot-*.png")) File.Delete(old);
        using var shooter = Process.Start(info) ?? throw new InvalidOperationException("weston-screenshooter did not start.");
        shooter.StandardOutput.ReadToEndAsync();
        shooter.StandardError.ReadToEndAsync();
        if (!shooter.WaitForExit(TimeSpan.FromSeconds(30)))
        {
            shooter.Kill();
            return null;
        }
        return Directory.GetFiles(folder, "wayland-screenshot-*.png").FirstOrDefault();
    }

    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill();
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        process.Dispose();
        try { runtimeDir.Delete(recursive: true); } catch (IOException) { }
    }
}
