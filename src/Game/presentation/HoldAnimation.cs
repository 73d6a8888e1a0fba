using Tolva.Engine;

/// <summary>
/// A frame-driven animation in steps: 0 brings the picture in, 1 holds it for 0.7 seconds, 2 takes it
/// out, 3 is done. Subclasses say how the picture comes in and goes out.
/// </summary>
public abstract class HoldAnimation : Component
{
    private const float HoldSeconds = 0.7f;
    // The same margin as a routine's wait: a float clock that adds 0.02 five times lands a hair short of 0.1.
    private const double TimeEpsilon = 1e-4;
    private int animStep;
    private bool anim1Start;
    private double holdUntil;
    private int holdUntilFrame;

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
                // The hold is a deadline, not a routine, so each showing builds nothing; it ends in the frame a
                // routine waiting 0.7 s would, and the picture starts going out in the frame after.
                if (!anim1Start)
                {
                    anim1Start = true;
                    holdUntil = Runtime.Time.Time + (double)HoldSeconds;
                    holdUntilFrame = Runtime.Time.FrameCount + 1;
                }
                else if (Runtime.Time.FrameCount >= holdUntilFrame && Runtime.Time.Time + TimeEpsilon >= holdUntil)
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
