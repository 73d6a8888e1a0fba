using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaTexture = Microsoft.Xna.Framework.Graphics.Texture2D;
using Tolva.Engine;

namespace Tolva.Desktop.Rendering;

/// <summary>
/// One frame as the renderer draws it: every vertex and index in one array each, the batches they are drawn in,
/// and what each draw command became (its span), which the next frame is compared with.
/// </summary>
internal sealed class FrameGeometry
{
    private bool warnedBadIndex;

    public VertexPositionColorTexture[] Vertices = new VertexPositionColorTexture[4096];
    public int[] Indices = new int[6144];
    public CommandSpan[] Spans = new CommandSpan[256];
    public RenderBatch[] Batches = new RenderBatch[256];
    public int VertexCount;
    public int IndexCount;
    public int SpanCount;
    public int BatchCount;

    public ReadOnlySpan<CommandSpan> CommandSpans => Spans.AsSpan(0, SpanCount);

    /// <summary>Starts a frame with the draw list's own vertices and indices; an index past the vertices collapses its triangle.</summary>
    public void Begin(DrawList list)
    {
        SpanCount = BatchCount = 0;
        var source = list.Vertices;
        Grow(ref Vertices, source.Length);
        for (var i = 0; i < source.Length; i++)
        {
            ref readonly var s = ref source[i];
            ref var d = ref Vertices[i];
            d.Position = new Vector3(s.Position.X, s.Position.Y, 0f);
            d.TextureCoordinate = new Vector2(s.Uv.X, s.Uv.Y);
            d.Color = new XnaColor { PackedValue = s.Color };
        }
        VertexCount = source.Length;

        var sourceIndices = list.Indices;
        Grow(ref Indices, sourceIndices.Length);
        var bad = false;
        for (var i = 0; i < sourceIndices.Length; i++)
        {
            var index = sourceIndices[i];
            if ((uint)index >= (uint)VertexCount)
            {
                index = 0;
                bad = true;
            }
            Indices[i] = index;
        }
        IndexCount = sourceIndices.Length;
        if (bad && !warnedBadIndex)
        {
            warnedBadIndex = true;
            Log.Warning("The draw list has triangle indices past its vertices; those triangles are collapsed.");
        }
    }

    /// <summary>Appends a glyph quad already in y-up frame coordinates (corners in the order FontStashSharp gives them).</summary>
    public void AddQuad(XnaTexture texture, in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight,
        in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture bottomRight, bool clip, Rectangle scissor)
    {
        var first = AppendQuad(topLeft, topRight, bottomLeft, bottomRight);
        AddBatch(texture, first, 6, clip, scissor);
    }

    /// <summary>A plain quad over a back-buffer rectangle, appended after the frame's own triangles; returns its first index.</summary>
    public int AddRectangle(Rectangle rect, XnaColor color, in FrameToBuffer map)
    {
        // A pixel larger all round; the scissor cuts it to the rectangle exactly.
        var left = (rect.Left - 1) / map.ScaleX;
        var right = (rect.Right + 1) / map.ScaleX;
        var top = (map.BufferHeight - rect.Top + 1) / map.ScaleY;
        var bottom = (map.BufferHeight - rect.Bottom - 1) / map.ScaleY;
        return AppendQuad(new VertexPositionColorTexture(new Vector3(left, top, 0f), color, Vector2.Zero),
            new VertexPositionColorTexture(new Vector3(right, top, 0f), color, Vector2.Zero),
            new VertexPositionColorTexture(new Vector3(left, bottom, 0f), color, Vector2.Zero),
            new VertexPositionColorTexture(new Vector3(right, bottom, 0f), color, Vector2.Zero));
    }

    private int AppendQuad(in VertexPositionColorTexture topLeft, in VertexPositionColorTexture topRight,
        in VertexPositionColorTexture bottomLeft, in VertexPositionColorTexture bottomRight)
    {
        Grow(ref Vertices, VertexCount + 4);
        Grow(ref Indices, IndexCount + 6);
        var v = VertexCount;
        Vertices[v] = topLeft;
        Vertices[v + 1] = topRight;
        Vertices[v + 2] = bottomLeft;
        Vertices[v + 3] = bottomRight;
        var first = IndexCount;
        Indices[first] = v; Indices[first + 1] = v + 1; Indices[first + 2] = v + 2;
        Indices[first + 3] = v + 1; Indices[first + 4] = v + 3; Indices[first + 5] = v + 2;
        VertexCount += 4;
        IndexCount += 6;
        return first;
    }

    /// <summary>Adds triangles to the last batch when they continue it in texture, clip and blending, else starts a batch.</summary>
    public void AddBatch(XnaTexture texture, int firstIndex, int count, bool clip, Rectangle scissor, bool opaque = false,
        Rectangle cover = default)
    {
        if (BatchCount > 0)
        {
            ref var last = ref Batches[BatchCount - 1];
            if (last.Texture == texture && last.Clipped == clip && last.Opaque == opaque && (!clip || last.Scissor == scissor)
                && last.FirstIndex + last.IndexCount == firstIndex)
            {
                last.IndexCount += count;
                if ((long)cover.Width * cover.Height > (long)last.Cover.Width * last.Cover.Height) last.Cover = cover;
                return;
            }
        }
        Grow(ref Batches, BatchCount + 1);
        Batches[BatchCount++] = new RenderBatch
        {
            Texture = texture, FirstIndex = firstIndex, IndexCount = count, Clipped = clip, Scissor = scissor, Opaque = opaque,
            Cover = cover,
        };
    }

    /// <summary>Notes what one draw command became: the indices it added and its clip.</summary>
    public void AddSpan(in DrawCommand command, XnaTexture? texture, int firstIndex, int count, bool clip, Rectangle scissor)
    {
        Grow(ref Spans, SpanCount + 1);
        Spans[SpanCount++] = new CommandSpan
        {
            SourceId = command.SourceId, Kind = command.Kind, Texture = texture, FirstIndex = firstIndex, IndexCount = count,
            Clipped = clip, Scissor = scissor,
        };
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed <= array.Length) return;
        var size = array.Length * 2;
        while (size < needed) size *= 2;
        Array.Resize(ref array, size);
    }

    /// <summary>Finds the back-buffer pixels each batch reaches, and counts the texture changes between batches.</summary>
    public int Finish(in FrameToBuffer map)
    {
        var changes = 0;
        for (var i = 0; i < BatchCount; i++)
        {
            ref var batch = ref Batches[i];
            if (i > 0 && Batches[i - 1].Texture != batch.Texture) changes++;
            var span = new CommandSpan { FirstIndex = batch.FirstIndex, IndexCount = batch.IndexCount, Clipped = batch.Clipped, Scissor = batch.Scissor };
            batch.Bounds = FrameDiff.Bounds(span, Vertices, Indices, map);
        }
        return changes;
    }
}
