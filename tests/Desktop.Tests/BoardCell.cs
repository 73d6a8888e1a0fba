using Tolva;

namespace Tolva.Desktop.Tests;

/// <summary>Where the board's cells are drawn in a window of a given size: the board's area of the game's arrangement for that shape.</summary>
internal static class BoardCell
{
    /// <summary>Window pixel (origin top-left) of the centre of cell (x, y), column x from the left, row y from the bottom.</summary>
    public static (int X, int Y) WindowPoint(int x, int y, int width, int height)
    {
        var area = ScreenLayout.For(width, height).BoardOnScreen;
        var cell = area.Width / 10f;
        return ((int)MathF.Round(area.X + (x + 0.5f) * cell), (int)MathF.Round(height - (area.Y + (y + 0.5f) * cell)));
    }
}
