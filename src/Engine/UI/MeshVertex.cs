using System.Numerics;

namespace Tolva.Engine;

/// <summary>A vertex of a graphic's mesh, in the graphic's local rectangle space; Uv has its origin at the texture's top-left.</summary>
public struct MeshVertex
{
    public Vector3 Position;
    public Color Color;
    public Vector2 Uv;

    public MeshVertex(Vector3 position, Color color, Vector2 uv)
    {
        Position = position;
        Color = color;
        Uv = uv;
    }
}
