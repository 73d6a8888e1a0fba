namespace Tolva.Engine;

/// <summary>Size of the screen (the window's drawable area) in pixels.</summary>
public sealed class ScreenInfo
{
    /// <summary>The smallest side the window flag asks for: smaller is no usable game.</summary>
    public const int MinRequestedSide = 64;

    /// <summary>The largest side the window flag or a replay file asks for: larger fits no display, and its pixels alone would take gigabytes.</summary>
    public const int MaxRequestedSide = 16384;

    internal ScreenInfo(int width, int height)
    {
        Set(width, height);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Goes up by one with every change of size (a renderer that keeps pictures between frames redraws whole when it moves).</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Raised as soon as the size changes (a window resized, maximised or switched to full screen), before
    /// the next frame's input is applied, so whatever fits itself to the screen does so before a tap is mapped.
    /// </summary>
    public event Action? Changed;

    internal void Set(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
        try { Changed?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "A screen size listener"); }
    }
}
