/*
 * Runs a table of server paths through the image loader and turns the outcome into an exit code.
 * Run shares one HostileServer between the cases, while RunCase gives a case its own data folder
 * and game, so no cached picture carries over. RunCase steps frames until the callback answers or
 * time runs out, measuring frame time and managed memory meanwhile, then lets late work finish and
 * checks the figures. Its text must begin with FAIL for Run to count a failure.
 */
using System.Diagnostics;
using Tolva.Engine;

namespace Tolva.Probe;

/// <summary>
/// `avatar`: each hostile answer of <see cref="HostileServer"/> given to the game's avatar loader in a
/// headless game. A case passes when its callback is answered exactly once, in time, with no picture (or,
/// for the large real picture, one shrunk to the avatar's size), no frame is frozen, memory stays bounded,
/// nothing big is written to the cache and nothing is thrown.
/// </summary>
internal static class AvatarCommand
{
    private const double FrozenFrameMs = 250;
    private const long PeakBytes = 96L * 1024 * 1024;
    /// <summary>
    /// Below the 64 MB that a 4096-pixel square takes at four bytes a pixel, so keeping the large
    /// picture at full size in managed memory breaks this limit.
    /// </summary>
    private const long RetainedBytes = 24L * 1024 * 1024;
    private const long CacheFileBytes = 1024 * 1024;

    /// <summary>
    /// Picture tells whether a sprite is expected. The paths must match those HostileServer.Answer
    /// knows, since an unknown one gets a 404.
    /// </summary>
    private static readonly (string Path, bool Picture)[] Cases =
    [
        ("/small.png", true),
        ("/huge-body", false),
        ("/huge-chunked", false),
        ("/gzip-bomb", false),
        ("/slow-drip", false),
        ("/slow-headers", false),
        ("/redirect-loop", false),
        ("/redirect-chain/1", false),
        ("/redirect-file", false),
        ("/redirect-ftp", false),
        ("/redirect-gopher", false),
        ("/redirect-data", false),
        ("/huge-dimensions", false),
        ("/large-picture", true),
        ("/wrong-type", false),
        ("/truncated", false),
        ("/not-found", false),
    ];

    public static int Run()
    {
        using var server = new HostileServer();
        var failures = 0;
        foreach (var (path, picture) in Cases)
        {
            var verdict = RunCase(server, path, picture);
            if (verdict.StartsWith("FAIL", StringComparison.Ordinal)) failures++;
            Console.WriteLine($"  {path,-20} {verdict}");
        }
        Console.WriteLine("avatar: " + (Cases.Length - failures) + " passed, " + failures + " failed");
        return failures == 0 ? 0 : 1;
    }

    private static string RunCase(HostileServer server, string path, bool picture)
    {
        var url = server.Url(path);
        // The counter runs on across cases, so only a change from this value belongs to the
        // present one.
        var trappedBefore = server.Trapped;
        var data = Scratch.Folder("avatar");
        try
        {
            using var game = new HeadlessGame(HeadlessGame.Options(data, 9, filePreferences: false, captureLog: true));
            var exceptions = 0;
            string? first = null;
            // Subscribed before Boot, so exceptions reported while the game starts are counted
            // too.
            game.Runtime.UnhandledException += e => { exceptions++; first ??= e.GetType().Name + ": " + e.Message; };
            game.Boot();
            game.Runtime.StepFrames(2, HeadlessGame.Delta);
            var loader = ImageLoader.Instance ?? throw new InvalidOperationException("The start scene has no image loader.");
            Collect();
            // The server's prepared bodies live in this process and were built earlier, so they
            // are part of the baseline and not charged to the loader.
            var baseline = GC.GetTotalMemory(true);
            var answers = 0;
            Sprite? sprite = null;
            var clock = Stopwatch.StartNew();
            var frame = new Stopwatch();
            var worst = 0.0;
            long peak = 0;
            loader.LoadImage(url, s => { answers++; sprite = s; });
            // Ten seconds beyond the web timeout leave room for the runtime's own timeout to
            // answer first; past that, the case fails as answered 0 times.
            var limit = game.Runtime.Web.Timeout + TimeSpan.FromSeconds(10);
            while (answers == 0 && clock.Elapsed < limit)
            {
                frame.Restart();
                game.Runtime.Step(HeadlessGame.Delta);
                worst = Math.Max(worst, frame.Elapsed.TotalMilliseconds);
                // Read without forcing a collection, so garbage not yet collected counts towards
                // the peak.
                peak = Math.Max(peak, GC.GetTotalMemory(false) - baseline);
                // Sleeps outside the timed span, giving network and background work a chance
                // between frames.
                Thread.Sleep(5);
            }
            var seconds = clock.Elapsed.TotalSeconds;
            // A few more frames: a second answer would come now, and the cache file is written.
            for (var i = 0; i < 30; i++)
            {
                frame.Restart();
                game.Runtime.Step(HeadlessGame.Delta);
                worst = Math.Max(worst, frame.Elapsed.TotalMilliseconds);
            }
            loader.WaitForPreparing(TimeSpan.FromSeconds(10));
            game.Runtime.StepFrames(2, HeadlessGame.Delta);
            Collect();
            // The sprite is still referenced below, so an accepted picture counts as retained.
            var retained = GC.GetTotalMemory(true) - baseline;
            // Takes the largest single file, not the sum; a missing or empty folder gives 0.
            var cacheBytes = Directory.Exists(loader.ImageCachePath)
                ? Directory.GetFiles(loader.ImageCachePath).Select(f => new FileInfo(f).Length).DefaultIfEmpty(0).Max()
                : 0;
            var problems = new List<string>();
            if (answers != 1) problems.Add("answered " + answers + " times");
            if (picture && sprite == null) problems.Add("no picture");
            if (!picture && sprite != null) problems.Add("a picture came of it (" + sprite.Texture.Width + "x" + sprite.Texture.Height + ")");
            if (sprite != null && Math.Max(sprite.Texture.Width, sprite.Texture.Height) > ImageLoader.MaxPictureSide)
                problems.Add("the picture is kept at " + sprite.Texture.Width + "x" + sprite.Texture.Height);
            if (worst > FrozenFrameMs) problems.Add($"a frame took {worst:F0} ms");
            if (peak > PeakBytes) problems.Add($"memory peaked {peak / 1048576.0:F0} MB above the start");
            if (retained > RetainedBytes) problems.Add($"{retained / 1048576.0:F0} MB stayed");
            if (cacheBytes > CacheFileBytes) problems.Add($"a {cacheBytes / 1048576.0:F1} MB cache file");
            if (server.Trapped != trappedBefore) problems.Add("it followed the redirect to another scheme and spoke HTTP to that port");
            if (exceptions > 0) problems.Add(exceptions + " exceptions, the first " + first);
            var figures = $"answered in {seconds:F1} s, worst frame {worst:F0} ms, peak +{peak / 1048576.0:F0} MB, retained +{retained / 1048576.0:F1} MB";
            var said = game.Runtime.LogCapture!.Entries.Select(e => e.Message).LastOrDefault(m => m.StartsWith("Web request", StringComparison.Ordinal));
            // The address holds a port the system picked, so it is cut to keep the figures
            // comparable between runs.
            if (said != null) figures += "; " + said.Replace(url, "…", StringComparison.Ordinal);
            return (problems.Count == 0 ? "pass" : "FAIL: " + string.Join("; ", problems)) + " (" + figures + ")";
        }
        finally
        {
            // The game is declared inside the try, so it is disposed before its folder is deleted.
            Scratch.Delete(data);
        }
    }

    private static void Collect()
    {
        // The second pass collects objects that became free once their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
