using System.Diagnostics;
using System.Numerics;
using Tolva;
using Tolva.Engine;

// Runs the whole game headless and reports what a frame costs: while idle on a full board, and while a
// bot plays (taps the largest group every second). Budget: idle frames allocate nothing and both stay
// far below a 60 Hz frame. Usage: dotnet run -c Release --project tools/FrameBench [-- --frames N]
var frames = args.Length == 2 && args[0] == "--frames" && int.TryParse(args[1], out var n) ? n : 1200;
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
const float delta = 1f / 60f;
runtime.RunFor(6f, delta);

// The first frames build meshes, caches and JIT code once; they are not the steady state.
Measure(runtime, 120, null);
var idle = Measure(runtime, frames, null);
var board = GameManager.Instance!;
var play = Measure(runtime, frames, frame =>
{
    if (frame % 60 != 0) return;
    var (x, y) = LargestGroup(board);
    if (x < 0) return;
    var world = board.SwitchToRightPos(x, y);
    var screen = Camera.Main!.WorldToScreenPoint(world);
    runtime.PointerDown(new Vector2(screen.X, screen.Y));
});

Console.WriteLine("frames per phase: " + frames);
Console.WriteLine($"idle: {idle.MeanMicroseconds,8:F1} µs/frame mean, {idle.WorstMicroseconds,8:F1} µs worst, {idle.BytesPerFrame,8:F1} bytes/frame");
Console.WriteLine($"play: {play.MeanMicroseconds,8:F1} µs/frame mean, {play.WorstMicroseconds,8:F1} µs worst, {play.BytesPerFrame,8:F1} bytes/frame");
Directory.Delete(data, true);
return idle.BytesPerFrame == 0 ? 0 : 1;

static Result Measure(Runtime runtime, int frames, Action<int>? drive)
{
    var clock = new Stopwatch();
    var worst = 0.0;
    var total = 0.0;
    var before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < frames; i++)
    {
        drive?.Invoke(i);
        clock.Restart();
        runtime.Step(1f / 60f);
        runtime.BuildDrawList();
        clock.Stop();
        if (i % 2 == 1) runtime.PointerUp(runtime.Input.PointerPosition);
        var us = clock.Elapsed.TotalMilliseconds * 1000.0;
        total += us;
        if (us > worst) worst = us;
    }
    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
    return new Result(total / frames, worst, bytes / (double)frames);
}

static (int X, int Y) LargestGroup(GameManager board)
{
    var best = (-1, -1);
    var size = 1;
    for (var x = 0; x < 10; x++)
    {
        for (var y = 0; y < 10; y++)
        {
            if (board.blocks[x, y] == null) continue;
            board.canClearBlockList.Clear();
            board.FindCanClearBlock(x, y);
            if (board.canClearBlockList.Count > size)
            {
                size = board.canClearBlockList.Count;
                best = (x, y);
            }
        }
    }
    board.canClearBlockList.Clear();
    return best;
}

internal readonly record struct Result(double MeanMicroseconds, double WorstMicroseconds, double BytesPerFrame);
