namespace Tolva.Desktop.Tests;

/// <summary>Where the board's cells are drawn in a window of a given size (the board scene's camera, adapted to the window's shape).</summary>
internal static class BoardCell
{
    private const float CameraSize = 10.42f;
    private const float CameraY = 0.28f;
    private const float DesignAspect = 750f / 1334f;

    /// <summary>Window pixel (origin top-left) of the centre of cell (x, y), column x from the left, row y from the bottom.</summary>
    public static (int X, int Y) WindowPoint(int x, int y, int width, int height)
    {
        var aspect = width / (float)height;
        var size = aspect < DesignAspect ? CameraSize * DesignAspect / aspect : CameraSize;
        var pixelsPerUnit = height / (2f * size);
        var worldX = -4.9f + 1.09f * x;
        var worldY = -4.905f + 1.09f * y;
        return ((int)MathF.Round(width / 2f + worldX * pixelsPerUnit), (int)MathF.Round(height / 2f - (worldY - CameraY) * pixelsPerUnit));
    }
}
