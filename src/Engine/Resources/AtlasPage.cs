namespace Tolva.Engine;

/// <summary>
/// One picture of an atlas, decoded once by whichever thread needs it first (a second asker waits for that
/// decode rather than doing it again). Once the GPU holds it the pixels may be dropped; they are read from the
/// file again if ever asked for.
/// </summary>
internal sealed class AtlasPage
{
    private readonly Lazy<Texture2D?> texture;

    public AtlasPage(string file, string name, int width, int height)
    {
        (File, Width, Height) = (file, width, height);
        texture = new Lazy<Texture2D?>(() => Decode(name), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string File { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Why the page could not be had, once <see cref="Texture"/> answered null.</summary>
    public string? Problem { get; private set; }

    public Texture2D? Texture => texture.Value;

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
            return decoded;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = e.Message;
            return null;
        }
    }
}
