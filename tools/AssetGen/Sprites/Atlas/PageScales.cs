namespace Tolva.AssetGen.Sprites.Atlas;

/// <summary>
/// The scales each atlas page (and each sprite with a file of its own) is painted at besides 1 x: enough that
/// at the largest on-screen size, a 3840 x 2160 screen, the game draws from pixels at or above that size.
/// </summary>
public static class PageScales
{
    public static IReadOnlyList<int> Larger(string? atlas) => atlas switch
    {
        // The blocks and their effects, on a board as tall as a 4K screen allows, are drawn up to about 2.6 times
        // their 1 x size.
        SpriteDefinition.MainAtlas => [2, 3],
        // The praise words are sized by the design area, at most 1.62 times it on a 4K screen.
        SpriteDefinition.PraiseAtlas => [2],
        // The sky covers the window, so a wide window enlarges its portrait picture far more than any scale of it
        // could make up for; it is left at 1 x until a wide sky of its own exists.
        _ => [],
    };

    /// <summary>The file of a sprite or page at a larger scale: "Main.png" at 2 is "Main@2x.png".</summary>
    public static string FileAt(string file, int scale) =>
        scale == 1 ? file : Path.ChangeExtension(file, null) + "@" + scale + "x" + Path.GetExtension(file);
}
