namespace Tolva.Engine;

/// <summary>
/// A worker's wait for the main thread's go-ahead, which goes on by itself after a time-out so a worker never
/// waits forever on a host that stopped asking.
/// </summary>
internal sealed class StagedStart
{
    private readonly ManualResetEventSlim go = new(false);
    private readonly TimeSpan timeout;

    public StagedStart(TimeSpan timeout) => this.timeout = timeout;

    private volatile bool reached;

    /// <summary>True once the worker came to its wait.</summary>
    public bool Reached => reached;

    public bool Released => go.IsSet;

    public void Release() => go.Set();

    public void Wait()
    {
        reached = true;
        go.Wait(timeout);
    }
}
