using System.Numerics;

namespace Tolva.Engine;

/// <summary>One vertex of the draw list: screen position in pixels (origin bottom-left, y up), texture coordinate, RGBA8 colour.</summary>
public record struct DrawVertex(Vector2 Position, Vector2 Uv, uint Color);
