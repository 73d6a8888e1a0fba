using System.Collections;
using System.Numerics;
using Tolva.Engine;

/// <summary>A flash that fades in, holds, then stretches sideways while it fades out; replays when reused.</summary>
public sealed class Light : Component
{
    private readonly float scaleSpeed = 15f;
    private readonly float alphaSpeed = 5f;
    private readonly WaitForSeconds hold = new(0.7f);
    private int animStep;
    private Vector3 scale;
    private bool anim1Start;

    internal int AnimStep => animStep;

    protected override void OnEnable()
    {
        anim1Start = false;
        animStep = 0;
        SetAlpha(0f);
    }

    protected override void Start()
    {
        animStep = 0;
        scale = Transform.LocalScale;
        SetAlpha(0f);
    }

    protected override void OnDisable() => Transform.LocalScale = scale;

    protected override void Update()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer == null) return;
        var dt = Runtime.Time.DeltaTime;
        switch (animStep)
        {
            case 0:
            {
                var c = renderer.Color;
                renderer.Color = c.WithAlpha(c.A + dt * alphaSpeed);
                if (renderer.Color.A >= 1f)
                {
                    renderer.Color = renderer.Color.WithAlpha(1f);
                    animStep = 1;
                }
                break;
            }
            case 1:
                if (!anim1Start)
                {
                    anim1Start = true;
                    StartRoutine(Hold());
                }
                break;
            case 2:
            {
                Transform.LocalScale += new Vector3(dt * scaleSpeed, 0f, 0f);
                var c = renderer.Color;
                renderer.Color = c.WithAlpha(c.A - dt * alphaSpeed);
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

    private void SetAlpha(float alpha)
    {
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Color = renderer.Color.WithAlpha(alpha);
    }
}
