/*
 * Supplies the fade-in and fade-out that HoldAnimation.Update calls frame by frame around its
 * hold. OnEnable rewinds the steps and hides the sprite for each showing, while Start records the
 * scale that OnDisable later restores.
 */
using System.Numerics;
using Tolva.Engine;

/// <summary>A flash that fades in, holds, then stretches sideways while it fades out; replays when reused.</summary>
public sealed class Light : HoldAnimation
{
    private readonly float scaleSpeed = 15f;
    private readonly float alphaSpeed = 5f;
    private Vector3 scale;

    protected override void OnEnable()
    {
        Restart();
        SetAlpha(0f);
    }

    protected override void Start()
    {
        Restart();
        scale = Transform.LocalScale;
        SetAlpha(0f);
    }

    /// <summary>
    /// GoOut widens X, so without this a reused flash would begin already stretched.
    /// </summary>
    protected override void OnDisable() => Transform.LocalScale = scale;

    protected override bool ComeIn(float dt)
    {
        if (GetComponent<SpriteRenderer>() is not { } renderer) return false;
        var c = renderer.Color;
        // At 5 per second, alpha goes from 0 to 1 in about 0.2 seconds.
        renderer.Color = c.WithAlpha(c.A + dt * alphaSpeed);
        if (renderer.Color.A < 1f) return false;
        renderer.Color = renderer.Color.WithAlpha(1f);
        return true;
    }

    protected override bool GoOut(float dt)
    {
        if (GetComponent<SpriteRenderer>() is not { } renderer) return false;
        Transform.LocalScale += new Vector3(dt * scaleSpeed, 0f, 0f);
        var c = renderer.Color;
        renderer.Color = c.WithAlpha(c.A - dt * alphaSpeed);
        // The test uses the alpha read before the subtraction, so the step ends one frame after
        // the fade reaches zero.
        return c.A <= 0f;
    }

    private void SetAlpha(float alpha)
    {
        if (GetComponent<SpriteRenderer>() is { } renderer) renderer.Color = renderer.Color.WithAlpha(alpha);
    }
}
