namespace Tolva.Game.Tests;

/// <summary>
/// The tests' own check that a board can be cleared to the last block: depth-first searches over the taps in
/// several orders, remembering boards already seen and dropping boards with a colour down to one block.
/// </summary>
public static class ClearingSolver
{
    /// <summary>
    /// A sequence of taps that clears the whole board, or null if none was found within the budget. The search
    /// tries the highest groups first, then the smallest first, then random orders, each with a share of the budget.
    /// </summary>
    public static List<(int X, int Y)>? FindClearing(ColourGrid board, int budget = 400_000)
    {
        const int tries = 12;
        for (var order = 0; order < tries; order++)
        {
            var seen = new HashSet<string>();
            var taps = new List<(int, int)>();
            var left = budget / tries;
            var random = new Random(order);
            if (Search(board, seen, taps, ref left, order, random)) return taps;
        }
        return null;
    }

    private static bool Search(ColourGrid board, HashSet<string> seen, List<(int, int)> taps, ref int left, int order, Random random)
    {
        if (board.BlocksLeft == 0) return true;
        if (--left < 0 || HasALoneColour(board) || !seen.Add(board.ToString())) return false;
        var groups = Groups(board);
        if (order == 0) groups.Sort((a, b) => b.Max(c => c.Y).CompareTo(a.Max(c => c.Y)));
        else if (order == 1) groups.Sort((a, b) => a.Count.CompareTo(b.Count));
        else random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(groups));
        foreach (var group in groups)
        {
            var next = board.Clone();
            foreach (var (x, y) in group) next[x, y] = GridRules.Empty;
            Compact(next);
            taps.Add(group[0]);
            if (Search(next, seen, taps, ref left, order, random)) return true;
            taps.RemoveAt(taps.Count - 1);
        }
        return false;
    }

    /// <summary>A colour with a single block left can never be cleared.</summary>
    private static bool HasALoneColour(ColourGrid board)
    {
        var counts = new int[8];
        for (var x = 0; x < board.Columns; x++)
            for (var y = 0; y < board.Rows; y++)
                if (board[x, y] != GridRules.Empty) counts[board[x, y]]++;
        return Array.IndexOf(counts, 1) >= 0;
    }

    /// <summary>Every group of two or more.</summary>
    private static List<List<(int X, int Y)>> Groups(ColourGrid board)
    {
        var label = new int[board.Columns, board.Rows];
        var groups = new List<List<(int X, int Y)>>();
        for (var x = 0; x < board.Columns; x++)
        {
            for (var y = 0; y < board.Rows; y++)
            {
                if (board[x, y] == GridRules.Empty || label[x, y] != 0) continue;
                var group = new List<(int X, int Y)>();
                var stack = new Stack<(int X, int Y)>();
                stack.Push((x, y));
                label[x, y] = groups.Count + 1;
                while (stack.Count > 0)
                {
                    var (cx, cy) = stack.Pop();
                    group.Add((cx, cy));
                    foreach (var (nx, ny) in new[] { (cx - 1, cy), (cx + 1, cy), (cx, cy - 1), (cx, cy + 1) })
                    {
                        if (nx < 0 || ny < 0 || nx >= board.Columns || ny >= board.Rows) continue;
                        if (label[nx, ny] != 0 || board[nx, ny] != board[x, y]) continue;
                        label[nx, ny] = groups.Count + 1;
                        stack.Push((nx, ny));
                    }
                }
                if (group.Count >= 2) groups.Add(group);
            }
        }
        return groups;
    }

    /// <summary>Falls and closes columns the long way, cell by cell, apart from the game's own code.</summary>
    private static void Compact(ColourGrid board)
    {
        var kept = new List<List<int>>();
        for (var x = 0; x < board.Columns; x++)
        {
            var column = new List<int>();
            for (var y = 0; y < board.Rows; y++)
                if (board[x, y] != GridRules.Empty) column.Add(board[x, y]);
            if (column.Count > 0) kept.Add(column);
        }
        for (var x = 0; x < board.Columns; x++)
            for (var y = 0; y < board.Rows; y++)
                board[x, y] = x < kept.Count && y < kept[x].Count ? kept[x][y] : GridRules.Empty;
    }
}
