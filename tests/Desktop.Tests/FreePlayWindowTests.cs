using System.Text.RegularExpressions;

namespace Tolva.Desktop.Tests;

/// <summary>Free play in the real window, played by real key presses only.</summary>
public sealed class FreePlayWindowTests
{
    private const string FocusPattern = @"Focus on (the board|""[^""]*"")\.";
    private const string SettledPattern = @"Free play's board settled after move \d+\.";

    [Fact]
    public void ASmallBoardIsPlayedToItsEndByKeys()
    {
        using var w = GameWindow.Prepare();
        var number = new BoardNumber(new BoardShape(5, 5, 3), 4242, Clearable: true);
        WriteFreePlayUnderWay(w, number);
        w.Start("--window", "540x960", "--trace-input");
        w.WaitUntil(() => w.Said().Contains("Free play's board " + number + " is dealt."), "free play's board dealt at start");

        // The test plays the same board beside the game and sends the cursor to each move's block: down to the
        // foot of its column and left to the first column (blocks fall and columns close, so (0, 0) is always a
        // block), then right and up to the block.
        var game = new FreePlayGame(number);
        void Key(string key)
        {
            var moves = w.Count(FocusPattern);
            w.Tool("xdotool", "windowfocus", "--sync", w.WindowId, "key", key);
            w.WaitUntil(() => w.Count(FocusPattern) > moves, "the cursor moved by " + key);
        }
        while (!game.IsOver)
        {
            var (x, y) = FirstGroup(game);
            for (var i = 0; i < game.Board.Rows; i++) Key("Down");
            for (var i = 0; i < game.Board.Columns; i++) Key("Left");
            for (var i = 0; i < x; i++) Key("Right");
            for (var i = 0; i < y; i++) Key("Up");
            var settled = w.Count(SettledPattern);
            w.Tool("xdotool", "windowfocus", "--sync", w.WindowId, "key", "Return");
            w.WaitUntil(() => w.Count(SettledPattern) > settled, "the move at (" + x + ", " + y + ") settled");
            game.Tap(x, y);
        }
        w.WaitForLine(Regex.Escape("Free play's board " + number + " ended with " + game.Score + "."), "the board's end at the score played");
        w.Terminate();

        // The ended board is in its table, with the score the test's own play made.
        var entry = Assert.Single(FreePlayStore.Load(Path.Combine(w.DataDir, FreePlayStore.FileName)).Records.Table(FreePlayRecords.TableKey(number.Shape))!.Entries);
        Assert.Equal(game.Score, entry.Score);
        Assert.Equal(number.ToString(), entry.Board);
    }

    private static (int X, int Y) FirstGroup(FreePlayGame game)
    {
        for (var x = 0; x < game.Board.Columns; x++)
            for (var y = 0; y < game.Board.Rows; y++)
                if (game.GroupAt(x, y).Count >= 2) return (x, y);
        throw new InvalidOperationException("no group left");
    }

    /// <summary>A returning player who left the game in free play, on a board of this number with no move made.</summary>
    private static void WriteFreePlayUnderWay(GameWindow w, BoardNumber number)
    {
        var prefs = WindowInputTests.ReturningPlayerPreferences();
        w.WritePreferences(prefs[..^1] + ",\"" + ModeSwitcher.PreferenceKey + "\":{\"type\":\"string\",\"value\":\"FreePlay\"}}");
        var options = new FreePlayOptions(number.Shape, number.Clearable);
        Assert.True(FreePlayStore.Save(Path.Combine(w.DataDir, FreePlayStore.FileName), options, new FreePlaySession(new FreePlayGame(number) { Id = 1 }), new FreePlayRecords()));
    }
}
