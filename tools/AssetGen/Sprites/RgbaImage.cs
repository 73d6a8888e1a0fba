/*
 * Stores pixels in a managed byte array and converts them through an SKBitmap to encode PNG data.
 */
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Tolva.AssetGen.Sprites;

/// <summary>An 8-bit RGBA image with straight (non-premultiplied) alpha.</summary>
public sealed class RgbaImage(int width, int height)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Pixels { get; } = new byte[width * height * 4];

    /// <summary>
    /// Rows run top to bottom with four bytes per pixel; for width 10, (2, 1) reads byte 51.
    /// </summary>
    public byte AlphaAt(int x, int y) => Pixels[(y * Width + x) * 4 + 3];

    public SKBitmap ToBitmap()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        // One block copy works because the bitmap's rows are Width * 4 bytes, matching the array.
        Marshal.Copy(Pixels, 0, bitmap.GetPixels(), Pixels.Length);
        return bitmap;
    }

    public byte[] EncodePng()
    {
        using var bitmap = ToBitmap();
        using var pixmap = bitmap.PeekPixels();
        var options = new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 9);
        using var data = pixmap.Encode(options) ?? throw new InvalidOperationException("PNG encoding failed");
        return data.ToArray();
    }
}
