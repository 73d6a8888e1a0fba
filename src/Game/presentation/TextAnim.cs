using System.Numerics;
using Tolva.Engine;

/// <summary>
/// A praise image that pops up from nothing, holds, then drifts up while fading out; its picture is chosen by index and
/// loaded when shown, so a game holds only the pictures of the language it shows.
/// </summary>
public sealed class TextAnim : HoldAnimation
{
    public SpriteRenderer? sprite;

    /// <summary>The pictures' sprite names, by index.</summary>
    public string[] pictures = [];

    /// <summary>The same pictures lettered in Chinese, shown to a Chinese player.</summary>
    public string[] chinesePictures = [];

    private readonly float scaleSpeed = 5f;
    private Vector3 pos;

    public void UpdateSprite(int index)
    {
        var set = Localization.Instance.Current == Language.Chinese && chinesePictures.Length == pictures.Length ? chinesePictures : pictures;
        if (sprite != null && index >= 0 && index < set.Length) sprite.Sprite = UiKit.Sprite(set[index]);
    }

    protected override void OnEnable()
    {
        Restart();
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
    }

    protected override void Start()
    {
        pos = Transform.LocalPosition;
        Restart();
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
    }

    protected override void OnDisable()
    {
        // GoOut ends with alpha at zero and ComeIn changes only the scale, so a reused image would
        // otherwise stay invisible.
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Color = renderer.Color.WithAlpha(1f);
        Restart();
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
        Transform.LocalPosition = pos;
    }

    protected override bool ComeIn(float dt)
    {
        Transform.LocalScale += new Vector3(dt * scaleSpeed, dt * scaleSpeed, 0f);
        if (Transform.LocalScale.X < 1f) return false;
        // Removes the overshoot of the last frame; growing at 5 per second takes about 0.2
        // seconds.
        Transform.LocalScale = Vector3.One;
        return true;
    }

    protected override bool GoOut(float dt)
    {
        if (GetComponent<SpriteRenderer>() is not { } renderer) return false;
        var c = renderer.Color;
        // Losing 2 per second, the fade from 1 takes about half a second, in which the image
        // drifts up about 2 units.
        renderer.Color = c.WithAlpha(c.A - 2f * dt);
        Transform.TranslateLocal(new Vector3(0f, dt * 4f, 0f));
        return c.A <= 0f;
    }
}
