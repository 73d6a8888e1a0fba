using Microsoft.Xna.Framework.Graphics;
using Tolva.Desktop.Rendering;

namespace Tolva.Desktop.Presentation;

/// <summary>
/// Where frames are drawn and how they reach the window. It alone decides whether a frame may be drawn in part: only
/// when the surface still holds the last frame as it was drawn.
/// </summary>
internal interface IFramePresenter : IDisposable
{
    /// <summary>The log line that says how frames reach the window.</summary>
    string Description { get; }

    /// <summary>The surface frames are drawn on: a render target, or null for the window's back buffer.</summary>
    RenderTarget2D? Surface { get; }

    /// <summary>
    /// True while the window is shown the frame every frame, even one in which nothing changed: after the start, a
    /// resize, a full-screen switch or an exposure the window system can take a new size after a frame was presented.
    /// </summary>
    bool Settling { get; }

    /// <summary>Once an update: takes what the window lost since the last (uncovered, an X error) and counts the settling down.</summary>
    void NextFrame();

    /// <summary>The window took a new size or was out of sight: it is shown every frame again for a while.</summary>
    void Resettle();

    /// <summary>Binds the surface for a frame of the back buffer's size; true when it still holds the last frame drawn.</summary>
    bool BeginFrame(int width, int height);

    /// <summary>Shows the frame as the renderer drew it; false when nothing reached the window.</summary>
    bool Present(FramePresentation drawn, DirtyRegion damage);
}
