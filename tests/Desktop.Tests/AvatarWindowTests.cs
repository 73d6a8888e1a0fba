/*
 * Serves a pure magenta square as the avatar from a local HTTP server, starts the real game with
 * preferences that point at it, and searches screenshots for that colour. MagentaArea measures the
 * pixels found, and the test judges the shape from their bounding box, their farthest distance
 * from the centre and the centre pixel.
 */
using Tolva.Engine;
using Tolva.Testing;

namespace Tolva.Desktop.Tests;

/// <summary>The player's avatar in the real window: a square picture must show only inside its round frame.</summary>
public sealed class AvatarWindowTests
{
    [Fact]
    public void ASquareAvatarIsCutToTheCircleOfItsFrame()
    {
        const int side = 96;
        var pixels = new byte[side * side * 4];
        // Four bytes make one pixel, red, green, blue and alpha, so this fills the square with
        // opaque magenta, the colour IsMagenta looks for.
        for (var i = 0; i < pixels.Length; i += 4) (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (255, 0, 255, 255);
        using var server = new LocalHttpServer().Body("/avatar.png", ImageCodec.EncodePng(new Texture2D(side, side, pixels)));
        using var w = GameWindow.Prepare();
        w.WritePreferences(WindowInputTests.ReturningPlayerPreferences(avatarUrl: server.Url("/avatar.png")));
        w.Start("--window", "540x960");

        // The picture is asked for when the heads-up display opens after the splash, then drawn.
        MagentaArea? avatar = null;
        var shots = 0;
        w.WaitUntil(() => server.Hits > 0, "the avatar request");
        // In returns null while no magenta is visible, which keeps the wait going; more than 100
        // pixels are needed before the frame is kept. The names alternate between frame0 and
        // frame1, so a long wait does not pile up screenshots.
        w.WaitUntil(() => (avatar = MagentaArea.In(w.Screenshot("frame" + shots++ % 2))) is { Count: > 100 }, "the avatar on screen");

        var a = avatar!.Value;
        // Cut to a circle, no drawn pixel lies farther from the centre than half its box; a square's corners would.
        Assert.True(Math.Abs(a.Width - a.Height) <= 2, "The avatar is not round: " + a);
        // The 2.5 pixels leave room for rounding at the edge. For a box of 96 the limit is 50.5,
        // while an uncut square's corners would lie about 67 from the centre.
        Assert.True(a.FarthestFromCentre() <= Math.Max(a.Width, a.Height) / 2.0 + 2.5, "The picture reaches " + a.FarthestFromCentre() + " px from its centre: " + a);
        Assert.True(a.IsMagenta(a.Left + a.Width / 2, a.Top + a.Height / 2), "The avatar's centre is not the picture: " + a);
        w.Terminate();
    }

    /// <summary>The pure magenta pixels of a captured frame: how many, and their bounding box.</summary>
    private readonly record struct MagentaArea(Texture2D Frame, int Count, int Left, int Top, int Width, int Height)
    {
        public static MagentaArea? In(string pngPath)
        {
            var frame = ImageCodec.DecodePng(File.ReadAllBytes(pngPath), Path.GetFileName(pngPath));
            if (frame == null) return null;
            // The extremes start beyond any pixel, so the first match sets all four sides.
            int count = 0, left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
            for (var y = 0; y < frame.Height; y++)
            {
                for (var x = 0; x < frame.Width; x++)
                {
                    if (!IsMagenta(frame, x, y)) continue;
                    count++;
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
            // Both edge pixels belong to the box, hence the + 1: columns 10 to 13 are 4 wide.
            return count == 0 ? null : new MagentaArea(frame, count, left, top, right - left + 1, bottom - top + 1);
        }

        public bool IsMagenta(int x, int y) => IsMagenta(Frame, x, y);

        public double FarthestFromCentre()
        {
            // The centre is measured between pixel indices: columns 10 to 13 give 11.5, equally
            // far from both ends.
            var cx = Left + (Width - 1) / 2.0;
            var cy = Top + (Height - 1) / 2.0;
            var farthest = 0.0;
            for (var y = Top; y < Top + Height; y++)
                for (var x = Left; x < Left + Width; x++)
                    if (IsMagenta(x, y)) farthest = Math.Max(farthest, Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)));
            return farthest;
        }

        private static bool IsMagenta(Texture2D frame, int x, int y)
        {
            var i = (y * frame.Width + x) * 4;
            var p = frame.Pixels;
            // The margins accept slight colour changes from drawing, but leave out edge pixels
            // blended strongly with the background.
            return p[i] > 230 && p[i + 1] < 40 && p[i + 2] > 230;
        }

        public override string ToString() => Count + " magenta pixels in a " + Width + "x" + Height + " box at (" + Left + ", " + Top + ")";
    }
}
