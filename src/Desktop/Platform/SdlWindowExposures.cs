namespace Tolva.Desktop;

/// <summary>
/// Says when the window's pixels were lost: shown again, uncovered or restored. Without a compositor X keeps
/// no copy of a window, and the host draws only frames that changed, so it must present the last frame
/// again then or the window stays black until something moves.
/// </summary>
internal sealed unsafe class SdlWindowExposures : SdlEventWatch
{
    private int pending;

    private SdlWindowExposures()
    {
    }

    /// <summary>Starts watching, or returns null when the SDL library MonoGame loaded cannot be found.</summary>
    public static SdlWindowExposures? TryStart()
    {
        var watcher = new SdlWindowExposures();
        return watcher.Start() ? watcher : null;
    }

    /// <summary>True once after the window lost its pixels.</summary>
    public bool TakeExposed() => Interlocked.Exchange(ref pending, 0) != 0;

    protected override void Seen(uint type, IntPtr sdlEvent)
    {
        if (type != SdlEventType.WindowEvent) return;
        if (((SdlWindowEvent*)sdlEvent)->Event is SdlWindowEvent.Shown or SdlWindowEvent.Exposed or SdlWindowEvent.Restored)
            Volatile.Write(ref pending, 1);
    }
}
