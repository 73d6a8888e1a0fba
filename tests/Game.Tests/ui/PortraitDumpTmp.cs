/*
 * Writes the draw list as text at four moments of a 540 by 960 game: idle, colour picker open,
 * guide open, and shortly after a block is clicked in the guide. It checks nothing itself, and the
 * tag from the environment variable keeps the files of different runs apart.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class PortraitDumpTmp
{
    [Fact]
    public void Dump()
    {
        var tag = Environment.GetEnvironmentVariable("H10_DUMP");
        // Without a tag the test passes at once and starts no game.
        if (string.IsNullOrEmpty(tag)) return;
        using (var game = new GameTestRuntime(540, 960, savedRecord: UiDriver.Record(guideSeen: true)))
        {
            UiDriver.BootPastSplash(game);
            File.WriteAllText("/tmp/h10-" + tag + "-idle.txt", DrawListText.Describe(game.Runtime.BuildDrawList()));
            var board = GameManager.Instance!;
            board.IsUseChangeColor = true;
            UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 9, 9));
            game.Step(3);
            File.WriteAllText("/tmp/h10-" + tag + "-picker.txt", DrawListText.Describe(game.Runtime.BuildDrawList()));
        }
        // No saved record here, so the guide appears.
        using (var game = new GameTestRuntime(540, 960))
        {
            UiDriver.BootPastSplash(game);
            game.RunFor(1f);
            File.WriteAllText("/tmp/h10-" + tag + "-guide.txt", DrawListText.Describe(game.Runtime.BuildDrawList()));
            var board = GameManager.Instance!;
            UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 0, 0));
            game.RunFor(0.6f);
            File.WriteAllText("/tmp/h10-" + tag + "-stars.txt", DrawListText.Describe(game.Runtime.BuildDrawList()));
        }
    }
}
