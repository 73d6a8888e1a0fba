/*
 * Runs the game's desktop build as a child process on damaged or impossible replay files and sorts
 * how each run ends. Run records one level, then has every hostile kind and every mutated copy
 * written to disk. Play starts the game on a file and boils the run down to an Outcome, which
 * Judge turns into the verdict string that Run counts. The hostile kinds go one after another over
 * a single path, so Clear must empty it between them. The mutated cases run in parallel, each with
 * its own file, and meet only in the totals behind a lock. RunOne sends one kept file through the
 * same Play and Judge.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Tolva.Probe;

/// <summary>
/// `fuzz-replay N`: what sits at a replay's path is outside input. First the hostile kinds of file (pipes,
/// devices, sparse giants, endless lines, floods of inputs, screens no display has), then N damaged copies of a
/// recorded level (fixed seed), each played by the real executable, `--replay FILE --headless`, under GNU time.
/// Every case must end as played (exit 0 or 1) or refused with its reason (exit 2) within the time limit and
/// under 256 MB; the hostile kinds must be refused within 5 s. Counts crash (any other exit, an unhandled
/// exception, an exception in game code), hang, slow refusal and over memory.
/// </summary>
internal static class ReplayFuzzCommand
{
    /// <summary>
    /// Case i draws from Seed + i, so its damage depends on its index and the recorded bytes, not
    /// on the order in which the workers run.
    /// </summary>
    private const int Seed = 20270102;
    /// <summary>
    /// In kilobytes because GNU time's %M reports that unit; a run that peaks at exactly 262144
    /// still passes.
    /// </summary>
    private const long MemoryCapKb = 256 * 1024;
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan RefusalLimit = TimeSpan.FromSeconds(5);

    /// <summary>
    /// These names are also the switch keys of MakeHostile. A name without its own case there falls
    /// to the default branch, which reads a size from its words, so it must end in "W x H".
    /// </summary>
    private static readonly string[] HostileKinds =
    [
        "folder", "missing", "dangling link", "link loop", "fifo", "link to a fifo", "link to /dev/zero", "link to /dev/urandom",
        "1 GiB sparse", "200 MiB sparse", "one 250 MiB line", "20 M inputs", "screen 100000 x 100000", "screen 2147483647 x 2147483647",
        "screen 1000000 x 1000000", "resize to 100000 x 100000",
    ];

    /// <summary>
    /// Returns 0 when nothing failed, 1 when a case did and 2 when the measuring tool is absent. A
    /// count of 0 still plays the hostile kinds.
    /// </summary>
    public static int Run(int count)
    {
        if (!File.Exists(GnuTime))
        {
            Console.Error.WriteLine("Probe: fuzz-replay measures each run's memory with " + GnuTime + " (the time package), which is missing.");
            return 2;
        }
        var work = Scratch.Folder("fuzz-replay");
        try
        {
            var recorded = Path.Combine(work, "level.replay");
            Console.Write(RecordCommand.Record(recorded, 7));
            var original = File.ReadAllBytes(recorded);
            var clock = Stopwatch.StartNew();
            var failures = 0;
            var peakKb = 0L;
            var slowest = TimeSpan.Zero;
            foreach (var kind in HostileKinds)
            {
                var path = Path.Combine(work, "hostile.replay");
                MakeHostile(kind, path, original);
                var run = Play(path);
                Clear(path);
                // Judge is asked only once one of the three conditions has failed, and names
                // which: a refusal after 7 s is "slow refusal", one after 2 s with a 300 MB peak
                // is "over memory".
                var result = run.Refused && run.Time <= RefusalLimit && run.PeakKb <= MemoryCapKb ? "refused" : Judge(run, refusal: true);
                if (result != "refused") failures++;
                Console.WriteLine($"  {kind,-32} {result} in {run.Time.TotalSeconds:F2} s, peak {run.PeakKb / 1024} MB: {run.Reason}");
            }
            int played = 0, refused = 0, crashes = 0, hangs = 0, overMemory = 0;
            var examples = new List<string>();
            var reasons = new Dictionary<string, int>();
            var gate = new object();
            // Each worker waits on a whole game process, hence half the processors. On a single
            // one 1 / 2 gives 0, which ParallelOptions rejects, so Math.Max lifts it to 1.
            Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
            {
                var content = ReplayMutator.Mutate(original, new Random(Seed + i));
                var path = Path.Combine(work, "case-" + i + ".replay");
                File.WriteAllBytes(path, content);
                var run = Play(path);
                var verdict = Judge(run, refusal: false);
                // The slow Play stays outside the lock; only the shared totals, the reasons and
                // the examples are touched inside it.
                lock (gate)
                {
                    peakKb = Math.Max(peakKb, run.PeakKb);
                    if (run.Time > slowest) slowest = run.Time;
                    switch (verdict)
                    {
                        case "played": played++; break;
                        case "refused": refused++; break;
                        case "hang": hangs++; break;
                        case "over memory": overMemory++; break;
                        // A crash verdict carries its exit code, as in "crash (exit 134)", so it
                        // matches no constant above and lands here.
                        default: crashes++; break;
                    }
                    if (verdict == "refused") reasons[Kind(run.Reason)] = reasons.GetValueOrDefault(Kind(run.Reason)) + 1;
                    // Keeps the first five failures to finish, which need not be those with the
                    // lowest indexes. The copy is needed because the case's own file is deleted
                    // just below.
                    if (verdict is not ("played" or "refused") && examples.Count < 5) examples.Add(Keep(i, content, verdict + ": " + run.Reason));
                }
                File.Delete(path);
            });
            failures += crashes + hangs + overMemory;
            Console.WriteLine($"fuzz-replay {count} (seed {Seed}, {clock.Elapsed.TotalSeconds:F0} s): crash {crashes}, hang {hangs}, over memory {overMemory} "
                + $"(played {played}, refused {refused}; slowest {slowest.TotalSeconds:F1} s, peak {peakKb / 1024} MB)");
            Console.WriteLine("  refused for: " + string.Join("; ", reasons.OrderByDescending(r => r.Value).Take(8).Select(r => r.Value + " " + r.Key)));
            foreach (var e in examples) Console.WriteLine("  " + e);
            return failures == 0 ? 0 : 1;
        }
        finally
        {
            Scratch.Delete(work);
        }
    }

    /// <summary>Plays one kept case again (`fuzz-replay-one FILE`).</summary>
    public static int RunOne(string path)
    {
        var run = Play(path);
        var verdict = Judge(run, refusal: false);
        Console.WriteLine($"{verdict} (exit {run.ExitCode}) in {run.Time.TotalSeconds:F2} s, peak {run.PeakKb / 1024} MB: {run.Reason}");
        return verdict is "played" or "refused" ? 0 : 1;
    }

    /// <summary>A refusal's reason without its line number and values, to count alike ones together.</summary>
    private static string Kind(string reason)
    {
        var text = System.Text.RegularExpressions.Regex.Replace(reason, "^line [0-9]+: ", "");
        return System.Text.RegularExpressions.Regex.Replace(text, "\"[^\"]*\"|[0-9]+", "…").TrimEnd('.');
    }

    private static string Judge(Outcome run, bool refusal)
    {
        // The order matters: a killed run's exit code says nothing about the game, so the timeout
        // is asked first, and a run that both exceeds the cap and crashes counts as over memory.
        if (run.TimedOut) return "hang";
        if (run.PeakKb > MemoryCapKb) return "over memory";
        if (refusal) return run.Refused ? "slow refusal" : "not refused (exit " + run.ExitCode + ")";
        if (run.Crashed) return "crash (exit " + run.ExitCode + ")";
        return run.Refused ? "refused" : "played";
    }

    private static Outcome Play(string replay)
    {
        var memory = Path.Combine(Path.GetTempPath(), "tolva-probe", "time-" + Guid.NewGuid().ToString("N"));
        var info = new ProcessStartInfo(GnuTime)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // -o sends the figure to its own file, keeping it out of the error stream that is searched
        // below. GNU time passes on the game's exit code.
        foreach (var a in new[] { "-f", "%M", "-o", memory, "dotnet", DesktopDll, "--replay", replay, "--headless" }) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.StandardInput.Close();
        // Both streams are drained while the game runs; otherwise a full pipe would block it and
        // look like a hang.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        var timedOut = !process.WaitForExit(Limit);
        if (timedOut) process.Kill(entireProcessTree: true);
        // Kill returns before the process is gone, and ExitCode throws while it still runs.
        process.WaitForExit();
        var time = clock.Elapsed;
        var peakKb = 0L;
        // GNU time puts a line about a non-zero exit before the figure, so only the last line is
        // parsed. After a timeout it was killed too and may have left no file; peakKb then stays
        // 0, and Judge has already answered "hang".
        try
        {
            var text = File.ReadAllText(memory).Trim().Split('\n')[^1];
            long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out peakKb);
            File.Delete(memory);
        }
        catch (IOException) { }
        var said = output.Result + error.Result;
        // Exit 2 alone is not a refusal: without the message on the error stream it counts as a
        // crash. The two texts below make a crash even of exit 0.
        var refused = process.ExitCode == 2 && error.Result.Contains("cannot be played: ", StringComparison.Ordinal);
        var crashed = process.ExitCode is not (0 or 1) && !refused
            || said.Contains("Unhandled exception", StringComparison.Ordinal)
            || said.Contains("exceptions in game code", StringComparison.Ordinal);
        // 18 is the length of "cannot be played: ", so the reason starts right after it and ends
        // with its line. Other runs give their first non-empty line of output.
        var reason = refused
            ? error.Result[(error.Result.IndexOf("cannot be played: ", StringComparison.Ordinal) + 18)..].Split('\n')[0]
            : said.Split('\n').FirstOrDefault(l => l.Length > 0) ?? "";
        return new Outcome(process.ExitCode, time, peakKb, timedOut, refused, crashed, reason.Length > 160 ? reason[..160] + "…" : reason);
    }

    private static void MakeHostile(string kind, string path, byte[] original)
    {
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(path); break;
            case "missing": break;
            case "dangling link": File.CreateSymbolicLink(path, path + ".gone"); break;
            case "link loop":
                File.CreateSymbolicLink(path, path + ".loop");
                File.CreateSymbolicLink(path + ".loop", path);
                break;
            case "fifo":
                MakeFifo(path);
                break;
            case "link to a fifo":
                MakeFifo(path + ".fifo");
                File.CreateSymbolicLink(path, path + ".fifo");
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to /dev/urandom": File.CreateSymbolicLink(path, "/dev/urandom"); break;
            case "1 GiB sparse": Sparse(path, 1L << 30); break;
            case "200 MiB sparse": Sparse(path, 200L << 20); break;
            case "one 250 MiB line":
                using (var file = File.Create(path))
                {
                    // One 1 MiB block written 250 times without a line break makes a line of
                    // 262,144,000 bytes while the probe holds only the block.
                    var chunk = Encoding.ASCII.GetBytes(new string('7', 1 << 20));
                    for (var i = 0; i < 250; i++) file.Write(chunk);
                }
                break;
            case "20 M inputs":
                using (var file = new StreamWriter(path, false, new UTF8Encoding(false), 1 << 20))
                {
                    file.Write("tolva-replay 1\nseed 7\nscreen 540 960\n");
                    for (var i = 0; i < 20_000_000; i++) file.Write("1 p 270 480\n");
                }
                break;
            default:
                var lines = Encoding.UTF8.GetString(original).TrimEnd('\n').Split('\n').ToList();
                var screen = lines.FindIndex(l => l.StartsWith("screen ", StringComparison.Ordinal));
                // Counting from the end serves both forms: "screen 100000 x 100000" and "resize to
                // 100000 x 100000" each give "100000 100000".
                var size = kind.Split(' ')[^3] + " " + kind.Split(' ')[^1];
                if (kind.StartsWith("resize", StringComparison.Ordinal)) lines.Insert(screen + 1, "1 s " + size);
                else lines[screen] = "screen " + size;
                // Renumbers the inputs and writes a matching end line, so that the size is what
                // the game has to refuse and not a wrong hash.
                ReplayMutator.Seal(lines);
                File.WriteAllText(path, string.Join('\n', lines) + "\n");
                break;
        }
    }

    private static void Clear(string path)
    {
        foreach (var p in new[] { path, path + ".fifo", path + ".loop" })
        {
            // Directory.Exists follows links, so the attribute check keeps a link to a folder out
            // of Directory.Delete. File.Delete removes a link and not its target, and accepts a
            // name that does not exist, as most of these don't for a given kind.
            if (Directory.Exists(p) && !File.GetAttributes(p).HasFlag(FileAttributes.ReparsePoint)) Directory.Delete(p);
            else File.Delete(p);
        }
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
    }

    private static void Sparse(string path, long length)
    {
        using var file = File.Create(path);
        // Sets the length without writing data, so on a file system with sparse files the size
        // costs hardly any disk.
        file.SetLength(length);
    }

    private static string Keep(int index, byte[] content, string what)
    {
        // Lies outside the work folder, which Run deletes at its end. A later run that fails at
        // the same index overwrites the file.
        var folder = Path.Combine(Path.GetTempPath(), "tolva-probe", "fuzz-replay-failures");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "case-" + index + ".replay");
        File.WriteAllBytes(path, content);
        return what + ": case " + index + " kept as " + path + " (reproduce: Probe fuzz-replay-one " + path + ")";
    }

    private const string GnuTime = "/usr/bin/time";

    private static string DesktopDll => GameProcess.DllPath;

    private readonly record struct Outcome(int ExitCode, TimeSpan Time, long PeakKb, bool TimedOut, bool Refused, bool Crashed, string Reason);
}
