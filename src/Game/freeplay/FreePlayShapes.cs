/// <summary>The boards free play offers: three sizes to pick and a custom one within limits, 3 to 6 colours.</summary>
public static class FreePlayShapes
{
    public const int MinColumns = 5;
    public const int MaxColumns = 30;
    public const int MinRows = 5;
    public const int MaxRows = 20;
    public const int MinColours = 3;
    public const int MaxColours = 6;

    public static readonly BoardShape Small = new(10, 10, 5);
    public static readonly BoardShape Medium = new(15, 10, 5);
    public static readonly BoardShape Large = new(20, 15, 5);

    /// <summary>The three sizes offered before the custom one (with five colours; the colours are chosen apart).</summary>
    public static readonly IReadOnlyList<BoardShape> Sizes = [Small, Medium, Large];

    public static bool SizeAllowed(int columns, int rows) => columns is >= MinColumns and <= MaxColumns && rows is >= MinRows and <= MaxRows;

    public static bool ColoursAllowed(int colours) => colours is >= MinColours and <= MaxColours;

    public static bool Allowed(BoardShape shape) => SizeAllowed(shape.Columns, shape.Rows) && ColoursAllowed(shape.Colours);
}
