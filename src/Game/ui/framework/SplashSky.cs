using Tolva.Engine;

namespace Tolva;

/// <summary>
/// The splash's sky: the one the window's shape shows behind the board (<see cref="NightSky"/>), so a wide window never
/// reads the portrait one; the image shows once its picture is read and keeps it while the other shape's is read.
/// </summary>
public sealed class SplashSky : Component
{
    private readonly NightSky sky = new();
    private int width;
    private int height;

    protected override void Update()
    {
        sky.LetOtherGo();
        var screen = Runtime.Screen;
        if (!sky.IsReading && screen.Width == width && screen.Height == height) return;
        (width, height) = (screen.Width, screen.Height);
        if (sky.For(width > height) is not { } sprite || GetComponent<Image>() is not { } image) return;
        image.Sprite = sprite;
        image.Enabled = true;
        GetComponent<ImageAdapter>()?.FitToSprite();
    }
}
