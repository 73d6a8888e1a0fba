using System.Diagnostics;
using System.Globalization;
using Tolva.Engine;

namespace Tolva.Probe;

/// <summary>
/// `kill N`: N times, a child process boots the game on a data folder and saves the record in a loop
/// through the game's own save path (the pause notice), printing each total score once its save has
/// returned; it is killed with SIGKILL at a random moment. Then the folder is loaded the real way:
/// corrupt = the preferences file is missing, moved aside or unreadable; lost = it holds an older score
/// than the last save that had returned.
/// </summary>
internal static class KillCommand
{
    private const int Seed = 20261224;

    public static int Run(int count)
    {
        var random = new Random(Seed);
        int corrupt = 0, lost = 0, killsMidWrite = 0;
        var examples = new List<string>();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < count; i++)
        {
            var data = Scratch.Folder("kill");
            try
            {
                var acknowledged = RunAndKill(data, random.Next(5, 250));
                if (File.Exists(Path.Combine(data, "preferences.json.tmp"))) killsMidWrite++;
                var (found, problem) = Inspect(data);
                if (problem != null)
                {
                    corrupt++;
                    if (examples.Count < 5) examples.Add("corrupt after save " + acknowledged + ": " + problem);
                }
                else if (found < acknowledged)
                {
                    lost++;
                    if (examples.Count < 5) examples.Add("lost: the file holds score " + found + ", save " + acknowledged + " had returned");
                }
            }
            finally
            {
                Scratch.Delete(data);
            }
        }
        Console.WriteLine($"kill {count} (seed {Seed}, {clock.Elapsed.TotalSeconds:F0} s): corrupt {corrupt}, lost {lost} ({killsMidWrite} kills left a half-written temporary file)");
        foreach (var e in examples) Console.WriteLine("  " + e);
        return corrupt + lost == 0 ? 0 : 1;
    }

    /// <summary>The child: boot, then save score 1, 2, 3, … until killed.</summary>
    public static int SaveLoop(string data)
    {
        using var game = new HeadlessGame(HeadlessGame.Options(data, 5, filePreferences: true));
        game.Boot();
        game.Runtime.StepFrames(2, HeadlessGame.Delta);
        // A large neighbouring value makes every write long enough for a kill to land inside it.
        game.Runtime.Preferences.SetString("probe-padding", new string('x', 256 * 1024));
        var output = Console.Out;
        for (var score = 1; ; score++)
        {
            DataManager.Instance.TotalScore = score;
            game.Runtime.Pause(true);
            game.Runtime.Pause(false);
            output.WriteLine(score.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    private static int RunAndKill(string data, int delayMs)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Started through "dotnet Probe.dll" the process is the dotnet host and needs the assembly; started as
        // the probe's own program (dotnet run) it is the probe itself.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
            start.ArgumentList.Add(typeof(KillCommand).Assembly.Location);
        start.ArgumentList.Add("save-loop");
        start.ArgumentList.Add(data);
        using var child = Process.Start(start)!;
        var last = 0;
        var firstSave = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && int.TryParse(e.Data, out var n))
            {
                Volatile.Write(ref last, n);
                firstSave.Set();
            }
        };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        if (!firstSave.Wait(TimeSpan.FromSeconds(30))) throw new InvalidOperationException("The save loop never saved.");
        Thread.Sleep(delayMs);
        child.Kill();
        child.WaitForExit();
        // Everything the child printed before it died has been read once WaitForExit returns.
        return Volatile.Read(ref last);
    }

    private static (int Score, string? Problem) Inspect(string data)
    {
        var file = Path.Combine(data, "preferences.json");
        if (!File.Exists(file)) return (0, "no preferences file");
        using var runtime = new Runtime(new RuntimeOptions { DataPath = data, LogToConsole = false, CaptureLog = true, Seed = 1 });
        if (Directory.GetFiles(data, "preferences.json.corrupt-*").Length > 0) return (0, "the file was unreadable and moved aside");
        var record = runtime.Preferences.GetString("PlayerPrefs_SaveGame_Data");
        var marker = "\"TotalScore\":";
        var at = record.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0) return (0, "the record has no score: " + record);
        var end = at + marker.Length;
        while (end < record.Length && char.IsAsciiDigit(record[end])) end++;
        return (int.Parse(record.AsSpan(at + marker.Length, end - at - marker.Length), CultureInfo.InvariantCulture), null);
    }
}
