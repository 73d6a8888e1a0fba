/*
 * Checks what a tap on the board does: finding the group, removing its blocks, scoring, the falls
 * and the praise. Tests lay out a small board as text with the top row first, so y = 0 is the last
 * string, then tap a cell and run simulated time. Results come from the board's lists, the sounds,
 * the SDK calls and the score and star events. SkipFill comes before SetBoard in these tests, and
 * event listeners are added before the tap so that they miss nothing.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class ClearTests
{
    /// <summary>
    /// Step length in seconds for the timed tests. The waits they check are whole numbers of
    /// frames: 0.08 s is four and 0.1 s is five.
    /// </summary>
    private const float Frame = 0.02f;

    [Fact]
    public void TheGroupIsSearchedDepthFirstAndClearedLeftToRightBottomToTop()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard(
            ".R",
            "RR...G",
            ".R...G");
        var gm = board.Board;
        // One position per red cell, by column and then upwards, which is the order in which the
        // blocks are cleared and the stars must appear.
        var expectedPositions = new[] { gm.SwitchToRightPos(0, 1), gm.SwitchToRightPos(1, 0), gm.SwitchToRightPos(1, 1), gm.SwitchToRightPos(1, 2) };
        var stars = ListenForStars();

        board.TapCell(1, 1);

        // The found list keeps the search order, which here does not begin with the tapped cell,
        // while the clearing list is sorted.
        Assert.Equal(new[] { (0, 1), (1, 1), (1, 0), (1, 2) }, gm.canClearBlockList.Select(b => (b.X, b.Y)));
        Assert.Equal(new[] { (0, 1), (1, 0), (1, 1), (1, 2) }, gm.clearingBlockList.Select(b => (b.X, b.Y)));
        Assert.Equal(expectedPositions, gm.cacheClearedBlockPosList);
        Assert.Contains("Track(Game_Eliminate_Block,4)", board.Sdk.Calls);
        board.Game.RunFor(0.9f);
        Assert.Equal(expectedPositions, stars.Select(s => s.worldPosition));
        // Star number i, from 0, is worth 10 * i + 5, so a group of n earns 5 * n * n in total: 80
        // for these four.
        Assert.Equal(new[] { 5, 15, 25, 35 }, stars.Select(s => s.score));
        Assert.Equal(new[] { "G", "G" }, board.Rows());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TwoRedNeighboursAreWorthTwentyFromEitherSide(int tapped)
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard(
            "GB...Y",
            "RR...Y");
        var stars = ListenForStars();

        board.TapCell(tapped, 0);
        board.Game.RunFor(0.5f);

        Assert.Equal(new[] { board.Board.SwitchToRightPos(0, 0), board.Board.SwitchToRightPos(1, 0) }, stars.Select(s => s.worldPosition));
        Assert.Equal(20, board.Data.TotalScore);
        // G and B drop one row, and the yellow column slides from x = 5 to x = 2 to close the
        // empty columns.
        Assert.Equal(new[] { "..Y", "GBY" }, board.Rows());
    }

    [Fact]
    public void ALoneBlockOnlyClicks()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard("GB...Y", "RG...Y");

        board.TapCell(0, 0);
        board.Game.RunFor(0.5f);

        Assert.Empty(board.Board.canClearBlockList);
        Assert.Equal(new[] { "click_default_btn" }, board.Sounds);
        Assert.Equal(new[] { "GB...Y", "RG...Y" }, board.Rows());
        Assert.DoesNotContain(board.Sdk.Calls, c => c.StartsWith("Track(Game_Eliminate_Block", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0, 0, 1, 0, true)]
    [InlineData(0, 0, 0, 1, true)]
    [InlineData(9, 9, 8, 9, true)]
    [InlineData(9, 9, 9, 8, true)]
    [InlineData(0, 0, 1, 1, false)]
    public void NeighboursCountOnlyOrthogonallyAndInsideTheGrid(int ax, int ay, int bx, int by, bool same)
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard(Checkerboard());
        // On the checkerboard no neighbours match, so giving one cell the other's colour makes the
        // only possible pair. The cases at (9, 9) and (0, 0) also make the search look past the
        // edges of the grid.
        board.Board.blocks[ax, ay]!.SetColor(board.Board.blocks[bx, by]!.ColorType);

        Assert.Equal(same, board.Board.FindSameBlock(ax, ay));
        Assert.Equal(same, board.Board.FindSameBlock(bx, by));
        // An emptied cell must report no match even though its former partner still has the
        // colour.
        board.Board.blocks[ax, ay]!.Clear();
        board.Board.blocks[ax, ay] = null;
        Assert.False(board.Board.FindSameBlock(ax, ay));
    }

    [Fact]
    public void BlocksGoEveryEightiethAndTheStarsFollowATenthApart()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard("R", "R", "R", "R....G", "Y....G");
        var events = new List<(string Key, float Time, object? Value)>();
        EventManager.AddListener(EventKey.UpdateScore, v => events.Add((EventKey.UpdateScore, board.Runtime.Time.Time, v)));
        EventManager.AddListener(EventKey.ClearBlock, v => events.Add((EventKey.ClearBlock, board.Runtime.Time.Time, ((StarData)v!).score)));

        board.PressCell(0, 2, Frame);
        // Taken before the release, and the first clear sound must fall on this moment, so
        // clearing starts with the press and not with the release.
        var t0 = board.Runtime.Time.Time;
        board.Runtime.PointerUp(board.ScreenPointOf(0, 2));
        board.Game.RunFor(1f, Frame);

        var clears = board.Audio.Played.Where(v => v.ClipName == "clear box_normal").Select(v => v.Time - t0).ToArray();
        AssertTimes(new[] { 0f, 0.08f, 0.16f, 0.24f }, clears);
        var expected = new List<(string, object?)>();
        // The totals are running sums of the points: 5, 5 + 15 = 20, 20 + 25 = 45, 45 + 35 = 80.
        // Each score update comes just before its star.
        int[] totals = { 5, 20, 45, 80 }, points = { 5, 15, 25, 35 };
        for (var i = 0; i < 4; i++)
        {
            expected.Add((EventKey.UpdateScore, totals[i]));
            expected.Add((EventKey.ClearBlock, points[i]));
        }
        Assert.Equal(expected, events.Select(e => (e.Key, e.Value)));
        // Four blocks at 0.08 s each take 0.32 s; the stars follow from there at 0.1 s steps.
        AssertTimes(new[] { 0.32f, 0.32f, 0.42f, 0.42f, 0.52f, 0.52f, 0.62f, 0.62f }, events.Select(e => e.Time - t0).ToArray());
        Assert.False(board.Board.isPlayingStarEffect);
    }

    [Fact]
    public void TapsDuringAClearOnlyClick()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard("R", "R", "R", "R..GG", "R..YY");

        board.TapCell(0, 0, Frame);
        board.Game.RunFor(0.1f, Frame);
        // Five reds take 0.4 s to go, so at about 0.1 s the clear is still running and the tap on
        // the yellow pair must not start another.
        Assert.True(board.Board.isClearing);
        var sounds = board.Sounds.Count;
        board.TapCell(3, 0, Frame);

        Assert.Equal("click_default_btn", board.Sounds[sounds]);
        Assert.DoesNotContain("Track(Game_Eliminate_Block,2)", board.Sdk.Calls);
        board.Game.RunFor(1f, Frame);
        Assert.Equal(new[] { "GG", "YY" }, board.Rows());
        Assert.Equal(125, board.Data.TotalScore);
    }

    [Theory]
    [InlineData(4, null, null)]
    [InlineData(5, "clear box_3", 2)]
    [InlineData(6, "clear box_1", 3)]
    [InlineData(7, "clear box_2", 4)]
    [InlineData(8, "clear box_4", 5)]
    [InlineData(10, "clear box_4", 5)]
    public void PraiseFollowsTheGroupSizeHalfASecondAfterTheFalls(int size, string? sound, int? image)
    {
        using var board = new BoardFixture();
        board.SkipFill();
        var rows = new string[size];
        for (var i = 0; i < size; i++) rows[i] = "R";
        // The green and yellow pairs at the bottom survive the clear, so the board still has
        // groups to play when the praise is due.
        rows[size - 2] = "R.GG";
        rows[size - 1] = "R.YY";
        board.SetBoard(rows);

        board.TapCell(0, 0, Frame);
        // Praise is due about size * 0.08 + 0.5 s after the tap. For five blocks that is 0.9 s,
        // and the checks fall near 0.84 s, still silent, and 0.94 s, heard.
        board.Game.RunFor(size * 0.08f + 0.44f, Frame);
        Assert.DoesNotContain(board.Sounds, IsPraise);
        board.Game.RunFor(0.1f, Frame);

        Assert.Equal(sound == null ? Array.Empty<string>() : new[] { sound }, board.Sounds.Where(IsPraise));
        Assert.Equal(image, ShownImage());
    }

    [Theory]
    // Five reds then five blues, 125 points each; the first star alone is worth 5.
    [InlineData(795, true)]
    [InlineData(780, true)]
    [InlineData(675, true)]
    [InlineData(674, false)]
    [InlineData(600, false)]
    public void TheTargetImageComesWithTheClearThatCrossesTheTargetOnceALevel(int total, bool firstCrosses)
    {
        using var board = new BoardFixture();
        board.SkipFill();
        board.SetBoard("R.B", "R.B", "R.B", "R.BGG", "R.BYY");
        // The target is 800. From 675 the first clear reaches exactly 800 and counts as crossing,
        // while from 674 it stops at 799 and the second clear crosses instead.
        board.Data.TotalScore = total;

        board.TapCell(0, 0, Frame);
        board.Game.RunFor(1f, Frame);
        Assert.Equal(firstCrosses, board.Board.hasPlayTargetEffect);
        Assert.Equal(firstCrosses ? Array.Empty<string>() : new[] { "clear box_3" }, board.Sounds.Where(IsPraise));
        Assert.Equal(firstCrosses ? 0 : 2, ShownImage());

        // Lets the first image and the falls finish. The blue column has by then slid to x = 0, so
        // the same cell is tapped again.
        board.Game.RunFor(2f, Frame);
        var before = board.Sounds.Count;
        board.TapCell(0, 0, Frame);
        board.Game.RunFor(1f, Frame);
        // Once the target image has been shown, a further clear of five gets its ordinary praise,
        // sound 3 and image 2.
        var secondCrosses = !firstCrosses && total + 250 >= 800;
        Assert.Equal(secondCrosses ? Array.Empty<string>() : new[] { "clear box_3" }, board.Sounds.Skip(before).Where(IsPraise));
        Assert.Equal(secondCrosses ? 0 : 2, ShownImage());
    }

    internal static string[] Checkerboard()
    {
        // Horizontal neighbours differ by 1 and vertical ones by 2 (mod 5), so nothing touches its colour.
        var rows = new string[10];
        for (var y = 0; y < 10; y++)
        {
            var line = new char[10];
            // Cell (3, 2) gets (3 + 4) % 5 = 2; its side neighbours get 1 and 3, those above and
            // below 4 and 0.
            for (var x = 0; x < 10; x++) line[x] = BoardFixture.Letter((ColorType)((x + 2 * y) % 5));
            rows[9 - y] = new string(line);
        }
        return rows;
    }

    /// <summary>
    /// The returned list keeps filling as stars are announced, so call this before the tap and read
    /// it after running time.
    /// </summary>
    internal static List<StarData> ListenForStars()
    {
        var stars = new List<StarData>();
        EventManager.AddListener(EventKey.ClearBlock, v => stars.Add((StarData)v!));
        return stars;
    }

    /// <summary>
    /// The per-block clearing sound shares the prefix and has to be left out.
    /// </summary>
    private static bool IsPraise(string clip) => clip.StartsWith("clear box_", StringComparison.Ordinal) && clip != "clear box_normal";

    /// <summary>The picture index of the praise or target image on screen, or null when none is shown.</summary>
    private static int? ShownImage()
    {
        var anim = SceneObject.Find(Config.FxPlayGood)?.Transform.Find(Config.FxPlayGood)?.SceneObject.GetComponent<TextAnim>();
        if (anim == null) return null;
        // A sprite that is not among the pictures gives -1, which matches neither null nor an
        // expected index.
        return Array.IndexOf(anim.pictures, anim.sprite!.Sprite?.Name);
    }

    /// <summary>
    /// Events can only fall on frames, so a time may be off by up to 0.6 of a frame, 0.012 s; one
    /// whole frame late fails.
    /// </summary>
    private static void AssertTimes(float[] expected, float[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (var i = 0; i < expected.Length; i++)
            Assert.True(Math.Abs(expected[i] - actual[i]) < Frame * 0.6f, $"event {i}: expected {expected[i]}, was {actual[i]}");
    }
}
