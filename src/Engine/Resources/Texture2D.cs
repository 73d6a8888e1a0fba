namespace Tolva.Engine;

/// <summary>Decoded RGBA8 pixels, row 0 at the top. The host uploads it once and keeps its handle.</summary>
public sealed class Texture2D
{
    private static int nextId;

    public Texture2D(int width, int height, byte[] pixels, string name = "")
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        Name = name;
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>True when every pixel is fully opaque (found on first ask): such a texture can be drawn without blending.</summary>
    public bool IsOpaque
    {
        get
        {
            if (opaque is { } known) return known;
            var all = true;
            for (var i = 3; i < Pixels.Length; i += 4)
            {
                if (Pixels[i] == 255) continue;
                all = false;
                break;
            }
            opaque = all;
            return all;
        }
    }

    private bool? opaque;

    /// <summary>Whatever the host made of this texture on its GPU; set once by the host.</summary>
    public object? HostHandle { get; set; }
}
