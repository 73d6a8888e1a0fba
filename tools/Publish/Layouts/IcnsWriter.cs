using System.Buffers.Binary;

namespace Tolva.Publish.Layouts;

/// <summary>
/// Builds a macOS .icns from the icon's PNG sizes: the container is a big-endian "icns" header and one
/// chunk per image, each a four-letter type for its size and the PNG itself.
/// </summary>
public static class IcnsWriter
{
    // pixel size -> chunk types that take a PNG of that size (the second of a pair is the @2x of half the size)
    private static readonly (int Pixels, string[] Types)[] Chunks =
    [
        (16, ["icp4"]),
        (32, ["icp5", "ic11"]),
        (64, ["icp6", "ic12"]),
        (128, ["ic07"]),
        (256, ["ic08", "ic13"]),
        (512, ["ic09", "ic14"]),
    ];

    public static byte[] FromPngs(string iconFolder)
    {
        using var body = new MemoryStream();
        foreach (var (pixels, types) in Chunks)
        {
            var file = Path.Combine(iconFolder, "icon-" + pixels + ".png");
            if (!File.Exists(file)) continue;
            var png = File.ReadAllBytes(file);
            foreach (var type in types) WriteChunk(body, type, png);
        }
        if (body.Length == 0) throw new InvalidOperationException("No icon PNGs in " + iconFolder);
        using var icns = new MemoryStream();
        WriteChunk(icns, "icns", body.ToArray());
        return icns.ToArray();
    }

    private static void WriteChunk(Stream stream, string type, byte[] data)
    {
        Span<byte> header = stackalloc byte[8];
        for (int i = 0; i < 4; i++) header[i] = (byte)type[i];
        BinaryPrimitives.WriteInt32BigEndian(header[4..], data.Length + 8);
        stream.Write(header);
        stream.Write(data);
    }
}
