/*
 * Runs a definition's paint delegate on a float surface and returns the result as 8-bit RGBA.
 * Render owns the surface and the float buffer, Quantise rounds the floats to bytes, and
 * AlphaBleed then works on the finished image. The order matters: colours are divided by alpha
 * while still floats, before any rounding.
 */
using System.Runtime.InteropServices;
using SkiaSharp;
using Tolva.AssetGen.Core;

namespace Tolva.AssetGen.Sprites;

/// <summary>
/// Paints a sprite on a half-float premultiplied surface, then converts it to straight 8-bit alpha
/// itself, so faint glows keep their colour instead of being crushed by 8-bit premultiplication.
/// </summary>
public static class SpriteRenderer
{
    public static RgbaImage Render(SpriteDefinition definition)
    {
        var info = new SKImageInfo(definition.Width, definition.Height, SKColorType.RgbaF16, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("cannot create surface");
        surface.Canvas.Clear(SKColors.Transparent);
        definition.Paint(surface.Canvas);
        surface.Canvas.Flush();

        var floatInfo = new SKImageInfo(definition.Width, definition.Height, SKColorType.RgbaF32, SKAlphaType.Unpremul);
        var floats = new float[definition.Width * definition.Height * 4];
        // ReadPixels writes through a raw address, so the array is pinned to stop the garbage
        // collector moving it; the finally block unpins it even when reading fails.
        var handle = GCHandle.Alloc(floats, GCHandleType.Pinned);
        try
        {
            if (!surface.ReadPixels(floatInfo, handle.AddrOfPinnedObject(), floatInfo.RowBytes, 0, 0))
            {
                throw new InvalidOperationException($"cannot read pixels of {definition.Path}");
            }
        }
        finally
        {
            handle.Free();
        }

        var image = Quantise(floats, definition);
        AlphaBleed.Apply(image);
        return image;
    }

    private static RgbaImage Quantise(float[] floats, SpriteDefinition definition)
    {
        var image = new RgbaImage(definition.Width, definition.Height);
        // Seeding from the path gives a sprite the same noise on each run, whatever thread renders
        // it.
        var rng = new Rng(StableHash.Of(definition.Path));
        byte[] px = image.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = Math.Clamp(floats[i + 3], 0f, 1f);
            byte alpha = (byte)MathF.Round(a * 255f);
            px[i + 3] = alpha;
            // Alpha below about 0.002 rounds to 0, and such a pixel gets no colour here.
            if (alpha == 0)
            {
                continue;
            }

            for (int c = 0; c < 3; c++)
            {
                // Two draws summed, less one, give noise centred on zero that favours small
                // values.
                float noise = definition.Dither ? (float)(rng.NextDouble() + rng.NextDouble() - 1.0) : 0f;
                px[i + c] = (byte)Math.Clamp(MathF.Round(floats[i + c] * 255f + noise), 0f, 255f);
            }
        }

        return image;
    }
}
