/// <summary>
/// Deals boards known to be clearable to the last block, by building them backwards: from an empty board,
/// each step puts back a group as a tap would have found it (a connected run of one colour with no
/// neighbour of that colour, pushed into the columns from below or standing as a new column), so that
/// clearing it lets the board fall and close back into the step before. The steps in reverse clear the
/// board. A build that paints itself into a corner takes steps back; every choice comes from the board's
/// own random stream, so the board still depends on its number alone.
/// </summary>
public sealed class ClearableBoardBuilder
{
    private const int MaxSpan = 3;
    private const int MaxPerColumn = 3;
    private const int MaxInOneColumn = 4;
    private const int AttemptsPerStep = 100;
    private const int MaxStep = 3;

    private readonly BoardShape shape;
    private readonly BoardRandom random;
    private readonly List<List<int>> columns = new();
    private readonly ColourGrid scratch;
    private readonly List<GridCell> inserted = new();
    private readonly List<GridCell> group = new();
    private readonly int[] colourOrder;
    private readonly Slot[] slots = new Slot[MaxSpan];
    private readonly List<Slot> stepSlots = new();
    private readonly List<(int First, int Count, int NewAt)> steps = new();
    private int placed;

    private ClearableBoardBuilder(BoardShape shape, BoardRandom random)
    {
        this.shape = shape;
        this.random = random;
        scratch = new ColourGrid(shape.Columns, shape.Rows);
        colourOrder = new int[shape.Colours];
    }

    /// <summary>How many times the build took steps back (for the benchmark).</summary>
    public int Backtracks { get; private set; }

    public static ColourGrid Build(BoardShape shape, BoardRandom random) => new ClearableBoardBuilder(shape, random).Build();

    /// <summary>Builds and also says how many times the build took steps back.</summary>
    public static ColourGrid Build(BoardShape shape, BoardRandom random, out int backtracks)
    {
        var builder = new ClearableBoardBuilder(shape, random);
        var grid = builder.Build();
        backtracks = builder.Backtracks;
        return grid;
    }

    private ColourGrid Build()
    {
        var failures = 0;
        var stuck = 0;
        while (placed < shape.Cells)
        {
            if (TryPlaceGroup())
            {
                failures = 0;
                continue;
            }
            if (++failures <= AttemptsPerStep) continue;
            // Painted into a corner: take back the last steps, more each time it happens again soon after.
            failures = 0;
            stuck = Math.Min(stuck + 1, 10);
            Backtracks++;
            for (var i = Math.Min(1 << stuck, steps.Count); i > 0; i--) TakeBack();
            if (Backtracks % 8 == 0) stuck = 0;
        }
        Paint();
        return scratch.Clone();
    }

    /// <summary>One column of a group being put back: where it stands in the new layout, from which row and how many blocks.</summary>
    private struct Slot
    {
        public int Layout;
        public bool IsNew;
        public int Row;
        public int Count;
    }

    private bool TryPlaceGroup()
    {
        // Every column is started first; one started late would be a deep shaft between full columns.
        var addColumn = columns.Count < shape.Columns;
        var layoutCount = columns.Count + (addColumn ? 1 : 0);
        var newAt = addColumn ? random.Below(layoutCount) : -1;
        // The group grows around a column that has room, the new one when there is one.
        var anchor = addColumn ? newAt : AColumnWithRoom();
        if (anchor < 0) return false;
        var span = Math.Min(random.Between(1, MaxSpan), layoutCount);
        var start = Math.Clamp(anchor - random.Below(span), 0, layoutCount - span);
        if (addColumn && (newAt < start || newAt >= start + span)) return false;

        var total = 0;
        for (var i = 0; i < span; i++)
        {
            ref var slot = ref slots[i];
            slot.Layout = start + i;
            slot.IsNew = slot.Layout == newAt;
            var height = slot.IsNew ? 0 : columns[ExistingIndex(slot.Layout, newAt)].Count;
            var room = shape.Rows - height;
            var least = span == 1 ? 2 : 1;
            var most = Math.Min(room, span == 1 ? MaxInOneColumn : MaxPerColumn);
            if (most < least) return false;
            slot.Count = random.Between(least, most);
            // A column left one short of full could only be finished by a group reaching into a neighbour
            // with room; near the end there may be none, so a step fills a column or leaves it two short.
            if (room - slot.Count == 1) slot.Count = slot.Count < most ? slot.Count + 1 : slot.Count - 1;
            if (slot.Count < least) return false;
            if (i == 0)
            {
                // Half the groups go on top of their column, the rest are pushed in under blocks already there.
                slot.Row = slot.IsNew ? 0 : random.Below(2) == 0 ? height : random.Between(0, height);
            }
            else
            {
                // Each column's run shares a row with the run left of it, so the group is one piece.
                ref var left = ref slots[i - 1];
                if (slot.IsNew)
                {
                    slot.Count = Math.Max(slot.Count, left.Row + 1);
                    if (slot.Count > room || room - slot.Count == 1) return false;
                    slot.Row = 0;
                }
                else
                {
                    var lo = Math.Max(0, left.Row - slot.Count + 1);
                    var hi = Math.Min(height, left.Row + left.Count - 1);
                    if (lo > hi) return false;
                    slot.Row = random.Between(lo, hi);
                }
            }
            total += slot.Count;
        }

        if (!KeepsSkylineEven(span, newAt, layoutCount)) return false;
        LayOut(span, newAt, layoutCount);
        for (var i = 0; i < colourOrder.Length; i++) colourOrder[i] = i;
        for (var i = colourOrder.Length - 1; i > 0; i--)
        {
            var j = random.Below(i + 1);
            (colourOrder[i], colourOrder[j]) = (colourOrder[j], colourOrder[i]);
        }
        foreach (var colour in colourOrder)
        {
            foreach (var cell in inserted) scratch[cell.X, cell.Y] = colour;
            group.Clear();
            GridRules.FindGroup(scratch, inserted[0].X, inserted[0].Y, group);
            // A neighbour of the same colour would join the group and be cleared with it: not this colour.
            if (group.Count != total) continue;
            Commit(span, newAt, colour);
            placed += total;
            return true;
        }
        return false;
    }

