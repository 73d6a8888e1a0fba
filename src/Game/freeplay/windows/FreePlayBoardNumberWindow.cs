using System.Text;
using Tolva;
using Tolva.Engine;

/// <summary>
/// "Board number…": a number typed (or pasted) in, Backspace to take a character back, Enter or the button to
/// deal exactly that board. A number the parser refuses stays in the field with the reason under it. A pad of
/// the number's characters and a delete key lets a controller or a mouse alone write one; a key of the pad
/// adds its character as a typed one does, and a replay presses it again as it presses any button.
/// </summary>
public sealed class FreePlayBoardNumberWindow : FreePlayWindow
{
    /// <summary>Longer than any number written out with spaces; more is not a board number.</summary>
    public const int MaxLength = 32;

    /// <summary>The pad's keys in the order they are laid out: every character a board number is written with.</summary>
    public const string PadCharacters = "1234567890×·c";

    public Text? txField;
    public Text? txProblem;
    public SceneObject?[] padKeys = [];
    public SceneObject? btnDelete;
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
        for (var i = 0; i < padKeys.Length && i < PadCharacters.Length; i++)
        {
            var c = PadCharacters[i];
            AddEventListener(padKeys[i], _ => Write(c));
        }
        AddEventListener(btnDelete, _ => DeleteLast());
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
        for (var i = 0; i < text.Length; i++) Write(text[i]);
        if (input.GetKeyDown(Key.Backspace)) DeleteLast();
        // The field is left-aligned, so the blinking caret moves nothing else.
        Set(txField, CaretOn() ? shownWithCaret : shown);
    }

    /// <summary>A character typed or pressed on the pad; past the longest number it is dropped.</summary>
    private void Write(char c)
    {
        if (typed.Length >= MaxLength) return;
        typed.Append(c);
        Edited();
    }

    private void DeleteLast()
    {
        if (typed.Length == 0) return;
        typed.Length--;
        Edited();
    }

    // Any change to the number takes the last refusal's message away.
    private void Edited()
    {
        problem = BoardNumberProblem.None;
        Show();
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
