using System.Runtime.InteropServices;
using SkiaSharp;
using Tolva.AssetGen.Core;

namespace Tolva.AssetGen.Sprites;

/// <summary>
/// Paints a sprite on a half-float premultiplied surface, then converts it to straight 8-bit alpha
/// itself, so faint glows keep their colour instead of being crushed by 8-bit premultiplication. At a scale above
/// 1 the painter's drawing is simply made that many times larger, so a larger screen gets the same picture with
/// more pixels, not an enlarged one.
/// </summary>
public static class SpriteRenderer
{
    public static RgbaImage Render(SpriteDefinition definition, int scale = 1)
    {
        int width = definition.Width * scale, height = definition.Height * scale;
        var info = new SKImageInfo(width, height, SKColorType.RgbaF16, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("cannot create surface");
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Scale(scale);
        definition.Paint(surface.Canvas);
        surface.Canvas.Flush();

        var floatInfo = new SKImageInfo(width, height, SKColorType.RgbaF32, SKAlphaType.Unpremul);
        var floats = new float[width * height * 4];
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

        var image = Quantise(floats, definition, width, height);
        AlphaBleed.Apply(image);
        return image;
    }

    private static RgbaImage Quantise(float[] floats, SpriteDefinition definition, int width, int height)
    {
        var image = new RgbaImage(width, height);
        var rng = new Rng(StableHash.Of(definition.Path));
        byte[] px = image.Pixels;
        for (int i = 0; i < px.Length; i += 4)
        {
            float a = Math.Clamp(floats[i + 3], 0f, 1f);
            byte alpha = (byte)MathF.Round(a * 255f);
            px[i + 3] = alpha;
            if (alpha == 0)
            {
                continue;
            }

            for (int c = 0; c < 3; c++)
            {
                float noise = definition.Dither ? (float)(rng.NextDouble() + rng.NextDouble() - 1.0) : 0f;
                px[i + c] = (byte)Math.Clamp(MathF.Round(floats[i + c] * 255f + noise), 0f, 255f);
            }
        }

        return image;
    }
}
