using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Tolva.Engine;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// Finds what changed on screen between two frames from what each draw command became: commands
/// are matched by their object's id and kind from the front and from the back, a matched pair that differs
/// in any vertex, texture or clip dirties its old and new bounds, and whatever is left unmatched in
/// the middle (objects that appeared, went or moved in the order) dirties its bounds too.
/// </summary>
internal static class FrameDiff
{
    public static void Compare(
        ReadOnlySpan<CommandSpan> before, VertexPositionColorTexture[] beforeVertices, int[] beforeIndices,
        ReadOnlySpan<CommandSpan> now, VertexPositionColorTexture[] nowVertices, int[] nowIndices,
        in FrameToBuffer map, DirtyRegion region)
    {
        var head = 0;
        while (head < before.Length && head < now.Length && SameCommand(before[head], now[head]))
        {
            Pair(before[head], beforeVertices, beforeIndices, now[head], nowVertices, nowIndices, map, region);
            head++;
        }
        var endBefore = before.Length;
        var endNow = now.Length;
        while (endBefore > head && endNow > head && SameCommand(before[endBefore - 1], now[endNow - 1]))
        {
            endBefore--;
            endNow--;
            Pair(before[endBefore], beforeVertices, beforeIndices, now[endNow], nowVertices, nowIndices, map, region);
        }
        for (var i = head; i < endBefore; i++) region.Add(Bounds(before[i], beforeVertices, beforeIndices, map));
        for (var i = head; i < endNow; i++) region.Add(Bounds(now[i], nowVertices, nowIndices, map));
    }

    private static bool SameCommand(in CommandSpan a, in CommandSpan b) => a.SourceId == b.SourceId && a.Kind == b.Kind;

    private static void Pair(in CommandSpan a, VertexPositionColorTexture[] aVertices, int[] aIndices,
        in CommandSpan b, VertexPositionColorTexture[] bVertices, int[] bIndices, in FrameToBuffer map, DirtyRegion region)
    {
        if (SameContent(a, aVertices, aIndices, b, bVertices, bIndices)) return;
        region.Add(Bounds(a, aVertices, aIndices, map));
        region.Add(Bounds(b, bVertices, bIndices, map));
    }

    private static bool SameContent(in CommandSpan a, VertexPositionColorTexture[] aVertices, int[] aIndices,
        in CommandSpan b, VertexPositionColorTexture[] bVertices, int[] bIndices)
    {
        if (a.Texture != b.Texture || a.IndexCount != b.IndexCount || a.Clipped != b.Clipped) return false;
        if (a.Clipped && a.Scissor != b.Scissor) return false;
        for (var k = 0; k < a.IndexCount; k++)
        {
            ref readonly var va = ref aVertices[aIndices[a.FirstIndex + k]];
            ref readonly var vb = ref bVertices[bIndices[b.FirstIndex + k]];
            if (va.Position != vb.Position || va.Color != vb.Color || va.TextureCoordinate != vb.TextureCoordinate) return false;
        }
        return true;
    }

    /// <summary>The back-buffer pixels a command touches: its vertices' box, a pixel wider for filtering, inside its clip.</summary>
    public static Rectangle Bounds(in CommandSpan span, VertexPositionColorTexture[] vertices, int[] indices, in FrameToBuffer map)
    {
        if (span.IndexCount <= 0) return Rectangle.Empty;
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        for (var k = 0; k < span.IndexCount; k++)
        {
            var p = vertices[indices[span.FirstIndex + k]].Position;
            if (p.X < minX) minX = p.X;
            if (p.X > maxX) maxX = p.X;
            if (p.Y < minY) minY = p.Y;
            if (p.Y > maxY) maxY = p.Y;
        }
        if (!float.IsFinite(minX) || !float.IsFinite(maxX) || !float.IsFinite(minY) || !float.IsFinite(maxY)) return map.Whole;
        var rect = map.ToBuffer(new RectF(minX, minY, maxX - minX, maxY - minY));
        rect.Inflate(1, 1);
        rect = Rectangle.Intersect(rect, map.Whole);
        return span.Clipped ? Rectangle.Intersect(rect, span.Scissor) : rect;
    }
}
