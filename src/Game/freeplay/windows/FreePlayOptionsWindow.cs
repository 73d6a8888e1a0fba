using Tolva;
using Tolva.Engine;

/// <summary>
/// "New board": the size (three offered, or any width and height by the steppers), the colours, and whether only
/// boards that can be cleared are dealt; deals a board of them, today's daily board, or opens the board number.
/// The choice is kept when "New board" is pressed, which asks first while a board is under way.
/// </summary>
public sealed class FreePlayOptionsWindow : FreePlayWindow
{
    public SceneObject?[] btnSizes = new SceneObject?[3];
    public SceneObject? btnWidthLess;
    public SceneObject? btnWidthMore;
    public SceneObject? btnHeightLess;
    public SceneObject? btnHeightMore;
    public Text? txWidth;
    public Text? txHeight;
    public Text? txCustom;
    public SceneObject?[] btnColours = new SceneObject?[FreePlayShapes.MaxColours - FreePlayShapes.MinColours + 1];
    public Toggle? clearableSwitch;
    public SceneObject? btnDeal;
    public SceneObject? btnDaily;
    public SceneObject? btnNumber;
    public SceneObject? btnClose;
    public Sprite? chosenSprite;
    public Sprite? otherSprite;

    private int columns;
    private int rows;
    private int colours;

    public override SceneObject? KeyboardDefault => btnDeal;

    /// <summary>The board a press on "New board" deals now.</summary>
    public FreePlayOptions Choice => new(new BoardShape(columns, rows, colours), clearableSwitch?.IsOn ?? false);

    protected override void Bind()
    {
        for (var i = 0; i < btnSizes.Length; i++)
        {
            var size = FreePlayShapes.Sizes[i];
            AddEventListener(btnSizes[i], _ => ChooseSize(size.Columns, size.Rows));
        }
        AddEventListener(btnWidthLess, _ => ChooseSize(columns - 1, rows));
        AddEventListener(btnWidthMore, _ => ChooseSize(columns + 1, rows));
        AddEventListener(btnHeightLess, _ => ChooseSize(columns, rows - 1));
        AddEventListener(btnHeightMore, _ => ChooseSize(columns, rows + 1));
        for (var i = 0; i < btnColours.Length; i++)
        {
            var count = FreePlayShapes.MinColours + i;
            AddEventListener(btnColours[i], _ => ChooseColours(count));
        }
        AddEventListener(clearableSwitch?.SceneObject, _ => { });
        AddEventListener(btnDeal, _ => Deal());
        AddEventListener(btnDaily, _ => DealDaily());
        AddEventListener(btnNumber, _ => UIMgr.Instance.OpenWindow(FreePlayWindows.FreePlayBoardNumber));
        AddEventListener(btnClose, _ => CloseThis());
        var options = FreePlay.Instance.Options;
        columns = options.Shape.Columns;
        rows = options.Shape.Rows;
        colours = options.Shape.Colours;
        clearableSwitch?.SetIsOnWithoutNotify(options.Clearable);
    }

    protected override void Show()
    {
        var preset = -1;
        for (var i = 0; i < btnSizes.Length; i++)
        {
            var size = FreePlayShapes.Sizes[i];
            var chosen = size.Columns == columns && size.Rows == rows;
            if (chosen) preset = i;
            SetChosen(btnSizes[i], chosen);
        }
        Set(txWidth, Localization.Number(columns));
        Set(txHeight, Localization.Number(rows));
        if (txCustom != null) txCustom.Color = preset < 0 ? UiKit.Ink : UiKit.Ink.WithAlpha(0.45f);
        for (var i = 0; i < btnColours.Length; i++) SetChosen(btnColours[i], FreePlayShapes.MinColours + i == colours);
    }

    private void ChooseSize(int width, int height)
    {
        columns = Math.Clamp(width, FreePlayShapes.MinColumns, FreePlayShapes.MaxColumns);
        rows = Math.Clamp(height, FreePlayShapes.MinRows, FreePlayShapes.MaxRows);
        Show();
    }

    private void ChooseColours(int count)
    {
        colours = count;
        Show();
    }

    private void SetChosen(SceneObject? button, bool chosen)
    {
        if (button?.GetComponent<Image>() is { } image && image.Sprite != (chosen ? chosenSprite : otherSprite))
            image.Sprite = chosen ? chosenSprite : otherSprite;
    }

    // A board under way is only given up after the same question the screen's "New board" asks; the choice
    // holds either way, for the next new board.
    private void Deal()
    {
        FreePlay.Instance.Choose(Choice);
        CloseThis();
        FreePlayScreen.AskNewBoard();
    }

    private void DealDaily()
    {
        FreePlay.Instance.DailyBoardOfToday();
        CloseThis();
    }
}
