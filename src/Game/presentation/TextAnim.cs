using System.Collections;
using System.Numerics;
using Tolva.Engine;

/// <summary>A praise image that pops up from nothing, holds, then drifts up while fading out; its picture is chosen by index.</summary>
public sealed class TextAnim : Component
{
    public SpriteRenderer? sprite;
    public Sprite?[] sprites = Array.Empty<Sprite?>();

    /// <summary>The same pictures lettered in Chinese, shown to a Chinese player.</summary>
    public Sprite?[] chineseSprites = Array.Empty<Sprite?>();

    private readonly float scaleSpeed = 5f;
    private readonly WaitForSeconds hold = new(0.7f);
    private int animStep;
    private Vector3 pos;
    private bool anim1Start;

    internal int AnimStep => animStep;

    public void UpdateSprite(int index)
    {
        var set = Localization.Instance.Current == Language.Chinese && chineseSprites.Length == sprites.Length ? chineseSprites : sprites;
        if (sprite != null && index >= 0 && index < set.Length) sprite.Sprite = set[index];
    }

    protected override void OnEnable()
    {
        animStep = 0;
        anim1Start = false;
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
    }

    protected override void Start()
    {
        pos = Transform.LocalPosition;
        animStep = 0;
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
    }

    protected override void OnDisable()
    {
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Color = renderer.Color.WithAlpha(1f);
        animStep = 0;
        Transform.LocalScale = new Vector3(0f, 0f, 1f);
        Transform.LocalPosition = pos;
    }

    protected override void Update()
    {
        var dt = Runtime.Time.DeltaTime;
        switch (animStep)
        {
            case 0:
                Transform.LocalScale += new Vector3(dt * scaleSpeed, dt * scaleSpeed, 0f);
                if (Transform.LocalScale.X >= 1f)
                {
                    Transform.LocalScale = Vector3.One;
                    animStep = 1;
                }
                break;
            case 1:
                if (!anim1Start)
                {
                    anim1Start = true;
                    StartRoutine(Hold());
                }
                break;
            case 2:
            {
                var renderer = GetComponent<SpriteRenderer>();
                if (renderer == null) break;
                var c = renderer.Color;
                renderer.Color = c.WithAlpha(c.A - 2f * dt);
                Transform.TranslateLocal(new Vector3(0f, dt * 4f, 0f));
                if (c.A <= 0f) animStep = 3;
                break;
            }
        }
    }

    private IEnumerator Hold()
    {
        yield return hold;
        animStep = 2;
        anim1Start = false;
    }
}
