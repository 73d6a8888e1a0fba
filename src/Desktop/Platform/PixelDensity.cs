using System.Numerics;
using Microsoft.Xna.Framework.Graphics;

namespace Tolva.Desktop;

/// <summary>
/// The window's size in points, which the window system, SDL's window sizes and its mouse speak, beside the size in
/// pixels of what GL draws into: the same on most displays, twice it on a high-DPI Mac. The back buffer and the
/// engine's screen (and so the layout, the text's size and the sprites' scale) are the pixels; the window's
/// remembered and smallest sizes stay in points.
/// </summary>
internal readonly record struct PixelDensity(int WindowWidth, int WindowHeight, int PixelWidth, int PixelHeight)
{
    private static readonly IntPtr WindowSize = SdlLibrary.Function("SDL_GetWindowSize");
    private static readonly IntPtr DrawableSize = SdlLibrary.Function("SDL_GL_GetDrawableSize");

    public static PixelDensity Unscaled(int width, int height) => new(width, height, width, height);

    public bool IsUnscaled => WindowWidth == PixelWidth && WindowHeight == PixelHeight;

    public float ScaleX => WindowWidth > 0 && PixelWidth > 0 ? (float)PixelWidth / WindowWidth : 1f;

    public float ScaleY => WindowHeight > 0 && PixelHeight > 0 ? (float)PixelHeight / WindowHeight : 1f;

    /// <summary>A window point as SDL reports it (points, y down) as an engine screen point (pixels, bottom-left origin, y up).</summary>
    public Vector2 ToScreen(int x, int y) => new(x * ScaleX, PixelHeight - y * ScaleY);

    /// <summary>The same scale over a window of another size in points (the size MonoGame knows, when SDL's is newer).</summary>
    public PixelDensity ForWindow(int width, int height) =>
        width == WindowWidth && height == WindowHeight ? this : new(width, height, Round(width * ScaleX), Round(height * ScaleY));

    /// <summary>The window's size in points that gives a drawable of about this many pixels (a replay's recorded screen).</summary>
    public (int Width, int Height) ToPoints(int pixelWidth, int pixelHeight) =>
        IsUnscaled ? (pixelWidth, pixelHeight) : (Math.Max(1, Round(pixelWidth / ScaleX)), Math.Max(1, Round(pixelHeight / ScaleY)));

    /// <summary>
    /// The density to draw at now, from the last one, SDL's newest measure (null when it cannot say), the window's size
    /// in points as MonoGame knows it and MonoGame's back buffer: where points are pixels, now and before, MonoGame's
    /// back buffer stands (its resize notice may still be on its way); otherwise SDL's scale over MonoGame's window;
    /// a window with no area (minimised) keeps the last.
    /// </summary>
    public static PixelDensity Follow(PixelDensity last, PixelDensity? measured, int knownWidth, int knownHeight, int bufferWidth, int bufferHeight)
    {
        if (measured is not { } now || knownWidth <= 0 || knownHeight <= 0 || (now.IsUnscaled && last.IsUnscaled))
            return last.IsUnscaled ? Unscaled(bufferWidth, bufferHeight) : last;
        return now.ForWindow(knownWidth, knownHeight);
    }

    /// <summary>Gives the back buffer the size in pixels; true when that changed it.</summary>
    public bool Fit(PresentationParameters pp)
    {
        if (pp.BackBufferWidth == PixelWidth && pp.BackBufferHeight == PixelHeight) return false;
        pp.BackBufferWidth = PixelWidth;
        pp.BackBufferHeight = PixelHeight;
        return true;
    }

    /// <summary>
    /// The window's size in points and its drawable's in pixels, as SDL has them now (two calls, no round trip to the
    /// window system); null when SDL cannot say or the window has no area (minimised).
    /// </summary>
    public static unsafe PixelDensity? Of(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero || WindowSize == IntPtr.Zero || DrawableSize == IntPtr.Zero) return null;
        int w, h, pw, ph;
        ((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void>)WindowSize)(sdlWindow, &w, &h);
        ((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, void>)DrawableSize)(sdlWindow, &pw, &ph);
        return w > 0 && h > 0 && pw > 0 && ph > 0 ? new PixelDensity(w, h, pw, ph) : null;
    }

    public override string ToString() => WindowWidth + "x" + WindowHeight + " points, " + PixelWidth + "x" + PixelHeight + " pixels";

    private static int Round(float value) => (int)MathF.Round(value);
}
