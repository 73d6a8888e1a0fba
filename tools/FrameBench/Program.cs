using System.Diagnostics;
using System.Numerics;
using Tolva;
using Tolva.Engine;

// Runs the whole game headless and reports what a frame costs: while idle on a full board, and while a
// bot plays (taps the largest group every second). Frames are stepped at the host's 60 a second of wall
// time, so the JIT's tiers and the caches behave as in the window. The first seconds of play (first
// clears, first praise) are reported apart from the steady state that follows a warm-up.
// Budgets: idle frames allocate nothing, playing frames at most 256 bytes, no frame after the splash over 4 ms
// (the first seconds of play included).
// To see what allocates, run it under the runtime's event pipe with sampled allocations and stacks
// (DOTNET_EnableEventPipe=1, DOTNET_EventPipeConfig=Microsoft-Windows-DotNETRuntime:0x41280019:5); the
// TraceMarks objects it allocates between phases tell the phases apart in the trace.
// With --free-play the same is measured on a 20 × 15 free-play board (a new board dealt when one ends).
// Usage: dotnet run -c Release --project tools/FrameBench [-- --frames N] [--free-play]
var at = Array.IndexOf(args, "--frames");
var frames = at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var n) ? n : 1200;
var freePlay = Array.IndexOf(args, "--free-play") >= 0;
var data = Path.Combine(Path.GetTempPath(), "tolva-framebench-" + Environment.ProcessId);
using var runtime = new Runtime(new RuntimeOptions
{
    DataPath = data,
    InMemoryPreferences = true,
    LogToConsole = false,
    Seed = 5,
    ScreenWidth = 540,
    ScreenHeight = 960,
});
runtime.Preferences.SetString("PlayerPrefs_SaveGame_Data", "{\"Level\":1,\"TotalScore\":0,\"guideClickBlock\":true,\"isNewPlayer\":false}");
GameBootstrap.Register(runtime);
// As the desktop host does once its first frame is up.
var compiledAhead = MethodWarmup.Start(typeof(GameBootstrap).Assembly, typeof(Runtime).Assembly);
var pacer = new Pacer();
// The splash and the first fill, at the host's pace.
for (var i = 0; i < 6 * 60; i++)
{
    pacer.Wait();
    runtime.Step(1f / 60f);
    runtime.BuildDrawList();
}

IBlockBoard board = GameManager.Instance!;
if (freePlay)
{
    ModeSwitcher.Instance!.Request(PlayMode.FreePlay);
    FreePlay.Instance.TryBoardNumber("20×15·5·482913", out _);
    for (var i = 0; i < 3 * 60; i++)
    {
        pacer.Wait();
        runtime.Step(1f / 60f);
        runtime.BuildDrawList();
    }
    board = ModeSwitcher.Instance.freePlayBoard!;
}
Action<int> bot = frame =>
{
    if (frame % 60 != 0) return;
    if (freePlay && FreePlay.Instance.Game.IsOver)
    {
        UIMgr.Instance.CloseWindow(FreePlayWindows.FreePlayEnd);
        FreePlay.Instance.NewBoard();
        return;
    }
    var (x, y) = freePlay ? BoardBot.LargestGroup(FreePlay.Instance.Game) : BoardBot.LargestGroup(GameManager.Instance!);
    if (x < 0) return;
    var world = board.SwitchToRightPos(x, y);
    var screen = Camera.Main!.WorldToScreenPoint(world);
    runtime.PointerDown(new Vector2(screen.X, screen.Y));
};
GC.KeepAlive(new TraceMarks.FirstUse());
var firstUse = Measure(runtime, pacer, 10 * 60, bot);
GC.KeepAlive(new TraceMarks.Warmup());
// Warm-up: long enough in wall time for tiered compilation to finish its rewrites.
Measure(runtime, pacer, 20 * 60, bot);
// The last tap's stars, falls and perhaps a level end play out before the board counts as idle.
Measure(runtime, pacer, 5 * 60, null);
GC.KeepAlive(new TraceMarks.Idle());
var idle = Measure(runtime, pacer, frames, null);
GC.KeepAlive(new TraceMarks.Play());
var play = Measure(runtime, pacer, frames, bot);
GC.KeepAlive(new TraceMarks.End());

Console.WriteLine("frames per phase: " + frames + ", stepped at 60 a second; " + compiledAhead.Result + " methods compiled ahead");
Print("first use (first 10 s of play)", firstUse);
Print("idle", idle);
Print("play", play);
Directory.Delete(data, true);
var over = new List<string>();
if (idle.BytesPerFrame > 0) over.Add("idle frames allocate");
if (play.BytesPerFrame > 256) over.Add("playing frames allocate over 256 bytes");
if (firstUse.FramesOver4Ms > 0) over.Add("frames over 4 ms in the first seconds of play");
if (idle.FramesOver4Ms > 0 || play.FramesOver4Ms > 0) over.Add("steady frames over 4 ms");
Console.WriteLine(over.Count == 0 ? "within budget" : "over budget: " + string.Join("; ", over));
return over.Count == 0 ? 0 : 1;

static void Print(string phase, Result r) => Console.WriteLine(
    $"{phase}: {r.MeanMicroseconds,8:F1} µs/frame mean, {r.WorstMicroseconds,8:F1} µs worst, {r.FramesOver4Ms} frames over 4 ms, {r.BytesPerFrame,8:F1} bytes/frame");

static Result Measure(Runtime runtime, Pacer pacer, int frames, Action<int>? drive)
{
    var clock = new Stopwatch();
    var worst = 0.0;
    var total = 0.0;
    var over = 0;
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < frames; i++)
    {
        pacer.Wait();
        drive?.Invoke(i);
        clock.Restart();
        runtime.Step(1f / 60f);
        runtime.BuildDrawList();
        clock.Stop();
        if (i % 2 == 1) runtime.PointerUp(runtime.Input.PointerPosition);
        var us = clock.Elapsed.TotalMilliseconds * 1000.0;
        total += us;
        if (us > worst) worst = us;
        if (us > 4000.0) over++;
    }
    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    return new Result(total / frames, worst, over, bytes / (double)frames);
}

internal readonly record struct Result(double MeanMicroseconds, double WorstMicroseconds, int FramesOver4Ms, double BytesPerFrame);

