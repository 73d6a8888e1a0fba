/*
 * Checks how ImageCodec.Downscale mixes colours, chooses the new size and treats a picture that
 * already fits.
 */
namespace Tolva.Engine.Tests;

public class ImageCodecTests
{
    [Fact]
    public void DownscalingAveragesByAlphaSoTransparentPixelsDoNotDarkenTheColour()
    {
        // Opaque red beside fully transparent black, twice over: one pixel of half-transparent red each.
        byte[] pixels = [255, 0, 0, 255, 0, 0, 0, 0, 255, 0, 0, 255, 0, 0, 0, 0];
        var texture = new Texture2D(4, 1, pixels, "edge");

        var small = ImageCodec.Downscale(texture, 2);

        Assert.Equal((2, 1), (small.Width, small.Height));
        // Alpha is (255 + 0) / 2, rounded up to 128. Red is weighted by alpha and stays 255, where
        // a plain average would halve it.
        Assert.Equal(new byte[] { 255, 0, 0, 128, 255, 0, 0, 128 }, small.Pixels);
        Assert.Equal("edge", small.Name);
    }

    /// <summary>
    /// In the last row the width would be 3 * 256 / 999, about 0.77, and still has to come out as
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(4096, 4096, 256, 256, 256)]
    [InlineData(1000, 10, 100, 100, 1)]
    [InlineData(3, 999, 256, 1, 256)]
    public void DownscalingKeepsTheProportionsAndAtLeastOnePixel(int width, int height, int maxSide, int newWidth, int newHeight)
    {
        var texture = new Texture2D(width, height, new byte[width * height * 4]);

        var small = ImageCodec.Downscale(texture, maxSide);

        Assert.Equal((newWidth, newHeight), (small.Width, small.Height));
    }

    [Fact]
    public void APictureThatFitsIsReturnedAsItIs()
    {
        var texture = new Texture2D(8, 4, new byte[8 * 4 * 4]);

        // The same object, not an equal copy.
        Assert.Same(texture, ImageCodec.Downscale(texture, 8));
    }
}