    /// <summary>
    /// A column with room: mostly the lowest, which holds its neighbours back, else the lowest of a few drawn.
    /// Columns that rise together leave open sides for the next groups, where a deep shaft between full
    /// columns would have neighbours of every colour.
    /// </summary>
    private int AColumnWithRoom()
    {
        if (random.Below(4) != 0) return LowestColumn();
        var best = -1;
        for (var draw = 0; draw < 3; draw++)
        {
            var x = random.Below(columns.Count);
            if (columns[x].Count < shape.Rows && (best < 0 || columns[x].Count < columns[best].Count)) best = x;
        }
        if (best >= 0) return best;
        for (var x = 0; x < columns.Count; x++)
            if (columns[x].Count < shape.Rows) return x;
        return -1;
    }

    /// <summary>
    /// Whether the columns the group raises stay within <see cref="MaxStep"/> of their neighbours: a deep shaft
    /// between tall columns has neighbours of every colour and would take no group at the end.
    /// </summary>
    private bool KeepsSkylineEven(int span, int newAt, int layoutCount)
    {
        var first = slots[0].Layout;
        for (var x = Math.Max(0, first - 1); x < Math.Min(layoutCount, first + span + 1) - 1; x++)
        {
            if (Math.Abs(HeightAfter(x, first, span, newAt) - HeightAfter(x + 1, first, span, newAt)) > MaxStep) return false;
        }
        return true;
    }

    private int HeightAfter(int layout, int first, int span, int newAt)
    {
        var added = layout >= first && layout < first + span ? slots[layout - first].Count : 0;
        return (layout == newAt ? 0 : columns[ExistingIndex(layout, newAt)].Count) + added;
    }

    private int LowestColumn()
    {
        var lowest = -1;
        var ties = 0;
        for (var x = 0; x < columns.Count; x++)
        {
            if (columns[x].Count >= shape.Rows) continue;
            if (lowest >= 0 && columns[x].Count > columns[lowest].Count) continue;
            ties = lowest >= 0 && columns[x].Count == columns[lowest].Count ? ties + 1 : 1;
            // Among equally low columns each is as likely.
            if (ties == 1 || random.Below(ties) == 0) lowest = x;
        }
        return lowest;
    }

    private static int ExistingIndex(int layout, int newAt) => newAt >= 0 && layout > newAt ? layout - 1 : layout;

    /// <summary>Writes the board as it would be with the group put back into the scratch grid, and where the group's blocks are.</summary>
    private void LayOut(int span, int newAt, int layoutCount)
    {
        inserted.Clear();
        for (var x = 0; x < shape.Columns; x++)
        {
            var column = x < layoutCount && x != newAt ? columns[ExistingIndex(x, newAt)] : null;
            var slot = x >= slots[0].Layout && x < slots[0].Layout + span ? x - slots[0].Layout : -1;
            var row = slot >= 0 ? slots[slot].Row : int.MaxValue;
            var count = slot >= 0 ? slots[slot].Count : 0;
            var from = 0;
            for (var y = 0; y < shape.Rows; y++)
            {
                if (y >= row && y < row + count)
                {
                    inserted.Add(new GridCell(x, y));
                    continue;
                }
                scratch[x, y] = column != null && from < column.Count ? column[from++] : GridRules.Empty;
            }
        }
    }

    private void Commit(int span, int newAt, int colour)
    {
        if (newAt >= 0) columns.Insert(newAt, new List<int>(shape.Rows));
        steps.Add((stepSlots.Count, span, newAt));
        for (var i = 0; i < span; i++)
        {
            stepSlots.Add(slots[i]);
            var column = columns[slots[i].Layout];
            for (var k = 0; k < slots[i].Count; k++) column.Insert(slots[i].Row, colour);
        }
    }

    private void TakeBack()
    {
        var (first, count, newAt) = steps[^1];
        steps.RemoveAt(steps.Count - 1);
        for (var i = first; i < first + count; i++)
        {
            columns[stepSlots[i].Layout].RemoveRange(stepSlots[i].Row, stepSlots[i].Count);
            placed -= stepSlots[i].Count;
        }
        stepSlots.RemoveRange(first, count);
        if (newAt >= 0) columns.RemoveAt(newAt);
    }

    /// <summary>Writes the finished columns into the scratch grid.</summary>
    private void Paint()
    {
        for (var x = 0; x < shape.Columns; x++)
            for (var y = 0; y < shape.Rows; y++)
                scratch[x, y] = x < columns.Count && y < columns[x].Count ? columns[x][y] : GridRules.Empty;
    }
}
