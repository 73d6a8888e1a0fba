using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using Tolva.Desktop.Rendering;
using Tolva.Engine;

namespace Tolva.Desktop.Presentation;

/// <summary>
/// --check-redraw: before each partial frame is presented, draws it whole as well (on the same surface, so both are
/// rasterised alike) and compares the pixels; after the in-place present copied its rectangles, reads the window back
/// from the X server and compares it with the frame. Slow; for the tests that keep partial redraw honest.
/// </summary>
internal sealed class RedrawCheck : IFramePresenter
{
    private readonly IFramePresenter inner;
    private readonly DrawListRenderer renderer;
    private readonly GraphicsDevice device;
    private RenderTarget2D? checkFrame;
    private XnaColor[] framePixels = [];
    private XnaColor[] checkPixels = [];
    private XnaColor[] windowPixels = [];
    private int width;
    private int height;
    private int wholeFrames;
    private (int Checked, int Differing) partial;
    private (int Checked, int Differing) windows;

    public RedrawCheck(IFramePresenter inner, DrawListRenderer renderer, GraphicsDevice device)
    {
        this.inner = inner;
        this.renderer = renderer;
        this.device = device;
    }

    public string Description => inner.Description;
    public RenderTarget2D? Surface => inner.Surface;
    public bool Settling => inner.Settling;
    public void NextFrame() => inner.NextFrame();
    public void Resettle() => inner.Resettle();

    public bool BeginFrame(int width, int height)
    {
        (this.width, this.height) = (width, height);
        return inner.BeginFrame(width, height);
    }

    public bool Present(FramePresentation drawn, DirtyRegion damage)
    {
        if (drawn == FramePresentation.Whole) wholeFrames++;
        if (drawn != FramePresentation.Rectangles) return inner.Present(drawn, damage);
        CheckPartial();
        var shown = inner.Present(drawn, damage);
        if (shown && inner is GlxInPlacePresenter window) CheckWindow(window);
        return shown;
    }

    private void CheckPartial()
    {
        if (framePixels.Length != width * height)
        {
            framePixels = new XnaColor[width * height];
            checkPixels = new XnaColor[width * height];
        }
        if (inner.Surface is not { } frame)
        {
            // The whole redraw goes over the partial one in the same back buffer.
            device.GetBackBufferData(framePixels);
            renderer.RedrawWhole();
            device.GetBackBufferData(checkPixels);
        }
        else
        {
            if (checkFrame == null || checkFrame.Width != width || checkFrame.Height != height)
            {
                checkFrame?.Dispose();
                checkFrame = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            }
            frame.GetData(framePixels);
            device.SetRenderTarget(checkFrame);
            renderer.RedrawWhole();
            device.SetRenderTarget(frame);
            checkFrame.GetData(checkPixels);
        }
        Compare(framePixels, checkPixels, colourOnly: false, ref partial, "A partial redraw differs from the whole frame in ");
    }

    /// <summary>Compares what the window shows with the whole frame, so a rectangle copied to the wrong place or left out is caught.</summary>
    private void CheckWindow(GlxInPlacePresenter window)
    {
        if (windowPixels.Length != checkPixels.Length) windowPixels = new XnaColor[checkPixels.Length];
        if (!window.TryReadWindow(width, height, windowPixels)) return;
        // The window has no alpha of its own.
        Compare(windowPixels, checkPixels, colourOnly: true, ref windows, "The window differs from the frame it was given in ");
    }

    /// <summary>Counts the pixels of two pictures of the frame's size that differ (in colour only, or in alpha too), and says where the first is.</summary>
    private void Compare(XnaColor[] a, XnaColor[] b, bool colourOnly, ref (int Checked, int Differing) count, string differs)
    {
        count.Checked++;
        var mask = colourOnly ? 0x00ffffffu : 0xffffffffu;
        var differing = 0;
        var firstAt = -1;
        for (var i = 0; i < a.Length; i++)
        {
            if (((a[i].PackedValue ^ b[i].PackedValue) & mask) == 0) continue;
            differing++;
            if (firstAt < 0) firstAt = i;
        }
        if (differing == 0) return;
        count.Differing++;
        Log.Warning(differs + differing + " pixels, the first at (" + firstAt % width + ", " + firstAt / width + ").");
    }

    public void Dispose()
    {
        Log.Info("Redraw check: " + partial.Checked + " partial frames compared with whole ones, " + partial.Differing + " differed; "
            + wholeFrames + " frames drawn whole; " + windows.Checked + " partial presents compared with the window, " + windows.Differing + " differed.");
        checkFrame?.Dispose();
        inner.Dispose();
    }
}
