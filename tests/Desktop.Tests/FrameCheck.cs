/*
 * Decodes a PNG and counts its pixels by colour, so a nearly uniform frame shows as few colours
 * and a share near 1.
 */
using Tolva.Engine;

namespace Tolva.Desktop.Tests;

/// <summary>How much is on a captured frame: distinct colours and the share of the commonest one.</summary>
internal readonly record struct FrameCheck(int Width, int Height, int DistinctColours, double DominantShare)
{
    public static FrameCheck Of(string pngPath)
    {
        var image = ImageCodec.DecodePng(File.ReadAllBytes(pngPath), Path.GetFileName(pngPath))
            ?? throw new InvalidDataException(pngPath + " is not a PNG image.");
        var counts = new Dictionary<uint, int>();
        var pixels = image.Pixels;
        for (var i = 0; i + 3 < pixels.Length; i += 4)
        {
            // The fourth byte of each pixel is left out; bytes 1, 2, 3 pack to 0x030201.
            var rgb = pixels[i] | (uint)pixels[i + 1] << 8 | (uint)pixels[i + 2] << 16;
            counts[rgb] = counts.GetValueOrDefault(rgb) + 1;
        }
        var dominant = counts.Count == 0 ? 0 : counts.Values.Max();
        // Max keeps an image without pixels from dividing by zero.
        return new FrameCheck(image.Width, image.Height, counts.Count, dominant / (double)Math.Max(1, image.Width * image.Height));
    }
}
