/*
 * Collects vertices and triangle indices in two growing arrays that are read back as spans.
 * Vertices go in first, because AddTriangle takes only indices below VertexCount; AddQuad does
 * both steps for a rectangle. Clear resets the counts but keeps the arrays, so a refill reuses
 * their memory.
 */
using System.Numerics;

namespace Tolva.Engine;

/// <summary>The triangles a graphic fills in; kept by the graphic and refilled only when it is dirty.</summary>
public sealed class MeshBuilder
{
    private MeshVertex[] vertices = new MeshVertex[4];
    private int[] indices = new int[6];

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }
    public int TriangleCount => IndexCount / 3;
    /// <summary>
    /// A span taken before an add that grows the array still views the old array.
    /// </summary>
    public ReadOnlySpan<MeshVertex> Vertices => vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    public MeshVertex GetVertex(int index) => vertices[index];

    public int GetIndex(int index) => indices[index];

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Color color, Vector2 uv = default)
    {
        if (VertexCount == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[VertexCount] = new MeshVertex(position, color, uv);
        return VertexCount++;
    }

    public int AddVertex(Vector2 position, Color color, Vector2 uv = default) => AddVertex(new Vector3(position, 0f), color, uv);

    public void AddTriangle(int a, int b, int c)
    {
        // The uint casts turn a negative index into a huge one, so one comparison rejects both
        // ends.
        if ((uint)a >= (uint)VertexCount || (uint)b >= (uint)VertexCount || (uint)c >= (uint)VertexCount)
        {
            Log.Warning("Mesh triangle (" + a + ", " + b + ", " + c + ") refers to a vertex that does not exist (" + VertexCount + " vertices); skipped.");
            return;
        }
        // The length starts at 6 and doubles, staying a multiple of 3, so one doubling fits a
        // triangle.
        if (IndexCount + 3 > indices.Length) Array.Resize(ref indices, indices.Length * 2);
        indices[IndexCount++] = a;
        indices[IndexCount++] = b;
        indices[IndexCount++] = c;
    }

    /// <summary>An axis-aligned quad; uv0 belongs to the bottom-left corner, uv1 to the top-right.</summary>
    public void AddQuad(Vector2 min, Vector2 max, Vector2 uv0, Vector2 uv1, Color color)
    {
        // Corners run bottom-left, top-left, top-right, bottom-right; with 4 vertices present, the
        // triangles are 4, 5, 6 and 4, 6, 7.
        var v = AddVertex(min, color, uv0);
        AddVertex(new Vector2(min.X, max.Y), color, new Vector2(uv0.X, uv1.Y));
        AddVertex(max, color, uv1);
        AddVertex(new Vector2(max.X, min.Y), color, new Vector2(uv1.X, uv0.Y));
        AddTriangle(v, v + 1, v + 2);
        AddTriangle(v, v + 2, v + 3);
    }
}
