namespace Tolva.Desktop;

/// <summary>Picks the window's starting size.</summary>
internal static class WindowLayout
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    private const float DesignAspect = 750f / 1334f;
    private const float MaxDisplayShare = 0.9f;

    /// <summary>
    /// The requested size if there is one, else the portrait default, shrunk (keeping the design's
    /// aspect) to about 90% of the display height when the display is too short for it. A display
    /// size of zero means unknown.
    /// </summary>
    public static (int Width, int Height) StartSize((int Width, int Height)? requested, int displayWidth, int displayHeight)
    {
        if (requested is { } r) return r;
        var width = DefaultWidth;
        var height = DefaultHeight;
        if (displayHeight > 0 && height > displayHeight * MaxDisplayShare)
        {
            height = Math.Max(64, (int)(displayHeight * MaxDisplayShare));
            width = Math.Max(36, (int)MathF.Round(height * DesignAspect));
        }
        if (displayWidth > 0 && width > displayWidth)
        {
            width = displayWidth;
            height = (int)MathF.Round(width / DesignAspect);
        }
        return (width, height);
    }
}
