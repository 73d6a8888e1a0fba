using System.Text;
using Tolva.Engine;

namespace Tolva;

/// <summary>
/// The game's state in one line, for a replay to compare at its end: level, score, item stock and the
/// board, top row first ("B G P R Y", "." for an empty cell), or "board none" before the board exists.
/// </summary>
public static class GameStateSummary
{
    public static string Describe()
    {
        var data = DataManager.Instance.GetGameData();
        var text = new StringBuilder()
            .Append("level ").Append(data.Level)
            .Append(" score ").Append(data.TotalScore)
            .Append(" items ").Append(data.refreshCount).Append('/').Append(data.hammerCount).Append('/').Append(data.changeColorCount)
            .Append(" board ");
        var board = GameManager.Instance;
        if (board == null || board.blocks.Length == 0) return text.Append("none").ToString();
        var columns = board.blocks.GetLength(0);
        var rows = board.blocks.GetLength(1);
        for (var y = rows - 1; y >= 0; y--)
        {
            if (y < rows - 1) text.Append('/');
            for (var x = 0; x < columns; x++) text.Append(board.blocks[x, y] is { } block ? Letter(block.ColorType) : '.');
        }
        return text.ToString();
    }

    private static char Letter(ColorType colour) => colour switch
    {
        ColorType.Blue => 'B',
        ColorType.Green => 'G',
        ColorType.Purple => 'P',
        ColorType.Red => 'R',
        ColorType.Yellow => 'Y',
        ColorType.Teal => 'T',
        _ => '?',
    };
}
