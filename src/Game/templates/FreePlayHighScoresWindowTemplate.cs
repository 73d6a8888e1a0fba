/*
 * Build makes the table's empty frame: two tabs, a caption, a header row and a fixed set of blank
 * lines whose texts are stored in the window's ScoreLine entries. Header and lines share one set
 * of column centres, so a column is moved in one place. The window component is added first
 * because its own lines array decides how many lines are built.
 */
using Tolva.Engine;

/// <summary>The high-score table: a tab for the size and colours, one for today's board, and ten lines.</summary>
internal static class FreePlayHighScoresWindowTemplate
{
    private const float FirstLine = 175f;
    private const float LineStep = 60f;
    private static readonly Color HighlightColour = Color.FromRgb(0xffd54a).WithAlpha(0.55f);

    // Columns: place, score, date, board number.
    private static readonly float[] ColumnX = [-275f, -150f, 20f, 205f];

    public static SceneObject Build()
    {
        var root = UiKit.Root(FreePlayWindows.FreePlayHighScores);
        var t = root.Transform;
        var w = root.AddComponent<FreePlayHighScoresWindow>();
        UiKit.Dim(t);
        var panel = UiKit.Panel(t, 375f, 667f, 680f, 1000f).Transform;
        FreePlayKit.Title(panel, "freeplay.highScores", 430f, 680f);
        w.btnClose = FreePlayKit.CloseButton(panel, 292f, 455f);
        w.chosenSprite = UiKit.Sprite(FreePlayKit.Chosen);
        w.otherSprite = UiKit.Sprite(FreePlayKit.Other);
        // This caption depends on the size and colours, so it is left blank and its label is
        // handed to the window; the daily tab beside it has a fixed text key instead.
        w.btnShapeTable = FreePlayKit.TextButton("btnShapeTable", panel, -150f, 350f, 270f, 80f, FreePlayKit.Chosen, "", 32f, out var shapeCaption);
        w.txShapeTable = shapeCaption;
        w.btnDailyTable = UiKit.Button("btnDailyTable", panel, 150f, 350f, 270f, 80f, FreePlayKit.Other, "freeplay.dailyScores", 30f);
        w.txTable = UiKit.Text(UiKit.Child("txTable", panel, 0f, 285f, 620f, 44f), "", 28f, UiKit.Ink);

        // Same centre and 640 width as each line below, which is what makes equal ColumnX offsets
        // line up.
        var header = UiKit.Child("Header", panel, 0f, 235f, 640f, 44f).Transform;
        UiKit.Text(UiKit.Child("Place", header, ColumnX[0], 0f, 60f, 44f), "#", 26f, UiKit.Ink.WithAlpha(0.7f));
        UiKit.Words(UiKit.Child("Score", header, ColumnX[1], 0f, 170f, 44f), "freeplay.score", 26f, UiKit.Ink.WithAlpha(0.7f), TextAnchor.MiddleRight);
        UiKit.Words(UiKit.Child("Date", header, ColumnX[2], 0f, 170f, 44f), "freeplay.date", 26f, UiKit.Ink.WithAlpha(0.7f));
        UiKit.Words(UiKit.Child("Board", header, ColumnX[3], 0f, 230f, 44f), "freeplay.boardColumn", 26f, UiKit.Ink.WithAlpha(0.7f));

        for (var i = 0; i < w.lines.Length; i++)
        {
            // Six units less than the step, so neighbouring highlights don't touch.
            var line = UiKit.Child("Line" + (i + 1), panel, 0f, FirstLine - LineStep * i, 640f, LineStep - 6f);
            var l = line.Transform;
            w.lines[i] = new FreePlayHighScoresWindow.ScoreLine
            {
                root = line,
                highlight = UiKit.Image(line, "UI/White", HighlightColour, ImageType.Sliced),
                place = UiKit.Text(UiKit.Child("Place", l, ColumnX[0], 0f, 60f, 44f), "", 28f, UiKit.Ink),
                score = UiKit.Text(UiKit.Child("Score", l, ColumnX[1], 0f, 170f, 44f), "", 30f, UiKit.Ink, TextAnchor.MiddleRight),
                date = UiKit.Text(UiKit.Child("Date", l, ColumnX[2], 0f, 170f, 44f), "", 26f, UiKit.Ink),
                board = UiKit.Text(UiKit.Child("Board", l, ColumnX[3], 0f, 230f, 44f), "", 24f, UiKit.Ink),
            };
            // No line is marked until one is picked out by enabling its highlight.
            w.lines[i].highlight!.Enabled = false;
        }
        w.txEmpty = UiKit.Words(UiKit.Child("txEmpty", panel, 0f, 0f, 560f, 48f), "freeplay.noScores", 32f, UiKit.Ink.WithAlpha(0.6f));
        return root;
    }
}
