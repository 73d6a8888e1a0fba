using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Tolva.Desktop.Tests;

/// <summary>
/// The real game in a private Xvfb display, with its own data folder and OpenAL's wave writer as the sound
/// device. Every wait is on a condition with a generous time-out, so a loaded machine only makes it slower.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly XvfbServer server;
    private readonly StringBuilder output = new();
    private Process? game;
    private Process? windowManager;

    private GameWindow(XvfbServer server, DirectoryInfo work)
    {
        this.server = server;
        Display = server.Display;
        Work = work;
        DataDir = Path.Combine(work.FullName, "data");
        Directory.CreateDirectory(DataDir);
        WavPath = Path.Combine(work.FullName, "mix.wav");
    }

    public string Display { get; }
    public DirectoryInfo Work { get; }
    public string DataDir { get; }
    public string WavPath { get; }
    public string WindowId { get; private set; } = "";
    public Process Process => game ?? throw new InvalidOperationException("The game was not started.");

    /// <summary>A new display of the given size and an empty data folder; nothing runs yet.</summary>
    public static GameWindow Prepare(int displayWidth = 1280, int displayHeight = 1024) =>
        new(XvfbServer.Start(displayWidth, displayHeight), Directory.CreateTempSubdirectory("tolva-window-"));

    /// <summary>Writes preferences.json into the data folder before the game starts (raw JSON of the store's format).</summary>
    public void WritePreferences(string json) => File.WriteAllText(Path.Combine(DataDir, "preferences.json"), json);

    /// <summary>
    /// Runs openbox on the display, as a player's desktop has a window manager: it minimises windows and holds them to
    /// their smallest size. Call before <see cref="Start"/>.
    /// </summary>
    public void StartWindowManager()
    {
        var info = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["DISPLAY"] = Display;
        try
        {
            windowManager = Process.Start(info) ?? throw new InvalidOperationException("openbox did not start");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("openbox is not installed (apt-get install -y openbox); this window test needs a window manager: " + e.Message);
        }
        windowManager.OutputDataReceived += (_, _) => { };
        windowManager.ErrorDataReceived += (_, _) => { };
        windowManager.BeginOutputReadLine();
        windowManager.BeginErrorReadLine();
        // A window manager announces itself on the root window once it manages the display.
        WaitUntil(() => Tool("xprop", "-root", "_NET_SUPPORTING_WM_CHECK").Output.Contains("window id", StringComparison.Ordinal),
            "openbox managing the display");
    }

    /// <summary>Starts the game with the given flags and waits for its window.</summary>
    public void Start(params string[] flags) => Launch(null, flags);

    /// <summary>Starts the game through a shell that redirects its streams first (e.g. <c>2&gt;fifo</c>, <c>&gt;&amp;-</c>).</summary>
    public void StartRedirected(string redirection, params string[] flags) => StartThrough(["bash", "-c", "exec \"$@\" " + redirection, "bash"], flags);

    /// <summary>
    /// Starts another build of the game (a published release's program) the same way, in the work folder
    /// and without TOLVA_ASSETS, so it has only its own assets to go by.
    /// </summary>
    public void StartProgram(string program, params string[] flags) => Launch(program, flags);

    /// <summary>Starts the game through a command that runs the rest of its arguments (another user's view, a limit).</summary>
    public void StartThrough(string[] wrapper, params string[] flags) => Launch(null, flags, wrapper);

    private void Launch(string? program, string[] flags, string[]? wrapper = null)
    {
        var conf = Path.Combine(Work.FullName, "alsoft.conf");
        File.WriteAllText(conf, "[general]\ndrivers=wave\n[wave]\nfile=" + WavPath + "\n");
        var args = new List<string> { "--data-dir", DataDir };
        args.AddRange(flags);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = Display, ["ALSOFT_CONF"] = conf };
        output.Clear();
        game?.Dispose();
        var info = wrapper is [var command, .. var rest]
            ? DesktopExecutable.ProgramStartInfo(command, [.. rest, "dotnet", DesktopExecutable.DllPath, .. args], environment)
            : program == null ? DesktopExecutable.StartInfo(args, environment) : DesktopExecutable.ProgramStartInfo(program, args, environment);
        if (program != null)
        {
            info.WorkingDirectory = Work.FullName;
            info.Environment.Remove(Tolva.Engine.ResourceStore.AssetsVariable);
        }
        game = Process.Start(info) ?? throw new InvalidOperationException((program ?? "dotnet") + " did not start");
        game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        WindowId = "";
        WaitUntil(() => (WindowId = FindWindow()) != "", "a window titled \"Tolva Blocks\"");
    }

    /// <summary>What the game printed so far.</summary>
    public string Said()
    {
        lock (output) return output.ToString();
    }

    /// <summary>Waits until the condition holds; fails with what the game said if it does not within the patience, or if the game ends.</summary>
    public void WaitUntil(Func<bool> condition, string what, TimeSpan? timeout = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (game is { HasExited: true }) Assert.Fail("The game exited with " + game.ExitCode + " while waiting for " + what + ":\n" + Said());
            if (clock.Elapsed > (timeout ?? Patience)) Assert.Fail("No " + what + " within " + (timeout ?? Patience).TotalSeconds + " s:\n" + Said());
            Thread.Sleep(100);
        }
    }

    /// <summary>Whether the condition comes true within a few seconds (for probing, not for asserting).</summary>
    public bool WaitBriefly(Func<bool> condition, double seconds = 3)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (game is { HasExited: true } || clock.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>Waits for a line of the game's output matching the pattern and returns the match.</summary>
    public Match WaitForLine(string pattern, string what)
    {
        Match? found = null;
        WaitUntil(() => (found = Regex.Match(Said(), pattern, RegexOptions.Multiline)).Success, what);
        return found!;
    }

    /// <summary>A press the game's --trace-input reported: where (window pixels, origin bottom-left), the world object it reached and the world point.</summary>
    public const string PressPattern = @"Pointer down at \((\d+), (\d+)\): UI (none|""[^""]*""), world (none|""[^""]*"")(?: at \((-?[\d.]+), (-?[\d.]+)\))?\.";

    public const string ReleasePattern = @"Pointer up at \(";

    /// <summary>Screen point (for xdotool) of a board cell's centre in the window as it is now.</summary>
    public (string X, string Y) CellOnScreen(int cellX, int cellY)
    {
        var (left, top, width, height) = Geometry();
        var (x, y) = BoardCell.WindowPoint(cellX, cellY, width, height);
        return ((left + x).ToString(), (top + y).ToString());
    }

    /// <summary>
    /// Taps the cell, one zero-length click at a time, until a press reaches a block: the splash is over and the
    /// board is filled (that tap may clear a group). Needs --trace-input. Returns the presses made.
    /// </summary>
    public int TapUntilTheBoardAnswers(int cellX, int cellY)
    {
        var (x, y) = CellOnScreen(cellX, cellY);
        var taps = Count(PressPattern);
        WaitUntil(() =>
        {
            Tool("xdotool", "mousemove", x, y, "click", "1");
            taps++;
            WaitUntil(() => Count(PressPattern) == taps && Count(ReleasePattern) == taps, "probe tap " + taps);
            return Regex.Matches(Said(), PressPattern)[^1].Groups[4].Value == "\"Block\"";
        }, "a tap reaching a block of the board");
        return taps;
    }

    public int Count(string pattern) => Regex.Matches(Said(), pattern, RegexOptions.Multiline).Count;

    public ProcessResult Tool(string tool, params string[] args) => X11Tool.Run(Display, tool, args);

    /// <summary>Position and size of the window on the display.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        // Under load xdotool may answer nothing while the window is being mapped again (a full-screen
        // switch): ask again until the answer has the geometry.
        var shell = "";
        WaitUntil(() => Regex.IsMatch(shell = Tool("xdotool", "getwindowgeometry", "--shell", WindowId).Output, @"HEIGHT=\d+"),
            "the window's geometry");
        int Value(string name) => int.Parse(Regex.Match(shell, name + @"=(-?\d+)").Groups[1].Value);
        return (Value("X"), Value("Y"), Value("WIDTH"), Value("HEIGHT"));
    }

    /// <summary>Captures the window into the work folder and returns the PNG's path.</summary>
    public string Screenshot(string name)
    {
        var shot = Path.Combine(Work.FullName, name + ".png");
        var capture = Tool("import", "-window", WindowId, shot);
        Assert.True(capture.ExitCode == 0, "Capturing the window failed: " + capture.Describe());
        return shot;
    }

    /// <summary>Sends SIGTERM (or another signal), waits for the game to end and checks it ended well (exit code 0), showing what it said when not.</summary>
    public void Terminate(string signal = "TERM")
    {
        using (var kill = Process.Start("kill", ["-" + signal, Process.Id.ToString()])) kill.WaitForExit();
        if (!Process.WaitForExit(Patience)) Assert.Fail("The game did not exit after SIG" + signal + ":\n" + Said());
        Process.WaitForExit();
        Assert.True(Process.ExitCode == 0, "The game exited with " + Process.ExitCode + " after SIG" + signal + ":\n" + Said());
    }

    private string FindWindow()
    {
        var found = Tool("xdotool", "search", "--onlyvisible", "--name", "^Tolva Blocks$");
        return found.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() ?? "";
    }

    public void Dispose()
    {
        try
        {
            if (game is { HasExited: false }) game.Kill(entireProcessTree: true);
            game?.WaitForExit(10000);
        }
        catch (InvalidOperationException) { }
        game?.Dispose();
        try
        {
            if (windowManager is { HasExited: false }) windowManager.Kill();
            windowManager?.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        windowManager?.Dispose();
        server.Dispose();
        try { Work.Delete(recursive: true); } catch (IOException) { }
    }
}
