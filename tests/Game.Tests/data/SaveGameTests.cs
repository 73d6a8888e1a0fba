using Tolva.Engine;

namespace Tolva.Game.Tests;

public class SaveGameTests
{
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
        var record = new GameData { Level = 12, TotalScore = int.MaxValue, refreshCount = int.MinValue, name = "名\"\\\u0002😀", url = null, isNewPlayer = false };
        record.Save();

        var loaded = GameData.Load();

        Assert.Equal(record.ToJson(), loaded.ToJson());
        Assert.Equal("名\"\\\u0002😀", loaded.name);
        Assert.Null(loaded.url);
    }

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

    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("{\"Level\":4,", "not valid JSON")]
    [InlineData("{\"Level\":4} trailing", "not valid JSON")]
    [InlineData("[1,2]", "the text is not a JSON object")]
    [InlineData("null", "the text is not a JSON object")]
    [InlineData("\"text\"", "the text is not a JSON object")]
    [InlineData("{\"Level\":\"x\"}", "member \"Level\" is not a 32-bit integer")]
    [InlineData("{\"TotalScore\":2147483648}", "member \"TotalScore\" is not a 32-bit integer")]
    [InlineData("{\"hammerCount\":1.5}", "member \"hammerCount\" is not a 32-bit integer")]
    [InlineData("{\"Level\":null}", "member \"Level\" is not a 32-bit integer")]
    [InlineData("{\"isNewPlayer\":1}", "member \"isNewPlayer\" is not true or false")]
    [InlineData("{\"name\":5}", "member \"name\" is not a string or null")]
    [InlineData("{\"Level\":9,\"url\":[\"a\"]}", "member \"url\" is not a string or null")]
    public void UnreadableTextStartsANewRecordWithAWarningAndIsKeptAside(string stored, string reason)
    {
        using var game = new GameTestRuntime(savedRecord: stored);

        var loaded = GameData.Load();

        Assert.Equal(NewRecord, loaded.ToJson());
        var warning = Assert.Single(game.Messages(LogLevel.Warning));
        Assert.StartsWith("The saved player record could not be read (" + reason, warning);
        Assert.Equal(stored, game.Preferences.GetString("PlayerPrefs_SaveGame_Data_Corrupt"));
        Assert.Equal(stored, game.SavedRecord);
    }
}
