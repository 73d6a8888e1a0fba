using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// Everything to draw in one frame, as plain data: world sprites in sorting order, then each canvas
/// in sorting order with its meshes, text runs and mask scissors. Buffers are reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    private DrawVertex[] vertices = new DrawVertex[1024];
    private int[] indices = new int[1536];
    private DrawCommand[] commands = new DrawCommand[256];
    private TextRun[] texts = new TextRun[64];
    private int[] clipScratch = new int[96];

    public int ScreenWidth { get; internal set; }
    public int ScreenHeight { get; internal set; }

    /// <summary>Colour to clear the screen with before drawing.</summary>
    public Color ClearColor { get; set; } = DefaultClearColor;

    /// <summary>The clear colour when no main camera sets one.</summary>
    public static readonly Color DefaultClearColor = new(0.05f, 0.04f, 0.12f);

    public ReadOnlySpan<DrawVertex> Vertices => vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);
    public ReadOnlySpan<DrawCommand> Commands => commands.AsSpan(0, CommandCount);
    public ReadOnlySpan<TextRun> Texts => texts.AsSpan(0, TextCount);
    public DrawVertex[] VertexBuffer => vertices;
    public int[] IndexBuffer => indices;
    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int CommandCount { get; private set; }
    public int TextCount { get; private set; }

    /// <summary>The round mask clips in force while the list is built; triangles added meanwhile are cut to them.</summary>
    internal ShapeClipper Clip { get; } = new();

    public void Clear()
    {
        Clip.Reset();
        VertexCount = IndexCount = CommandCount = 0;
        for (var i = 0; i < TextCount; i++) texts[i] = default;
        TextCount = 0;
    }

    /// <summary>Adds a textured quad; corners in order bottom-left, top-left, top-right, bottom-right.</summary>
    public void AddQuad(Texture2D? texture, Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br,
        Vector2 uvMin, Vector2 uvMax, Color color, SceneObject? source, int sortingOrder, bool ui)
    {
        var c = color.ToRgba8();
        var v = BeginMesh(4, 6);
        vertices[v] = new DrawVertex(bl, new Vector2(uvMin.X, uvMax.Y), c);
        vertices[v + 1] = new DrawVertex(tl, new Vector2(uvMin.X, uvMin.Y), c);
        vertices[v + 2] = new DrawVertex(tr, new Vector2(uvMax.X, uvMin.Y), c);
        vertices[v + 3] = new DrawVertex(br, new Vector2(uvMax.X, uvMax.Y), c);
        var i = IndexCount;
        indices[i] = v; indices[i + 1] = v + 1; indices[i + 2] = v + 2;
        indices[i + 3] = v; indices[i + 4] = v + 2; indices[i + 5] = v + 3;
        IndexCount += 6;
        VertexCount += 4;
        AddTriangles(texture, i, 6, source, sortingOrder, ui);
    }

    /// <summary>Reserves room for a custom mesh and returns the index of its first vertex.</summary>
    public int BeginMesh(int vertexCount, int indexCount)
    {
        Grow(ref vertices, VertexCount + vertexCount);
        Grow(ref indices, IndexCount + indexCount);
        return VertexCount;
    }

    public void AddVertex(DrawVertex vertex)
    {
        Grow(ref vertices, VertexCount + 1);
        vertices[VertexCount++] = vertex;
    }

    public void AddIndex(int index)
    {
        Grow(ref indices, IndexCount + 1);
        indices[IndexCount++] = index;
    }

    /// <summary>Records a command over indices [firstIndex, firstIndex + count) already written.</summary>
    public void AddTriangles(Texture2D? texture, int firstIndex, int count, SceneObject? source, int sortingOrder, bool ui)
    {
        if (Clip.IsActive && count > 0 && firstIndex + count == IndexCount) count = ClipTail(firstIndex, count);
        if (count <= 0) return;
        // Consecutive runs with the same texture and state merge into one command.
        if (CommandCount > 0)
        {
            ref var last = ref commands[CommandCount - 1];
            if (last.Kind == DrawCommandKind.Triangles && last.Texture == texture && last.FirstIndex + last.IndexCount == firstIndex
                && last.SourceId == (source?.Id ?? 0) && last.SortingOrder == sortingOrder && last.IsUi == ui)
            {
                last.IndexCount += count;
                return;
            }
        }
        Grow(ref commands, CommandCount + 1);
        commands[CommandCount++] = new DrawCommand
        {
            Kind = DrawCommandKind.Triangles, Texture = texture, FirstIndex = firstIndex, IndexCount = count,
            SourceId = source?.Id ?? 0, SortingOrder = sortingOrder, IsUi = ui,
        };
    }

    public void AddText(in TextRun run, SceneObject? source, int sortingOrder)
    {
        Grow(ref texts, TextCount + 1);
        texts[TextCount] = run;
        Grow(ref commands, CommandCount + 1);
        commands[CommandCount++] = new DrawCommand
        {
            Kind = DrawCommandKind.Text, TextIndex = TextCount, SourceId = source?.Id ?? 0, SortingOrder = sortingOrder, IsUi = true,
        };
        TextCount++;
    }

    public void SetScissor(RectF screenRect, SceneObject? source, int sortingOrder)
    {
        Grow(ref commands, CommandCount + 1);
        commands[CommandCount++] = new DrawCommand
        {
            Kind = DrawCommandKind.SetScissor, Scissor = screenRect, SourceId = source?.Id ?? 0, SortingOrder = sortingOrder, IsUi = true,
        };
    }

    public void ClearScissor(SceneObject? source, int sortingOrder)
    {
        Grow(ref commands, CommandCount + 1);
        commands[CommandCount++] = new DrawCommand
        {
            Kind = DrawCommandKind.ClearScissor, SourceId = source?.Id ?? 0, SortingOrder = sortingOrder, IsUi = true,
        };
    }

    // Replaces the triangles at the end of the index list with their parts inside the clip; a triangle
    // that lies inside keeps its vertices, a cut one gets new ones. Returns the new index count.
    private int ClipTail(int firstIndex, int count)
    {
        Grow(ref clipScratch, count);
        Array.Copy(indices, firstIndex, clipScratch, 0, count);
        IndexCount = firstIndex;
        for (var t = 0; t + 2 < count; t += 3)
        {
            int a = clipScratch[t], b = clipScratch[t + 1], c = clipScratch[t + 2];
            var part = Clip.ClipTriangle(vertices[a], vertices[b], vertices[c], out var whole);
            if (whole)
            {
                AddIndex(a);
                AddIndex(b);
                AddIndex(c);
                continue;
            }
            if (part.Length < 3) continue;
            var first = VertexCount;
            for (var i = 0; i < part.Length; i++) AddVertex(part[i]);
            for (var i = 1; i + 1 < part.Length; i++)
            {
                AddIndex(first);
                AddIndex(first + i);
                AddIndex(first + i + 1);
            }
        }
        return IndexCount - firstIndex;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed <= array.Length) return;
        var size = array.Length * 2;
        while (size < needed) size *= 2;
        Array.Resize(ref array, size);
    }
}
