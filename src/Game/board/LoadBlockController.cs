/*
 * Draws random runs and returns them as one flat list of vectors used as records, not positions: X
 * is the column, Y the row and Z the colour number.
 */
using System.Numerics;
using Tolva.Engine;

/// <summary>Makes the starting layout of a level: vertical runs of one colour, each in its own column.</summary>
public static class LoadBlockController
{
    private static int Columns => BoardShape.Level.Columns;

    public static List<Vector3> GetRandomVecotor3(int group, int count)
    {
        var random = Runtime.Current!.Random;
        var freeColumns = new List<int>(Columns);
        for (var i = 0; i < Columns; i++) freeColumns.Add(i);
        var result = new List<Vector3>();
        // Each run uses up a column, so more runs than columns would empty the list.
        var runs = group < Columns ? group : Columns;
        if (group < 1) return result;
        var length = count < Columns ? count : Columns;
        var span = Columns - length;
        for (var run = 0; run < runs; run++)
        {
            var colour = random.Range(0, BoardShape.Level.Colours);
            var k = random.Range(0, freeColumns.Count);
            var column = freeColumns[k];
            // Keeps runs from sharing a column: group 3 and count 4 give 12 entries in three
            // columns.
            freeColumns.RemoveAt(k);
            var start = random.Range(0, span);
            for (var r = start; r <= start + length - 1; r++) result.Add(new Vector3(column, r, colour));
        }
        return result;
    }
}
