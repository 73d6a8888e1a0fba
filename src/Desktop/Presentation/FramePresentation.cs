namespace Tolva.Desktop.Presentation;

/// <summary>What the renderer drew of a frame, so the presenter knows what the window needs.</summary>
internal enum FramePresentation
{
    /// <summary>Nothing on screen changed; the window keeps what it shows.</summary>
    None,

    /// <summary>The frame was drawn whole.</summary>
    Whole,

    /// <summary>Only the renderer's dirty rectangles were drawn again.</summary>
    Rectangles,
}
