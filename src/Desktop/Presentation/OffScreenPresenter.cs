using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tolva.Desktop.Rendering;

namespace Tolva.Desktop.Presentation;

/// <summary>
/// Keeps the frame in a render target and copies it whole to the back buffer before each swap, since a swap leaves
/// the back buffer undefined (a GPU, EGL, Windows, macOS, or asked for with --kept-frame). A frame in which nothing
/// visible changed is not presented at all, unless the window is settling.
/// </summary>
internal sealed class OffScreenPresenter : IFramePresenter
{
    private readonly GraphicsDevice device;
    private readonly Action swap;
    private readonly SpriteBatch blit;
    private readonly WindowSettle settle = new();
    private RenderTarget2D? frame;

    /// <param name="swap">Presents the back buffer (MonoGame's own end of a drawn frame).</param>
    public OffScreenPresenter(GraphicsDevice device, Action swap, string why)
    {
        this.device = device;
        this.swap = swap;
        blit = new SpriteBatch(device);
        Description = "Frames are kept off screen and presented whole (" + why + ").";
    }

    public string Description { get; }

    public RenderTarget2D? Surface => frame;

    public bool Settling => settle.Settling;

    public void NextFrame() => settle.Next(lost: false);

    public void Resettle() => settle.Restart();

    public bool BeginFrame(int width, int height)
    {
        var kept = frame != null && !frame.IsDisposed && frame.Width == width && frame.Height == height;
        if (!kept)
        {
            frame?.Dispose();
            frame = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        device.SetRenderTarget(frame);
        return kept;
    }

    public bool Present(FramePresentation drawn, DirtyRegion damage)
    {
        device.SetRenderTarget(null);
        if (frame == null || (drawn == FramePresentation.None && !settle.Settling)) return false;
        blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(frame, Vector2.Zero, Color.White);
        blit.End();
        swap();
        return true;
    }

    public void Dispose()
    {
        blit.Dispose();
        frame?.Dispose();
        settle.Dispose();
    }
}
