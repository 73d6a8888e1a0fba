using System.Runtime.InteropServices;

namespace Tolva.Desktop;

/// <summary>
/// SIGTERM and Ctrl-C become a request the game loop picks up on the main thread, so the quit path
/// (quit notices, preferences) runs there instead of on the signal thread. Before the loop runs, or
/// when a request is still waiting for it, a signal ends the process the default way: a start-up that
/// hangs (on a slow disk, a device) or a loop that no longer turns can still be stopped.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;
    private volatile bool looping;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { /* the window's close button still works */ }
        }
    }

    public bool Requested => requested;

    /// <summary>Called by the loop on every turn; from the first call on, a signal waits for the loop.</summary>
    public void LoopRunning() => looping = true;

    internal void OnSignal(PosixSignalContext context)
    {
        if (!looping || requested) return;
        // Keep the process alive; the loop ends it the orderly way.
        context.Cancel = true;
        requested = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
