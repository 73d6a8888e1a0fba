using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Tolva.Desktop.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Tolva.Desktop;

/// <summary>
/// Puts chosen rectangles of the window's back buffer on screen (GLX_MESA_copy_sub_buffer) instead of the whole
/// window. Taken only on Mesa's software rasteriser in an X window: there the back buffer is an image in the
/// program's memory and a swap copies all of it to the window, so the back buffer keeps the last frame and only
/// the changed part needs drawing and copying; nothing there waits for the display, so a copy tears no more than
/// a swap. On a GPU a swap costs the processor nothing and keeps in step with the display, where a copy beside
/// the swap chain would tear; other systems keep the off-screen frame.
/// </summary>
internal sealed unsafe class GlxSubBufferPresenter
{
    private const int GlRenderer = 0x1F01;
    private const int GlxScreen = 0x800C;
    private const string Extension = "GLX_MESA_copy_sub_buffer";
    private static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "Software Rasterizer"];

    private readonly delegate* unmanaged[Cdecl]<IntPtr> currentDisplay;
    private readonly delegate* unmanaged[Cdecl]<nuint> currentDrawable;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void> copySubBuffer;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int> getGeometry;

    private GlxSubBufferPresenter(IntPtr currentDisplay, IntPtr currentDrawable, IntPtr copySubBuffer, IntPtr getGeometry)
    {
        this.currentDisplay = (delegate* unmanaged[Cdecl]<IntPtr>)currentDisplay;
        this.currentDrawable = (delegate* unmanaged[Cdecl]<nuint>)currentDrawable;
        this.copySubBuffer = (delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void>)copySubBuffer;
        this.getGeometry = (delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)getGeometry;
    }

    /// <summary>The renderer's name, as the GL context reports it ("llvmpipe (LLVM 15.0.6, 256 bits)"), once known.</summary>
    public string Renderer { get; private init; } = "";

    /// <summary>
    /// For the GL context current on this thread (the window's, made by SDL), or null with the reason when the
    /// window is not drawn by Mesa's software rasteriser through GLX with the extension.
    /// </summary>
    public static GlxSubBufferPresenter? TryStart(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() || SdlLibrary.VideoDriver() != "x11")
        {
            reason = "not an X11 window";
            return null;
        }
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentContext", out var getContext)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var getDisplay)
            || !NativeLibrary.TryGetExport(gl, "glXGetCurrentDrawable", out var getDrawable)
            || !NativeLibrary.TryGetExport(gl, "glXIsDirect", out var isDirect)
            || !NativeLibrary.TryGetExport(gl, "glXQueryContext", out var queryContext)
            || !NativeLibrary.TryGetExport(gl, "glXQueryExtensionsString", out var queryExtensions)
            || !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var getProc)
            || !NativeLibrary.TryGetExport(gl, "glGetString", out var getString)
            || !NativeLibrary.TryLoad("libX11.so.6", out var xlib)
            || !NativeLibrary.TryGetExport(xlib, "XGetGeometry", out var getGeometry))
        {
            reason = "no GLX library";
            return null;
        }
        var context = ((delegate* unmanaged[Cdecl]<IntPtr>)getContext)();
        var display = ((delegate* unmanaged[Cdecl]<IntPtr>)getDisplay)();
        var drawable = ((delegate* unmanaged[Cdecl]<nuint>)getDrawable)();
        if (context == IntPtr.Zero || display == IntPtr.Zero || drawable == 0)
        {
            reason = "the window's GL context is not a GLX one";
            return null;
        }
        if (((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)isDirect)(display, context) == 0)
        {
            reason = "indirect rendering";
            return null;
        }
        var renderer = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<int, IntPtr>)getString)(GlRenderer)) ?? "";
        if (!SoftwareRenderers.Any(name => renderer.Contains(name, StringComparison.Ordinal)))
        {
            reason = "a GPU renderer (" + renderer + ")";
            return null;
        }
        var screen = 0;
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int*, int>)queryContext)(display, context, GlxScreen, &screen);
        var extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr>)queryExtensions)(display, screen)) ?? "";
        if (!extensions.Split(' ').Contains(Extension))
        {
            reason = "no " + Extension;
            return null;
        }
        var name = "glXCopySubBufferMESA\0"u8;
        IntPtr copy;
        fixed (byte* p = name) copy = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)getProc)(p);
        if (copy == IntPtr.Zero)
        {
            reason = "no glXCopySubBufferMESA";
            return null;
        }
        if (!X11ErrorLog.Install())
        {
            reason = "no X error handler";
            return null;
        }
        return new GlxSubBufferPresenter(getDisplay, getDrawable, copy, getGeometry) { Renderer = renderer };
    }

    /// <summary>
    /// Copies the frame's rectangles (top-left origin) to the window, or copies nothing and returns false when the
    /// window is no longer the size the frame was drawn for.
    /// </summary>
    /// <remarks>
    /// The window system can resize the window at any moment, and Mesa asks the window's size again at the first
    /// drawing after each swap and makes a back buffer of that size, before SDL reports the resize to the game.
    /// A rectangle of the old size copied out of the new buffer is refused by the X server (BadValue in the
    /// shared-memory put), so the copy is only made when the window still has the frame's size.
    /// </remarks>
    public bool TryCopy(DirtyRegion rects, int width, int height)
    {
        var frame = new Point(width, height);
        if (!TryDrawableSize(out var window) || window != frame) return false;
        var display = currentDisplay();
        var drawable = currentDrawable();
        for (var i = 0; i < rects.Count; i++)
            if (CopyArea(rects[i], frame, window) is { } area)
                copySubBuffer(display, drawable, area.X, area.Y, area.Width, area.Height);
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

    /// <summary>The window's size as the X server has it now (one round trip).</summary>
    private bool TryDrawableSize(out Point size)
    {
        nuint root;
        int x, y;
        uint width, height, border, depth;
        var ok = getGeometry(currentDisplay(), currentDrawable(), &root, &x, &y, &width, &height, &border, &depth) != 0;
        size = new Point((int)width, (int)height);
        return ok;
    }

    /// <summary>What the window shows now (top row first), or false when it cannot be read back.</summary>
    public bool TryReadWindow(int width, int height, XnaColor[] into) =>
        X11WindowPixels.TryRead(currentDisplay(), currentDrawable(), width, height, into);
}
