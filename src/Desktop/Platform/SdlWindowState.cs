namespace Tolva.Desktop;

/// <summary>The SDL window's state and limits that MonoGame does not offer: whether it is shown, its smallest size, its high-DPI flag.</summary>
internal static unsafe class SdlWindowState
{
    // SDL_WINDOW_HIDDEN and SDL_WINDOW_MINIMIZED; SDL keeps them from the window system's notices (on X11 the
    // unmap of an iconified window, or of one on another desktop).
    private const uint HiddenOrMinimised = 0x8 | 0x40;

    private static readonly IntPtr GetFlags = SdlLibrary.Function("SDL_GetWindowFlags");

    /// <summary>True while the window is minimised or not shown at all; false when SDL cannot say.</summary>
    public static bool IsOutOfSight(IntPtr sdlWindow) =>
        sdlWindow != IntPtr.Zero && GetFlags != IntPtr.Zero && (((delegate* unmanaged[Cdecl]<IntPtr, uint>)GetFlags)(sdlWindow) & HiddenOrMinimised) != 0;

    /// <summary>Whether the window was created asking for high-DPI pixels (SDL keeps the flag on every system); false when SDL cannot say.</summary>
    public static bool AllowsHighDpi(IntPtr sdlWindow) =>
        sdlWindow != IntPtr.Zero && GetFlags != IntPtr.Zero && (((delegate* unmanaged[Cdecl]<IntPtr, uint>)GetFlags)(sdlWindow) & HighDpiWindow.AllowHighDpi) != 0;

    /// <summary>Asks the window system not to let the window be made smaller than this (a window manager enforces it).</summary>
    public static void SetMinimumSize(IntPtr sdlWindow, int width, int height)
    {
        var set = SdlLibrary.Function("SDL_SetWindowMinimumSize");
        if (sdlWindow == IntPtr.Zero || set == IntPtr.Zero) return;
        ((delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)set)(sdlWindow, width, height);
    }
}
