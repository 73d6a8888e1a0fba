using System.Diagnostics;
using System.Globalization;

namespace Tolva.Probe;

/// <summary>
/// `signals`: the real game (its desktop build, in a private Xvfb) ended by every signal whose default
/// would end it, while it plays and before its loop turns, and run with its standard streams closed, full, never
/// read or read by a reader that leaves; the flags that print and exit (help, version, a headless replay) the same.
/// A game that plays must quit in order (exit 0, "Runtime stopped." in its log, the record in its preferences); a
/// signal before the loop must still end it; a command must end with exit 0 and never an unhandled exception.
/// </summary>
internal static class SignalsCommand
{
    private static readonly string[] Signals = ["TERM", "INT", "HUP", "QUIT", "USR1", "USR2"];

    // A full pipe nobody reads: the shell holds both ends on descriptor 3, fills it, and the game inherits it.
    private const string FullPipe = "exec 3<>\"$PIPE\"; head -c 65536 /dev/zero >&3; ";

    private static readonly (string Name, string Before, string Redirection)[] Streams =
    [
        ("stdout closed", "", ">&-"),
        ("stderr closed", "", "2>&-"),
        ("both closed", "", ">&- 2>&-"),
        ("stdout full disk", "", ">/dev/full"),
        ("stderr full disk", "", "2>/dev/full"),
        ("stdout never read", FullPipe, ">&3"),
        ("stderr never read", FullPipe, "2>&3"),
    ];

    public static int Run()
    {
        var game = GameProcess.DllPath;
        var replay = Path.Combine(GameProcess.RepositoryRoot, "tests", "Game.Tests", "Fixtures", "first-level.replay");
        using var display = Xvfb.Start();
        var clock = Stopwatch.StartNew();
        int cases = 0, failures = 0;
        void Report(string name, string? problem)
        {
            cases++;
            if (problem != null) failures++;
            Console.WriteLine("  " + name.PadRight(44) + (problem == null ? "pass" : "FAIL: " + problem));
        }

        foreach (var signal in Signals)
        {
            Report("SIG" + signal + " while playing", Play(game, display.Name, ("", ""), signal, waitForLoop: true));
            Report("SIG" + signal + " before the loop turns", Play(game, display.Name, ("", ""), signal, waitForLoop: false));
        }
        foreach (var (name, before, redirection) in Streams)
            Report(name + ", then SIGTERM", Play(game, display.Name, (before, redirection), "TERM", waitForLoop: true));
        foreach (var (flag, args) in new[] { ("--help", new[] { "--help" }), ("--version", ["--version"]), ("--replay --headless", ["--replay", replay, "--headless"]) })
        {
            foreach (var (name, before, redirection) in Streams)
                Report(flag + ", " + name, Command(game, before + "exec dotnet \"$GAME\" \"$@\" " + redirection, args));
            Report(flag + ", reader leaves", Command(game, "dotnet \"$GAME\" \"$@\" | head -c 1 >/dev/null; exit ${PIPESTATUS[0]}", args));
        }
        Console.WriteLine($"signals ({cases} cases, {clock.Elapsed.TotalSeconds:F0} s): failed {failures}");
        return failures == 0 ? 0 : 1;
    }

    /// <summary>Starts the game through the shell's redirection, waits for its loop (or not) and signals it.</summary>
    private static string? Play(string game, string display, (string Before, string Redirection) streams, string signal, bool waitForLoop)
    {
        var data = Scratch.Folder("signals");
        try
        {
            // The game starts with every signal at its default, as from a terminal, whatever the probe's own parents
            // ignore (a background job of a non-interactive shell ignores SIGINT and SIGQUIT).
            var info = Shell(streams.Before + "exec env --default-signal dotnet \"$GAME\" --data-dir \"$DATA\" --frame-stats " + streams.Redirection, game, data);
            info.Environment["DISPLAY"] = display;
            using var process = Start(info, dropError: true);
            // Until it execs, the shell ignores SIGQUIT itself, and a signal sent to it then never reaches the game.
            if (!Until(() => RunsDotnet(process.Id) || process.HasExited, 10, step: 1))
                return "the shell did not start the game within 10 s";
            var log = Path.Combine(data, "logs", "latest.log");
            if (waitForLoop && !Until(() => Read(log).Contains("Frame stats", StringComparison.Ordinal) || process.HasExited, 60))
                return "no frame statistics in the log within 60 s";
            if (process.HasExited) return "it ended by itself with " + process.ExitCode;
            using (var kill = Process.Start("kill", ["-" + signal, process.Id.ToString(CultureInfo.InvariantCulture)])!) kill.WaitForExit();
            if (!process.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                process.Kill(entireProcessTree: true);
                return "still running 30 s after the signal";
            }
            if (!waitForLoop) return null;
            if (process.ExitCode != 0) return "exit " + process.ExitCode;
            if (!Read(log).Contains("Runtime stopped.", StringComparison.Ordinal)) return "the log does not end with the runtime stopped";
            return Read(Path.Combine(data, "preferences.json")).Contains("PlayerPrefs_SaveGame_Data", StringComparison.Ordinal)
                ? null : "no record saved";
        }
        finally
        {
            Scratch.Delete(data);
        }
    }

    private static string? Command(string game, string script, string[] args)
    {
        var data = Scratch.Folder("signals");
        try
        {
            var info = Shell(script, game, data);
            foreach (var a in args) info.ArgumentList.Add(a);
            using var process = Start(info, dropError: false);
            var error = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                process.Kill(entireProcessTree: true);
                return "still running after 60 s";
            }
            process.WaitForExit();
            if (process.ExitCode != 0) return "exit " + process.ExitCode;
            return error.Result.Contains("Unhandled exception", StringComparison.Ordinal) ? "unhandled exception" : null;
        }
        finally
        {
            Scratch.Delete(data);
        }
    }

    private static ProcessStartInfo Shell(string script, string game, string data)
    {
        var info = new ProcessStartInfo("bash")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(script);
        info.ArgumentList.Add("bash");
        info.Environment["GAME"] = game;
        info.Environment["DATA"] = data;
        info.Environment["PIPE"] = Path.Combine(data, "pipe");
        using (var mkfifo = Process.Start("mkfifo", [Path.Combine(data, "pipe")])!) mkfifo.WaitForExit();
        return info;
    }

    /// <summary>Starts the shell; what reaches the probe's own ends of its streams is read and dropped.</summary>
    private static Process Start(ProcessStartInfo info, bool dropError)
    {
        var process = Process.Start(info)!;
        process.StandardInput.Close();
        _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        if (dropError) _ = process.StandardError.BaseStream.CopyToAsync(Stream.Null);
        return process;
    }

    private static bool Until(Func<bool> condition, double seconds, int step = 100)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(step);
        }
        return true;
    }

    private static bool RunsDotnet(int pid)
    {
        try { return Path.GetFileName(new FileInfo("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/exe").LinkTarget) == "dotnet"; }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
    }

    private static string Read(string path)
    {
        try { return File.ReadAllText(path); }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }
}
