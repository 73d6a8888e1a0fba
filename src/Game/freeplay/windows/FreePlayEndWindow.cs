using Tolva;
using Tolva.Engine;

/// <summary>
/// Shown when the board has no group left: the score, the blocks left (or the bonus of a cleared board), the
/// place the board took in its table, and "New board" / "Same board again"; the table itself is one press away.
/// </summary>
public sealed class FreePlayEndWindow : FreePlayWindow
{
    public Text? txTitle;
    public Text? txScore;
    public Text? txBlocks;
    public Text? txPlace;
    public SceneObject? btnNew;
    public SceneObject? btnSame;
    public SceneObject? btnHighScores;

    public override SceneObject? KeyboardDefault => btnNew;

    protected override void Bind()
    {
        AddEventListener(btnNew, _ => Then(FreePlay.Instance.NewBoard));
        AddEventListener(btnSame, _ => Then(FreePlay.Instance.SameBoardAgain));
        AddEventListener(btnHighScores, _ => UIMgr.Instance.OpenWindow(FreePlayWindows.FreePlayHighScores));
    }

    protected override void Show()
    {
        var play = FreePlay.Instance;
        var game = play.Game;
        var l = Localization.Instance;
        Set(txTitle, game.IsCleared ? l.Format("freeplay.cleared", Localization.Number(FreePlayGame.ClearBonus)) : Text("freeplay.over"));
        Set(txScore, Localization.Number(game.Score));
        Set(txBlocks, l.Format("freeplay.blocksLeft", Localization.Number(game.BlocksLeft)));
        Set(txPlace, play.LastPlace > 0 ? l.Format("freeplay.place", Localization.Number(play.LastPlace)) : Text("freeplay.noPlace"));
    }

    private void Then(Action deal)
    {
        deal();
        CloseThis();
    }
}
