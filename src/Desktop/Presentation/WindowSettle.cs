namespace Tolva.Desktop.Presentation;

/// <summary>
/// Counts the frames after a change of the window (the start, a resize, a full-screen switch, an exposure) during
/// which the frame is presented every frame, since the window system can take a new size a little after it was asked
/// for and what was presented meanwhile can land on a surface of the old size.
/// </summary>
internal sealed class WindowSettle : IDisposable
{
    private const int Frames = 60;
    private readonly SdlWindowExposures? exposures = SdlWindowExposures.TryStart();
    private int left = Frames;

    public bool Settling { get; private set; } = true;

    public void Restart() => left = Frames;

    /// <param name="lost">Something besides an exposure left the window's picture in doubt.</param>
    public void Next(bool lost)
    {
        if (exposures?.TakeExposed() == true || lost) left = Frames;
        Settling = left > 0;
        if (Settling) left--;
    }

    public void Dispose() => exposures?.Dispose();
}
