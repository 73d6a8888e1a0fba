using System.Runtime.InteropServices;

namespace Tolva.Desktop;

/// <summary>
/// SIGTERM, Ctrl-C, a closed terminal (SIGHUP), SIGQUIT and the user signals become a request the game loop picks up on the main thread, so the quit path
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
        foreach (var signal in QuitOn())
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { /* the window's close button still works */ }
        }
    }

    public bool Requested => requested;

    /// <summary>
    /// Every signal whose default would end the game on the spot. SIGQUIT's core dump gives way to the save: a game
    /// that no longer turns still dumps at the second one.
    /// </summary>
    internal static IEnumerable<PosixSignal> QuitOn()
    {
        yield return PosixSignal.SIGTERM;
        yield return PosixSignal.SIGINT;
        yield return PosixSignal.SIGHUP;
        yield return PosixSignal.SIGQUIT;
        // Not named by .NET: given by number, which differs between systems.
        if (OperatingSystem.IsLinux())
        {
            yield return (PosixSignal)10;
            yield return (PosixSignal)12;
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return (PosixSignal)30;
            yield return (PosixSignal)31;
        }
    }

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
