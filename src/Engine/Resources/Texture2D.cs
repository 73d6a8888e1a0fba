namespace Tolva.Engine;

/// <summary>
/// Decoded RGBA8 pixels, row 0 at the top. The host uploads it once and keeps its handle. A texture read
/// from a file may drop its pixels once the GPU has them (<see cref="ReleasePixels"/>); anything that asks
/// for them later gets them decoded from the file again.
/// </summary>
public sealed class Texture2D
{
    private static int nextId;

    public Texture2D(int width, int height, byte[] pixels, string name = "")
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
        Width = width;
        Height = height;
        this.pixels = pixels;
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels => pixels ?? Reload();

    /// <summary>False after <see cref="ReleasePixels"/> until something asks for the pixels again.</summary>
    public bool HasPixels => pixels != null;

    /// <summary>Where the pixels come from again after a release (the file decoded anew); null keeps them for good.</summary>
    public Func<byte[]?>? ReloadPixels { get; set; }

    /// <summary>
    /// Drops the pixels when they can be had again (a host calls it once they are on the GPU): size, name
    /// and opacity stay. False when nothing was dropped.
    /// </summary>
    public bool ReleasePixels()
    {
        if (pixels == null || ReloadPixels == null) return false;
        _ = IsOpaque;
        pixels = null;
        return true;
    }

    private byte[] Reload()
    {
        var again = ReloadedBytes.Read(ReloadPixels, "Texture \"" + Name + "\"");
        if (again == null || again.Length != Width * Height * 4)
        {
            if (again != null) Log.Warning("Texture \"" + Name + "\" changed size on disk; it stays transparent until the game restarts.");
            again = new byte[Width * Height * 4];
        }
        pixels = again;
        return again;
    }

    private byte[]? pixels;

    /// <summary>True when every pixel is fully opaque (found on first ask): such a texture can be drawn without blending.</summary>
    public bool IsOpaque
    {
        get
        {
            if (opaque is { } known) return known;
            var all = true;
            var p = Pixels;
            for (var i = 3; i < p.Length; i += 4)
            {
                if (p[i] == 255) continue;
                all = false;
                break;
            }
            opaque = all;
            return all;
        }
    }

    private bool? opaque;

    /// <summary>The same picture at larger scales, for drawing at more screen pixels than it has; null when there are none.</summary>
    public TextureVariants? Larger { get; set; }

    /// <summary>The picture to draw at this many screen pixels per pixel of this one (itself up to 1, or with no larger ones).</summary>
    public Texture2D ForOnScreenScale(float onScreen) => Larger == null || !(onScreen > 1f) ? this : Larger.For(this, onScreen);

    /// <summary>As <see cref="ForOnScreenScale(float)"/>, for a draw at <paramref name="now"/>: a larger scale no draw took for a while is let go.</summary>
    public Texture2D ForOnScreenScale(float onScreen, double now) => Larger == null ? this : Larger.For(this, onScreen, now);

    /// <summary>
    /// True while the store has let this picture go (a window shows another in its place): its pixels are dropped and the
    /// host gives back its GPU copy; it is read again on a worker when wanted back (<see cref="ResourceStore.LoadWhenReady"/>).
    /// </summary>
    public bool LetGo { get; internal set; }

    /// <summary>Whatever the host made of this texture on its GPU; set once by the host.</summary>
    public object? HostHandle { get; set; }
}
