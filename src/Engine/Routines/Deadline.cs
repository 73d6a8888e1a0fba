namespace Tolva.Engine;

/// <summary>
/// When a wait of some seconds started now ends: in a later frame, once the clock has reached it. A routine
/// waiting <see cref="WaitForSeconds"/> ends by the same rule, so a component that checks a deadline in its
/// Update instead (and builds nothing each time it waits) ends in the same frame.
/// </summary>
public readonly struct Deadline
{
    // A float clock that adds 0.02 five times lands a hair short of 0.1; the margin keeps such waits on their frame.
    internal const double Margin = 1e-4;
    private readonly double time;
    private readonly int frame;

    private Deadline(double time, int frame)
    {
        this.time = time;
        this.frame = frame;
    }

    /// <summary>A deadline that is never reached.</summary>
    public static Deadline Never => new(double.MaxValue, int.MaxValue);

    public static Deadline After(GameTime clock, float seconds) => new(clock.Time + (double)seconds, clock.FrameCount + 1);

    public bool IsReached(GameTime clock) => clock.FrameCount >= frame && clock.Time + Margin >= time;
}
