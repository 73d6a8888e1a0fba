using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tolva.Desktop.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Tolva.Desktop.Presentation;

/// <summary>
/// Keeps the frame in the window's back buffer and puts only the rectangles that changed on screen
/// (GLX_MESA_copy_sub_buffer); a whole frame is swapped. Taken only on Mesa's software rasteriser in an X window:
/// there the back buffer is an image in the program's memory and a swap copies all of it to the window and leaves
/// it, so the back buffer keeps the last frame; nothing there waits for the display, so a copy tears no more than a
/// swap. On a GPU a swap costs the processor nothing and keeps in step with the display, where a copy beside the
/// swap chain would tear; other systems keep the frame off screen (<see cref="OffScreenPresenter"/>).
/// </summary>
/// <remarks>
/// Mesa makes a back buffer of the window's current size at the first drawing after a swap, which can be before SDL
/// reports a resize, and the back buffer may have been made anew while the window settles: frames are drawn whole
/// then. A partial present first asks the X server the window's size; when it is not the frame's, nothing is copied
/// (the X server would refuse a rectangle of the old size, and Xlib's default handler end the game) and the window
/// settles again. An X error that still gets through is logged and the next frames are drawn whole.
/// </remarks>
internal sealed class GlxInPlacePresenter : IFramePresenter
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "Software Rasterizer"];

    private readonly GraphicsDevice device;
    private readonly Glx glx;
    private readonly Action swap;
    private readonly WindowSettle settle = new();
    private Point lastSize;

    private GlxInPlacePresenter(GraphicsDevice device, Glx glx, Action swap, string renderer)
    {
        this.device = device;
        this.glx = glx;
        this.swap = swap;
        Description = "Frames are drawn in the window's back buffer and only what changed is copied to the window (" + renderer + ").";
    }

    /// <summary>
    /// For the GL context current on this thread (the window's, made by SDL), or null with the reason when the
    /// window is not drawn by Mesa's software rasteriser through GLX with the extension.
    /// </summary>
    /// <param name="swap">Presents the whole back buffer (MonoGame's own end of a drawn frame).</param>
    public static GlxInPlacePresenter? TryStart(GraphicsDevice device, Action swap, out string reason)
    {
        reason = WhyNot(out var glx, out var renderer);
        return reason.Length == 0 ? new GlxInPlacePresenter(device, glx!, swap, renderer) : null;
    }

    private static string WhyNot(out Glx? glx, out string renderer)
    {
        renderer = "";
        glx = null;
        if (!OperatingSystem.IsLinux() || SdlLibrary.VideoDriver() != "x11") return "not an X11 window";
        glx = Glx.TryLoad();
        if (glx == null || !Xlib.Available) return "no GLX library";
        var context = glx.CurrentContext;
        var display = glx.CurrentDisplay;
        if (context == IntPtr.Zero || display == IntPtr.Zero || glx.CurrentDrawable == 0) return "the window's GL context is not a GLX one";
        if (!glx.IsDirect(display, context)) return "indirect rendering";
        renderer = glx.Renderer;
        var name = renderer;
        if (!SoftwareRenderers.Any(software => name.Contains(software, StringComparison.Ordinal))) return "a GPU renderer (" + renderer + ")";
        if (!glx.Extensions(display, context).Contains(Extension)) return "no " + Extension;
        if (!glx.BindCopySubBuffer()) return "no glXCopySubBufferMESA";
        if (!X11ErrorLog.Install()) return "no X error handler";
        return "";
    }

    public string Description { get; }

    public RenderTarget2D? Surface => null;

    public bool Settling => settle.Settling;

    public void NextFrame() => settle.Next(lost: X11ErrorLog.TakeErrors());

    public void Resettle() => settle.Restart();

    public bool BeginFrame(int width, int height)
    {
        device.SetRenderTarget(null);
        device.Viewport = new Viewport(0, 0, width, height);
        var size = new Point(width, height);
        var kept = !settle.Settling && size == lastSize;
        lastSize = size;
        return kept;
    }

    public bool Present(FramePresentation drawn, DirtyRegion damage)
    {
        switch (drawn)
        {
            case FramePresentation.None:
                return false;
            case FramePresentation.Whole:
                swap();
                return true;
            default:
                if (TryCopy(damage, lastSize)) return true;
                // The window took another size before the game heard of it, and the back buffer holds only this
                // frame's rectangles: nothing is shown, and frames are drawn whole until the new size settles.
                settle.Restart();
                return false;
        }
    }

    /// <summary>Copies the frame's rectangles (top-left origin) to the window, or nothing when it is no longer the frame's size.</summary>
    private bool TryCopy(DirtyRegion rects, Point frame)
    {
        var display = glx.CurrentDisplay;
        var drawable = glx.CurrentDrawable;
        if (!Xlib.TryGetSize(display, drawable, out var width, out var height)) return false;
        var window = new Point(width, height);
        if (window != frame) return false;
        for (var i = 0; i < rects.Count; i++)
            if (CopyArea(rects[i], frame, window) is { } area)
                glx.CopySubBuffer(display, drawable, area.X, area.Y, area.Width, area.Height);
        return true;
    }

    /// <summary>
    /// The rectangle GLX is given for a rectangle of the frame (GLX counts rows from the bottom of the window), or
    /// null when none of it may be copied: the window is not the size the frame was drawn for, or no part of the
    /// rectangle lies inside it.
    /// </summary>
    public static Rectangle? CopyArea(Rectangle rect, Point frameSize, Point windowSize)
    {
        if (frameSize != windowSize) return null;
        var inside = Rectangle.Intersect(rect, new Rectangle(Point.Zero, frameSize));
        if (inside.Width <= 0 || inside.Height <= 0) return null;
        return new Rectangle(inside.X, frameSize.Y - inside.Bottom, inside.Width, inside.Height);
    }

    /// <summary>What the window shows now (top row first), or false when it cannot be read back.</summary>
    public bool TryReadWindow(int width, int height, XnaColor[] into) =>
        X11WindowPixels.TryRead(glx.CurrentDisplay, glx.CurrentDrawable, width, height, into);

    public void Dispose() => settle.Dispose();
}
