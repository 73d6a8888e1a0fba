namespace Tolva.Desktop;

/// <summary>Picks the window's starting size.</summary>
internal static class WindowLayout
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    private const float DisplayShare = 0.8f;

    // Below this the smallest labels blur: at 300 x 500 the item badges' "3" reads as "8". This keeps the design
    // canvas at 0.48 of its size, where every label of both languages still reads.
    public const int MinWidth = 360, MinHeight = 640;

    /// <summary>The smallest window, itself no bigger than the display (a display of size zero is unknown).</summary>
    public static (int Width, int Height) MinimumSize(int displayWidth, int displayHeight) =>
        (displayWidth > 0 ? Math.Min(MinWidth, displayWidth) : MinWidth, displayHeight > 0 ? Math.Min(MinHeight, displayHeight) : MinHeight);

    /// <summary>The size made no smaller than the minimum and no bigger than the display.</summary>
    public static (int Width, int Height) Fit((int Width, int Height) size, int displayWidth, int displayHeight)
    {
        var (minWidth, minHeight) = MinimumSize(displayWidth, displayHeight);
        var width = Math.Max(size.Width, minWidth);
        var height = Math.Max(size.Height, minHeight);
        if (displayWidth > 0) width = Math.Min(width, displayWidth);
        if (displayHeight > 0) height = Math.Min(height, displayHeight);
        return (width, height);
    }

    /// <summary>
    /// The requested size if there is one, else a window of the display's own shape at about 80% of it, which
    /// leaves room for panels and docks on any display, phone-shaped or wide; the portrait default when the
    /// display's size is unknown (zero).
    /// </summary>
    public static (int Width, int Height) StartSize((int Width, int Height)? requested, int displayWidth, int displayHeight)
    {
        if (requested is { } r) return r;
        if (displayWidth <= 0 || displayHeight <= 0) return (DefaultWidth, DefaultHeight);
        var size = ((int)MathF.Round(displayWidth * DisplayShare), (int)MathF.Round(displayHeight * DisplayShare));
        return Fit(size, displayWidth, displayHeight);
    }
}
