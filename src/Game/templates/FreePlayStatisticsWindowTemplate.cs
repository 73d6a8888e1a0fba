/*
 * Builds the statistics pop-up: a dimming cover, then a panel with two totals, a table by size and
 * a bar chart. The FreePlayStatisticsWindow component is added first, because the lengths of its
 * sizes and bars arrays decide how many table rows and chart bars are made. Build fills those
 * arrays and the window's text fields with empty texts and inactive bars, ready for the window to
 * fill in.
 */
using System.Numerics;
using Tolva.Engine;

/// <summary>The statistics: the totals, a line per size, and a chart of the last scores built from plain bars.</summary>
internal static class FreePlayStatisticsWindowTemplate
{
    private const float ChartWidth = 600f;
    private const float ChartHeight = 330f;
    /// <summary>
    /// Height of the baseline measured from the panel's centre; the panel is 1140 high, so its
    /// lower edge is at -570, 100 units further down.
    /// </summary>
    private const float ChartBottom = -470f;
    private static readonly Color BarColour = Color.FromRgb(0x4a8be0);

    // Columns: size, played, best, average.
    private static readonly float[] ColumnX = [-225f, -60f, 85f, 230f];

    public static SceneObject Build()
    {
        var root = UiKit.Root(FreePlayWindows.FreePlayStatistics);
        var t = root.Transform;
        var w = root.AddComponent<FreePlayStatisticsWindow>();
        UiKit.Dim(t);
        var panel = UiKit.Panel(t, 375f, 667f, 680f, 1140f).Transform;
        FreePlayKit.Title(panel, "freeplay.statistics", 500f, 680f);
        w.btnClose = FreePlayKit.CloseButton(panel, 292f, 525f);

        FreePlayKit.Label(panel, "PlayedLabel", "freeplay.played", -290f, 420f, 400f);
        w.txPlayed = FreePlayKit.Value(panel, "txPlayed", 210f, 420f, 160f, 32f, TextAnchor.MiddleRight);
        FreePlayKit.Label(panel, "ClearedLabel", "freeplay.clearedCount", -290f, 370f, 400f);
        w.txCleared = FreePlayKit.Value(panel, "txCleared", 210f, 370f, 160f, 32f, TextAnchor.MiddleRight);

        var header = UiKit.Child("Header", panel, 0f, 305f, 640f, 44f).Transform;
        var faint = UiKit.Ink.WithAlpha(0.7f);
        UiKit.Words(UiKit.Child("Size", header, ColumnX[0], 0f, 170f, 44f), "freeplay.size", 26f, faint);
        UiKit.Words(UiKit.Child("Played", header, ColumnX[1], 0f, 150f, 44f), "freeplay.playedShort", 26f, faint);
        UiKit.Words(UiKit.Child("Best", header, ColumnX[2], 0f, 150f, 44f), "freeplay.best", 26f, faint);
        UiKit.Words(UiKit.Child("Average", header, ColumnX[3], 0f, 150f, 44f), "freeplay.average", 26f, faint);
        // The array must already exist on the new component. Rows step down by 50 from 255, so the
        // sixth ends at -18, above txRecent, whose top is at -48; a seventh would run into it.
        for (var i = 0; i < w.sizes.Length; i++)
        {
            var line = UiKit.Child("Size" + (i + 1), panel, 0f, 255f - 50f * i, 640f, 46f);
            var l = line.Transform;
            // Keeps the row's node with its four texts, so a row can be shown or hidden as a
            // whole.
            w.sizes[i] = new FreePlayStatisticsWindow.SizeLine
            {
                root = line,
                size = UiKit.Text(UiKit.Child("Size", l, ColumnX[0], 0f, 170f, 44f), "", 28f, UiKit.Ink),
                played = UiKit.Text(UiKit.Child("Played", l, ColumnX[1], 0f, 150f, 44f), "", 28f, UiKit.Ink),
                best = UiKit.Text(UiKit.Child("Best", l, ColumnX[2], 0f, 150f, 44f), "", 28f, UiKit.Ink),
                average = UiKit.Text(UiKit.Child("Average", l, ColumnX[3], 0f, 150f, 44f), "", 28f, UiKit.Ink),
            };
        }

        w.txRecent = UiKit.Text(UiKit.Child("txRecent", panel, 0f, -70f, 600f, 44f), "", 30f, UiKit.Ink);
        // Reaches from -480 to -90: 10 units below the baseline and 50 above the tallest bar,
        // which makes room for txChartTop.
        var chart = UiKit.Child("Chart", panel, 0f, ChartBottom + ChartHeight * 0.5f + 20f, ChartWidth + 20f, ChartHeight + 60f);
        UiKit.Image(chart, "UI/White", UiKit.Ink.WithAlpha(0.07f), ImageType.Sliced);
        w.txChartTop = UiKit.Text(UiKit.Child("txChartTop", panel, -ChartWidth * 0.5f + 100f, ChartBottom + ChartHeight + 28f, 200f, 36f),
            "", 24f, UiKit.Ink.WithAlpha(0.75f), TextAnchor.MiddleLeft);
        UiKit.Image(UiKit.Child("Baseline", panel, 0f, ChartBottom - 1.5f, ChartWidth, 3f), "UI/White", UiKit.Ink.WithAlpha(0.5f));
        // Gives the window the same height the background was laid out for, so bars scaled to it
        // end below the top label.
        w.chartHeight = ChartHeight;
        // Each bar is centred in its own slot and takes 72% of it. With 20 bars, for example, the
        // pitch is 30, the centres run from -285 to 285 and each bar is 21.6 wide.
        var pitch = ChartWidth / w.bars.Length;
        for (var i = 0; i < w.bars.Length; i++)
        {
            var bar = UiKit.Child("Bar" + (i + 1), panel, -ChartWidth * 0.5f + pitch * (i + 0.5f), ChartBottom, pitch * 0.72f, 4f);
            // Grown upward from the baseline.
            bar.RectTransform!.Pivot = new Vector2(0.5f, 0f);
            w.bars[i] = UiKit.Image(bar, "UI/White", BarColour);
            bar.SetActive(false);
        }
        w.txNoScores = UiKit.Words(UiKit.Child("txNoScores", panel, 0f, ChartBottom + ChartHeight * 0.5f, 560f, 48f), "freeplay.noScores", 30f, UiKit.Ink.WithAlpha(0.6f));
        return root;
    }
}
