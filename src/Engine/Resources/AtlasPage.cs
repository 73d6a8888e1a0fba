namespace Tolva.Engine;

/// <summary>
/// One picture of an atlas, decoded once by whichever thread needs it first (a second asker waits for that
/// decode rather than doing it again). Once the GPU holds it the pixels may be dropped; they are read from the
/// file again if ever asked for. Its larger scales are files of their own, decoded only when a draw needs them.
/// </summary>
internal sealed class AtlasPage
{
    private readonly Lazy<Texture2D?> texture;
    private readonly TextureVariants? larger;

    public AtlasPage(string file, string name, int width, int height, IReadOnlyList<AtlasPage>? scales = null, string? language = null)
    {
        (File, Name, Width, Height, Language) = (file, name, width, height, language);
        texture = new Lazy<Texture2D?>(() => Decode(name), LazyThreadSafetyMode.ExecutionAndPublication);
        if (scales is { Count: > 0 })
            larger = new TextureVariants(scales.Select(page => (page.Width / width, page.Name,
                (Func<(Texture2D?, string?)>)page.LargerTexture)), FlatAreas);
    }

    public string File { get; }

    /// <summary>The page as the log names it ("Atlas/Main@2x.png").</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The language its sprites are lettered in ("en", "zh"), or null for a page every language shows.</summary>
    public string? Language { get; }

    /// <summary>True once its picture was decoded (or found not to be had): asking for <see cref="Texture"/> waits for nothing.</summary>
    public bool IsDecoded => texture.IsValueCreated;

    /// <summary>Its larger scales, or null when it has none.</summary>
    public TextureVariants? Larger => larger;

    /// <summary>The rectangles of its sprites of one colour, filled in as the index is read.</summary>
    public List<RectF> FlatAreas { get; } = [];

    /// <summary>Why the page could not be had, once <see cref="Texture"/> answered null.</summary>
    public string? Problem { get; private set; }

    public Texture2D? Texture => texture.Value;

    /// <summary>This page as a larger scale of another: its picture, or why there is none. Touches nothing but its file.</summary>
    private (Texture2D?, string?) LargerTexture() => (Texture, Problem);

    private Texture2D? Decode(string name)
    {
        try
        {
            var decoded = ImageCodec.DecodePng(System.IO.File.ReadAllBytes(File), name);
            if (decoded == null)
            {
                Problem = "not a picture this game can decode";
                return null;
            }
            if (decoded.Width != Width || decoded.Height != Height)
            {
                Problem = "the picture is " + decoded.Width + "x" + decoded.Height + ", the index says " + Width + "x" + Height;
                return null;
            }
            // Found here, where a worker may do it, not at the first draw.
            _ = decoded.IsOpaque;
            var file = File;
            decoded.ReloadPixels = () => ImageCodec.DecodePng(System.IO.File.ReadAllBytes(file), name)?.Pixels;
            decoded.Larger = larger;
            return decoded;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = e.Message;
            return null;
        }
    }
}
