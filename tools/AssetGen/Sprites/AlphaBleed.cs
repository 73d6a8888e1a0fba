/*
 * Spreads colour outward from visible pixels, one ring per pass, by editing the pixel array in
 * place. Apply records which pixels have a usable colour, and each pass has AverageNeighbours fill
 * the unknown pixels that touch a known one. Filled pixels become sources only for the next pass,
 * so six passes reach at most six pixels out.
 */
namespace Tolva.AssetGen.Sprites;

/// <summary>
/// Copies the colour of visible pixels into the neighbouring fully transparent ones.
/// Alpha is untouched, so the image looks the same, but bilinear filtering of the straight-alpha
/// texture no longer pulls black into soft edges.
/// </summary>
public static class AlphaBleed
{
    public static void Apply(RgbaImage image, int passes = 6)
    {
        int w = image.Width, h = image.Height;
        byte[] px = image.Pixels;
        var known = new bool[w * h];
        for (int i = 0; i < known.Length; i++)
        {
            known[i] = px[i * 4 + 3] > 0;
        }

        var next = new List<int>();
        for (int pass = 0; pass < passes; pass++)
        {
            next.Clear();
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    int i = y * w + x;
                    if (!known[i] && AverageNeighbours(px, known, w, h, x, y))
                    {
                        next.Add(i);
                    }
                }
            }

            // A pass that fills nothing means every pixel is known or the image is wholly
            // transparent, and further passes would give the same result.
            if (next.Count == 0)
            {
                break;
            }

            // Marking waits until the scan is over. Done inside it, a pixel just filled would feed
            // its right and lower neighbours in the same pass and smear colour that way.
            foreach (int i in next)
            {
                known[i] = true;
            }
        }
    }

    private static bool AverageNeighbours(byte[] px, bool[] known, int w, int h, int x, int y)
    {
        int r = 0, g = 0, b = 0, n = 0;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                // dx | dy is zero only for the centre pixel; the bounds tests must come before the
                // lookup in known.
                if ((dx | dy) == 0 || nx < 0 || ny < 0 || nx >= w || ny >= h || !known[ny * w + nx])
                {
                    continue;
                }

                int j = (ny * w + nx) * 4;
                r += px[j];
                g += px[j + 1];
                b += px[j + 2];
                n++;
            }
        }

        if (n == 0)
        {
            return false;
        }

        int k = (y * w + x) * 4;
        // Only three bytes are written, so alpha stays 0.
        px[k] = (byte)(r / n);
        px[k + 1] = (byte)(g / n);
        px[k + 2] = (byte)(b / n);
        return true;
    }
}
