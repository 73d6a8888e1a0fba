namespace Tolva.Engine;

/// <summary>
/// A TrueType font file; the host rasterises it and falls back to the CJK face for missing glyphs. A face loaded from
/// a file reads its bytes only when they are asked for: a host that reads the file where it lies never asks.
/// </summary>
public sealed class Font
{
    private byte[]? data;

    public Font(string name, byte[] data)
    {
        Name = name;
        this.data = data;
    }

    /// <summary>A face in <paramref name="file"/>, read from it the first time <see cref="Data"/> is asked for.</summary>
    public Font(string name, string file)
    {
        Name = name;
        File = file;
    }

    public string Name { get; }

    /// <summary>The file the face is in; null for a face made from bytes.</summary>
    public string? File { get; }

    /// <summary>The face's bytes; empty (which the host's check turns down) when its file can no longer be read.</summary>
    public byte[] Data => data ??= ReloadedBytes.Read(() => System.IO.File.ReadAllBytes(File!), "Font \"" + Name + "\"") ?? [];

    public object? HostHandle { get; set; }

    /// <summary>False for a face in a file until something asked for its bytes.</summary>
    public bool HasData => data != null;
}
