using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// The back-buffer pixels an upright quad (two triangles over the four corners of one rectangle) certainly covers:
/// every pixel whose centre lies inside it, a little in from its edges. An opaque draw of such a quad leaves nothing
/// of what was drawn under it there, so a redraw of a rectangle it covers can start from it.
/// </summary>
internal static class OpaqueCover
{
    public static Rectangle Of(VertexPositionColorTexture[] vertices, int[] indices, int first, int count, in FrameToBuffer map)
    {
        if (count != 6) return Rectangle.Empty;
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        for (var k = first; k < first + 6; k++)
        {
            var p = vertices[indices[k]].Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }
        if (!(maxX > minX && maxY > minY) || !float.IsFinite(maxX - minX) || !float.IsFinite(maxY - minY)) return Rectangle.Empty;

        // Each triangle leaves out one corner; the two halves make the rectangle only when those corners are opposite.
        var left = Corners(vertices, indices, first, minX, maxX, minY, maxY);
        var right = Corners(vertices, indices, first + 3, minX, maxX, minY, maxY);
        if (left < 0 || right < 0 || (left ^ right) != 3) return Rectangle.Empty;

        var x0 = (int)MathF.Ceiling(minX * map.ScaleX);
        var x1 = (int)MathF.Floor(maxX * map.ScaleX);
        var y0 = (int)MathF.Ceiling(map.BufferHeight - maxY * map.ScaleY);
        var y1 = (int)MathF.Floor(map.BufferHeight - minY * map.ScaleY);
        var inside = Rectangle.Intersect(new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)), map.Whole);
        return inside.Width > 0 && inside.Height > 0 ? inside : Rectangle.Empty;
    }

    /// <summary>The corner one triangle leaves out (bit 0: right, bit 1: top), or -1 when it is not three corners of the box.</summary>
    private static int Corners(VertexPositionColorTexture[] vertices, int[] indices, int first, float minX, float maxX, float minY, float maxY)
    {
        var seen = 0;
        for (var k = first; k < first + 3; k++)
        {
            var p = vertices[indices[k]].Position;
            var right = p.X == maxX ? 1 : p.X == minX ? 0 : -1;
            var top = p.Y == maxY ? 2 : p.Y == minY ? 0 : -1;
            if (right < 0 || top < 0) return -1;
            seen |= 1 << (right | top);
        }
        return seen switch { 0b1110 => 0, 0b1101 => 1, 0b1011 => 2, 0b0111 => 3, _ => -1 };
    }
}
