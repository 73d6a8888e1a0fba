namespace Tolva.Game.Tests;

/// <summary>Boards written as rows, top row first, a digit per colour and '.' for an empty cell; short rows end in empty cells.</summary>
public static class Grids
{
    public static ColourGrid Of(params string[] rows)
    {
        var columns = rows.Max(r => r.Length);
        var grid = new ColourGrid(columns, rows.Length);
        for (var i = 0; i < rows.Length; i++)
        {
            var y = rows.Length - 1 - i;
            for (var x = 0; x < rows[i].Length; x++) grid[x, y] = rows[i][x] == '.' ? GridRules.Empty : rows[i][x] - '0';
        }
        return grid;
    }

    public static FreePlayGame Game(params string[] rows)
    {
        var grid = Of(rows);
        return new FreePlayGame(new BoardNumber(new BoardShape(grid.Columns, grid.Rows, 6), 0, false), grid);
    }

    /// <summary>The board's rows top first, trimmed like <see cref="BoardFixture.Rows"/>: no empty top rows, no trailing empty cells.</summary>
    public static string[] Rows(ColourGrid grid) =>
        grid.ToString().Split('\n').Select(r => r.TrimEnd('.')).SkipWhile(r => r.Length == 0).ToArray();
}
