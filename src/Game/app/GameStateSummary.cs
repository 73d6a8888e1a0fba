using System.Text;
using Tolva.Engine;

namespace Tolva;

/// <summary>
/// The game's state in one line, for a replay to compare at its end: level, score, item stock and the
/// board, top row first ("B G P R Y", "." for an empty cell), or "board none" before the board exists; once free
/// play has a board, then the mode on screen and free play's number, score, moves made and board (a digit a colour).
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
        if (board == null || board.blocks.Length == 0) text.Append("none");
        else
        {
            var columns = board.blocks.GetLength(0);
            var rows = board.blocks.GetLength(1);
            for (var y = rows - 1; y >= 0; y--)
            {
                if (y < rows - 1) text.Append('/');
                for (var x = 0; x < columns; x++) text.Append(board.blocks[x, y] is { } block ? Letter(block.ColorType) : '.');
            }
        }
        var free = FreePlay.Instance;
        if (!free.HasBoard) return text.ToString();
        var game = free.Game;
        return text.Append(" mode ").Append(ModeSwitcher.Instance?.Mode ?? PlayMode.Levels).Append(" freeplay ").Append(game.Number).Append(" score ").Append(game.Score).Append(" moves ").Append(game.MovesMade)
            .Append(" board ").Append(game.Board.ToString().Replace('\n', '/')).ToString();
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
