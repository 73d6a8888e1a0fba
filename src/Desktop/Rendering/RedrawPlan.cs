using Microsoft.Xna.Framework;

namespace Tolva.Desktop.Rendering;

/// <summary>One draw of a partial frame: a batch, or the rectangle's clear (<see cref="Clear"/>), under a scissor.</summary>
internal readonly record struct RedrawStep(int Batch, Rectangle Scissor)
{
    public const int Clear = -1;
}

/// <summary>
/// The draws that bring the frame's dirty rectangles up to date. Each rectangle is drawn from the last opaque quad that
/// covers it whole (nothing under it shows there, not even the clear colour), else from the clear colour, with every
/// batch that reaches it, clipped to it. The rectangles never overlap, so the draws go batch by batch, each batch in
/// every rectangle it reaches before the next: one texture and blending change a batch, not one a batch and rectangle.
/// </summary>
internal sealed class RedrawPlan
{
    private readonly int[] from = new int[DirtyRegion.MaxRectangles];
    private RedrawStep[] steps = new RedrawStep[64];

    public int Count { get; private set; }

    public RedrawStep this[int index] => steps[index];

    public void Make(ReadOnlySpan<RenderBatch> batches, DirtyRegion dirty)
    {
        Count = 0;
        for (var r = 0; r < dirty.Count; r++)
        {
            var area = dirty[r];
            var first = batches.Length - 1;
            while (first >= 0 && !batches[first].Cover.Contains(area)) first--;
            if (first < 0) Add(new RedrawStep(RedrawStep.Clear, area));
            from[r] = Math.Max(first, 0);
        }
        for (var i = 0; i < batches.Length; i++)
        {
            ref readonly var batch = ref batches[i];
            for (var r = 0; r < dirty.Count; r++)
            {
                var area = dirty[r];
                // A batch wholly outside the rectangle would only cost its draw call.
                if (i < from[r] || !batch.Bounds.Intersects(area)) continue;
                var limit = batch.Clipped ? Rectangle.Intersect(batch.Scissor, area) : area;
                if (limit.Width <= 0 || limit.Height <= 0) continue;
                Add(new RedrawStep(i, limit));
            }
        }
    }

    private void Add(in RedrawStep step)
    {
        if (Count == steps.Length) Array.Resize(ref steps, steps.Length * 2);
        steps[Count++] = step;
    }
}
