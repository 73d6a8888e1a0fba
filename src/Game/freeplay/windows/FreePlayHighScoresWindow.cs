using Tolva;
using Tolva.Engine;

/// <summary>
/// The ten best boards of the current size and colour count, or of today's daily board: place, score, date and
/// board number per line, the board just ended highlighted.
/// </summary>
public sealed class FreePlayHighScoresWindow : FreePlayWindow
{
    public SceneObject? btnShapeTable;
    public Text? txShapeTable;
    public SceneObject? btnDailyTable;
    public SceneObject? btnClose;
    public Text? txTable;
    public Text? txEmpty;
    public ScoreLine[] lines = new ScoreLine[HighScoreTable.Size];
    public Sprite? chosenSprite;
    public Sprite? otherSprite;

    private bool daily;

    /// <summary>One line of the table as the template built it.</summary>
    public sealed class ScoreLine
    {
        public SceneObject? root;
        public Image? highlight;
        public Text? place;
        public Text? score;
        public Text? date;
        public Text? board;
    }

    /// <summary>The key of the table shown.</summary>
    public string TableKey => daily ? FreePlayRecords.DailyKey(FreePlay.Instance.Today) : FreePlayRecords.TableKey(FreePlay.Instance.Game.Number.Shape);

    /// <summary>The line highlighted (from 0), or -1.</summary>
    public int Highlighted { get; private set; } = -1;

    protected override void Bind()
    {
        AddEventListener(btnShapeTable, _ => ShowTable(daily: false));
        AddEventListener(btnDailyTable, _ => ShowTable(daily: true));
        AddEventListener(btnClose, _ => CloseThis());
        daily = FreePlay.Instance.Game.Daily == FreePlay.Instance.Today;
    }

    private void ShowTable(bool daily)
    {
        this.daily = daily;
        Show();
    }

    protected override void Show()
    {
        var play = FreePlay.Instance;
        var game = play.Game;
        var shape = game.Number.Shape;
        SetChosen(btnShapeTable, !daily);
        SetChosen(btnDailyTable, daily);
        Set(txShapeTable, shape.SizeText + " · " + shape.Colours);
        Set(txTable, daily ? Text("freeplay.dailyScores") + " · " + DailyBoard.For(play.Today)
            : Localization.Instance.Format("freeplay.tableOf", shape.SizeText, Localization.Number(shape.Colours)));
        var entries = play.Records.Table(TableKey)?.Entries;
        var count = entries?.Count ?? 0;
        // The board just ended, when it made the table it is shown in.
        var ended = game.IsOver && play.LastPlace > 0 && FreePlayRecords.TableKeyOf(game) == TableKey ? game.Id : -1;
        Highlighted = -1;
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var shown = i < count;
            if (line.root != null && line.root.ActiveSelf != shown) line.root.SetActive(shown);
            if (!shown) continue;
            var entry = entries![i];
            var mine = entry.Game == ended;
            if (mine) Highlighted = i;
            if (line.highlight != null && line.highlight.Enabled != mine) line.highlight.Enabled = mine;
            Set(line.place, Localization.Number(i + 1));
            Set(line.score, Localization.Number(entry.Score));
            Set(line.date, entry.Date);
            Set(line.board, entry.Board);
        }
        if (txEmpty != null && txEmpty.Enabled != (count == 0)) txEmpty.Enabled = count == 0;
    }

    private void SetChosen(SceneObject? button, bool chosen)
    {
        var sprite = chosen ? chosenSprite : otherSprite;
        if (button?.GetComponent<Image>() is { } image && image.Sprite != sprite) image.Sprite = sprite;
    }
}
