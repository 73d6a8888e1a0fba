using System.Numerics;
using Tolva.Engine;

/// <summary>
/// Covers the camera's view with the night sky, whatever the window's shape. A portrait window shows the design's
/// painted sky; a wide one, where that would be stretched well past its pixels, a smooth sky that stretches without
/// blurring and the stars over it as small sprites drawn at no more than their own size (<see cref="NightSky"/>: only the
/// shown one is held; after a change of shape the sky drawn so far stays, fitted to the window, until the other is read).
/// </summary>
public sealed class BackgroundFitter : Component
{
    public const string WideSky = "UI/SkyWide";
    public const string WideStar = "UI/SkyStar";
    public const string WideSparkle = "UI/SkySparkle";

    // The design's rows; a star's radius is in these, like the portrait sky's.
    private const float DesignRows = 1334f;
    private const float StarRadiusPixels = 24f * 0.2f;
    private const float SparkleRadiusPixels = 48f * 0.46f;
    private const int StarCount = 420;

    // The portrait sky's bright sparkles, at their share of the view (from its top-left) and radius in design rows.
    private static readonly (float X, float Y, float R)[] Sparkles =
        [(0.06f, 0.11f, 11), (0.27f, 0.07f, 8), (0.48f, 0.16f, 5), (0.71f, 0.31f, 7), (0.13f, 0.42f, 6), (0.88f, 0.12f, 9), (0.60f, 0.52f, 6), (0.95f, 0.46f, 6)];

    public Camera? view;

    private readonly NightSky sky = new();
    private int width;
    private int height;
    private float size;
    private SceneObject? stars;
    private Transform[] starPlaces = [];
    private Vector3[] starShapes = [];

    protected override void Update()
    {
        if (view == null || GetComponent<SpriteRenderer>() is not { } renderer) return;
        sky.LetOtherGo();
        var screen = Runtime.Screen;
        if (!sky.IsReading && screen.Width == width && screen.Height == height && view.OrthographicSize == size) return;
        width = screen.Width;
        height = screen.Height;
        size = view.OrthographicSize;
        var wide = width > height;
        var sprite = sky.For(wide) ?? renderer.Sprite;
        if (sprite == null) return;
        renderer.Sprite = sprite;

        var viewHeight = 2f * size;
        var viewWidth = viewHeight * width / height;
        var spriteWidth = sprite.Rect.Width / sprite.PixelsPerUnit;
        var spriteHeight = sprite.Rect.Height / sprite.PixelsPerUnit;
        var scale = MathF.Max(viewWidth / spriteWidth, viewHeight / spriteHeight);
        Transform.LocalScale = new Vector3(scale, scale, 1f);

        if (sprite.Name == WideSky) PlaceStars(viewWidth, viewHeight);
        else stars?.SetActive(false);
    }

    /// <summary>Spreads the stars over the view, each as large against the view's height as it is in the portrait sky.</summary>
    private void PlaceStars(float viewWidth, float viewHeight)
    {
        if (stars == null && !MakeStars()) return;
        stars!.SetActive(true);
        var unitsPerRow = viewHeight / DesignRows;
        for (var i = 0; i < starPlaces.Length; i++)
        {
            var (x, y, scale) = (starShapes[i].X, starShapes[i].Y, starShapes[i].Z);
            starPlaces[i].LocalPosition = new Vector3((x - 0.5f) * viewWidth, (0.5f - y) * viewHeight, Transform.LocalPosition.Z);
            starPlaces[i].LocalScale = new Vector3(scale * unitsPerRow, scale * unitsPerRow, 1f);
        }
    }

    private bool MakeStars()
    {
        var star = Resources.Load<Sprite>(WideStar);
        var sparkle = Resources.Load<Sprite>(WideSparkle);
        if (star == null || sparkle == null) return false;
        stars = new SceneObject("Stars");
        stars.Transform.SetParent(Transform.Parent, false);
        starPlaces = new Transform[StarCount + Sparkles.Length];
        starShapes = new Vector3[starPlaces.Length];
        // Seeded, so every wide window shows the same sky.
        var rng = new Random(0x5C1E5);
        for (var i = 0; i < StarCount; i++)
        {
            var y = MathF.Pow(rng.NextSingle(), 1.6f) * 0.92f;
            var radius = (0.6f + rng.NextSingle()) * (rng.NextDouble() < 0.12 ? 1.6f : 1f);
            var tint = rng.NextDouble() < 0.3 ? 0xD8D0FF : 0xFFF6E0;
            var alpha = (0.3f + 0.65f * rng.NextSingle()) * (0.5f + 0.5f * (1f - y));
            var scale = radius / (StarRadiusPixels / star.PixelsPerUnit);
            Add(i, star, Color.FromRgb(tint, alpha), new Vector3(rng.NextSingle(), y, scale));
        }
        for (var i = 0; i < Sparkles.Length; i++)
        {
            var (x, y, radius) = Sparkles[i];
            Add(StarCount + i, sparkle, Color.FromRgb(0xFFFFFF, 0.8f), new Vector3(x, y, radius / (SparkleRadiusPixels / sparkle.PixelsPerUnit)));
        }
        return true;
    }

    private void Add(int index, Sprite sprite, Color color, Vector3 shape)
    {
        var place = new SceneObject("Star");
        place.Transform.SetParent(stars!.Transform, false);
        var renderer = place.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortingOrder = -99;
        starPlaces[index] = place.Transform;
        starShapes[index] = shape;
    }
}
