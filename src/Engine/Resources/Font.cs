namespace Tolva.Engine;

/// <summary>A TrueType font file; the host rasterises it and falls back to the CJK face for missing glyphs.</summary>
public sealed class Font
{
    public Font(string name, byte[] data)
    {
        Name = name;
        Data = data;
    }

    public string Name { get; }
    public byte[] Data { get; }
    public object? HostHandle { get; set; }
}
