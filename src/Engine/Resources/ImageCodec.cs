/*
 * Turns encoded picture bytes into four-byte-per-pixel textures, writes such textures as PNG, and
 * shrinks them on the CPU. The methods keep no state between calls, and the atlas pages and the
 * resource store run the decoder on worker threads. A failed decode comes back as null, which
 * those callers turn into their own message or exception.
 */
using StbImageSharp;
using StbImageWriteSharp;

namespace Tolva.Engine;

/// <summary>PNG (and other common formats) to RGBA pixels and back, without a GPU.</summary>
[ColdPath]
public static class ImageCodec
{
    public static Texture2D? DecodePng(byte[] bytes, string name = "")
    {
        if (bytes.Length == 0) return null;
        try
        {
            // Four channels are requested whatever the file holds, because the pixel loops here
            // step four bytes at a time.
            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(image.Width, image.Height, image.Data, name);
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static byte[] EncodePng(Texture2D texture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// The picture made smaller so that neither side exceeds <paramref name="maxSide"/>, keeping its
    /// proportions; the same texture when it already fits. Each new pixel averages the pixels it
    /// covers, weighted by their alpha so transparent pixels do not darken the edges.
    /// </summary>
    public static Texture2D Downscale(Texture2D texture, int maxSide)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSide, 1);
        var (width, height) = (texture.Width, texture.Height);
        if (width <= maxSide && height <= maxSide) return texture;
        var scale = (double)maxSide / Math.Max(width, height);
        // A very thin picture could round to nothing: 1000x3 with maxSide 100 gives a height of
        // 0.3, raised here to 1.
        var newWidth = Math.Max(1, (int)Math.Round(width * scale));
        var newHeight = Math.Max(1, (int)Math.Round(height * scale));
        var source = texture.Pixels;
        var pixels = new byte[newWidth * newHeight * 4];
        for (var y = 0; y < newHeight; y++)
        {
            var top = (int)((long)y * height / newHeight);
            // Each block ends where the next begins, so no source row is skipped or counted twice:
            // 5 rows into 2 gives rows 0-1 and 2-4. The long product keeps large sizes from
            // overflowing.
            var bottom = Math.Max(top + 1, (int)((long)(y + 1) * height / newHeight));
            for (var x = 0; x < newWidth; x++)
            {
                var left = (int)((long)x * width / newWidth);
                var right = Math.Max(left + 1, (int)((long)(x + 1) * width / newWidth));
                long r = 0, g = 0, b = 0, a = 0;
                for (var sy = top; sy < bottom; sy++)
                {
                    var row = sy * width * 4;
                    for (var sx = left; sx < right; sx++)
                    {
                        var i = row + sx * 4;
                        var alpha = source[i + 3];
                        r += source[i] * alpha;
                        g += source[i + 1] * alpha;
                        b += source[i + 2] * alpha;
                        a += alpha;
                    }
                }
                var o = (y * newWidth + x) * 4;
                var count = (right - left) * (bottom - top);
                // A block with no alpha keeps its zeroed colour, which also avoids dividing by
                // zero.
                if (a > 0)
                {
                    // Adding half the divisor rounds to nearest. Red 200 at alpha 255 beside a
                    // clear pixel gives (51000 + 127) / 255 = 200.
                    pixels[o] = (byte)((r + a / 2) / a);
                    pixels[o + 1] = (byte)((g + a / 2) / a);
                    pixels[o + 2] = (byte)((b + a / 2) / a);
                }
                // Alpha is averaged over the pixel count, clear ones included: that same pair
                // gives (255 + 1) / 2 = 128.
                pixels[o + 3] = (byte)((a + count / 2) / count);
            }
        }
        return new Texture2D(newWidth, newHeight, pixels, texture.Name);
    }
}
