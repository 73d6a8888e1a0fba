using System.Runtime.InteropServices;

namespace Tolva.Desktop;

/// <summary>The type that opens every SDL event.</summary>
internal static class SdlEventType
{
    public const uint WindowEvent = 0x200;
    public const uint MouseButtonDown = 0x401;
    public const uint MouseButtonUp = 0x402;
}

/// <summary>SDL_MouseButtonEvent.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct SdlMouseButtonEvent
{
    public uint Type;
    public uint Timestamp;
    public uint WindowId;
    public uint Which;
    public byte Button;
    public byte State;
    public byte Clicks;
    public byte Padding;
    public int X;
    public int Y;
}

/// <summary>SDL_WindowEvent.</summary>
[StructLayout(LayoutKind.Sequential)]
internal struct SdlWindowEvent
{
    // SDL_WINDOWEVENT_SHOWN, _EXPOSED, _RESTORED.
    public const byte Shown = 1;
    public const byte Exposed = 3;
    public const byte Restored = 9;

    public uint Type;
    public uint Timestamp;
    public uint WindowId;
    public byte Event;
    public byte Padding1;
    public byte Padding2;
    public byte Padding3;
    public int Data1;
    public int Data2;
}

/// <summary>
/// SDL_SysWMinfo for an X11 window: SDL's version, the window system, then X11's display and window. SDL's union
/// is 64 bytes; the struct is made larger so a newer SDL writing more never writes past it.
/// </summary>
[StructLayout(LayoutKind.Sequential, Size = 256)]
internal struct SdlSysWmInfo
{
    public const int X11 = 2;

    public byte Major;
    public byte Minor;
    public byte Patch;
    public int Subsystem;
    public IntPtr X11Display;
    public nuint X11Window;
}
