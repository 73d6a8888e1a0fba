using Tolva.Engine;

/// <summary>
/// A frame-driven animation in steps: 0 brings the picture in, 1 holds it for 0.7 seconds, 2 takes it
/// out, 3 is done. Subclasses say how the picture comes in and goes out.
/// </summary>
public abstract class HoldAnimation : Component
{
    private const float HoldSeconds = 0.7f;
    private int animStep;
    private bool anim1Start;
    private Deadline holdEnd;

    internal int AnimStep => animStep;

    /// <summary>Back to the first step, with no hold pending.</summary>
    protected void Restart()
    {
        animStep = 0;
        anim1Start = false;
    }

    /// <summary>One frame of step 0; true once the picture is fully in.</summary>
    protected abstract bool ComeIn(float dt);

    /// <summary>One frame of step 2; true once the picture is gone.</summary>
    protected abstract bool GoOut(float dt);

    protected override void Update()
    {
        var dt = Runtime.Time.DeltaTime;
        switch (animStep)
        {
            case 0:
                if (ComeIn(dt)) animStep = 1;
                break;
            case 1:
                // The hold is a deadline, not a routine, so each showing builds nothing; the picture starts
                // going out in the frame after it ends.
                if (!anim1Start)
                {
                    anim1Start = true;
                    holdEnd = Deadline.After(Runtime.Time, HoldSeconds);
                }
                else if (holdEnd.IsReached(Runtime.Time))
                {
                    animStep = 2;
                    anim1Start = false;
                }
                break;
            case 2:
                if (GoOut(dt)) animStep = 3;
                break;
        }
    }
}
