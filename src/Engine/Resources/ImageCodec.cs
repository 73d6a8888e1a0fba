using StbImageSharp;
using StbImageWriteSharp;

namespace Tolva.Engine;

/// <summary>PNG (and other common formats) to RGBA pixels and back, without a GPU.</summary>
public static class ImageCodec
{
    public static Texture2D? DecodePng(byte[] bytes, string name = "")
    {
        if (bytes.Length == 0) return null;
        try
        {
            var image = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            return new Texture2D(image.Width, image.Height, image.Data, name);
        }
        catch (Exception)
        {
            return null;
        }
    }

    public static byte[] EncodePng(Texture2D texture)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
