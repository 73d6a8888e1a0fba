using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// The round clips of the draw list: a stack of convex outlines in screen pixels (an inner one is
/// intersected with the outer one), and the cutting of a triangle to the innermost outline. A cut
/// triangle becomes a convex polygon whose new corners carry interpolated texture coordinates and
/// colours, so the host draws clipped meshes as they are, without a stencil. Buffers are kept.
/// </summary>
internal sealed class ShapeClipper
{
    /// <summary>Corners of an ellipse's outline: within a tenth of a pixel of the curve up to a radius of 80 pixels.</summary>
    public const int EllipseSegments = 64;

    private static readonly Vector2[] UnitCircle = MakeUnitCircle();

    // Every level's outline, one after another; each is counter-clockwise (screen y up).
    private Vector2[] outlines = new Vector2[EllipseSegments * 2];
    private int[] levelStart = new int[4];
    private int[] levelCount = new int[4];
    private int depth;
    private Vector2[] scratchOutline = new Vector2[EllipseSegments * 2];
    private DrawVertex[] polygon = new DrawVertex[EllipseSegments + 8];
    private DrawVertex[] swap = new DrawVertex[EllipseSegments + 8];

    public bool IsActive => depth > 0;

    public void Reset() => depth = 0;

    /// <summary>Clips to an ellipse (centre and half axes on screen) from now on, inside any clip already pushed.</summary>
    public void PushEllipse(Vector2 centre, Vector2 halfAxisX, Vector2 halfAxisY)
    {
        var start = depth == 0 ? 0 : levelStart[depth - 1] + levelCount[depth - 1];
        Grow(ref outlines, start + EllipseSegments * 2);
        // A mirrored mapping turns the outline clockwise; walking it backwards keeps it counter-clockwise.
        var reverse = Cross(halfAxisX, halfAxisY) < 0f;
        for (var i = 0; i < EllipseSegments; i++)
        {
            var u = UnitCircle[reverse ? EllipseSegments - 1 - i : i];
            outlines[start + i] = centre + halfAxisX * u.X + halfAxisY * u.Y;
        }
        var count = EllipseSegments;
        if (depth > 0) count = IntersectWithTop(start, count);
        if (depth == levelStart.Length)
        {
            Array.Resize(ref levelStart, depth * 2);
            Array.Resize(ref levelCount, depth * 2);
        }
        levelStart[depth] = start;
        levelCount[depth] = count;
        depth++;
    }

    public void Pop()
    {
        if (depth > 0) depth--;
    }

    /// <summary>
    /// The part of triangle (a, b, c) inside the current outline, as a convex polygon (empty when it is
    /// all outside). <paramref name="whole"/> is true when the triangle lies inside and needs no cut.
    /// </summary>
    public ReadOnlySpan<DrawVertex> ClipTriangle(in DrawVertex a, in DrawVertex b, in DrawVertex c, out bool whole)
    {
        var start = levelStart[depth - 1];
        var edges = levelCount[depth - 1];
        whole = false;
        if (edges < 3) return ReadOnlySpan<DrawVertex>.Empty;
        var allInside = true;
        for (var e = 0; e < edges && allInside; e++)
        {
            var p = outlines[start + e];
            var q = outlines[start + (e + 1) % edges];
            allInside = Side(p, q, a.Position) >= 0f && Side(p, q, b.Position) >= 0f && Side(p, q, c.Position) >= 0f;
        }
        if (allInside)
        {
            whole = true;
            return ReadOnlySpan<DrawVertex>.Empty;
        }
        Grow(ref polygon, edges + 3);
        Grow(ref swap, edges + 3);
        polygon[0] = a;
        polygon[1] = b;
        polygon[2] = c;
        var count = 3;
        for (var e = 0; e < edges && count > 0; e++)
        {
            var p = outlines[start + e];
            var q = outlines[start + (e + 1) % edges];
            var kept = 0;
            for (var i = 0; i < count; i++)
            {
                var from = polygon[i];
                var to = polygon[(i + 1) % count];
                var sFrom = Side(p, q, from.Position);
                var sTo = Side(p, q, to.Position);
                if (sFrom >= 0f) swap[kept++] = from;
                if ((sFrom >= 0f) != (sTo >= 0f)) swap[kept++] = Lerp(from, to, sFrom / (sFrom - sTo));
            }
            (polygon, swap) = (swap, polygon);
            count = kept;
        }
        return count >= 3 ? polygon.AsSpan(0, count) : ReadOnlySpan<DrawVertex>.Empty;
    }

    // Cuts the outline just written at start to the one below it (both convex); returns its new corner count.
    private int IntersectWithTop(int start, int count)
    {
        var clipStart = levelStart[depth - 1];
        var edges = levelCount[depth - 1];
        Grow(ref scratchOutline, count + edges);
        Grow(ref outlines, start + count + edges);
        for (var e = 0; e < edges && count > 0; e++)
        {
            var p = outlines[clipStart + e];
            var q = outlines[clipStart + (e + 1) % edges];
            var kept = 0;
            for (var i = 0; i < count; i++)
            {
                var from = outlines[start + i];
                var to = outlines[start + (i + 1) % count];
                var sFrom = Side(p, q, from);
                var sTo = Side(p, q, to);
                if (sFrom >= 0f) scratchOutline[kept++] = from;
                if ((sFrom >= 0f) != (sTo >= 0f)) scratchOutline[kept++] = Vector2.Lerp(from, to, sFrom / (sFrom - sTo));
            }
            Array.Copy(scratchOutline, 0, outlines, start, kept);
            count = kept;
        }
        return count;
    }

    private static DrawVertex Lerp(in DrawVertex a, in DrawVertex b, float t) =>
        new(Vector2.Lerp(a.Position, b.Position, t), Vector2.Lerp(a.Uv, b.Uv, t), LerpColor(a.Color, b.Color, t));

    private static uint LerpColor(uint a, uint b, float t)
    {
        if (a == b) return a;
        uint result = 0;
        for (var shift = 0; shift < 32; shift += 8)
        {
            var ca = (a >> shift) & 0xFF;
            var cb = (b >> shift) & 0xFF;
            var c = (uint)Math.Clamp(MathF.Round(ca + (cb - (float)ca) * t), 0f, 255f);
            result |= c << shift;
        }
        return result;
    }

    // Positive on the left of p→q, which is the inside of a counter-clockwise outline.
    private static float Side(Vector2 p, Vector2 q, Vector2 point) => Cross(q - p, point - p);

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector2[] MakeUnitCircle()
    {
        var points = new Vector2[EllipseSegments];
        for (var i = 0; i < EllipseSegments; i++)
        {
            var angle = i * 2.0 * Math.PI / EllipseSegments;
            points[i] = new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle));
        }
        return points;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed <= array.Length) return;
        var size = array.Length * 2;
        while (size < needed) size *= 2;
        Array.Resize(ref array, size);
    }
}
