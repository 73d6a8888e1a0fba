/*
 * Builds the floor and the game, runs them in turn with any extra games, and compares what was
 * measured. Parse turns the arguments into settings, and Build yields the path of each program or
 * null. The main loop hands one contender at a time to the Runner and collects the samples per
 * contender, which Table then renders and checks against the budgets. The exit code is 2 for bad
 * usage or no display, 1 for a failed build or, with --assert, a missed budget, and 0 otherwise.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Tolva.WindowBench;

// Runs the game and a bare MonoGame floor program side by side in the current display (DISPLAY must be
// set; Xvfb for CI-like conditions), interleaved, and prints medians and game/floor ratios.
// Usage: dotnet run -c Release --project tools/WindowBench -- [--reps N] [--seconds S] [--warmup W]
//        [--also NAME=path/to/Tolva.Desktop.dll or a published Tolva.Desktop]... [--published] [--taps N] [--assert] [--size WxH]
// --published publishes the floor and the game for this machine the way a release is published
// (self-contained, trimmed, compiled ahead) and runs their executables: the start-up a player meets.
var settings = Parse(args);
// Null stands for a rejected argument and also for a solution folder that was not found; both end
// in the usage text.
if (settings == null)
{
    Console.Error.WriteLine("usage: WindowBench [--reps N] [--seconds S] [--warmup W] [--also NAME=DLL|EXE]... [--published] [--taps N] [--assert] [--size WxH]");
    return 2;
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("WindowBench needs a display: run it under X or xvfb-run.");
    return 2;
}
var floorProgram = Build(settings.RepoRoot, "tools/WindowBench/Floor", "WindowBenchFloor", settings.Published);
var gameProgram = Build(settings.RepoRoot, "src/Desktop", "Tolva.Desktop", settings.Published);
if (floorProgram == null || gameProgram == null) return 1;

var assets = Path.Combine(settings.RepoRoot, "assets");
var size = settings.Width + "x" + settings.Height;
var floor = new Contender("floor", floorProgram, [assets, size], true);
var games = new List<Contender> { new("game", gameProgram, ["--window", size, "--frame-stats"], false) };
// Each extra game goes in at the front, so they end up in reverse command-line order with the
// repository's own game last.
foreach (var (name, program) in settings.ExtraGames) games.Insert(0, new Contender(name, program, ["--window", size, "--frame-stats"], false));
var all = new List<Contender> { floor };
all.AddRange(games);
// Records compare by value, but the argument lists compare by reference, so two extra games with
// the same name and path still get separate keys.
var samples = all.ToDictionary(c => c, _ => new List<Sample>());

Console.WriteLine((settings.Published ? "Published builds, " : "") + $"{size} windows, {Environment.ProcessorCount} cores, {settings.Repetitions} repetitions of {settings.Seconds} s per phase after {settings.WarmupSeconds} s, interleaved.");
using var runner = new Runner(settings);
for (var rep = 0; rep < settings.Repetitions; rep++)
{
    // The order turns each repetition so no program always runs right after another.
    for (var i = 0; i < all.Count; i++)
    {
        // With three contenders, repetition 0 runs 0, 1, 2 and repetition 1 runs 1, 2, 0.
        var contender = all[(i + rep) % all.Count];
        var sample = runner.Run(contender, rep);
        // A run without a sample is skipped, not retried, so a contender can end with fewer
        // samples than repetitions.
        if (sample == null) continue;
        samples[contender].Add(sample);
        Console.WriteLine(FormattableString.Invariant(
            $"  rep {rep + 1} {contender.Name}: start {sample.StartupMs:F0} ms, idle {sample.IdleCores:F2} cores {sample.IdleFps:F0} fps, play {sample.PlayCores:F2} cores {sample.PlayFps:F0} fps, {sample.MaxRssMb:F0} MB, tap {sample.TapMedianMs:F1} / {sample.TapP95Ms:F1} ms ({sample.TapsMeasured})"));
    }
}
Console.WriteLine();
Console.WriteLine("Medians of " + settings.Repetitions + " interleaved repetitions:");
Console.WriteLine();
Console.Write(Table.Render(floor, games, samples));
Console.WriteLine();
Console.WriteLine("Budgets:");
var failures = new List<string>();
// Budgets are evaluated for each game even without --assert; the switch only decides whether
// failures change the exit code.
foreach (var g in games) failures.AddRange(Table.Budgets(g, samples[g], samples[floor]));
return settings.Assert && failures.Count > 0 ? 1 : 0;

// Returns the assembly of a Release build, or the executable of a publish for this machine.
static string? Build(string root, string project, string assembly, bool published)
{
    var outDir = Path.Combine(root, project, "bin", "windowbench-published");
    string[] arguments = published
        ? ["publish", Path.Combine(root, project), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "-o", outDir, "-nologo", "-v", "q"]
        : ["build", Path.Combine(root, project), "-c", "Release", "-nologo", "-v", "q"];
    var info = new ProcessStartInfo("dotnet", arguments)
    {
        RedirectStandardOutput = true,
        UseShellExecute = false,
    };
    using var p = Process.Start(info)!;
    // Output is read to its end before waiting, because a child blocked on a full pipe would never
    // exit. Standard error is not redirected and goes straight to the console.
    var output = p.StandardOutput.ReadToEnd();
    p.WaitForExit();
    // The build path spells out the target framework folder, so it has to change along with the
    // projects' framework; otherwise a successful build is reported as failed.
    var program = published
        ? Path.Combine(outDir, OperatingSystem.IsWindows() ? assembly + ".exe" : assembly)
        : Path.Combine(root, project, "bin", "Release", "net10.0", assembly + ".dll");
    if (p.ExitCode == 0 && File.Exists(program)) return program;
    Console.Error.WriteLine("Building " + project + " failed:\n" + output);
    return null;
}

static BenchSettings? Parse(string[] args)
{
    var root = FindRoot();
    int reps = 5;
    double seconds = 20, warmup = 8;
    var assert = false;
    var published = false;
    int width = 540, height = 960;
    var taps = 15;
    var extra = new List<(string, string)>();
    for (var i = 0; i < args.Length; i++)
    {
        var hasValue = i + 1 < args.Length;
        // A case whose guard fails drops to default, so a missing, malformed or out-of-range value
        // rejects the whole command line. TryParse may have overwritten the default by then, which
        // does not matter since null is returned. The i++ steps over the value just used.
        switch (args[i])
        {
            case "--reps" when hasValue && int.TryParse(args[i + 1], out reps) && reps > 0: i++; break;
            // The invariant culture makes "2.5" parse alike on every machine. Zero is refused here
            // but allowed for the warm-up.
            case "--seconds" when hasValue && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out seconds) && seconds > 0: i++; break;
            case "--warmup" when hasValue && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out warmup) && warmup >= 0: i++; break;
            // Splitting into at most two parts cuts at the first "=" only, so "old=/tmp/a=b.dll"
            // gives the name "old" and the path "/tmp/a=b.dll".
            case "--also" when hasValue && args[i + 1].Split('=', 2) is [var name, var program] && File.Exists(program):
                extra.Add((name, Path.GetFullPath(program)));
                i++;
                break;
            // The pattern needs exactly two parts: "540x960" passes, while "540" and "540x960x2"
            // are rejected.
            case "--size" when hasValue && args[i + 1].Split('x') is [var w, var h] && int.TryParse(w, out width) && int.TryParse(h, out height)
                && width > 0 && height > 0:
                i++;
                break;
            case "--taps" when hasValue && int.TryParse(args[i + 1], out taps) && taps >= 0: i++; break;
            case "--assert": assert = true; break;
            case "--published": published = true; break;
            default: return null;
        }
    }
    if (root == null) return null;
    var settings = new BenchSettings { Repetitions = reps, Seconds = seconds, WarmupSeconds = warmup, RepoRoot = root, Assert = assert, Published = published,
        Width = width, Height = height, Taps = taps };
    // ExtraGames has no setter, so the list is filled after construction.
    settings.ExtraGames.AddRange(extra);
    return settings;
}

static string? FindRoot()
{
    // The search climbs from the folder of the running assembly, not the working directory, so the
    // tool can be started from anywhere as long as its output lies inside the repository.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "TolvaBlocks.sln"))) return dir.FullName;
    return null;
}
