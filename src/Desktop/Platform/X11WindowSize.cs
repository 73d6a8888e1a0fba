namespace Tolva.Desktop;

/// <summary>
/// The size the X server really gives the window. SDL reports the size it asked for, which a plain X server
/// without a window manager never grants for full screen; this asks the server itself.
/// </summary>
internal static unsafe class X11WindowSize
{
    /// <summary>Width and height of the SDL window's X window, or null when it is not an X11 window or cannot be asked.</summary>
    public static (int Width, int Height)? Of(IntPtr sdlWindow)
    {
        if (!OperatingSystem.IsLinux() || sdlWindow == IntPtr.Zero) return null;
        var getVersion = SdlLibrary.Function("SDL_GetVersion");
        var getInfo = SdlLibrary.Function("SDL_GetWindowWMInfo");
        if (getVersion == IntPtr.Zero || getInfo == IntPtr.Zero) return null;

        var info = new SdlSysWmInfo();
        // SDL fills in the window system's part only for the version it is told the caller was built for.
        ((delegate* unmanaged[Cdecl]<SdlSysWmInfo*, void>)getVersion)(&info);
        if (((delegate* unmanaged[Cdecl]<IntPtr, SdlSysWmInfo*, int>)getInfo)(sdlWindow, &info) == 0) return null;
        if (info.Subsystem != SdlSysWmInfo.X11) return null;
        return Xlib.TryGetSize(info.X11Display, info.X11Window, out var width, out var height) ? (width, height) : null;
    }
}
