namespace Tolva.Engine;

/// <summary>
/// A TrueType font file; the host rasterises it and falls back to the CJK face for missing glyphs. A face read
/// from a file may drop its bytes once the host's font library holds its own copy (<see cref="ReleaseData"/>);
/// anything that asks later gets them read from the file again.
/// </summary>
public sealed class Font
{
    private byte[]? data;

    public Font(string name, byte[] data)
    {
        Name = name;
        this.data = data;
    }

    public string Name { get; }
    public byte[] Data => data ?? Reload();
    public object? HostHandle { get; set; }

    /// <summary>Where the bytes come from again after a release (the file read anew); null keeps them for good.</summary>
    public Func<byte[]?>? ReloadData { get; set; }

    /// <summary>False after <see cref="ReleaseData"/> until something asks for the bytes again.</summary>
    public bool HasData => data != null;

    /// <summary>Drops the bytes when they can be had again. False when nothing was dropped.</summary>
    public bool ReleaseData()
    {
        if (data == null || ReloadData == null) return false;
        data = null;
        return true;
    }

    private byte[] Reload()
    {
        var again = ReloadedBytes.Read(ReloadData, "Font \"" + Name + "\"");
        // An empty face fails the host's check and is left out like any damaged one.
        data = again ?? [];
        return data;
    }
}
