using System.Diagnostics;
using System.Text;
using Tolva.Engine;

namespace Tolva.Desktop.Tests;

/// <summary>
/// The real game on a display of two pixels a point (Weston's scaled output): the window is its size in points, its
/// drawable twice that in pixels, and the whole picture is drawn at those pixels, not in a corner of them nor
/// enlarged from the points. And opaque: unlike X11, a Wayland compositor takes the window's alpha, and blends what
/// lies behind into every pixel left see-through (the headless output keeps that alpha, so the screenshot shows it).
/// </summary>
public sealed class HighDpiWindowTests
{
    [Fact]
    public void AtTwoPixelsAPointTheWholeWindowIsDrawnAtItsPixelsAndOpaque()
    {
        using var weston = WestonServer.Start(1280, 800, scale: 2);
        var work = Directory.CreateTempSubdirectory("tolva-highdpi-");
        var args = new[] { "--data-dir", Path.Combine(work.FullName, "data"), "--window", "540x700" };
        var info = DesktopExecutable.StartInfo(args, weston.ClientEnvironment);
        info.Environment.Remove("DISPLAY");
        // OpenAL's null device: no sound is checked here.
        File.WriteAllText(Path.Combine(work.FullName, "alsoft.conf"), "[general]\ndrivers=null\n");
        info.Environment["ALSOFT_CONF"] = Path.Combine(work.FullName, "alsoft.conf");
        using var game = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        var output = new StringBuilder();
        game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        string Said() { lock (output) return output.ToString(); }
        try
        {
            WaitUntil(game, () => Said().Contains("Window 540x700 points, 1080x1400 pixels, high-DPI allowed.", StringComparison.Ordinal),
                "the window at 1080 x 1400 pixels", Said);
            Assert.Contains("Pixel density 2 (540x700 points, 1080x1400 pixels).", Said());

            // The picture is up once every quarter of the window shows the game; until then the frame may not be drawn yet.
            var window = default(WindowArea);
            WaitUntil(game, () =>
            {
                var shot = weston.Screenshot(work.FullName);
                if (shot == null) return false;
                window = WindowArea.Of(shot);
                return window.Width == 1080 && window.Height == 1400 && window.QuarterColours.All(c => c >= 200);
            }, "a window of 1080 x 1400 pixels drawn whole", () => window + "\n" + Said());
            // The first picture has the guide's dimming over the board and its text on the sky: both blended.
            Assert.True(window.SeeThroughPixels == 0, window.ToString());

            using (var kill = Process.Start("kill", ["-TERM", game.Id.ToString()])) kill.WaitForExit();
            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), "The game did not exit after SIGTERM:\n" + Said());
            game.WaitForExit();
            Assert.True(game.ExitCode == 0, "Exit code " + game.ExitCode + ":\n" + Said());
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            try { work.Delete(recursive: true); } catch (IOException) { }
        }
    }

    private static void WaitUntil(Process game, Func<bool> condition, string what, Func<string> said)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (game.HasExited) Assert.Fail("The game exited with " + game.ExitCode + " while waiting for " + what + ":\n" + said());
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) Assert.Fail("No " + what + " within 60 s:\n" + said());
            Thread.Sleep(200);
        }
    }

    /// <summary>The part of the output that is not the compositor's background, and how many colours each quarter of it has.</summary>
    private readonly record struct WindowArea(int X, int Y, int Width, int Height, int[] QuarterColours, int SeeThroughPixels)
    {
        public static WindowArea Of(string png)
        {
            var image = ImageCodec.DecodePng(File.ReadAllBytes(png), Path.GetFileName(png)) ?? throw new InvalidDataException(png + " is not a PNG.");
            var p = image.Pixels;
            var (bg, w) = (WestonServer.Background, image.Width);
            bool Window(int x, int y)
            {
                var i = (y * w + x) * 4;
                return p[i] != bg.R || p[i + 1] != bg.G || p[i + 2] != bg.B;
            }
            int left = w, top = image.Height, right = -1, bottom = -1;
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < w; x++)
                    if (Window(x, y)) (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
            if (right < 0) return new WindowArea(0, 0, 0, 0, [0, 0, 0, 0], 0);
            var (width, height) = (right - left + 1, bottom - top + 1);
            var seeThrough = 0;
            for (var y = top; y <= bottom; y++)
                for (var x = left; x <= right; x++)
                    if (p[(y * w + x) * 4 + 3] != 255) seeThrough++;
            var quarters = new int[4];
            for (var q = 0; q < 4; q++)
            {
                var colours = new HashSet<uint>();
                var (qx, qy) = (left + q % 2 * (width / 2), top + q / 2 * (height / 2));
                for (var y = qy; y < qy + height / 2; y++)
                    for (var x = qx; x < qx + width / 2; x++)
                    {
                        var i = (y * w + x) * 4;
                        colours.Add(p[i] | (uint)p[i + 1] << 8 | (uint)p[i + 2] << 16);
                    }
                quarters[q] = colours.Count;
            }
            return new WindowArea(left, top, width, height, quarters, seeThrough);
        }

        public override string ToString() => QuarterColours == null ? "no screenshot" :
            "window " + Width + "x" + Height + " at " + X + "," + Y + ", colours by quarter " + string.Join(", ", QuarterColours) +
            ", " + SeeThroughPixels + " see-through pixels";
    }
}
