using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// Everything that deals one free-play board: its shape, the dealer's seed and whether only boards that can be
/// cleared are dealt. Written "15×10·5·482913", a clearable board with a "c" after its colours ("15×10·5c·482913").
/// </summary>
public readonly partial record struct BoardNumber(BoardShape Shape, int Seed, bool Clearable)
{
    public const int MaxSeed = 999_999;

    public override string ToString() =>
        Shape.Columns.ToString(CultureInfo.InvariantCulture) + "×" + Shape.Rows.ToString(CultureInfo.InvariantCulture) + "·"
        + Shape.Colours.ToString(CultureInfo.InvariantCulture) + (Clearable ? "c" : "") + "·" + Seed.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a number as a player types it: "x", "X" or "*" for "×", and a dot, dash, colon, slash, comma or
    /// spaces for "·", so one typed on any keyboard works. A refusal says what is wrong.
    /// </summary>
    public static bool TryParse(string? text, out BoardNumber number, out BoardNumberProblem problem)
    {
        number = default;
        var match = text == null ? Match.Empty : Pattern().Match(text);
        if (!match.Success)
        {
            problem = BoardNumberProblem.Format;
            return false;
        }
        // More digits than any allowed value has are out of range, whatever they say.
        var columns = Read(match.Groups[1].Value);
        var rows = Read(match.Groups[2].Value);
        var colours = Read(match.Groups[3].Value);
        var seed = Read(match.Groups[5].Value);
        problem = !FreePlayShapes.SizeAllowed(columns, rows) ? BoardNumberProblem.Size
            : !FreePlayShapes.ColoursAllowed(colours) ? BoardNumberProblem.Colours
            : seed is < 0 or > MaxSeed ? BoardNumberProblem.Seed
            : BoardNumberProblem.None;
        if (problem != BoardNumberProblem.None) return false;
        number = new BoardNumber(new BoardShape(columns, rows, colours), seed, match.Groups[4].Success);
        return true;
    }

    /// <summary>The text table key of the message for a refused number.</summary>
    public static string ProblemTextKey(BoardNumberProblem problem) => problem switch
    {
        BoardNumberProblem.Size => "freeplay.number.size",
        BoardNumberProblem.Colours => "freeplay.number.colours",
        BoardNumberProblem.Seed => "freeplay.number.seed",
        _ => "freeplay.number.format",
    };

    private static int Read(string digits)
    {
        var trimmed = digits.TrimStart('0');
        if (trimmed.Length == 0) return 0;
        return trimmed.Length > 9 ? -1 : int.Parse(trimmed, NumberStyles.None, CultureInfo.InvariantCulture);
    }

    [GeneratedRegex(@"^\s*([0-9]{1,12})\s*[×xX*]\s*([0-9]{1,12})(?:\s*[·.\-:/,•・]\s*|\s+)([0-9]{1,12})([cC])?(?:\s*[·.\-:/,•・]\s*|\s+)([0-9]{1,12})\s*$", RegexOptions.CultureInvariant)]
    private static partial Regex Pattern();
}
