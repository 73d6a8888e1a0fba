namespace Tolva.Desktop.Input;

/// <summary>
/// Every mouse button press and release of the window, in order, taken from SDL's event queue as SDL
/// receives them. MonoGame itself only offers the button state at the moment it is read, which misses a
/// click that starts and ends between two frames.
/// </summary>
internal sealed unsafe class SdlMouseButtons : SdlEventWatch
{
    private readonly object gate = new();
    private readonly Queue<MouseButtonEvent> events = new(32);
    private bool disposed;

    private SdlMouseButtons()
    {
    }

    /// <summary>
    /// Starts watching, or returns null with the reason when the SDL library MonoGame loaded cannot be found
    /// (the caller then falls back to reading the button state every frame).
    /// </summary>
    public static SdlMouseButtons? TryStart(out string? reason)
    {
        var watcher = new SdlMouseButtons();
        reason = watcher.Start() ? null : "the SDL library or its event watch was not found";
        return reason == null ? watcher : null;
    }

    /// <summary>The oldest press or release not taken yet.</summary>
    public bool TryTake(out MouseButtonEvent e)
    {
        lock (gate) return events.TryDequeue(out e);
    }

    protected override void Seen(uint type, IntPtr sdlEvent)
    {
        if (type is not (SdlEventType.MouseButtonDown or SdlEventType.MouseButtonUp)) return;
        var button = (SdlMouseButtonEvent*)sdlEvent;
        var e = new MouseButtonEvent(button->Button, type == SdlEventType.MouseButtonDown, button->X, button->Y);
        lock (gate)
        {
            if (!disposed) events.Enqueue(e);
        }
    }

    public override void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            events.Clear();
        }
        base.Dispose();
    }
}
