/*
 * Builds each window from its template without opening a real one, fills its labels with long
 * texts and compares the measured size of each visible label with its box. NoTextOverflowsItsBox
 * runs once per language: for each window it takes the actions from Samples one at a time and
 * calls Measure after each. Samples of one window share the same object tree, so what one sets
 * stays until another overwrites it. Misfits gather in one list, which is asserted empty at the
 * end.
 */
using FontStashSharp;
using Tolva.Desktop.Rendering;
using Tolva.Engine;

namespace Tolva.Desktop.Tests;

/// <summary>
/// Every label of every window, in both languages, measured with the fonts the window draws with: no line
/// may be wider than its box, and the lines together no taller. Texts the game sets while playing are
/// measured with long samples (seven-digit scores, two-digit levels).
/// </summary>
public sealed class TextFitTests
{
    /// <summary>
    /// These names complete the template path "UI/" + name. A window missing from this list is not
    /// measured.
    /// </summary>
    private static readonly string[] Windows =
    [
        WindowName.MainWindow, WindowName.LoginWindow, WindowName.Toast, WindowName.GameOverWindow, WindowName.GameFailWindow,
        WindowName.GuideWindow, WindowName.SelectBlockWindow, WindowName.GetItemWindow, WindowName.PrivacyWindow, WindowName.SettingsWindow,
        FreePlayWindows.FreePlayScreen, FreePlayWindows.FreePlayOptions, FreePlayWindows.FreePlayBoardNumber, FreePlayWindows.FreePlayHighScores,
        FreePlayWindows.FreePlayStatistics, FreePlayWindows.FreePlayEnd, FreePlayWindows.FreePlayConfirm,
    ];

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Chinese)]
    public void NoTextOverflowsItsBox(Language language)
    {
        var data = Directory.CreateTempSubdirectory("tolva-fit-");
        try
        {
            using var runtime = new Runtime(new RuntimeOptions
            {
                CaptureLog = true, LogToConsole = false, InMemoryPreferences = true, DataPath = data.FullName, Language = Localization.Code(language),
            });
            // The templates must be registered before the loop loads them, and the runtime must
            // exist before either, since it carries the language the labels are built in.
            GameTemplates.Register(runtime.Resources);
            var fonts = new FontLibrary(runtime.Resources);
            // Misfits are collected instead of failing at the first, so one run reports them all.
            // A label that stays too long through several samples is listed once for each.
            var overflows = new List<string>();
            foreach (var name in Windows)
            {
                var root = Resources.Load<Template>("UI/" + name)!.Instantiate();
                foreach (var sample in Samples(root))
                {
                    // The action has to run before the measuring, and the measuring before the
                    // next action overwrites the texts.
                    sample();
                    Measure(root, fonts, overflows);
                }
            }
            Assert.True(overflows.Count == 0, "Texts that do not fit (" + language + "):\n" + string.Join("\n", overflows));
        }
        finally
        {
            // The runtime is declared inside the try, so it is disposed before its data folder is
            // deleted.
            data.Delete(true);
        }
    }

    /// <summary>Ways to fill a window's code-set labels; each is measured in turn (the first leaves the template as it is built).</summary>
    private static IEnumerable<Action> Samples(SceneObject root)
    {
        var loc = Localization.Instance;
        yield return () => { };
        // Each block applies only if the window's root carries that component; a window with none
        // of them is measured just as its template builds it.
        if (root.GetComponent<GameOverWindow>() is { } over)
        {
            yield return () =>
            {
                over.des!.Value = loc.Format("over.message", Localization.Number(9999999));
                over.best!.Value = loc.Format("records.line", Localization.Number(9999999), Localization.Number(99));
            };
        }
        if (root.GetComponent<GuideWindow>() is { } guide)
        {
            yield return () => guide.UpdateDes(loc.Get(GameManager.GuideTextKey));
            // The controls as a controller player reads them.
            yield return () =>
            {
                // Changing the key is followed by Refresh so that the label is measured with the
                // text of the new key.
                guide.controls!.key = GuideWindow.PadTextKey;
                guide.controls.Refresh();
            };
        }
        if (root.GetComponent<Toast>() is { } toast)
        {
            yield return () => toast.UpdateText(loc.Get("toast.exit"));
            yield return () => toast.UpdateText(loc.Get("toast.exitPad"));
        }
        // One sample per item, three in all, because each item brings its own text.
        if (root.GetComponent<GetItemWindow>() is { } offer)
            foreach (var item in new[] { ItemType.Refresh, ItemType.Hammer, ItemType.ChangeColor })
                yield return () => offer.UpdateItem(item);
        if (root.GetComponent<SettingsWindow>() is { } settings)
            yield return () => settings.txBestScore!.Value = Localization.Number(9999999);
        // Free play at its largest: a 30 x 20 board in six colours, seven-digit scores, every reason a number is refused.
        const string number = "30×20·6·999999";
        var score = Localization.Number(9_999_999);
        if (root.GetComponent<FreePlayScreen>() is { } screen)
        {
            yield return () =>
            {
                screen.txScore!.Value = score;
                screen.txNumber!.Value = number;
                screen.txBlocksLeft!.Value = loc.Format("freeplay.blocksLeft", Localization.Number(600));
            };
        }
        if (root.GetComponent<FreePlayEndWindow>() is { } end)
        {
            yield return () =>
            {
                end.txTitle!.Value = loc.Format("freeplay.cleared", Localization.Number(FreePlayGame.ClearBonus));
                end.txScore!.Value = score;
                end.txBlocks!.Value = loc.Format("freeplay.blocksLeft", Localization.Number(600));
                end.txPlace!.Value = loc.Format("freeplay.place", Localization.Number(10));
            };
        }
        // Four samples, one per refusal text, each with the long number still in the field.
        if (root.GetComponent<FreePlayBoardNumberWindow>() is { } typed)
            foreach (var problem in new[] { "freeplay.number.format", "freeplay.number.size", "freeplay.number.colours", "freeplay.number.seed" })
                yield return () =>
                {
                    typed.txField!.Value = number;
                    typed.txProblem!.Value = loc.Get(problem);
                };
        if (root.GetComponent<FreePlayHighScoresWindow>() is { } table)
        {
            yield return () =>
            {
                table.txShapeTable!.Value = "30×20 · 6";
                table.txTable!.Value = loc.Format("freeplay.tableOf", "30×20", Localization.Number(6));
                // Every row gets the same long values, place 10 included, so each row's boxes are
                // tried with two digits, not just the last one's.
                foreach (var line in table.lines)
                {
                    line.place!.Value = Localization.Number(10);
                    line.score!.Value = score;
                    line.date!.Value = "2027-12-31";
                    line.board!.Value = number;
                }
            };
            // Only the heading changes here; the rows keep the long values from the sample before.
            yield return () => table.txTable!.Value = loc.Get("freeplay.dailyScores") + " · " + DailyBoard.For(new DateOnly(2027, 12, 31));
        }
        if (root.GetComponent<FreePlayStatisticsWindow>() is { } statistics)
        {
            yield return () =>
            {
                statistics.txPlayed!.Value = Localization.Number(99_999);
                statistics.txCleared!.Value = Localization.Number(99_999);
                statistics.txRecent!.Value = loc.Format("freeplay.recent", Localization.Number(20));
                statistics.txChartTop!.Value = score;
                foreach (var line in statistics.sizes)
                {
                    line.size!.Value = "30×20";
                    line.played!.Value = Localization.Number(99_999);
                    line.best!.Value = score;
                    line.average!.Value = score;
                }
            };
        }
        if (root.GetComponent<MainWindow>() is { } hud)
        {
            // Level 200's target; the total of a long run.
            yield return () =>
            {
                hud.txLevel!.Value = Localization.Number(200);
                hud.txTarget!.Value = Localization.Number(1_155_000);
                hud.txScore!.Value = Localization.Number(9_999_999);
            };
        }
    }

    private static void Measure(SceneObject root, FontLibrary fonts, List<string> overflows)
    {
        var texts = new List<Text>();
        // Inactive objects are included, so parts of a window that start hidden are measured too.
        root.GetComponentsInChildren(texts, includeInactive: true);
        foreach (var text in texts)
        {
            // Empty and fully transparent labels draw nothing, so their boxes do not matter.
            if (text.Value.Length == 0 || text.Color.A <= 0f) continue;
            var system = fonts.Get(text.Font);
            // A font that cannot be found ends the test at once, unlike a misfit, because nothing
            // could be measured without it.
            Assert.NotNull(system);
            var font = system.GetFont(text.FontSize);
            var box = text.SceneObject.RectTransform!.Rect;
            // Only line breaks in the text split it; no wrapping is tried, so a long line counts
            // at its full width. A trailing break adds an empty line: "a\n" counts as two.
            var lines = text.Value.Split('\n');
            var widest = 0f;
            foreach (var line in lines) widest = Math.Max(widest, font.MeasureString(line).X);
            var height = lines.Length * font.LineHeight * text.LineSpacing;
            // Width may exceed the box by half a unit, height by a quarter of the font size. Two
            // lines with a line height of 48 and spacing 1 come to 96; at font size 40 they pass
            // in a box 90 high, where the limit is 100, but not in one 80 high, where it is 90.
            if (widest > box.Width + 0.5f || height > box.Height + 0.25f * text.FontSize)
                overflows.Add("  " + root.Name + "/" + text.SceneObject.Name + " \"" + text.Value.Replace("\n", "\\n") + "\": "
                    + widest.ToString("0") + "x" + height.ToString("0") + " in " + box.Width.ToString("0") + "x" + box.Height.ToString("0"));
        }
    }
}
