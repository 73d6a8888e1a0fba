namespace Tolva.Engine;

/// <summary>HTTP work runs off the main thread; its completions are handed back here, once per frame.</summary>
public sealed class WebRequests : IDisposable
{
    private readonly Runtime runtime;

    internal WebRequests(Runtime runtime)
    {
        this.runtime = runtime;
    }

    internal void PumpCallbacks()
    {
        _ = runtime;
    }

    public void Dispose() { }
}
