namespace Tolva.Engine;

/// <summary>
/// The same picture painted at larger scales (2 x, 3 x), each laid out exactly that many times larger, so the
/// texture coordinates of the 1 x picture fit every one of them. A scale is decoded only the first time a draw
/// needs it: a small window never holds the large pictures.
/// </summary>
public sealed class TextureVariants
{
    // A draw up to this much larger than a scale still takes that scale: filtered up by so little it shows no blur,
    // and the bursts that grow as they fade pass their resting size by about this much, so a window whose sprites
    // rest at 1 x does not decode the larger pages for a moment of each clear.
    public const float Tolerance = 1.15f;

    private readonly int[] scales;
    private readonly Lazy<Texture2D?>[] pictures;

    /// <param name="larger">Each scale above 1 with the decode of its picture, in any order; a decode that fails says why and answers null.</param>
    /// <param name="flatAreas">Rectangles of the 1 x picture (pixels from its top-left) that are one colour, if any.</param>
    public TextureVariants(IEnumerable<(int Scale, Func<Texture2D?> Decode)> larger, IReadOnlyList<RectF>? flatAreas = null)
    {
        FlatAreas = flatAreas ?? [];
        var sorted = larger.Where(v => v.Scale > 1).OrderBy(v => v.Scale).ToArray();
        scales = sorted.Select(v => v.Scale).ToArray();
        pictures = sorted.Select(v => new Lazy<Texture2D?>(v.Decode, LazyThreadSafetyMode.ExecutionAndPublication)).ToArray();
    }

    public IReadOnlyList<int> Scales => scales;

    /// <summary>
    /// Parts of the picture of one colour (the plain fill a panel or a mask is cut from): drawn however large, they
    /// need no larger scale, so a draw of one of them alone never asks for it.
    /// </summary>
    public IReadOnlyList<RectF> FlatAreas { get; }

    /// <summary>
    /// The scale a draw at this many screen pixels per 1 x pixel takes: the smallest at or above it (within
    /// <see cref="Tolerance"/>), else the largest.
    /// </summary>
    public int ScaleFor(float onScreen)
    {
        if (!(onScreen > Tolerance)) return 1;
        for (var i = 0; i < scales.Length; i++)
            if (scales[i] * Tolerance >= onScreen) return scales[i];
        return scales.Length > 0 ? scales[^1] : 1;
    }

    /// <summary>
    /// The picture for a draw at this many screen pixels per 1 x pixel: <paramref name="original"/> up to 1, else the
    /// scale <see cref="ScaleFor"/> names, decoded now if it never was; when that scale cannot be had the next
    /// smaller one is drawn instead.
    /// </summary>
    public Texture2D For(Texture2D original, float onScreen)
    {
        var scale = ScaleFor(onScreen);
        for (var i = Array.LastIndexOf(scales, scale); i >= 0; i--)
            if (pictures[i].Value is { } picture) return picture;
        return original;
    }

    /// <summary>True once the picture of this scale was decoded (for tests and memory checks).</summary>
    public bool IsDecoded(int scale)
    {
        var i = Array.IndexOf(scales, scale);
        return i >= 0 && pictures[i].IsValueCreated;
    }
}
