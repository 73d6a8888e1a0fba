using System.Numerics;
using Tolva.Engine;

namespace Tolva;

/// <summary>
/// Sizes a full-screen image to cover the whole canvas without distortion, overflowing in one direction;
/// sized again whenever the window changes shape.
/// </summary>
public sealed class ImageAdapter : ScreenFollower
{
    private readonly int baseWidth = 750;

    protected override void Awake() => FollowScreen();

    /// <summary>Covers the canvas again after the image's sprite changed.</summary>
    public void FitToSprite() => Fit();

    protected override void Fit()
    {
        var image = GetComponent<Image>();
        if (image == null) return;
        var pw = image.PreferredWidth;
        var ph = image.PreferredHeight;
        var w = Runtime.Screen.Width;
        var h = Runtime.Screen.Height;
        if (pw <= 0f || ph <= 0f) return;
        // The canvas grows sideways on wide screens; covering it needs its real width, not the design width.
        var canvasWidth = Math.Max(baseWidth, (int)(w * 1334L / h));
        var a = (int)((long)h * canvasWidth / w);
        var r = pw / ph;
        var screenAspect = w / (float)h;
        var size = r <= screenAspect ? new Vector2(canvasWidth, canvasWidth / r) : new Vector2(r * a, a);
        RectTransform.SetSize(size);
    }
}
