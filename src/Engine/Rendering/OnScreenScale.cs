using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// How many screen pixels one pixel of a command's picture covers where it is drawn least enlarged: for each
/// triangle the picture's two axes are mapped to the screen and the shorter counts, and the smallest over the
/// command wins, so the stretched middle of a 9-slice panel or a bar stretched one way does not count and the
/// corners, drawn at the picture's own size, do. A triangle inside one of the picture's flat areas (a plain fill
/// stretched over a mask or a slot) does not count either, and a see-through draw counts at its opacity: a burst that
/// grows as it fades shows its detail less the larger it gets. A host draws from the larger scale this asks for.
/// </summary>
public static class OnScreenScale
{
    /// <summary>0 when the command has no texture or no triangle that shows it.</summary>
    /// <param name="atMost">Stop as soon as the answer is known to be this or less (1 for a host: nothing smaller than 1 x exists).</param>
    public static float Of(DrawList list, in DrawCommand command, float atMost = 0f)
    {
        if (command.Kind != DrawCommandKind.Triangles || command.Texture is not { } texture) return 0f;
        var size = new Vector2(texture.Width, texture.Height);
        var vertices = list.Vertices;
        var indices = list.Indices;
        var end = Math.Min(command.FirstIndex + command.IndexCount, indices.Length);
        var flat = texture.Larger?.FlatAreas ?? [];
        var least = float.PositiveInfinity;
        for (var i = command.FirstIndex; i + 2 < end; i += 3)
        {
            if ((uint)indices[i] >= (uint)vertices.Length || (uint)indices[i + 1] >= (uint)vertices.Length
                || (uint)indices[i + 2] >= (uint)vertices.Length) continue;
            ref readonly var a = ref vertices[indices[i]];
            ref readonly var b = ref vertices[indices[i + 1]];
            ref readonly var c = ref vertices[indices[i + 2]];
            if (flat.Count > 0 && InFlatArea(flat, a.Uv * size, b.Uv * size, c.Uv * size)) continue;
            var along = Along(b.Position - a.Position, c.Position - a.Position, (b.Uv - a.Uv) * size, (c.Uv - a.Uv) * size)
                * Opacity(a.Color, b.Color, c.Color);
            if (along < least) least = along;
            if (least <= atMost) break;
        }
        return float.IsPositiveInfinity(least) ? 0f : least;
    }

    /// <summary>The most opaque corner's alpha, 0 to 1 (colours are straight RGBA, alpha in the top byte).</summary>
    private static float Opacity(uint a, uint b, uint c) => Math.Max(a >> 24, Math.Max(b >> 24, c >> 24)) / 255f;

    private static bool InFlatArea(IReadOnlyList<RectF> flat, Vector2 a, Vector2 b, Vector2 c)
    {
        for (var i = 0; i < flat.Count; i++)
        {
            var area = flat[i];
            if (Inside(area, a) && Inside(area, b) && Inside(area, c)) return true;
        }
        return false;
    }

    private static bool Inside(in RectF area, Vector2 p) => p.X >= area.X && p.X <= area.XMax && p.Y >= area.Y && p.Y <= area.YMax;

    /// <summary>The shorter of the picture's two axes on the screen, per picture pixel; infinity for a triangle with no picture area.</summary>
    private static float Along(Vector2 e1, Vector2 e2, Vector2 d1, Vector2 d2)
    {
        var det = d1.X * d2.Y - d1.Y * d2.X;
        if (MathF.Abs(det) < 1e-4f) return float.PositiveInfinity;
        // The screen step of one picture pixel along u and along v: the columns of [e1 e2] times the inverse of [d1 d2].
        var alongU = (e1 * d2.Y - e2 * d1.Y).Length();
        var alongV = (e2 * d1.X - e1 * d2.X).Length();
        return MathF.Min(alongU, alongV) / MathF.Abs(det);
    }
}
