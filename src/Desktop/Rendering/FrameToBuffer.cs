using Microsoft.Xna.Framework;
using Tolva.Engine;

namespace Tolva.Desktop.Rendering;

/// <summary>From the draw list's frame (pixels, origin bottom-left, y up) to the back buffer (origin top-left).</summary>
internal readonly struct FrameToBuffer
{
    public FrameToBuffer(int bufferWidth, int bufferHeight, float scaleX, float scaleY)
    {
        BufferWidth = bufferWidth;
        BufferHeight = bufferHeight;
        ScaleX = scaleX;
        ScaleY = scaleY;
    }

    public int BufferWidth { get; }
    public int BufferHeight { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }

    public Rectangle Whole => new(0, 0, BufferWidth, BufferHeight);

    public Rectangle ToBuffer(RectF rect) => DrawListRenderer.ToBufferRect(rect, BufferWidth, BufferHeight, ScaleX, ScaleY);
}
