using System.Runtime.InteropServices;

namespace Tolva.Desktop;

/// <summary>The few libX11 calls the host makes itself, bound once; every call is a no-op answer where there is no libX11.</summary>
internal static unsafe class Xlib
{
    public const int ZPixmap = 2;

    private static readonly IntPtr Library = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libX11.so.6", out var handle) ? handle : IntPtr.Zero;

    private static readonly delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int> GetGeometryCall =
        (delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)Export("XGetGeometry");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, nuint> DefaultRootWindowCall =
        (delegate* unmanaged[Cdecl]<IntPtr, nuint>)Export("XDefaultRootWindow");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, int, int, int*, int*, nuint*, int> TranslateCoordinatesCall =
        (delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, int, int, int*, int*, nuint*, int>)Export("XTranslateCoordinates");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, uint, uint, nuint, int, XImage*> GetImageCall =
        (delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, uint, uint, nuint, int, XImage*>)Export("XGetImage");
    private static readonly delegate* unmanaged[Cdecl]<XImage*, int> DestroyImageCall =
        (delegate* unmanaged[Cdecl]<XImage*, int>)Export("XDestroyImage");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr> SetErrorHandlerCall =
        (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)Export("XSetErrorHandler");

    /// <summary>True when libX11 and every call below were found.</summary>
    public static bool Available => GetGeometryCall != null && DefaultRootWindowCall != null && TranslateCoordinatesCall != null
        && GetImageCall != null && DestroyImageCall != null && SetErrorHandlerCall != null;

    /// <summary>A drawable's size as the X server has it now (one round trip); false when it cannot be asked.</summary>
    public static bool TryGetSize(IntPtr display, nuint drawable, out int width, out int height)
    {
        width = height = 0;
        if (GetGeometryCall == null || display == IntPtr.Zero || drawable == 0) return false;
        nuint root;
        int x, y;
        uint w, h, border, depth;
        if (GetGeometryCall(display, drawable, &root, &x, &y, &w, &h, &border, &depth) == 0) return false;
        (width, height) = ((int)w, (int)h);
        return true;
    }

    /// <summary>The screen's root window, or 0.</summary>
    public static nuint DefaultRootWindow(IntPtr display) => DefaultRootWindowCall == null ? 0 : DefaultRootWindowCall(display);

    /// <summary>Where a window's top-left corner lies in another window (the root: on the screen).</summary>
    public static bool TryTranslate(IntPtr display, nuint window, nuint into, out int x, out int y)
    {
        x = y = 0;
        if (TranslateCoordinatesCall == null) return false;
        int tx, ty;
        nuint child;
        if (TranslateCoordinatesCall(display, window, into, 0, 0, &tx, &ty, &child) == 0) return false;
        (x, y) = (tx, ty);
        return true;
    }

    /// <summary>A rectangle of a drawable's pixels in the server's format, or null; give it back with <see cref="DestroyImage"/>.</summary>
    public static XImage* GetImage(IntPtr display, nuint drawable, int x, int y, int width, int height) =>
        GetImageCall == null ? null : GetImageCall(display, drawable, x, y, (uint)width, (uint)height, ~(nuint)0, ZPixmap);

    public static void DestroyImage(XImage* image)
    {
        if (image != null && DestroyImageCall != null) DestroyImageCall(image);
    }

    /// <summary>Makes the handler Xlib calls for every protocol error of the process; false without libX11.</summary>
    public static bool SetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int> handler)
    {
        if (SetErrorHandlerCall == null) return false;
        SetErrorHandlerCall((IntPtr)handler);
        return true;
    }

    private static IntPtr Export(string name) =>
        Library != IntPtr.Zero && NativeLibrary.TryGetExport(Library, name, out var address) ? address : IntPtr.Zero;
}
