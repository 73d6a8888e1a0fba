namespace Tolva.Engine;

/// <summary>Handle to a running routine. The generation makes a stale handle harmless once its runner is reused.</summary>
public readonly struct Routine
{
    private readonly RoutineRunner? runner;
    private readonly int generation;

    internal Routine(RoutineRunner runner) => (this.runner, generation) = (runner, runner.Generation);

    public bool IsRunning => runner != null && runner.Generation == generation && runner.Active;

    public void Stop()
    {
        if (IsRunning) runner!.Scheduler.Finish(runner);
    }
}
