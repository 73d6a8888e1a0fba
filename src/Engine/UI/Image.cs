/*
 * Builds the mesh for a sprite or plain quad from the rectangle, the image type and the fill
 * settings. Setters go through SetMeshed, so only a changed value marks the mesh dirty, and
 * GetMesh later calls PopulateMesh to rebuild it. PopulateMesh sends bordered sliced sprites to
 * AddSliced; other images become one quad, fitted to the sprite's aspect if asked and then trimmed
 * by the fill.
 */
using System.Numerics;

namespace Tolva.Engine;

/// <summary>A sprite (or, without one, a plain colour quad) over the rectangle: simple, nine-sliced or filled.</summary>
public class Image : Graphic, IFillTarget
{
    private Sprite? sprite;
    private ImageType type;
    private FillMethod fillMethod;
    private FillOrigin fillOrigin;
    private float fillAmount = 1f;
    private bool preserveAspect;

    public Sprite? Sprite
    {
        get => sprite;
        set => SetMeshed(ref sprite, value);
    }

    public ImageType Type
    {
        get => type;
        set => SetMeshed(ref type, value);
    }

    public FillMethod FillMethod
    {
        get => fillMethod;
        set => SetMeshed(ref fillMethod, value);
    }

    public FillOrigin FillOrigin
    {
        get => fillOrigin;
        set => SetMeshed(ref fillOrigin, value);
    }

    /// <summary>Fraction shown by a filled image, clamped to [0, 1]; not a number counts as 0.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            // Clamping comes before the comparison, so setting 1.5 on a full image causes no
            // rebuild.
            SetMeshed(ref fillAmount, Fraction.Clamp(value));
        }
    }

    /// <summary>Shrinks the drawn sprite inside the rectangle to keep its aspect (simple and filled images).</summary>
    public bool PreserveAspect
    {
        get => preserveAspect;
        set => SetMeshed(ref preserveAspect, value);
    }

    public override Texture2D? MainTexture => sprite?.Texture;

    /// <summary>The sprite's width in pixels (one canvas unit each), 0 without a sprite.</summary>
    public float PreferredWidth => sprite?.Rect.Width ?? 0f;

    public float PreferredHeight => sprite?.Rect.Height ?? 0f;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite == null || SceneObject.RectTransform is not { } rect) return;
        rect.SetSize(sprite.Size);
        SetVerticesDirty();
    }

    protected override void PopulateMesh(MeshBuilder builder)
    {
        if (SceneObject.RectTransform is not { } rect) return;
        var r = rect.Rect;
        // A sliced image without a sprite or border falls through and is drawn as one stretched
        // quad.
        if (type == ImageType.Sliced && sprite != null && sprite.Border != Vector4.Zero)
        {
            AddSliced(builder, r, sprite);
            return;
        }
        // Fitting comes before the fill, so the fraction applies to the drawn sprite, not to the
        // whole rectangle.
        if (preserveAspect && sprite != null) r = FitAspect(r, rect.Pivot, sprite);
        var min = r.Min;
        var max = r.Max;
        // Texture v grows downwards, so the bottom edge takes the sprite's larger v.
        var uv0 = sprite != null ? new Vector2(sprite.UvMin.X, sprite.UvMax.Y) : Vector2.Zero;
        var uv1 = sprite != null ? new Vector2(sprite.UvMax.X, sprite.UvMin.Y) : Vector2.Zero;
        if (type == ImageType.Filled)
        {
            if (fillAmount <= 0f) return;
            if (fillMethod == FillMethod.Horizontal)
            {
                if (fillOrigin == FillOrigin.LeftOrBottom)
                {
                    // Position and texture coordinate are cut by the same fraction, so the sprite
                    // is revealed rather than squashed: at 0.25, a 200-unit quad keeps its left 50
                    // units and the left quarter of the sprite.
                    max.X = min.X + (max.X - min.X) * fillAmount;
                    uv1.X = uv0.X + (uv1.X - uv0.X) * fillAmount;
                }
                else
                {
                    min.X = max.X - (max.X - min.X) * fillAmount;
                    uv0.X = uv1.X - (uv1.X - uv0.X) * fillAmount;
                }
            }
            else if (fillOrigin == FillOrigin.LeftOrBottom)
            {
                max.Y = min.Y + (max.Y - min.Y) * fillAmount;
                uv1.Y = uv0.Y + (uv1.Y - uv0.Y) * fillAmount;
            }
            else
            {
                min.Y = max.Y - (max.Y - min.Y) * fillAmount;
                // The v difference is negative here, yet the formula holds: with v running from 1
                // at the bottom to 0 at the top, a fill of 0.25 gives 0.25 at the cut.
                uv0.Y = uv1.Y - (uv1.Y - uv0.Y) * fillAmount;
            }
        }
        builder.AddQuad(min, max, uv0, uv1, Color);
    }

    private static RectF FitAspect(RectF r, Vector2 pivot, Sprite sprite)
    {
        // An empty sprite or rectangle has no usable ratio, so the rectangle is returned unchanged
        // and the divisions below are avoided.
        if (sprite.Rect.Width <= 0f || sprite.Rect.Height <= 0f || r.Width <= 0f || r.Height <= 0f) return r;
        var spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        var rectRatio = r.Width / r.Height;
        if (spriteRatio > rectRatio)
        {
            var h = r.Width / spriteRatio;
            // The pivot shares out the spare room. A 4:1 sprite in a 200 × 100 rectangle becomes
            // 50 high, and a pivot of 0.5 puts 25 units below it.
            return new RectF(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        var w = r.Height * spriteRatio;
        return new RectF(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    /// <summary>
    /// Cuts the rectangle into a 3 × 3 grid in which corners keep their border size while edges and
    /// centre stretch.
    /// </summary>
    private void AddSliced(MeshBuilder builder, RectF r, Sprite sprite)
    {
        // Border is (left, bottom, right, top) in pixels; a rectangle smaller than the borders squeezes them.
        var b = sprite.Border;
        // Borders of 30 and 30 in a width of 40 scale by 2/3 to 20 each, leaving no middle column.
        // The sum is checked above zero to keep the division valid.
        var sx = b.X + b.Z > r.Width && b.X + b.Z > 0f ? r.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > r.Height && b.Y + b.W > 0f ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = stackalloc float[] { r.X, r.X + b.X * sx, r.XMax - b.Z * sx, r.XMax };
        Span<float> ys = stackalloc float[] { r.Y, r.Y + b.Y * sy, r.YMax - b.W * sy, r.YMax };
        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        var uvMin = sprite.UvMin;
        var uvMax = sprite.UvMax;
        // Texture cuts use the unscaled borders, so a squeezed border still shows its whole strip
        // of the sprite.
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + b.X / tw, uvMax.X - b.Z / tw, uvMax.X };
        // Runs from larger to smaller v, to match ys going from bottom to top.
        Span<float> vs = stackalloc float[] { uvMax.Y, uvMax.Y - b.Y / th, uvMin.Y + b.W / th, uvMin.Y };
        var color = Color;
        for (var y = 0; y < 3; y++)
        {
            for (var x = 0; x < 3; x++)
            {
                // Skips cells without area, such as the middle ones between squeezed borders or a
                // side whose border is 0.
                if (xs[x + 1] <= xs[x] || ys[y + 1] <= ys[y]) continue;
                builder.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                    new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
            }
        }
    }
}
