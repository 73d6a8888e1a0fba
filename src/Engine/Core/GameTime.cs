namespace Tolva.Engine;

/// <summary>Frame clock of the runtime. The time scale is always 1.</summary>
public sealed class GameTime
{
    public const float FixedStep = 0.02f;
    public const float MaxDelta = 1f / 3f;

    private double time;
    private double fixedTime;

    public float DeltaTime { get; private set; }
    public float Time => (float)time;
    public float FixedTime => (float)fixedTime;
    public int FrameCount { get; private set; }

    internal void Advance(float delta)
    {
        if (float.IsNaN(delta) || delta < 0f) delta = 0f;
        DeltaTime = delta > MaxDelta ? MaxDelta : delta;
        time += DeltaTime;
        // The fixed clock trails game time in whole steps; the epsilon keeps 0.02 * n from missing a step to rounding.
        while (fixedTime + FixedStep <= time + 1e-9) fixedTime += FixedStep;
        FrameCount++;
    }
}
