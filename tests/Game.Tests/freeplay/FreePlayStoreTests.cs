/*
 * Checks how free play is saved and read back, mostly by ending one runtime and starting another
 * on the same folder. Start makes a runtime that leaves its data folder behind, fixes the clock
 * and calls Load; Play then makes moves, and leaving the using block ends the session before the
 * file is damaged or loaded again. The tests reach the game through FreePlay.Instance and fetch it
 * anew after each start. Saves go through a temporary file beside the real one, which several
 * tests cut short, block or replace. Each test works in a new folder and deletes it at the end.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class FreePlayStoreTests
{
    /// <summary>
    /// A fixed time, so the daily board, its table key and the date of its entry are the same on
    /// whatever day the tests run.
    /// </summary>
    private static readonly DateTime Noon = new(2027, 1, 2, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>Free play on a runtime whose data folder outlives it, as a game that is quit and started again.</summary>
    private static GameTestRuntime Start(string folder)
    {
        var game = new GameTestRuntime(dataPath: folder, keepDataFolder: true);
        // The clock is replaced before Load, so that loading already runs on the fixed time.
        FreePlay.Instance.UtcNow = () => Noon;
        FreePlay.Instance.Load();
        return game;
    }

    private static string NewFolder() => Path.Combine(Path.GetTempPath(), "tolva-freeplay-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Plays up to n moves on the board in progress, each on the first group found from the bottom left.</summary>
    private static void Play(int n)
    {
        var play = FreePlay.Instance;
        // Stops early once the board is over, so a count far above the possible moves, such as
        // 1000, plays it to the end.
        for (var i = 0; i < n && !play.Game.IsOver; i++)
        {
            var board = play.Game.Board;
            var done = false;
            // Tapping is the search itself: a refused tap scores 0 and the scan goes on, while the
            // first tap that scores sets done and ends both loops. Each pass therefore makes one
            // move.
            for (var x = 0; x < board.Columns && !done; x++)
                for (var y = 0; y < board.Rows && !done; y++)
                    done = play.Tap(x, y) > 0;
        }
    }

    [Fact]
    public void AfterAQuitTheBoardItsScoreAndItsWholeHistoryComeBackExactly()
    {
        var folder = NewFolder();
        string board, number;
        int score, made;
        string previous;
        try
        {
            using (Start(folder))
            {
                var play = FreePlay.Instance;
                play.Choose(new FreePlayOptions(new BoardShape(12, 8, 4), Clearable: true));
                play.NewBoard();
                Play(3);
                previous = play.Game.Board.ToString();
                play.NewBoard();
                // Undo straight after a deal takes back the deal: the earlier board returns with
                // its three moves, and the next moves go on from there.
                Assert.True(play.Undo());
                Play(4);
                // Leaves one undone move waiting, which the two deals below must discard.
                play.Undo();
                board = play.Game.Board.ToString();
                number = play.Game.Number.ToString();
                score = play.Game.Score;
                made = play.Game.MovesMade;
                // Two deals after the noted state, so the restarted game has to undo twice to get
                // back to it.
                play.NewBoard();
                play.NewBoard();
            }
            using (Start(folder))
            {
                var play = FreePlay.Instance;
                Assert.Equal(new FreePlayOptions(new BoardShape(12, 8, 4), true), play.Options);
                Assert.Equal(0, play.Game.MovesMade);
                Assert.True(play.Undo());
                Assert.True(play.Undo());
                Assert.Equal(number, play.Game.Number.ToString());
                Assert.Equal(board, play.Game.Board.ToString());
                Assert.Equal(score, play.Game.Score);
                Assert.Equal(made, play.Game.MovesMade);
                // The move undone before the new boards was forgotten with them: redo deals the next board again.
                Assert.True(play.Redo());
                Assert.NotEqual(number, play.Game.Number.ToString());
                Assert.True(play.Undo());
                Assert.Equal(made, play.Game.MovesMade);
                // Undoes to the very start of the saved history. Dealing that board's number
                // afresh must then give the same blocks, which shows that no move was lost or left
                // half undone.
                while (play.Undo()) { }
                Assert.Equal(0, play.Game.Score);
                Assert.Equal(BoardDealer.Deal(play.Game.Number).ToString(), play.Game.Board.ToString());
                Assert.NotEqual(previous, play.Game.Board.ToString());
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AnEndedBoardIsInItsTableAndTheStatisticsAfterAQuit()
    {
        var folder = NewFolder();
        try
        {
            long id;
            using (Start(folder))
            {
                var play = FreePlay.Instance;
                play.DailyBoardOfToday();
                Play(1000);
                Assert.True(play.Game.IsOver);
                Assert.Equal(1, play.LastPlace);
                id = play.Game.Id;
            }
            using (Start(folder))
            {
                var records = FreePlay.Instance.Records;
                var table = records.Table(FreePlayRecords.DailyKey(new DateOnly(2027, 1, 2)))!;
                Assert.Equal(id, table.Entries.Single().Game);
                Assert.Equal(DailyBoard.For(new DateOnly(2027, 1, 2)).ToString(), table.Entries[0].Board);
                Assert.Equal("2027-01-02", table.Entries[0].Date);
                Assert.Equal(1, records.Statistics.Played);
                // Results are kept by game id, so a later board given this id would be taken for
                // the same one.
                Assert.True(records.NextGame > id);
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ASaveKilledHalfWayLeavesThePreviousSaveWhichLoads()
    {
        var folder = NewFolder();
        try
        {
            string board;
            using (Start(folder))
            {
                FreePlay.Instance.NewBoard();
                Play(2);
                board = FreePlay.Instance.Game.Board.ToString();
            }
            var file = Path.Combine(folder, FreePlayStore.FileName);
            var whole = File.ReadAllText(file);
            // The kill came while the next save was being written: its temporary file is cut off mid-way.
            File.WriteAllText(file + ".tmp", whole[..(whole.Length / 2)]);

            using (var game = Start(folder))
            {
                Assert.Equal(board, FreePlay.Instance.Game.Board.ToString());
                Assert.False(File.Exists(file + ".tmp"));
                // The cut-off temporary file goes without a warning, because the real save is
                // whole.
                Assert.Empty(game.Messages(LogLevel.Warning));
                Play(1);
            }
            Assert.False(File.Exists(file + ".tmp"));
            // The new move reached the file, so the leftover did not stop later saves.
            Assert.NotEqual(whole, File.ReadAllText(file));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ADamagedTableIsKeptAsideAndTheRestLoads()
    {
        var folder = NewFolder();
        try
        {
            using (Start(folder))
            {
                var play = FreePlay.Instance;
                // Two sizes give two tables: one to damage and one that must survive it.
                foreach (var shape in new[] { new BoardShape(5, 5, 3), new BoardShape(6, 5, 3) })
                {
                    play.Choose(new FreePlayOptions(shape, false));
                    play.NewBoard();
                    Play(1000);
                }
            }
            var file = Path.Combine(folder, FreePlayStore.FileName);
            var text = File.ReadAllText(file);
            var at = text.IndexOf("\"6×5·3\"", StringComparison.Ordinal);
            var score = text.IndexOf("\"score\":", at, StringComparison.Ordinal);
            // Puts a text where the number was and hands the old number to a new field: "score":
            // 45 becomes "score": "lots", "was": 45. The file is still valid JSON, so the fault
            // stays within this one table.
            text = text[..score] + "\"score\": \"lots\", \"was\":" + text[(score + "\"score\":".Length)..];
            // And a table for a board free play never deals.
            File.WriteAllText(file, text.Replace("\"tables\": {", "\"tables\": { \"99×99·9\": [],", StringComparison.Ordinal));

            using (var game = Start(folder))
            {
                var records = FreePlay.Instance.Records;
                Assert.NotNull(records.Table("5×5·3"));
                Assert.Null(records.Table("6×5·3"));
                // Both ended boards still count, as the statistics do not depend on the refused
                // table.
                Assert.Equal(2, records.Statistics.Played);
                Assert.Contains(game.Messages(LogLevel.Warning), m => m.Contains("tables.6×5·3", StringComparison.Ordinal));
                Assert.Contains(game.Messages(LogLevel.Warning), m => m.Contains("tables.99×99·9", StringComparison.Ordinal));
                Assert.Null(records.Table("99×99·9"));
                var aside = Directory.GetFiles(folder, FreePlayStore.FileName + ".damaged-*").Single();
                Assert.Contains("lots", File.ReadAllText(aside));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    public void AnUnreadableFileIsMovedAsideAndFreePlayStartsAfresh(string content)
    {
        var folder = NewFolder();
        try
        {
            // Made by hand, because the file must be there before the first runtime starts.
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, FreePlayStore.FileName), content);
            using (var game = Start(folder))
            {
                Assert.Equal(FreePlayOptions.Default, FreePlay.Instance.Options);
                Assert.Empty(FreePlay.Instance.Records.Tables);
                Assert.Single(game.Messages(LogLevel.Warning));
                Assert.Equal(content, File.ReadAllText(Directory.GetFiles(folder, FreePlayStore.FileName + ".corrupt-*").Single()));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Theory]
    [InlineData("\"score\":", "\"score\": 1", "score does not match")]
    // A board numbered 0 would be filed in its table under 0 at its end, and the table refused at the next start.
    [InlineData("\"id\":", "\"id\": 0", "id is out of range")]
    public void ASavedBoardThatIsDamagedIsKeptAsideAndANewOneIsDealt(string field, string damaged, string warning)
    {
        var folder = NewFolder();
        try
        {
            using (Start(folder))
            {
                FreePlay.Instance.NewBoard();
                Play(2);
            }
            var file = Path.Combine(folder, FreePlayStore.FileName);
            var text = File.ReadAllText(file);
            // Searches from "board": onwards, since table entries have a score as well; the cut
            // then runs to the comma after the value. A score of 1 cannot match the moves, as each
            // group scores a multiple of 5.
            var at = text.IndexOf(field, text.IndexOf("\"board\":", StringComparison.Ordinal), StringComparison.Ordinal);
            File.WriteAllText(file, text[..at] + damaged + text[text.IndexOf(',', at)..]);

            using (var game = Start(folder))
            {
                // No moves made shows a new deal, for the saved board had been played.
                Assert.Equal(0, FreePlay.Instance.Game.MovesMade);
                Assert.Contains(game.Messages(LogLevel.Warning), m => m.Contains(warning, StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void MovesMadeFasterThanTheDiskAreWrittenNewestLastAndAQuitWaitsForThem()
    {
        var folder = NewFolder();
        try
        {
            string board;
            int score;
            var file = Path.Combine(folder, FreePlayStore.FileName);
            using (var game = Start(folder))
            {
                UiDriver.Boot(game);
                game.Step();
                FreePlay.Instance.NewBoard();
                // The game is not stepped between these moves, so they follow each other without
                // waiting for the disk.
                Play(6);
                board = FreePlay.Instance.Game.Board.ToString();
                score = FreePlay.Instance.Game.Score;
                game.Runtime.Quit();
                // The quit waited: the file on the disk is the last move's, read outside any game.
                var saved = FreePlayStore.Load(file).Session!.Game;
                Assert.Equal(board, saved.Board.ToString());
                Assert.Equal(score, saved.Score);
                Assert.Empty(game.Messages(LogLevel.Warning));
            }
            Assert.False(File.Exists(file + ".tmp"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ASaveThatFailsIsTriedAgainAtQuit()
    {
        var folder = NewFolder();
        try
        {
            var file = Path.Combine(folder, FreePlayStore.FileName);
            using (var game = Start(folder))
            {
                UiDriver.Boot(game);
                game.Step();
                // A folder where the temporary file should go makes every save fail, as a full disk would.
                Directory.CreateDirectory(file + ".tmp");
                FreePlay.Instance.NewBoard();
                Play(1);
                // Returns once the attempt is over, even a failed one; Unsaved then tells that the
                // last state is not on the disk.
                FreePlay.Instance.WaitUntilSaved();
                Assert.True(FreePlay.Instance.Unsaved);
                Assert.Contains(game.Messages(LogLevel.Warning), m => m.Contains("could not be saved", StringComparison.Ordinal));
                // The obstacle goes before the quit, so that the save tried there can succeed.
                Directory.Delete(file + ".tmp");

                game.Runtime.Quit();

                Assert.False(FreePlay.Instance.Unsaved);
                Assert.True(File.Exists(file));
            }
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
    /// <summary>
    /// A save that opened the temporary name as it stands would write through the link into another
    /// file, or block on a pipe that nobody reads. It must put a file of its own there instead.
    /// </summary>
    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    public async System.Threading.Tasks.Task ALinkOrPipeAtTheTemporaryNameIsReplacedNeitherFollowedNorWaitedOn(string kind)
    {
        var folder = NewFolder();
        try
        {
            Directory.CreateDirectory(folder);
            var file = Path.Combine(folder, FreePlayStore.FileName);
            var target = Path.Combine(folder, "someone-elses-file");
            File.WriteAllText(target, "keep me");
            if (kind == "link") File.CreateSymbolicLink(file + ".tmp", target);
            else
            {
                // mkfifo is a Unix command. The pipe it makes has no reader, so opening it just
                // for writing would wait.
                using var mkfifo = System.Diagnostics.Process.Start("mkfifo", file + ".tmp");
                mkfifo.WaitForExit();
            }

            // Run as a task so that the wait can end: a save stuck on the pipe becomes a timeout
            // after 20 seconds instead of a test that hangs.
            var save = System.Threading.Tasks.Task.Run(() => FreePlayStore.Save(file, FreePlayOptions.Default, null, new FreePlayRecords()));

            Assert.True(await save.WaitAsync(TimeSpan.FromSeconds(20)));
            Assert.Equal("keep me", File.ReadAllText(target));
            Assert.False(File.Exists(file + ".tmp"));
            Assert.Equal(FreePlayOptions.Default, FreePlayStore.Load(file).Options);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
