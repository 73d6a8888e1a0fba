using System.Runtime.InteropServices;

namespace Tolva.Desktop;

/// <summary>
/// The size the X server really gives the window. SDL reports the size it asked for, which a plain X server
/// without a window manager never grants for full screen; this asks the server itself.
/// </summary>
internal static unsafe class X11WindowSize
{
    private const int SysWmX11 = 2;
    private static readonly Lazy<IntPtr> Xlib = new(() => NativeLibrary.TryLoad("libX11.so.6", out var h) ? h : IntPtr.Zero);

    /// <summary>Width and height of the SDL window's X window, or null when it is not an X11 window or cannot be asked.</summary>
    public static (int Width, int Height)? Of(IntPtr sdlWindow)
    {
        if (!OperatingSystem.IsLinux() || sdlWindow == IntPtr.Zero || Xlib.Value == IntPtr.Zero) return null;
        var getVersion = SdlLibrary.Function("SDL_GetVersion");
        var getInfo = SdlLibrary.Function("SDL_GetWindowWMInfo");
        if (getVersion == IntPtr.Zero || getInfo == IntPtr.Zero
            || !NativeLibrary.TryGetExport(Xlib.Value, "XGetGeometry", out var getGeometry)) return null;

        // SDL_SysWMinfo: SDL_version (3 bytes), the subsystem (int at 4), then for X11 Display* (at 8) and Window (at 16).
        var info = stackalloc byte[256];
        new Span<byte>(info, 256).Clear();
        ((delegate* unmanaged[Cdecl]<byte*, void>)getVersion)(info);
        if (((delegate* unmanaged[Cdecl]<IntPtr, byte*, int>)getInfo)(sdlWindow, info) == 0) return null;
        if (*(int*)(info + 4) != SysWmX11) return null;
        var display = *(IntPtr*)(info + 8);
        var window = *(nuint*)(info + 16);
        if (display == IntPtr.Zero || window == 0) return null;

        nuint root;
        int x, y;
        uint width, height, border, depth;
        var ok = ((delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)getGeometry)(
            display, window, &root, &x, &y, &width, &height, &border, &depth);
        return ok == 0 ? null : ((int)width, (int)height);
    }
}
