namespace Tolva.AssetGen.Sprites.Atlas;

/// <summary>
/// The part of a sprite the game has to draw, in its 1 x pixels from its top-left (right and bottom exclusive): every
/// pixel with any opacity at every scale it is painted at, and a margin of fully clear pixels, so a linear filter at
/// the trimmed edge samples only clear ones, as it did there before. A quad of that part draws the same picture as
/// the whole sprite's over fewer pixels.
/// </summary>
public readonly record struct SpriteTrim(int Left, int Top, int Right, int Bottom)
{
    public const int Margin = 2;

    public int Width => Right - Left;

    public int Height => Bottom - Top;

    /// <summary>The pixels with any opacity in an image painted at <paramref name="scale"/>, in 1 x pixels; null when none has.</summary>
    public static SpriteTrim? Content(RgbaImage image, int scale)
    {
        int left = image.Width, top = image.Height, right = 0, bottom = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (image.AlphaAt(x, y) == 0) continue;
                left = Math.Min(left, x);
                right = Math.Max(right, x + 1);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y + 1);
            }
        }

        if (right == 0) return null;
        return new SpriteTrim(left / scale, top / scale, (right + scale - 1) / scale, (bottom + scale - 1) / scale);
    }

    public SpriteTrim Union(SpriteTrim other) =>
        new(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));

    /// <summary>With the clear margin, inside a sprite of this size.</summary>
    public SpriteTrim WithMargin(int width, int height) =>
        new(Math.Max(0, Left - Margin), Math.Max(0, Top - Margin), Math.Min(width, Right + Margin), Math.Min(height, Bottom + Margin));
}
