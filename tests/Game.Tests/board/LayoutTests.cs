/*
 * Checks where blocks and slots are placed and how a level's starting layout is made. The
 * generator is tested as plain data, where an entry holds column, row and colour number in X, Y
 * and Z. The board tests then compare cell coordinates with world positions through
 * SwitchToRightPos, which preloaded blocks and background slots must agree with. The remaining
 * tests cover a designed layout replacing the random one, and a block template that lists a colour
 * twice.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class LayoutTests
{
    /// <summary>
    /// The columns are the requested runs and length, then the expected ones. Both requests are
    /// held to 0 to 10, so 25 runs become 10, a length of 12 becomes 10, and negative values become
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 10, 3)]
    [InlineData(4, 5, 4, 5)]
    [InlineData(1, 1, 1, 1)]
    [InlineData(0, 3, 0, 3)]
    [InlineData(-5, 3, 0, 3)]
    [InlineData(11, 3, 10, 3)]
    [InlineData(25, 2, 10, 2)]
    [InlineData(10, 10, 10, 10)]
    [InlineData(3, 12, 3, 10)]
    [InlineData(10, 0, 10, 0)]
    [InlineData(4, -2, 4, 0)]
    public void GeneratorMakesOneVerticalRunPerColumn(int group, int count, int runs, int length)
    {
        using var game = new GameTestRuntime(seed: 7);
        var starts = new HashSet<int>();
        // Two hundred draws are made because the last assertions need both the lowest and the
        // highest possible start to occur at least once.
        for (var draw = 0; draw < 200; draw++)
        {
            var layout = LoadBlockController.GetRandomVecotor3(group, count);

            Assert.Equal(runs * length, layout.Count);
            var byColumn = new Dictionary<int, List<Vector3>>();
            foreach (var entry in layout)
            {
                if (!byColumn.TryGetValue((int)entry.X, out var list)) byColumn[(int)entry.X] = list = new List<Vector3>();
                list.Add(entry);
            }
            // Together with the total count, this shows that the runs fall in distinct columns. At
            // length 0 there are no entries at all, so no column appears whatever the number of
            // runs.
            Assert.Equal(length > 0 ? runs : 0, byColumn.Count);
            foreach (var (column, run) in byColumn)
            {
                Assert.InRange(column, 0, 9);
                Assert.Equal(length, run.Count);
                var start = (int)run[0].Y;
                for (var i = 0; i < run.Count; i++)
                {
                    Assert.Equal(start + i, (int)run[i].Y);
                    // A run has a single colour, so its entries share one Z.
                    Assert.Equal(run[0].Z, run[i].Z);
                }
                Assert.InRange((int)run[0].Z, 0, 4);
                starts.Add(start);
            }
        }
        if (runs == 0 || length == 0) return;
        // The start is drawn below 10 - length: a run never reaches the top row unless it fills the column.
        Assert.Equal(0, starts.Min());
        // For length 3 the highest start is 6, which puts the top block in row 8; for length 10
        // the only start is 0.
        Assert.Equal(length == 10 ? 0 : 9 - length, starts.Max());
    }

    /// <summary>
    /// Cells are 1.09 apart: from x 0 to x 9 is 9.81. The controller's x is added, but its y is
    /// subtracted, so y = 3 takes row 0 from -10.65 to -13.65. Row 10 lies above the board and
    /// still maps: -10.65 + 10.9 + 5.745 = 5.995.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0, 0, -4.9f, -10.65f)]
    [InlineData(0f, 0f, 9, 9, 4.91f, -0.84f)]
    [InlineData(2f, 3f, 0, 0, -2.9f, -13.65f)]
    [InlineData(0f, -5.745f, 0, 10, -4.9f, 5.995f)]
    public void CellsMapToTheWorldAroundTheController(float px, float py, int x, int y, float wx, float wy)
    {
        using var board = new BoardFixture();
        board.Board.Transform.Position = new Vector3(px, py, 0f);

        var p = board.Board.SwitchToRightPos(x, y);

        Assert.Equal(wx, p.X, 3);
        Assert.Equal(wy, p.Y, 3);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void PreLoadBlocksHidesAHundredPooledBlocksTenRowsAboveTheirCells()
    {
        using var board = new BoardFixture();
        board.SkipFill();
        var firstLevel = new HashSet<Block>();
        foreach (var block in board.Board.blocks) firstLevel.Add(block!);
        // Leaves one block in the middle of a scale animation when the board is cleared, so the
        // later scale check shows that a reused block starts again at full size.
        board.Board.blocks[4, 4]!.PlayBreathLamp(1.1f, 0.1f, 8);
        board.Game.Step(3);

        board.Board.Clear();
        board.Board.PreLoadBlocks();

        for (var x = 0; x < 10; x++)
        {
            for (var y = 0; y < 10; y++)
            {
                var block = board.Board.blocks[x, y];
                Assert.NotNull(block);
                Assert.False(block.SceneObject.ActiveSelf);
                Assert.Equal((x, y), (block.X, block.Y));
                Assert.Equal("Block", block.SceneObject.Name);
                Assert.Equal(Vector3.One, block.Transform.LocalScale);
                var expected = board.Board.SwitchToRightPos(x, y + 10);
                Assert.Equal(expected.X, block.Transform.Position.X, 4);
                Assert.Equal(expected.Y, block.Transform.Position.Y, 4);
                Assert.Same(board.Board.Transform, block.Transform.Parent);
                // The blocks must be those of the first level, taken back from the pool and not
                // newly made.
                Assert.Contains(block, firstLevel);
            }
        }
    }

    [Fact]
    public void ANewPlayersDesignedLayoutIsUsedForItsLevel()
    {
        // The board is loaded later by hand, because the designed layout has to be in the data
        // before loading reads it.
        using var board = new BoardFixture(loadBoard: false);
        var designed = new List<Vector3>();
        for (var y = 0; y < 10; y++) designed.Add(new Vector3(0, y, (int)ColorType.Yellow));
        board.Data.blockDataListDic[1] = designed;

        board.LoadBoard();

        for (var y = 0; y < 10; y++) Assert.Equal(ColorType.Yellow, board.Board.blocks[0, y]!.ColorType);
        Assert.Contains("1", board.Game.Messages(LogLevel.Information));
    }

    [Fact]
    public void ABlockTemplateListingAColourTwiceShowsTheFirstPicture()
    {
        using var game = new GameTestRuntime();
        var first = new Sprite(new Texture2D(1, 1, new byte[4]));
        var second = new Sprite(new Texture2D(1, 1, new byte[4]));
        var obj = new SceneObject("Block");
        // Keeps the object inactive while its fields are filled in, so the block first becomes
        // active with its renderer and sprites in place.
        obj.SetActive(false);
        var renderer = obj.AddComponent<SpriteRenderer>();
        var block = obj.AddComponent<Block>();
        block.sprite = renderer;
        block.ColorSprites = new[] { new ColorSprite(ColorType.Red, first), new ColorSprite(ColorType.Red, second) };
        obj.SetActive(true);

        block.SetColor(ColorType.Red);
        Assert.Same(first, renderer.Sprite);
        // Setting the property changes the stored colour alone; the picture changes through
        // SetColor.
        block.ColorType = ColorType.Green;
        Assert.Equal(ColorType.Green, block.ColorType);
        Assert.Same(first, renderer.Sprite);
    }

    [Fact]
    public void EveryCellHasOneSlotJustBehindIt()
    {
        using var board = new BoardFixture();
        var gm = board.Board;
        var slots = SceneObject.Find("Slots")!.Transform;
        var expected = new HashSet<(float, float)>();
        // Positions are rounded to three decimals so that floats reached by different sums can be
        // compared as set members.
        for (var x = 0; x < gm.column; x++)
            for (var y = 0; y < gm.row; y++)
                expected.Add((MathF.Round(gm.SwitchToRightPos(x, y).X, 3), MathF.Round(gm.SwitchToRightPos(x, y).Y, 3)));

        var found = new HashSet<(float, float)>();
        for (var i = 0; i < slots.ChildCount; i++)
        {
            var p = slots.GetChild(i).Position;
            Assert.Equal(1f, p.Z - gm.SwitchToRightPos(0, 0).Z, 3);
            found.Add((MathF.Round(p.X, 3), MathF.Round(p.Y, 3)));
        }
        // The set would hide two slots on one cell, so the child count is checked as well.
        Assert.Equal(gm.column * gm.row, slots.ChildCount);
        Assert.Equal(expected, found);
    }
}
