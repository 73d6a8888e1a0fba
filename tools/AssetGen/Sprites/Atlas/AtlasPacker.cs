namespace Tolva.AssetGen.Sprites.Atlas;

/// <summary>
/// Places sprites on a page in shelves, tallest first, trying every page width a few pixels apart and
/// keeping the smallest page; the same sprites always give the same page.
/// </summary>
public static class AtlasPacker
{
    /// <summary>
    /// Pixels around each sprite filled with copies of its edge. The game samples with linear filtering and
    /// no mipmaps, so a sample at a sprite's very edge reaches half a texel beyond it at any scale; two keep a
    /// neighbour out of reach with room to spare.
    /// </summary>
    public const int Padding = 2;

    private const int WidthStep = 4;
    private const int MaxSide = 2048;

    /// <summary>
    /// The pages of every sprite that goes on an atlas, the main page first: a page per atlas, and per language for the
    /// sprites lettered in one ("Praise_en.png", "Praise_zh.png"), so a game never holds the pictures of a language it
    /// does not show.
    /// </summary>
    public static List<AtlasLayout> PackPages(IEnumerable<RenderedSprite> sprites) => sprites
        .Where(r => r.Definition.Atlas is not null)
        .GroupBy(r => (Atlas: r.Definition.Atlas!, r.Definition.Language))
        .Select(g => (g.Key, File: g.Key.Language is { } language ? g.Key.Atlas + "_" + language : g.Key.Atlas, Sprites: g.ToList()))
        .OrderBy(g => g.Key.Atlas == SpriteDefinition.MainAtlas ? 0 : 1)
        .ThenBy(g => g.File, StringComparer.Ordinal)
        .Select(g => Pack(g.Key.Atlas, g.File + ".png", g.Sprites) with { Language = g.Key.Language })
        .ToList();

    public static AtlasLayout Pack(string atlas, string file, IReadOnlyList<RenderedSprite> sprites)
    {
        if (sprites.Count == 0) throw new ArgumentException("an atlas page needs at least one sprite", nameof(sprites));
        var ordered = sprites
            .OrderByDescending(s => s.Image.Height)
            .ThenByDescending(s => s.Image.Width)
            .ThenBy(s => s.Definition.Path, StringComparer.Ordinal)
            .ToList();
        int widest = ordered.Max(s => s.Image.Width) + 2 * Padding;
        AtlasLayout? best = null;
        for (int width = RoundUp(widest); width <= MaxSide; width += WidthStep)
        {
            var layout = Shelves(atlas, file, ordered, width);
            if (layout.Height > MaxSide) continue;
            if (best is null || (long)layout.Width * layout.Height < (long)best.Width * best.Height)
            {
                best = layout;
            }
        }

        return best ?? throw new InvalidOperationException($"{file}: the sprites do not fit on a {MaxSide} x {MaxSide} page");
    }

    private static AtlasLayout Shelves(string atlas, string file, List<RenderedSprite> ordered, int width)
    {
        var placements = new List<AtlasPlacement>(ordered.Count);
        int x = 0, y = 0, shelf = 0, used = 0;
        foreach (var sprite in ordered)
        {
            int w = sprite.Image.Width + 2 * Padding, h = sprite.Image.Height + 2 * Padding;
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }

            placements.Add(new AtlasPlacement(sprite, x + Padding, y + Padding));
            x += w;
            used = Math.Max(used, x);
            shelf = Math.Max(shelf, h);
        }

        return new AtlasLayout(atlas, file, RoundUp(used), RoundUp(y + shelf), placements);
    }

    private static int RoundUp(int value) => (value + WidthStep - 1) / WidthStep * WidthStep;
}
