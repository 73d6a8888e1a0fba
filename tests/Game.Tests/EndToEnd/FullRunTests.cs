/*
 * Plays the game from the splash to quitting, then starts it again on the same data folder to
 * prove that progress survives. The first runtime goes through the guided tap, a passed level, a
 * failed level and a pending score; the second must offer that score and restore it. Boards are
 * painted over with known colours, so every score can be worked out beforehand. The steps build on
 * each other, and the first runtime must be disposed before the second is created, because the
 * game's services are reached through static instances.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class FullRunTests
{
    /// <summary>
    /// Finds the grid cell whose block stands within 0.001 units of a world point. Empty cells are
    /// skipped, and a point with no block throws, so a wrong guide position fails here and not in a
    /// later step.
    /// </summary>
    private static (int X, int Y) CellAt(GameManager board, Vector3 world)
    {
        for (var x = 0; x < 10; x++)
            for (var y = 0; y < 10; y++)
                if (board.blocks[x, y] is { } b && Vector3.DistanceSquared(b.Transform.Position, world) < 1e-6f) return (x, y);
        throw new InvalidOperationException("No block stands at the guided point.");
    }

    /// <summary>
    /// Side-by-side cells always differ in parity, so no two neighbours share a colour and the
    /// background holds no group to clear. Blue and yellow are left free for the groups painted
    /// over it.
    /// </summary>
    private static ColorType Checker(int x, int y) => (x + y) % 2 == 0 ? ColorType.Green : ColorType.Red;

    [Fact]
    public void SplashGuideClearPassFailQuitAndContinueInANewRun()
    {
        var data = Path.Combine(Path.GetTempPath(), "tolva-game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // Preferences go to a real file and the folder outlives the runtime; with the defaults
            // the second run would find nothing to continue.
            using (var game = new GameTestRuntime(dataPath: data, filePreferences: true, keepDataFolder: true))
            {
                UiDriver.Boot(game);
                game.RunFor(3.15f);
                Assert.Null(SceneObject.Find(WindowName.LoginWindow));
                var main = Assert.IsType<MainWindow>(UIMgr.Instance.Windows[0]);

                // First fill of a new player: the guide points at a block and only that block takes taps.
                game.RunFor(2f);
                var board = GameManager.Instance!;
                Assert.True(board.isCreateBlockComplete);
                var guide = Assert.IsType<GuideWindow>(UIMgr.Instance.Windows[^1]);
                Assert.True(guide.hand!.SceneObject.ActiveSelf);
                var (gx, gy) = CellAt(board, board.GetGuideClickPosition());

                // A group of at least 13 through the guided cell whose removal leaves nothing to fall and no pair.
                var group = new HashSet<(int, int)>();
                // The top row gives 10 cells, the guided column 9 - gy and the stub under the top
                // row 3. The set counts a shared cell once when the guided column is one of the
                // first three: a guided cell at (1, 8) gives 10 + 1 + 3 - 1 = 13.
                for (var x = 0; x < 10; x++) group.Add((x, 9));
                for (var y = gy; y < 9; y++) group.Add((gx, y));
                for (var x = 0; x < 3; x++) group.Add((x, 8));
                UiDriver.Paint(board, (x, y) => group.Contains((x, y)) ? ColorType.Blue : Checker(x, y));

                // A tap away from the guided block must change nothing and leave the guide open.
                // This relies on the guided cell not being (0, 0).
                UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 0, 0));
                Assert.NotNull(board.blocks[0, 0]);
                Assert.True(guide.IsActive);

                UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, gx, gy));
                Assert.True(guide.SceneObject.IsDestroyed);
                Assert.True(DataManager.Instance.GetGameData().guideClickBlock);
                Assert.Contains("Track(Game_Eliminate_Block," + group.Count + ")", game.Sdk.Calls);

                game.RunFor(4f);
                // A group of n blocks scores 5 · n²: 13 blocks give 845. From 1000 up the label
                // has a thousands separator, hence the N0 format.
                var passed = 5 * group.Count * group.Count;
                Assert.Equal(passed.ToString("N0", System.Globalization.CultureInfo.InvariantCulture), main.txScore!.Value);
                Assert.True(main.des!.ActiveSelf);

                // The level ends by itself: the rest is removed and level 2 begins with the total kept.
                game.RunFor(9f);
                Assert.Contains("Track(Game_Pass_2)", game.Sdk.Calls);
                Assert.Equal("2", main.txLevel!.Value);
                Assert.True(board.isCreateBlockComplete);

                // Level 2: a single pair on top, below its target (at most 1620 + 20 of 1650).
                UiDriver.Paint(board, (x, y) => y == 9 && x < 2 ? ColorType.Blue : Checker(x, y));
                UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 0, 9));
                var failed = false;
                // Steps frame by frame for at most 12 seconds and stops as soon as the window
                // appears, since it closes by itself within the next 1.1 seconds and its draw
                // order has to be read before that.
                for (var i = 0; i < 60 * 12 && !failed; i++)
                {
                    game.Step();
                    failed = SceneObject.Find(WindowName.GameFailWindow) != null;
                }
                Assert.True(failed);
                Assert.Contains("Track(Game_Failed_2)", game.Sdk.Calls);
                Assert.Contains((WindowName.GameFailWindow, 102), UiDriver.CanvasDrawOrder(game.Runtime));
                game.RunFor(1.1f);
                Assert.Null(SceneObject.Find(WindowName.GameFailWindow));
                Assert.Equal(("1", "0"), (main.txLevel.Value, main.txScore.Value));

                // Back at level 1: one pair leaves a pending score, then the back key twice quits.
                game.RunFor(1.5f);
                // Two blocks score 5 · 2² = 20, the amount the second run must offer to continue
                // with.
                UiDriver.Paint(board, (x, y) => y == 9 && x < 2 ? ColorType.Yellow : Checker(x, y));
                UiDriver.ClickAt(game, UiDriver.BlockScreenPoint(board, 0, 9));
                game.RunFor(1f);
                // The first press must not quit; only the second, about a second later, sets the
                // request.
                game.Runtime.PressKey(Key.Escape);
                game.Step();
                Assert.False(game.Runtime.QuitRequested);
                game.RunFor(1f);
                game.Runtime.PressKey(Key.Escape);
                game.Step();
                Assert.True(game.Runtime.QuitRequested);
            }

            Assert.True(File.Exists(Path.Combine(data, "preferences.json")));
            using (var game = new GameTestRuntime(dataPath: data, filePreferences: true, keepDataFolder: true))
            {
                // The board must stay unfilled until the player chooses, and the guide must not
                // return, as its completion was saved in the first run.
                UiDriver.BootPastSplash(game);
                var over = Assert.IsType<GameOverWindow>(UIMgr.Instance.Windows[^1]);
                Assert.Equal("You've got 20 last time! \nRestart or Continue?", over.des!.Value);
                Assert.False(GameManager.Instance!.isCreateBlockComplete);

                UiDriver.Click(game, over.btnContinue!);
                game.RunFor(1.5f);

                Assert.True(GameManager.Instance.isCreateBlockComplete);
                var main = Assert.IsType<MainWindow>(UIMgr.Instance.Windows[0]);
                Assert.Equal(("1", "20"), (main.txLevel!.Value, main.txScore!.Value));
                Assert.DoesNotContain(UIMgr.Instance.Windows, w => w is GuideWindow);
            }
        }
        finally
        {
            // Neither runtime deletes the folder, so the test does it here, even after a failed
            // assertion.
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }
}
