using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;

namespace Tolva.Desktop.Tests;

/// <summary>
/// The real executable in a real (virtual) X display: it must open its window, draw a picture, make sound
/// where it should, and leave cleanly with exit code 0 the ways a player or the system ends it.
/// </summary>
public sealed class WindowSmokeTests
{
    private const int DisplayWidth = 1280;
    private const int DisplayHeight = 1024;

    public static TheoryData<string, string> Runs => new()
    {
        // flags (the frame stats show the frames drawn), how it is ended
        { "--frame-stats", "back-key" },
        { "--sample --frame-stats", "sigterm" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void TheWindowDrawsAFrameAndQuitsWithExitCodeZero(string flags, string ending)
    {
        using var x = XvfbServer.Start(DisplayWidth, DisplayHeight);
        var work = Directory.CreateTempSubdirectory("tolva-smoke-");
        try
        {
            var data = Path.Combine(work.FullName, "data");
            var wav = Path.Combine(work.FullName, "mix.wav");
            var conf = Path.Combine(work.FullName, "alsoft.conf");
            File.WriteAllText(conf, "[general]\ndrivers=wave\n[wave]\nfile=" + wav + "\n");
            var args = new List<string> { "--data-dir", data };
            args.AddRange(flags.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            var environment = new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["ALSOFT_CONF"] = conf };

            using var game = Process.Start(DesktopExecutable.StartInfo(args, environment))
                ?? throw new InvalidOperationException("dotnet did not start");
            var output = new StringBuilder();
            game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            string Said() { lock (output) return output.ToString(); }

            try
            {
                var window = WaitForWindow(x.Display, game, Said);
                // Let it start up and draw for a while, as a player would wait.
                WaitForFramesDrawn(game, Said, 120);
                Assert.False(game.HasExited, "The game ended on its own:\n" + Said());

                var geometry = X11Tool.Run(x.Display, "xdotool", "getwindowgeometry", "--shell", window).Output;
                var width = int.Parse(Regex.Match(geometry, @"WIDTH=(\d+)").Groups[1].Value);
                var height = int.Parse(Regex.Match(geometry, @"HEIGHT=(\d+)").Groups[1].Value);
                // A first start opens at four fifths of the display, in the display's shape.
                Assert.Equal(WindowLayout.StartSize(null, DisplayWidth, DisplayHeight), (width, height));
                // The window asked SDL for high-DPI pixels; on this display a point is a pixel.
                Assert.Contains("Window " + width + "x" + height + " points, " + width + "x" + height + " pixels, high-DPI allowed.", Said());

                var shot = Path.Combine(work.FullName, "frame.png");
                var capture = X11Tool.Run(x.Display, "import", "-window", window, shot);
                Assert.True(capture.ExitCode == 0, "Capturing the window failed: " + capture.Describe());
                var frame = FrameCheck.Of(shot);
                Assert.True(frame.DistinctColours >= 100 && frame.DominantShare < 0.9,
                    "The window looks blank: " + frame + "\n" + Said());

                if (flags.Contains("--sample")) AssertSteadyFramesDoNotAllocate(game, Said);

                End(x.Display, window, game, ending);
                if (!game.WaitForExit(TimeSpan.FromSeconds(20)))
                    Assert.Fail("The game did not exit within 20 s after " + ending + ":\n" + Said());
                game.WaitForExit();
                Assert.True(game.ExitCode == 0, "Exit code " + game.ExitCode + " after " + ending + ":\n" + Said());
            }
            finally
            {
                if (!game.HasExited) game.Kill(entireProcessTree: true);
            }

            var log = File.ReadAllText(Path.Combine(data, "logs", "latest.log"));
            Assert.Contains("Runtime stopped.", log);
            Assert.DoesNotContain("[error]", log, StringComparison.OrdinalIgnoreCase);
            // The next start compiles ahead what this run compiled.
            Assert.True(File.Exists(Path.Combine(data, StartupProfile.FileName)), "No start-up profile was kept:\n" + log);
            if (!flags.Contains("--sample"))
            {
                Assert.DoesNotContain("could not start", log);
            }
            else
            {
                // The sample always plays its music; the wave driver recorded what reached the device.
                Assert.True(File.Exists(wav), "No sound was mixed:\n" + log);
                Assert.True(WavLevel.Rms(wav) > 0.005, "The mix is silent:\n" + log);
            }
        }
        finally
        {
            try { work.Delete(recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Waits until the stats show at least this many frames drawn: each report covers a second or
    /// more, so the sum of its rates counts no more frames than were drawn.
    /// </summary>
    private static void WaitForFramesDrawn(Process game, Func<string> said, int frames)
    {
        var clock = Stopwatch.StartNew();
        double drawn;
        while ((drawn = Regex.Matches(said(), @"Frame stats: ([\d.]+) frames/s")
                   .Sum(m => double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture))) < frames)
        {
            if (game.HasExited) Assert.Fail("The game exited with " + game.ExitCode + " after " + drawn + " frames:\n" + said());
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail("Not " + frames + " frames drawn within 60 s:\n" + said());
            Thread.Sleep(200);
        }
    }

    /// <summary>The second stats window onwards is past start-up; its average must be (next to) nothing.</summary>
    private static void AssertSteadyFramesDoNotAllocate(Process game, Func<string> said)
    {
        var clock = Stopwatch.StartNew();
        MatchCollection reports;
        // Polls the growing output until two reports are in, giving up after 20 s or as soon as
        // the game has exited.
        while ((reports = Regex.Matches(said(), @"Frame stats: [\d.]+ frames/s, [\d.]+ updates/s, ([\d.]+) bytes allocated per frame")).Count < 2)
        {
            if (game.HasExited || clock.Elapsed > TimeSpan.FromSeconds(20)) Assert.Fail("No steady frame stats:\n" + said());
            Thread.Sleep(200);
        }
        // The newest report is used, which may be later than the second if several arrived between
        // two polls.
        var last = reports[^1];
        var bytes = double.Parse(last.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(bytes < 64, "Steady frames allocate: " + last.Value);
    }

    private static string WaitForWindow(string display, Process game, Func<string> said)
    {
        var clock = Stopwatch.StartNew();
        // An early exit fails at once with the game's output rather than using up the 45 s.
        while (clock.Elapsed < TimeSpan.FromSeconds(45))
        {
            if (game.HasExited) Assert.Fail("The game exited with " + game.ExitCode + " before its window showed:\n" + said());
            // The anchors demand the exact title, and --onlyvisible skips a window that exists but
            // is not mapped yet.
            var found = X11Tool.Run(display, "xdotool", "search", "--onlyvisible", "--name", "^Tolva Blocks$");
            var id = found.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (id != null) return id.Trim();
            Thread.Sleep(200);
        }
        Assert.Fail("No window titled \"Tolva Blocks\" within 45 s:\n" + said());
        // Never reached, since Assert.Fail throws, but the compiler requires a return value.
        return "";
    }

    private static void End(string display, string window, Process game, string ending)
    {
        switch (ending)
        {
            case "back-key":
                // The back key twice quits; a new player's first-play guide, on screen by now, takes a press first.
                // One slow frame takes two presses as one, so the key goes again each second until the game ends.
                var pressing = Stopwatch.StartNew();
                while (!game.HasExited && pressing.Elapsed < TimeSpan.FromSeconds(60))
                {
                    X11Tool.Run(display, "xdotool", "windowfocus", "--sync", window, "key", "Escape");
                    game.WaitForExit(1000);
                }
                break;
            case "sigterm":
                using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString()])) kill.WaitForExit();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(ending), ending, null);
        }
    }
}
