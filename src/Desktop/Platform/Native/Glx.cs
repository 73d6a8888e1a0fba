/*
 * Binds GLX and GL entry points at run time and wraps the raw pointers in typed calls. TryLoad
 * hands out an instance only when the eight basic functions were found, so the members built on
 * them call without a null check. The partial copy is bound apart: BindCopySubBuffer must have
 * returned true before CopySubBuffer is called. The current context, display and drawable belong
 * to the calling thread, so calls belong on the thread where the window's context is current.
 */
using System.Runtime.InteropServices;

namespace Tolva.Desktop;

/// <summary>The GLX calls of the in-place present, bound from the libGL the window's context came from.</summary>
internal sealed unsafe class Glx
{
    private const int GlRenderer = 0x1F01;
    private const int GlxScreen = 0x800C;

    private readonly delegate* unmanaged[Cdecl]<IntPtr> getContext;
    private readonly delegate* unmanaged[Cdecl]<IntPtr> getDisplay;
    /// <summary>
    /// An X drawable id is a C unsigned long, which on Linux is as wide as a pointer, hence nuint.
    /// </summary>
    private readonly delegate* unmanaged[Cdecl]<nuint> getDrawable;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> isDirect;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int*, int> queryContext;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr> queryExtensions;
    private readonly delegate* unmanaged[Cdecl]<byte*, IntPtr> getProcAddress;
    private readonly delegate* unmanaged[Cdecl]<int, IntPtr> getString;
    /// <summary>
    /// Null until BindCopySubBuffer sets it, and not part of TryLoad's check.
    /// </summary>
    private delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void> copySubBuffer;

    private Glx(IntPtr gl)
    {
        getContext = (delegate* unmanaged[Cdecl]<IntPtr>)Export(gl, "glXGetCurrentContext");
        getDisplay = (delegate* unmanaged[Cdecl]<IntPtr>)Export(gl, "glXGetCurrentDisplay");
        getDrawable = (delegate* unmanaged[Cdecl]<nuint>)Export(gl, "glXGetCurrentDrawable");
        isDirect = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)Export(gl, "glXIsDirect");
        queryContext = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int*, int>)Export(gl, "glXQueryContext");
        queryExtensions = (delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr>)Export(gl, "glXQueryExtensionsString");
        getProcAddress = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)Export(gl, "glXGetProcAddressARB");
        getString = (delegate* unmanaged[Cdecl]<int, IntPtr>)Export(gl, "glGetString");
    }

    /// <summary>libGL with every call the present needs, or null.</summary>
    public static Glx? TryLoad()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var gl)) return null;
        var glx = new Glx(gl);
        // A missing export was stored as null by the constructor; one null among these eight
        // rejects the whole library.
        return glx.getContext != null && glx.getDisplay != null && glx.getDrawable != null && glx.isDirect != null
            && glx.queryContext != null && glx.queryExtensions != null && glx.getProcAddress != null && glx.getString != null
            ? glx
            : null;
    }

    public IntPtr CurrentContext => getContext();
    public IntPtr CurrentDisplay => getDisplay();
    public nuint CurrentDrawable => getDrawable();

    public bool IsDirect(IntPtr display, IntPtr context) => isDirect(display, context) != 0;

    /// <summary>The current context's renderer ("llvmpipe (LLVM 15.0.6, 256 bits)").</summary>
    public string Renderer => Marshal.PtrToStringUTF8(getString(GlRenderer)) ?? "";

    /// <summary>The GLX extensions of the context's screen, split.</summary>
    public string[] Extensions(IntPtr display, IntPtr context)
    {
        // Stays 0, the first screen, if the query writes nothing.
        var screen = 0;
        queryContext(display, context, GlxScreen, &screen);
        // A null string becomes one empty entry, so the array is never null; "A B" gives "A" and
        // "B", to be compared as whole names.
        return (Marshal.PtrToStringUTF8(queryExtensions(display, screen)) ?? "").Split(' ');
    }

    /// <summary>Binds glXCopySubBufferMESA; false when the driver has none.</summary>
    public bool BindCopySubBuffer()
    {
        // GLX reads a C string, so the name carries its own zero byte, and fixed holds it in place
        // during the call.
        var name = "glXCopySubBufferMESA\0"u8;
        IntPtr copy;
        fixed (byte* p = name) copy = getProcAddress(p);
        copySubBuffer = (delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, int, int, void>)copy;
        // GLX may return an address even for a function the driver lacks, so the extension list
        // has to be checked as well.
        return copy != IntPtr.Zero;
    }

    /// <summary>Copies a rectangle of the back buffer (rows counted from the bottom) to the window.</summary>
    public void CopySubBuffer(IntPtr display, nuint drawable, int x, int y, int width, int height) =>
        copySubBuffer(display, drawable, x, y, width, height);

    private static IntPtr Export(IntPtr library, string name) => NativeLibrary.TryGetExport(library, name, out var address) ? address : IntPtr.Zero;
}
