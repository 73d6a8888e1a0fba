namespace Tolva.Engine;

/// <summary>Delivers pointer presses to UI graphics and world pick areas.</summary>
public sealed class EventSystem
{
    private readonly Runtime runtime;

    internal EventSystem(Runtime runtime)
    {
        this.runtime = runtime;
    }

    internal void Dispatch()
    {
        _ = runtime;
    }
}
