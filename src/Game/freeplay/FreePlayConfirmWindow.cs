using Tolva;
using Tolva.Engine;

/// <summary>
/// "Leave this board for a new one?" before "New board" gives up a board under way. Yes deals the new board
/// (which undo can still take back until its first move); No, the back key and the close leave everything as it was.
/// </summary>
public sealed class FreePlayConfirmWindow : Window
{
    public SceneObject? btnYes;
    public SceneObject? btnNo;

    private Action? back;

    public override int Depth => 60;

    // The board is only given up on purpose: the keys start on No.
    public override SceneObject? KeyboardDefault => btnNo;

    protected override void OnInit()
    {
        AddEventListener(btnYes, _ =>
        {
            UIMgr.Instance.CloseWindow(Name);
            FreePlay.Instance.NewBoard();
        });
        AddEventListener(btnNo, _ => UIMgr.Instance.CloseWindow(Name));
        back = () => UIMgr.Instance.CloseWindow(FreePlayWindows.FreePlayConfirm);
        EscapeManager.AddEscape(back);
    }

    protected override void OnClose()
    {
        if (back != null) EscapeManager.RemoveEscape(back);
        back = null;
    }
}
