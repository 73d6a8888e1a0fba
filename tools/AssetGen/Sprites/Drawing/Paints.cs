/*
 * Builds configured SKPaint objects and the gradient shaders that feed them, so painters share
 * antialiasing, rounded strokes and clamped gradients. The gradient methods return a shader, which
 * the shader overload of Fill turns into a paint. Nothing is cached: each call creates a new paint
 * or shader, and callers hold the paints in using statements.
 */
using SkiaSharp;

namespace Tolva.AssetGen.Sprites.Drawing;

/// <summary>Shorthands for the anti-aliased paints used everywhere.</summary>
public static class Paints
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Shader = shader, Style = SKPaintStyle.Fill };

    /// <summary>
    /// Skia centres a stroke on its path, so a width of 8 paints 4 pixels on either side.
    /// </summary>
    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>A fill blurred with a Gaussian of the given sigma: glows and soft shadows.</summary>
    public static SKPaint Glow(SKColor color, float sigma) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Fill,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    /// <summary>Vertical gradient across [top, bottom] with evenly spread stops.</summary>
    public static SKShader Vertical(float top, float bottom, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, SKShaderTileMode.Clamp);

    /// <summary>
    /// Stops pair with colours by index and rise from 0 at top to 1 at bottom.
    /// </summary>
    public static SKShader Vertical(float top, float bottom, SKColor[] colors, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Radial(SKPoint centre, float radius, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp);
}
