namespace Tolva.Desktop.Rendering;

/// <summary>What a drawn frame needs from the window: nothing, a whole present, or only the rectangles that changed.</summary>
internal enum FramePresentation
{
    /// <summary>Nothing on screen changed; the window keeps what it shows.</summary>
    None,

    /// <summary>The whole back buffer goes to the window (a swap).</summary>
    Whole,

    /// <summary>Only the renderer's dirty rectangles of the back buffer go to the window.</summary>
    Rectangles,
}
