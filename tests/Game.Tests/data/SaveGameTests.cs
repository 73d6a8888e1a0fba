/*
 * Fixes the stored form of the player record and how GameData.Load treats text it finds in
 * storage. Each test seeds a GameTestRuntime with a saved text, loads, and compares the result
 * through ToJson, which shows the members in a set order. Blank text gives defaults quietly, a
 * wrong member falls back alone, and unreadable text gives a new record. Texts that could not be
 * fully read are copied under a separate preference key with one warning, and AsideKeys finds
 * those copies. GameData's own limits serve as expected values, so the tests follow a changed
 * limit.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class SaveGameTests
{
    /// <summary>
    /// The exact text of an untouched record, with member order and defaults. Several tests below
    /// build their expected text from it, so a new or moved member must be entered here too.
    /// </summary>
    private const string NewRecord =
        "{\"Level\":1,\"TotalScore\":0,\"refreshCount\":3,\"hammerCount\":3,\"changeColorCount\":3,\"canRestore\":false,\"name\":\"\",\"guideClickBlock\":false,\"guideClickBubbleRed\":false,\"url\":\"\",\"isNewPlayer\":true}";

    public static TheoryData<Action<GameData>, string> SavedTexts => new()
    {
        { _ => { }, NewRecord },
        {
            d => { d.Level = 7; d.TotalScore = -12; d.hammerCount = 0; d.canRestore = true; d.name = "玩家<小明>&'友'"; d.guideClickBlock = true; d.guideClickBubbleRed = true; d.isNewPlayer = false; },
            "{\"Level\":7,\"TotalScore\":-12,\"refreshCount\":3,\"hammerCount\":0,\"changeColorCount\":3,\"canRestore\":true,\"name\":\"玩家<小明>&'友'\",\"guideClickBlock\":true,\"guideClickBubbleRed\":true,\"url\":\"\",\"isNewPlayer\":false}"
        },
        {
            d => d.url = "https://a/\"b\"\\c\n\t\u0001\u001f/é",
            NewRecord.Replace("\"url\":\"\"", "\"url\":\"https://a/\\\"b\\\"\\\\c\\n\\t\\u0001\\u001f/é\"")
        },
        {
            d => { d.name = null; d.url = null; },
            NewRecord.Replace("\"name\":\"\"", "\"name\":null").Replace("\"url\":\"\"", "\"url\":null")
        },
    };

    [Theory]
    [MemberData(nameof(SavedTexts))]
    public void SavedTextIsExact(Action<GameData> change, string expected)
    {
        using var game = new GameTestRuntime();
        var record = new GameData();
        change(record);

        record.Save();

        Assert.Equal(expected, game.SavedRecord);
    }

    [Fact]
    public void SavedRecordLoadsBackAsItWas()
    {
        using var game = new GameTestRuntime();
        // Picks values at the edges: the highest level and the largest int must pass the range
        // check unchanged. The name mixes a quote, a backslash, a control character and an emoji
        // that takes two chars, and url is null to show it does not come back as empty.
        var record = new GameData { Level = GameData.MaxLevel, TotalScore = int.MaxValue, refreshCount = 0, hammerCount = int.MaxValue, name = "名\"\\\u0002😀", url = null, isNewPlayer = false };
        record.Save();

        var loaded = GameData.Load();

        // Comparing the two JSON texts covers the whole record at once; the name and url are then
        // checked directly, in case writing hid a difference.
        Assert.Equal(record.ToJson(), loaded.ToJson());
        Assert.Equal("名\"\\\u0002😀", loaded.name);
        Assert.Null(loaded.url);
    }

    /// <summary>
    /// Whitespace counts as nothing stored, so a first start is not reported as a damaged save.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   \n\t ")]
    public void NothingStoredGivesANewRecordQuietly(string stored)
    {
        using var game = new GameTestRuntime(savedRecord: stored);

        var loaded = GameData.Load();

        Assert.Equal(NewRecord, loaded.ToJson());
        Assert.Empty(game.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Names are matched by case: in the third text level 9 is ignored and Level 2 is taken.
    /// Unknown members, nested ones included, are skipped without a warning, and a stored 0 is kept
    /// instead of the default 3.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\":4,\"TotalScore\":1200}", "{\"Level\":4,\"TotalScore\":1200,\"refreshCount\":3,\"hammerCount\":3,")]
    [InlineData("{\"refreshCount\":0,\"changeColorCount\":9,\"isNewPlayer\":false}", "{\"Level\":1,\"TotalScore\":0,\"refreshCount\":0,\"hammerCount\":3,\"changeColorCount\":9,")]
    [InlineData("{\"level\":9,\"Coins\":5,\"extra\":{\"a\":[1,2]},\"Level\":2}", "{\"Level\":2,\"TotalScore\":0,")]
    [InlineData(" {\"name\":null,\"url\":\"https://x/a.png\"} ", "{\"Level\":1,")]
    public void MembersMapByExactNameAndMissingOnesKeepTheirDefaults(string stored, string expectedStart)
    {
        using var game = new GameTestRuntime(savedRecord: stored);

        var loaded = GameData.Load();

        Assert.StartsWith(expectedStart, loaded.ToJson());
        Assert.Empty(game.Messages(LogLevel.Warning));
    }

    [Fact]
    public void NullAndTextMembersLoad()
    {
        using var game = new GameTestRuntime(savedRecord: "{\"name\":null,\"url\":\"https://x/a.png\",\"hammerCount\":0}");

        var loaded = GameData.Load();

        Assert.Null(loaded.name);
        Assert.Equal("https://x/a.png", loaded.url);
        Assert.Equal(0, loaded.hammerCount);
        Assert.Equal(3, loaded.refreshCount);
    }

    /// <summary>
    /// Covers two kinds of failure: text that does not parse, including a good object with
    /// something after it, and valid JSON whose top value is not an object. The warning gives a
    /// different reason for each.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("{\"Level\":4,", "not valid JSON")]
    [InlineData("{\"Level\":4} trailing", "not valid JSON")]
    [InlineData("[1,2]", "the text is not a JSON object")]
    [InlineData("null", "the text is not a JSON object")]
    [InlineData("\"text\"", "the text is not a JSON object")]
    public void UnreadableTextStartsANewRecordWithAWarningAndIsKeptAside(string stored, string reason)
    {
        using var game = new GameTestRuntime(savedRecord: stored);

        var loaded = GameData.Load();

        Assert.Equal(NewRecord, loaded.ToJson());
        var warning = Assert.Single(game.Messages(LogLevel.Warning));
        Assert.StartsWith("The saved player record could not be read (" + reason, warning);
        var aside = Assert.Single(AsideKeys(game));
        // The warning must name the key of the copy, so that the lost record can be found from the
        // log.
        Assert.Contains("\"" + aside + "\"", warning);
        Assert.Equal(stored, game.Preferences.GetString(aside));
        // Load leaves the bad text in the main record too; in these tests only a Save replaces it.
        Assert.Equal(stored, game.SavedRecord);
    }

    /// <summary>
    /// Types are strict. 2147483648 is one more than an int holds, 1.5 is not whole, the text "2"
    /// is not converted, and null is accepted for strings only. With two bad members the warning
    /// lists them in the order of the stored text, so url comes before hammerCount.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\":\"x\",\"TotalScore\":900}", "Level (not a 32-bit integer)", "\"Level\":1,\"TotalScore\":900,")]
    [InlineData("{\"TotalScore\":2147483648,\"Level\":6}", "TotalScore (not a 32-bit integer)", "\"Level\":6,\"TotalScore\":0,")]
    [InlineData("{\"hammerCount\":1.5,\"refreshCount\":0}", "hammerCount (not a 32-bit integer)", "\"refreshCount\":0,\"hammerCount\":3,")]
    [InlineData("{\"Level\":null,\"guideClickBlock\":true}", "Level (not a 32-bit integer)", "\"guideClickBlock\":true,")]
    [InlineData("{\"isNewPlayer\":1,\"Level\":3}", "isNewPlayer (not true or false)", "\"Level\":3,")]
    [InlineData("{\"name\":5,\"url\":\"https://x/a.png\"}", "name (not a string or null)", "\"name\":\"\",\"guideClickBlock\":false,\"guideClickBubbleRed\":false,\"url\":\"https://x/a.png\"")]
    [InlineData("{\"Level\":9,\"url\":[\"a\"],\"hammerCount\":\"2\"}", "url (not a string or null), hammerCount (not a 32-bit integer)", "\"Level\":9,")]
    public void AWronglyTypedMemberGetsItsDefaultAndTheOthersAreKept(string stored, string named, string kept)
    {
        using var game = new GameTestRuntime(savedRecord: stored);

        var loaded = GameData.Load();

        Assert.Contains(kept, loaded.ToJson());
        var warning = Assert.Single(game.Messages(LogLevel.Warning));
        Assert.Contains("could not be read: " + named + ";", warning);
        // The whole original text is kept aside even when a single member was wrong, because the
        // next save would overwrite that member's stored value.
        Assert.Equal(stored, game.Preferences.GetString(Assert.Single(AsideKeys(game))));
    }

    [Fact]
    public void OfTheTextsKeptAsideOnlyTheFirstAndTheNewestStayAndTheSameTextIsKeptOnce()
    {
        using var game = new GameTestRuntime(savedRecord: "first bad text");
        GameData.Load();
        // A game that ends before it saves the mended record meets the same text at every start.
        for (var start = 0; start < 5; start++) GameData.Load();
        Assert.Single(AsideKeys(game));

        // Each new text replaces the newest copy and leaves the first alone: first and second,
        // then first and third, then first and fourth.
        foreach (var text in new[] { "{\"Level\":\"second\"}", "third bad text", "{\"Level\":\"fourth\"}" })
        {
            game.SavedRecord = text;
            GameData.Load();
        }

        // The expected order holds only if a later copy gets a key that sorts after the earlier
        // ones, since the keys are compared ordinally.
        var kept = AsideKeys(game).Order(StringComparer.Ordinal).Select(k => game.Preferences.GetString(k)).ToArray();
        Assert.Equal(new[] { "first bad text", "{\"Level\":\"fourth\"}" }, kept);
    }

    [Fact]
    public void ManyTextsKeptAsideByAnEarlierVersionComeDownToTheFirstAndTheNewest()
    {
        using var game = new GameTestRuntime(savedRecord: "{\"Level\":3}");
        // Makes 26 copies numbered 10 to 35. Two digits throughout keep ordinal order equal to
        // numeric order, so copy 10 is the first and copy 35 the newest.
        for (var i = 10; i < 36; i++) game.Preferences.SetString("PlayerPrefs_SaveGame_Data_Corrupt_202701021124" + i, "copy " + i);

        // The stored record is good, so this load has nothing to put aside and the trimming must
        // happen anyway.
        Assert.Equal(3, GameData.Load().Level);

        var kept = AsideKeys(game).Order(StringComparer.Ordinal).Select(k => game.Preferences.GetString(k)).ToArray();
        Assert.Equal(new[] { "copy 10", "copy 35" }, kept);
    }

    /// <summary>
    /// Holds the stored text, a part of the repaired record and a part of the warning. Level is
    /// held between 1 and MaxLevel, and counts and score go no lower than 0. In the last case
    /// MaxNameLength is 64: 63 letters and an emoji of two chars make 65, and a cut at 64 would
    /// halve the emoji, so it goes entirely and 63 letters remain.
    /// </summary>
    public static TheoryData<string, string, string> OutOfRange => new()
    {
        { "{\"Level\":0}", "\"Level\":1,", "Level 0 became 1" },
        { "{\"Level\":-5,\"TotalScore\":-1}", "\"Level\":1,\"TotalScore\":0,", "Level -5 became 1; TotalScore -1 became 0" },
        { "{\"Level\":2147483647}", "\"Level\":" + GameData.MaxLevel + ",", "Level 2147483647 became " + GameData.MaxLevel },
        { "{\"refreshCount\":-3,\"hammerCount\":-2147483648,\"changeColorCount\":-1}", "\"refreshCount\":0,\"hammerCount\":0,\"changeColorCount\":0,", "refreshCount -3 became 0" },
        { "{\"name\":\"" + new string('n', 100_000) + "\"}", "\"name\":\"" + new string('n', GameData.MaxNameLength) + "\",", "name cut from 100000 to " + GameData.MaxNameLength + " characters" },
        { "{\"name\":\"" + new string('n', GameData.MaxNameLength - 1) + "\\ud83d\\ude00\"}", "\"name\":\"" + new string('n', GameData.MaxNameLength - 1) + "\",", "name cut from 65 to " + GameData.MaxNameLength },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void ValuesOutOfRangeAreBroughtIntoRangeWithAWarning(string stored, string loadedPart, string said)
    {
        using var game = new GameTestRuntime(savedRecord: stored);

        var loaded = GameData.Load();

        Assert.Contains(loadedPart, loaded.ToJson());
        // Single also requires that several repairs share one warning, as with Level -5 and
        // TotalScore -1.
        Assert.Contains(said, Assert.Single(game.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void TheLastLevelHasATargetThatFitsAndTheNextWouldNot()
    {
        using var game = new GameTestRuntime(savedRecord: "{\"Level\":" + GameData.MaxLevel + "}");
        DataManager.Instance.Init();

        Assert.True(DataManager.Instance.GetTargetScore() > 0);
        // The setter takes a level past the limit without clamping it. One step beyond MaxLevel
        // the target score turns negative, which is why loading has to hold the level at that
        // limit.
        DataManager.Instance.Level = GameData.MaxLevel + 1;
        Assert.True(DataManager.Instance.GetTargetScore() < 0);
    }

    /// <summary>
    /// Lists the preference keys of the copies put aside, in whatever order the store gives them;
    /// callers that care about age sort the result.
    /// </summary>
    private static List<string> AsideKeys(GameTestRuntime game)
    {
        var keys = new List<string>();
        var file = game.Runtime.Preferences;
        foreach (var key in file.Keys)
            if (key.StartsWith("PlayerPrefs_SaveGame_Data_Corrupt_", StringComparison.Ordinal)) keys.Add(key);
        return keys;
    }
}
