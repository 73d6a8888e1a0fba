using System.Numerics;

namespace Tolva.Engine;

/// <summary>A vertex of a graphic's mesh, in the graphic's local rectangle space; Uv has its origin at the texture's top-left.</summary>
public record struct MeshVertex(Vector3 Position, Color Color, Vector2 Uv);
