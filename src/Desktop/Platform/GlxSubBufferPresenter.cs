using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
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

    private GlxSubBufferPresenter(IntPtr currentDisplay, IntPtr currentDrawable, IntPtr copySubBuffer)
    {
        this.currentDisplay = (delegate* unmanaged[Cdecl]<IntPtr>)currentDisplay;
        this.currentDrawable = (delegate* unmanaged[Cdecl]<nuint>)currentDrawable;
        this.copySubBuffer = (delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void>)copySubBuffer;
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
            || !NativeLibrary.TryGetExport(gl, "glGetString", out var getString))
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
        return new GlxSubBufferPresenter(getDisplay, getDrawable, copy) { Renderer = renderer };
    }

    /// <summary>Copies a rectangle of the back buffer (top-left origin, back-buffer pixels) to the window.</summary>
    public void Copy(Rectangle rect, int bufferHeight)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        // GLX counts rows from the bottom of the window.
        copySubBuffer(currentDisplay(), currentDrawable(), rect.X, bufferHeight - rect.Bottom, rect.Width, rect.Height);
    }

    /// <summary>What the window shows now (top row first), or false when it cannot be read back.</summary>
    public bool TryReadWindow(int width, int height, XnaColor[] into) =>
        X11WindowPixels.TryRead(currentDisplay(), currentDrawable(), width, height, into);
}
