using Tolva.Engine;

/// <summary>
/// Where an arrow takes the focus among a window's controls, by the rectangles they are drawn in (screen pixels,
/// y up). A control is that way when its centre lies past the focused one's, it reaches further that way than
/// the focused one does (a key under the right half of a wide one is not to its right), and it lies more that way
/// than off to the side (a button far below and a little to the left is below, not left). Of those, the nearest
/// wins: the gap between the two rectangles along the direction plus twice their gap sideways (none where they
/// overlap), so the key in line beats a nearer one off to the side; a tie goes to the nearer centre sideways, then
/// to the earlier control. With nothing that way the focus stays: no wrapping, so an arrow never jumps across
/// the window.
/// </summary>
public static class DirectionalFocus
{
    private const float SideWeight = 2f;

    // Less than this many pixels is the same place: rows laid out alike differ by rounding only.
    private const float Slack = 1f;

    /// <summary>The index the focus moves to from <paramref name="from"/> by one step of (<paramref name="dx"/>, <paramref name="dy"/>), one of them 0; <paramref name="from"/> when nothing lies that way.</summary>
    public static int Nearest(IReadOnlyList<RectF> rects, int from, int dx, int dy)
    {
        if (from < 0 || from >= rects.Count || (dx == 0) == (dy == 0)) return from;
        var source = rects[from];
        var best = from;
        var bestScore = float.MaxValue;
        var bestOffset = float.MaxValue;
        for (var i = 0; i < rects.Count; i++)
        {
            if (i == from) continue;
            var c = rects[i];
            float past, reach, along, gap, offset;
            if (dx != 0)
            {
                past = (c.Center.X - source.Center.X) * dx;
                reach = dx > 0 ? c.XMax - source.XMax : source.X - c.X;
                along = Gap(source.X, source.XMax, c.X, c.XMax);
                gap = Gap(source.Y, source.YMax, c.Y, c.YMax);
                offset = MathF.Abs(c.Center.Y - source.Center.Y);
            }
            else
            {
                past = (c.Center.Y - source.Center.Y) * dy;
                reach = dy > 0 ? c.YMax - source.YMax : source.Y - c.Y;
                along = Gap(source.Y, source.YMax, c.Y, c.YMax);
                gap = Gap(source.X, source.XMax, c.X, c.XMax);
                offset = MathF.Abs(c.Center.X - source.Center.X);
            }
            if (past < Slack || reach < Slack || gap >= past) continue;
            var score = along + SideWeight * gap;
            var better = score < bestScore - Slack || (score <= bestScore + Slack && offset < bestOffset - Slack);
            if (!better) continue;
            best = i;
            bestScore = score;
            bestOffset = offset;
        }
        return best;
    }

    private static float Gap(float min, float max, float otherMin, float otherMax) =>
        MathF.Max(0f, MathF.Max(otherMin - max, min - otherMax));
}
