using System.Numerics;

namespace Tolva.Engine;

/// <summary>One vertex of the draw list: screen position in pixels (origin bottom-left, y up), texture coordinate, RGBA8 colour.</summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public uint Color;

    public DrawVertex(Vector2 position, Vector2 uv, uint color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
