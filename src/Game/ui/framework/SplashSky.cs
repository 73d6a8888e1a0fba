using Tolva.Engine;

namespace Tolva;

/// <summary>
/// The splash's sky: the one the window's shape shows behind the board (<see cref="NightSky"/>), so a wide window never
/// reads the portrait one; the image shows once its picture is read and keeps it while the other shape's is read.
/// </summary>
public sealed class SplashSky : Component
{
    private int width;
    private int height;
    private bool reading = true;
    // As behind the board: the other sky goes the frame after this one is first drawn.
    private bool? otherGoes;

    protected override void Update()
    {
        if (otherGoes is { } shownWide)
        {
            otherGoes = null;
            NightSky.LetOtherGo(shownWide);
        }
        var screen = Runtime.Screen;
        if (!reading && screen.Width == width && screen.Height == height) return;
        (width, height) = (screen.Width, screen.Height);
        var wide = width > height;
        var sprite = NightSky.For(wide);
        reading = sprite == null && NightSky.IsBeingRead(wide);
        if (sprite == null || GetComponent<Image>() is not { } image) return;
        image.Sprite = sprite;
        image.Enabled = true;
        GetComponent<ImageAdapter>()?.FitToSprite();
        otherGoes = wide;
    }
}
