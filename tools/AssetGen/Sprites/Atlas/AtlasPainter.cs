/*
 * Renders a finished AtlasLayout into a page image, copying four-byte pixels without blending.
 * Each sprite's loop runs Padding pixels past the image on every side, so placements must leave
 * that margin inside the page, as AtlasPacker's do.
 */
namespace Tolva.AssetGen.Sprites.Atlas;

/// <summary>Copies each sprite onto its page and repeats its outermost pixels across its padding.</summary>
public static class AtlasPainter
{
    public static RgbaImage Paint(AtlasLayout layout)
    {
        var page = new RgbaImage(layout.Width, layout.Height);
        foreach (var placement in layout.Placements)
        {
            var image = placement.Sprite.Image;
            int pad = AtlasPacker.Padding;
            for (int y = -pad; y < image.Height + pad; y++)
            {
                // Clamping repeats the nearest edge: for a height of 10, y = -2 reads row 0 and y
                // = 11 reads row 9.
                int sy = Math.Clamp(y, 0, image.Height - 1);
                for (int x = -pad; x < image.Width + pad; x++)
                {
                    int sx = Math.Clamp(x, 0, image.Width - 1);
                    int from = (sy * image.Width + sx) * 4;
                    int to = ((placement.Y + y) * layout.Width + placement.X + x) * 4;
                    Array.Copy(image.Pixels, from, page.Pixels, to, 4);
                }
            }
        }

        return page;
    }
}
