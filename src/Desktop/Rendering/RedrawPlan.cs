using Microsoft.Xna.Framework;

namespace Tolva.Desktop.Rendering;

/// <summary>One draw of a partial frame: a batch, or the rectangle's clear (<see cref="Clear"/>), under a scissor.</summary>
internal readonly record struct RedrawStep(int Batch, Rectangle Scissor)
{
    public const int Clear = -1;
}

/// <summary>
/// The draws that bring the frame's dirty rectangles up to date. The rectangles are first cut into pieces that do not
/// overlap (a rectangle less the ones before it), so no pixel is drawn twice. Each piece is drawn from the last opaque
/// quad that covers it whole (nothing under it shows there, not even the clear colour), else from the clear colour,
/// with every batch that reaches it, clipped to it; the draws go batch by batch, each batch in every piece it reaches
/// before the next: one texture and blending change a batch, not one a batch and rectangle.
/// </summary>
internal sealed class RedrawPlan
{
    private Rectangle[] pieces = new Rectangle[16];
    private int[] from = new int[16];
    private RedrawStep[] steps = new RedrawStep[64];
    private int pieceCount;

    public int Count { get; private set; }

    public RedrawStep this[int index] => steps[index];

    public void Make(ReadOnlySpan<RenderBatch> batches, DirtyRegion dirty)
    {
        Count = 0;
        CutIntoPieces(dirty);
        Grow(ref from, pieceCount);
        for (var r = 0; r < pieceCount; r++)
        {
            var area = pieces[r];
            var first = batches.Length - 1;
            while (first >= 0 && !batches[first].Cover.Contains(area)) first--;
            if (first < 0) Add(new RedrawStep(RedrawStep.Clear, area));
            from[r] = Math.Max(first, 0);
        }
        for (var i = 0; i < batches.Length; i++)
        {
            ref readonly var batch = ref batches[i];
            for (var r = 0; r < pieceCount; r++)
            {
                var area = pieces[r];
                // A batch wholly outside the piece would only cost its draw call.
                if (i < from[r] || !batch.Bounds.Intersects(area)) continue;
                var limit = batch.Clipped ? Rectangle.Intersect(batch.Scissor, area) : area;
                if (limit.Width <= 0 || limit.Height <= 0) continue;
                Add(new RedrawStep(i, limit));
            }
        }
    }

    private void CutIntoPieces(DirtyRegion dirty)
    {
        pieceCount = 0;
        for (var r = 0; r < dirty.Count; r++)
        {
            var start = pieceCount;
            Grow(ref pieces, pieceCount + 1);
            pieces[pieceCount++] = dirty[r];
            // What is left of this rectangle once every earlier one is taken out of it.
            for (var q = 0; q < r; q++)
            {
                var earlier = dirty[q];
                for (var k = start; k < pieceCount; k++)
                {
                    var piece = pieces[k];
                    if (!piece.Intersects(earlier)) continue;
                    var inside = Rectangle.Intersect(piece, earlier);
                    pieces[k--] = pieces[--pieceCount];
                    Grow(ref pieces, pieceCount + 4);
                    AddPiece(new Rectangle(piece.X, piece.Y, piece.Width, inside.Y - piece.Y));
                    AddPiece(new Rectangle(piece.X, inside.Bottom, piece.Width, piece.Bottom - inside.Bottom));
                    AddPiece(new Rectangle(piece.X, inside.Y, inside.X - piece.X, inside.Height));
                    AddPiece(new Rectangle(inside.Right, inside.Y, piece.Right - inside.Right, inside.Height));
                }
            }
        }
    }

    private void AddPiece(Rectangle piece)
    {
        if (piece.Width > 0 && piece.Height > 0) pieces[pieceCount++] = piece;
    }

    private void Add(in RedrawStep step)
    {
        Grow(ref steps, Count + 1);
        steps[Count++] = step;
    }

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }
}
