using System.Runtime.InteropServices;

namespace Tolva.Desktop;

/// <summary>
/// SIGTERM and Ctrl-C become a request the game loop picks up on the main thread, so the quit path
/// (quit notices, preferences) runs there instead of on the signal thread.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> registrations = new();
    private volatile bool requested;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { /* the window's close button still works */ }
        }
    }

    public bool Requested => requested;

    private void OnSignal(PosixSignalContext context)
    {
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
