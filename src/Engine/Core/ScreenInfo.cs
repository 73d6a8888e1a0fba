namespace Tolva.Engine;

/// <summary>Size of the screen (the window's drawable area) in pixels.</summary>
public sealed class ScreenInfo
{
    internal ScreenInfo(int width, int height)
    {
        Set(width, height);
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    internal void Set(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}
