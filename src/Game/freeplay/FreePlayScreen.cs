using Tolva;
using Tolva.Engine;

/// <summary>
/// Free play's display over its board: its own score (as the stars bring it), the board number in the corner,
/// the blocks left, undo and redo (also Ctrl+Z / Backspace and Ctrl+Y, the controller's shoulders), "New board" (asking first while a board
/// is under way), the windows for the options, a board number, the high scores and the statistics, the way back
/// to the levels and the gear. Every cleared block's points fly to the score as a star, as in the levels.
/// </summary>
public sealed class FreePlayScreen : Window
{
    public Text? txScore;
    public Text? txNumber;
    public Text? txBlocksLeft;
    public SceneObject? btnLevels;
    public SceneObject? btnSettings;
    public SceneObject? btnUndo;
    public SceneObject? btnRedo;
    public SceneObject? btnNew;
    public SceneObject? btnOptions;
    public SceneObject? btnNumber;
    public SceneObject? btnHighScores;
    public SceneObject? btnStatistics;

    private EventListenerTable? listeners;
    private StarFlights? stars;
    private int shownScore = -1;
    private int shownBlocksLeft = -1;
    private FreePlayGame? numberOf;
    private bool? undoShown;
    private bool? redoShown;

    public override WindowType WindowType => WindowType.Resident;
    public override bool IsDestroy => false;
    public override int Depth => 0;

    // Over the board: the arrows play it and Tab reaches these buttons, as with the level's display.
    public override bool TakesKeys => false;

    private static FreePlayBoard? Board => ModeSwitcher.Instance?.freePlayBoard;

    protected override void OnInit()
    {
        AddEventListener(btnLevels, _ => ModeSwitcher.Instance?.Request(PlayMode.Levels));
        AddEventListener(btnSettings, _ => UIMgr.Instance.OpenWindow(WindowName.SettingsWindow));
        AddEventListener(btnUndo, _ => Undo());
        AddEventListener(btnRedo, _ => Redo());
        AddEventListener(btnNew, _ => AskNewBoard());
        AddEventListener(btnOptions, _ => UIMgr.Instance.OpenWindow(FreePlayWindows.FreePlayOptions));
        AddEventListener(btnNumber, _ => UIMgr.Instance.OpenWindow(FreePlayWindows.FreePlayBoardNumber));
        AddEventListener(btnHighScores, _ => UIMgr.Instance.OpenWindow(FreePlayWindows.FreePlayHighScores));
        AddEventListener(btnStatistics, _ => UIMgr.Instance.OpenWindow(FreePlayWindows.FreePlayStatistics));
        stars = new StarFlights(Transform, txScore);
    }

    protected override void OnDestroy()
    {
        stars?.Stop();
        base.OnDestroy();
    }

    protected override void OnOpen()
    {
        Listeners.AddAll();
        shownScore = shownBlocksLeft = -1;
        numberOf = null;
        Show();
    }

    protected override void OnClose() => Listeners.RemoveAll();

    private EventListenerTable Listeners => listeners ??= new EventListenerTable((EventKey.ClearBlock, LoadStarItem));

    /// <summary>Undo, also by the keys and the controller's shoulder (through the keyboard navigator, over the board only).</summary>
    public static void Undo()
    {
        if (FreePlay.Instance.Undo()) SoundManager.Instance?.Play(Config.ClickBtnSound);
    }

    public static void Redo()
    {
        if (FreePlay.Instance.Redo()) SoundManager.Instance?.Play(Config.ClickBtnSound);
    }

    /// <summary>"New board": at once when nothing would be given up, else after the player says yes.</summary>
    public static void AskNewBoard()
    {
        if (FreePlay.Instance.Session.InProgress) UIMgr.Instance.OpenWindow(FreePlayWindows.FreePlayConfirm);
        else FreePlay.Instance.NewBoard();
    }

    protected override void Update()
    {
        Show();
    }

    private void Show()
    {
        var play = FreePlay.Instance;
        var game = play.Game;
        var score = Board?.ShownScore ?? game.Score;
        if (score != shownScore)
        {
            shownScore = score;
            if (txScore != null) txScore.Value = Localization.Number(score);
        }
        if (game.BlocksLeft != shownBlocksLeft)
        {
            shownBlocksLeft = game.BlocksLeft;
            if (txBlocksLeft != null) txBlocksLeft.Value = Localization.Instance.Format("freeplay.blocksLeft", Localization.Number(shownBlocksLeft));
        }
        if (game != numberOf)
        {
            numberOf = game;
            if (txNumber != null) txNumber.Value = game.Number.ToString();
        }
        Dim(btnUndo, play.Session.CanUndo, ref undoShown);
        Dim(btnRedo, play.Session.CanRedo, ref redoShown);
    }

    // A button with nothing to do looks faded (it still takes the press, which then does nothing).
    private static void Dim(SceneObject? button, bool can, ref bool? shown)
    {
        if (shown == can || button?.GetComponent<Image>() is not { } image) return;
        shown = can;
        image.Color = Color.White.WithAlpha(can ? 1f : 0.45f);
    }

    private void LoadStarItem(object? obj)
    {
        if (obj is StarData data && canvas != null) stars?.Launch(data, canvas);
    }
}
