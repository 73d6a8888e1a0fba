namespace Tolva.AssetGen.Sprites.Atlas;

/// <summary>
/// Copies each sprite onto its page and repeats its outermost pixels across its padding. A page at a larger
/// scale is the same layout with every position, size and padding that many times larger, so a sprite's
/// rectangle there is its rectangle on the first page times the scale and the same texture coordinates fit both.
/// </summary>
public static class AtlasPainter
{
    public static RgbaImage Paint(AtlasLayout layout) => Paint(layout, 1, layout.Placements.Select(p => p.Sprite.Image).ToList());

    /// <param name="images">Each placement's sprite painted at <paramref name="scale"/>, in the order of the placements.</param>
    public static RgbaImage Paint(AtlasLayout layout, int scale, IReadOnlyList<RgbaImage> images)
    {
        var page = new RgbaImage(layout.Width * scale, layout.Height * scale);
        for (int i = 0; i < layout.Placements.Count; i++)
        {
            var placement = layout.Placements[i];
            var image = images[i];
            int pad = AtlasPacker.Padding * scale;
            int px = placement.X * scale, py = placement.Y * scale;
            for (int y = -pad; y < image.Height + pad; y++)
            {
                int sy = Math.Clamp(y, 0, image.Height - 1);
                for (int x = -pad; x < image.Width + pad; x++)
                {
                    int sx = Math.Clamp(x, 0, image.Width - 1);
                    int from = (sy * image.Width + sx) * 4;
                    int to = ((py + y) * page.Width + px + x) * 4;
                    Array.Copy(image.Pixels, from, page.Pixels, to, 4);
                }
            }
        }

        return page;
    }
}
