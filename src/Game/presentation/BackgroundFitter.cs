/*
 * Each frame compares the window size and the camera size with the last ones used, and rescales
 * the sprite only when one of them has changed.
 */
using System.Numerics;
using Tolva.Engine;

/// <summary>Scales the sky sprite so it always covers the camera's view, whatever the window's shape.</summary>
public sealed class BackgroundFitter : Component
{
    public Camera? view;

    private int width;
    private int height;
    private float size;

    protected override void Update()
    {
        if (view == null || GetComponent<SpriteRenderer>()?.Sprite is not { } sprite) return;
        var screen = Runtime.Screen;
        if (screen.Width == width && screen.Height == height && view.OrthographicSize == size) return;
        width = screen.Width;
        height = screen.Height;
        size = view.OrthographicSize;
        var viewHeight = 2f * size;
        var viewWidth = viewHeight * width / height;
        var spriteWidth = sprite.Rect.Width / sprite.PixelsPerUnit;
        var spriteHeight = sprite.Rect.Height / sprite.PixelsPerUnit;
        // The larger ratio fills both axes and lets the other overflow: a 10 by 20 unit view over
        // a 5 by 5 unit sprite gives 2 and 4, so the scale is 4.
        var scale = MathF.Max(viewWidth / spriteWidth, viewHeight / spriteHeight);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
