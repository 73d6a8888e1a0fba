using System.Text;
using Tolva;
using Tolva.Engine;

/// <summary>
/// "Board number…": a number typed (or pasted) in, Backspace to take a character back, Enter or the button to
/// deal exactly that board. A number the parser refuses stays in the field with the reason under it.
/// </summary>
public sealed class FreePlayBoardNumberWindow : FreePlayWindow
{
    /// <summary>Longer than any number written out with spaces; more is not a board number.</summary>
    public const int MaxLength = 32;

    public Text? txField;
    public Text? txProblem;
    public SceneObject? btnDeal;
    public SceneObject? btnBack;

    private readonly StringBuilder typed = new(MaxLength);
    private BoardNumberProblem problem;
    private string shown = "";
    private string shownWithCaret = "|";

    public override int Depth => 70;

    public override SceneObject? KeyboardDefault => btnDeal;

    /// <summary>Letters and the space are typed here, so they do not move the focus or press a button.</summary>
    public override bool TakesText => true;

    public string Typed => typed.ToString();

    protected override void Bind()
    {
        AddEventListener(btnDeal, _ => Deal());
        AddEventListener(btnBack, _ => CloseThis());
    }

    protected override void Show()
    {
        shown = typed.ToString();
        shownWithCaret = shown + "|";
        Set(txField, CaretOn() ? shownWithCaret : shown);
        Set(txProblem, problem == BoardNumberProblem.None ? "" : Text(BoardNumber.ProblemTextKey(problem)));
    }

    private bool CaretOn() => Runtime.Time.Time % 1f < 0.6f;

    protected override void Update()
    {
        var input = Runtime.Input;
        var text = input.TypedText;
        var changed = false;
        for (var i = 0; i < text.Length && typed.Length < MaxLength; i++)
        {
            typed.Append(text[i]);
            changed = true;
        }
        if (input.GetKeyDown(Key.Backspace) && typed.Length > 0)
        {
            typed.Length--;
            changed = true;
        }
        if (changed)
        {
            problem = BoardNumberProblem.None;
            Show();
        }
        // The field is left-aligned, so the blinking caret moves nothing else.
        Set(txField, CaretOn() ? shownWithCaret : shown);
    }

    private void Deal()
    {
        if (!FreePlay.Instance.TryBoardNumber(typed.ToString(), out problem))
        {
            Log.Info("The board number \"" + Log.Outside(typed.ToString()) + "\" was refused: " + problem + ".");
            Show();
            return;
        }
        CloseThis();
        UIMgr.Instance.CloseWindow(FreePlayWindows.FreePlayOptions);
    }
}
