/*
 * Tests the short text that names a free-play board, and the dealing of a board from it.
 * BoardNumber.TryParse turns typed text into shape, seed and clearable flag or says which part is
 * wrong, and ToString writes the standard form that must parse back to an equal value. BoardDealer
 * then builds the blocks from that value alone, so one number means one board. DailyBoard picks a
 * number from the UTC day.
 */
namespace Tolva.Game.Tests;

public class BoardNumberTests
{
    /// <summary>
    /// The parts may be divided by several signs or by spaces, and blanks around them are ignored.
    /// A c in either case after the colour count marks a clearable board, and leading zeros drop
    /// out: 000042 is seed 42.
    /// </summary>
    [Theory]
    [InlineData("15×10·5·482913", 15, 10, 5, 482913, false)]
    [InlineData("15x10.5.482913", 15, 10, 5, 482913, false)]
    [InlineData("  30 X 20 - 6c - 000042 ", 30, 20, 6, 42, true)]
    [InlineData("5*5:3C/999999", 5, 5, 3, 999999, true)]
    [InlineData("20×15 5 0", 20, 15, 5, 0, false)]
    public void NumbersAreReadAsPlayersTypeThem(string text, int columns, int rows, int colours, int seed, bool clearable)
    {
        Assert.True(BoardNumber.TryParse(text, out var number, out var problem));
        Assert.Equal(BoardNumberProblem.None, problem);
        Assert.Equal(new BoardNumber(new BoardShape(columns, rows, colours), seed, clearable), number);
        // Parsing the written form again must give an equal value, whatever separators the player
        // typed.
        Assert.True(BoardNumber.TryParse(number.ToString(), out var again, out _));
        Assert.Equal(number, again);
    }

    [Fact]
    public void ANumberIsWrittenWithTimesAndMiddleDots()
    {
        Assert.Equal("15×10·5·482913", new BoardNumber(new BoardShape(15, 10, 5), 482913, false).ToString());
        Assert.Equal("20×15·6c·7", new BoardNumber(new BoardShape(20, 15, 6), 7, true).ToString());
    }

    /// <summary>
    /// Together with the accepted texts these mark the limits: up to 30 columns but not 31, 20 rows
    /// but not 21, 3 to 6 colours, and seeds up to 999999. A column count too long for an int is a
    /// Size problem, not a Format one, and the minus in -3 is not read as a sign.
    /// </summary>
    [Theory]
    [InlineData(null, BoardNumberProblem.Format)]
    [InlineData("", BoardNumberProblem.Format)]
    [InlineData("15×10·5", BoardNumberProblem.Format)]
    [InlineData("15×10·5·48a913", BoardNumberProblem.Format)]
    [InlineData("15×10·5·-3", BoardNumberProblem.Format)]
    [InlineData("15×10·5d·4", BoardNumberProblem.Format)]
    [InlineData("4×10·5·1", BoardNumberProblem.Size)]
    [InlineData("31×10·5·1", BoardNumberProblem.Size)]
    [InlineData("15×21·5·1", BoardNumberProblem.Size)]
    [InlineData("99999999999×10·5·1", BoardNumberProblem.Size)]
    [InlineData("15×10·2·1", BoardNumberProblem.Colours)]
    [InlineData("15×10·7·1", BoardNumberProblem.Colours)]
    [InlineData("15×10·5·1000000", BoardNumberProblem.Seed)]
    public void ABadNumberIsRefusedWithWhatIsWrong(string? text, BoardNumberProblem expected)
    {
        Assert.False(BoardNumber.TryParse(text, out _, out var problem));
        Assert.Equal(expected, problem);
    }

    [Theory]
    [InlineData("en", "15×10·2·1", "A board has 3 to 6 colours.")]
    [InlineData("zh", "15×10·5·1000000", "最后一部分是 0 到 999999 之间的数字。")]
    public void TheRefusalReadsInThePlayersLanguage(string language, string text, string message)
    {
        using var game = new GameTestRuntime(language: language);
        // The return value is ignored because only the reported problem matters here; it is turned
        // into a text key and looked up in the runtime's language.
        BoardNumber.TryParse(text, out _, out var problem);
        Assert.Equal(message, Localization.Instance.Get(BoardNumber.ProblemTextKey(problem)));
    }

    [Fact]
    public void TheDealersRandomIsTheSameEverywhere()
    {
        // SplitMix64's published first outputs: any change to the generator would deal other boards for old numbers.
        var random = new BoardRandom(0);
        Assert.Equal(0xE220A8397B1DCDAFUL, random.Next());
        Assert.Equal(0x6E789E6AA1B965F4UL, random.Next());
    }

    /// <summary>
    /// The first case pins the top row, one colour digit for each of ten columns, so a change in
    /// how seeds become boards shows up. The second gives no row and checks only that dealing
    /// repeats.
    /// </summary>
    [Theory]
    [InlineData("10×10·5·1", "1441000202")]
    [InlineData("15×10·3c·482913", null)]
    public void ANumberDealsExactlyItsBoard(string text, string? topRow)
    {
        BoardNumber.TryParse(text, out var number, out _);

        var first = BoardDealer.Deal(number);
        var second = BoardDealer.Deal(number);

        Assert.True(first.SameAs(second));
        Assert.Equal(number.Shape.Cells, first.BlocksLeft);
        if (topRow != null) Assert.Equal(topRow, first.ToString().Split('\n')[0]);
        // The neighbouring seed must give a different board, or the seed would not be reaching the
        // dealer.
        var other = BoardDealer.Deal(number with { Seed = number.Seed + 1 });
        Assert.False(first.SameAs(other));
    }

    [Fact]
    public void EveryDealtBoardHasAGroupAndOnlyItsColours()
    {
        for (var seed = 0; seed < 200; seed++)
        {
            // Only 25 cells with the full six colours make a deal without any group likelier than
            // on a large board. Colours are numbered from 0, hence the range 0 to 5.
            var board = BoardDealer.Deal(new BoardNumber(new BoardShape(5, 5, 6), seed, false));
            Assert.True(GridRules.AnyGroupLeft(board));
            for (var x = 0; x < 5; x++)
                for (var y = 0; y < 5; y++)
                    Assert.InRange(board[x, y], 0, 5);
        }
    }

    [Fact]
    public void TheDailyBoardIsTheUtcDaysOnEveryClock()
    {
        // Nine in the morning at UTC+13 is 20:00 on the previous day in UTC, so the local date and
        // the board's date differ.
        var lateInAuckland = new DateTimeOffset(2027, 1, 3, 9, 0, 0, TimeSpan.FromHours(13)).UtcDateTime;
        var day = DailyBoard.Today(lateInAuckland);
        Assert.Equal(new DateOnly(2027, 1, 2), day);

        var board = DailyBoard.For(day);
        Assert.Equal(board, DailyBoard.For(new DateOnly(2027, 1, 2)));
        Assert.NotEqual(board, DailyBoard.For(new DateOnly(2027, 1, 3)));
        Assert.True(board.Clearable);
        Assert.Equal(FreePlayShapes.Medium, board.Shape);
    }
}
