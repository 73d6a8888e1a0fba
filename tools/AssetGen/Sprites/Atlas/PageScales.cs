namespace Tolva.AssetGen.Sprites.Atlas;

/// <summary>
/// The scales each atlas page (and each sprite with a file of its own) is painted at besides 1 x: enough that
/// at the largest on-screen size, a 3840 x 2160 screen, the game draws its sprites from pixels at or above that size.
/// </summary>
public static class PageScales
{
    public static IReadOnlyList<int> Larger(string? atlas) => atlas switch
    {
        // On a board as tall as a 4K screen the blocks are drawn at about 1.9 times their 1 x pixels. Only the board
        // cursor goes further (2.5 times, a soft ring); a 3 x page for it alone would cost 36 MB and pass the
        // 4096-pixel side a graphics device must take.
        SpriteDefinition.MainAtlas => [2],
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
