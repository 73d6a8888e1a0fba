/*
 * Builds a frame whose hole is the middle half of the rectangle in each direction, so each band is
 * a quarter of the width or height thick.
 */
using System.Numerics;

namespace Tolva.Engine.Tests;

/// <summary>A custom mesh: a square frame of four bands around a hole, eight vertices and eight triangles.</summary>
public class FrameGraphic : Graphic
{
    protected override void PopulateMesh(MeshBuilder builder)
    {
        var r = RectTransform.Rect;
        var hole = new RectF(r.X + r.Width / 4, r.Y + r.Height / 4, r.Width / 2, r.Height / 2);
        builder.AddVertex(new Vector2(r.X, r.YMax), Color);
        builder.AddVertex(new Vector2(r.XMax, r.YMax), Color);
        builder.AddVertex(new Vector2(r.XMax, r.Y), Color);
        builder.AddVertex(new Vector2(r.X, r.Y), Color);
        builder.AddVertex(new Vector2(hole.X, hole.YMax), Color);
        builder.AddVertex(new Vector2(hole.XMax, hole.YMax), Color);
        builder.AddVertex(new Vector2(hole.XMax, hole.Y), Color);
        builder.AddVertex(new Vector2(hole.X, hole.Y), Color);
        // Vertices 0–3 are the outer corners clockwise from the top left and 4–7 the hole's
        // corners in the same order. Each band therefore joins n and n + 4: the top one is 4, 0, 1
        // and 4, 1, 5.
        ReadOnlySpan<int> triangles = [4, 0, 1, 4, 1, 5, 5, 1, 2, 5, 2, 6, 6, 2, 3, 6, 3, 7, 7, 3, 0, 7, 0, 4];
        for (var i = 0; i < triangles.Length; i += 3) builder.AddTriangle(triangles[i], triangles[i + 1], triangles[i + 2]);
    }
}
