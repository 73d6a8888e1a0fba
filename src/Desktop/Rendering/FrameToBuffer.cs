using Microsoft.Xna.Framework;
using Tolva.Engine;

namespace Tolva.Desktop.Rendering;

/// <summary>From the draw list's frame (pixels, origin bottom-left, y up) to the back buffer (origin top-left).</summary>
internal readonly record struct FrameToBuffer(int BufferWidth, int BufferHeight, float ScaleX, float ScaleY)
{
    public Rectangle Whole => new(0, 0, BufferWidth, BufferHeight);

    public Rectangle ToBuffer(RectF rect) => DrawListRenderer.ToBufferRect(rect, BufferWidth, BufferHeight, ScaleX, ScaleY);
}
