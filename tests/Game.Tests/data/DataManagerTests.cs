/*
 * Checks the player data held by DataManager: what Init decides, how target scores are worked out,
 * which event a setter raises and when data reaches storage. A test starts a GameTestRuntime, with
 * a saved record text where needed, and works on DataManager.Instance, which reads that record.
 * Setters change the record in memory and announce through EventManager; only Save writes it, and
 * SavedRecord shows the stored text.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class DataManagerTests
{
    /// <summary>
    /// A player stays new only if the flag is set and the score is not above zero: 1200 with the
    /// flag set gives false, -5 gives true. The stored text must be the same afterwards, since Init
    /// decides in memory only.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("{\"TotalScore\":0,\"isNewPlayer\":true}", true)]
    [InlineData("{\"TotalScore\":-5,\"isNewPlayer\":true}", true)]
    [InlineData("{\"TotalScore\":1200,\"isNewPlayer\":true}", false)]
    [InlineData("{\"TotalScore\":0,\"isNewPlayer\":false}", false)]
    public void InitAppliesTheNewPlayerRuleWithoutSaving(string? stored, bool newPlayer)
    {
        using var game = new GameTestRuntime(savedRecord: stored);

        DataManager.Instance.Init();

        Assert.Equal(newPlayer, DataManager.Instance.IsNewPlayer);
        Assert.Equal(newPlayer, DataManager.Instance.GetGameData().isNewPlayer);
        Assert.Equal(stored ?? "", game.SavedRecord);
    }

    /// <summary>
    /// The expected values fit 25n² + 775n, so level 2 gives 100 + 1550 = 1650. At 65536 the square
    /// term is a multiple of 2^32 and vanishes, leaving 775 * 65536 = 50790400. A wider integer
    /// type or checked arithmetic would break the last two rows.
    /// </summary>
    [Theory]
    [InlineData(1, 800)]
    [InlineData(2, 1650)]
    [InlineData(3, 2550)]
    [InlineData(4, 3500)]
    [InlineData(5, 4500)]
    [InlineData(65536, 50790400)]
    [InlineData(100000, 969396832)]
    public void TargetScoreWrapsIn32BitArithmetic(int level, int target)
    {
        using var game = new GameTestRuntime();
        DataManager.Instance.Level = level;

        Assert.Equal(target, DataManager.Instance.GetTargetScore());
    }

    [Fact]
    public void DesignedTargetScoreCountsOnlyForNewPlayers()
    {
        using var game = new GameTestRuntime();
        var data = DataManager.Instance;
        // Level 1 gets a designed target of 123. It is used while IsNewPlayer holds; after that
        // the formula's 800 applies, although the entry is still there.
        data.ScoreDic[1] = 123;

        Assert.Equal(123, data.GetTargetScore());
        data.IsNewPlayer = false;
        Assert.Equal(800, data.GetTargetScore());
    }

    /// <summary>
    /// Each row holds a label for the failure message, the setter, the getter, the event key and
    /// the value listeners should receive. Url is announced under UpdateAvatar and TotalScore under
    /// UpdateScore, so the keys can't be derived from the property names.
    /// </summary>
    public static TheoryData<string, Action<DataManager>, Func<DataManager, object?>, string, object?> Announcements => new()
    {
        { "RefreshCount", d => d.RefreshCount = 2, d => d.RefreshCount, EventKey.UpdateRefreshCount, 2 },
        { "HammerCount", d => d.HammerCount = 0, d => d.HammerCount, EventKey.UpdateHammerCount, 0 },
        { "ChangeColorCount", d => d.ChangeColorCount = 5, d => d.ChangeColorCount, EventKey.UpdateChangeColorCount, 5 },
        { "Level", d => d.Level = 3, d => d.Level, EventKey.UpdateLevel, 3 },
        { "TotalScore", d => d.TotalScore = 45, d => d.TotalScore, EventKey.UpdateScore, 45 },
        { "Name", d => d.Name = "小明", d => d.Name, EventKey.UpdateName, "小明" },
        { "Name to nothing", d => d.Name = null, d => d.Name, EventKey.UpdateName, null },
        { "Money", d => d.Money = 1.5f, d => d.Money, EventKey.UpdateMoney, 1.5f },
        { "Url", d => d.Url = "https://x/a.png", d => d.Url, EventKey.UpdateAvatar, "https://x/a.png" },
    };

    [Theory]
    [MemberData(nameof(Announcements))]
    public void SettersStoreThenAnnounceEvenWhenUnchanged(string what, Action<DataManager> set, Func<DataManager, object?> get, string key, object? expected)
    {
        using var game = new GameTestRuntime();
        var data = DataManager.Instance;
        var seen = new List<object?>();
        var readInListener = new List<object?>();
        // The listener reads the property back while the event is being raised, which proves the
        // value was stored before the announcement.
        EventManager.AddListener(key, obj =>
        {
            seen.Add(obj);
            readInListener.Add(get(data));
        });

        set(data);
        set(data);

        Assert.True(seen.Count == 2, what + " announced " + seen.Count + " times");
        foreach (var obj in seen)
        {
            Assert.Equal(expected, obj);
            // Listeners get a boxed object, and unboxing needs the exact type, so an int must not
            // arrive as a float or long. For null both sides are null.
            Assert.Equal(expected?.GetType(), obj?.GetType());
        }
        Assert.All(readInListener, value => Assert.Equal(expected, value));
    }

    [Fact]
    public void FlagsChangeWithoutAnnouncing()
    {
        using var game = new GameTestRuntime();
        var data = DataManager.Instance;
        var heard = 0;
        foreach (var key in AllKeys) EventManager.AddListener(key, _ => heard++);

        data.CanRestore = true;
        data.GuideClickBlock = true;
        data.GuideClickBubbleRed = true;
        data.IsNewPlayer = false;

        Assert.Equal(0, heard);
        var view = data.GetGameData();
        Assert.True(view.canRestore && view.guideClickBlock && view.guideClickBubbleRed && !view.isNewPlayer);
    }

    [Fact]
    public void ChangesReachStorageOnlyAtSaveAndMoneyNever()
    {
        using var game = new GameTestRuntime();
        var data = DataManager.Instance;
        // Taken before the changes on purpose: view.Level reads 4 further down, so this object
        // follows later setter calls and is not a snapshot.
        var view = data.GetGameData();

        data.Level = 4;
        data.TotalScore = 1650;
        data.HammerCount = 1;
        data.Money = 99.5f;
        // Lets a frame pass, to show that the game loop does not save by itself.
        game.Step();
        Assert.Equal("", game.SavedRecord);
        Assert.Equal(4, view.Level);

        data.Save();

        // Pins member names, their order and the untouched defaults. Money was set to 99.5 but has
        // no member here, so it is lost when the runtime ends.
        Assert.Equal(
            "{\"Level\":4,\"TotalScore\":1650,\"refreshCount\":3,\"hammerCount\":1,\"changeColorCount\":3,\"canRestore\":false,\"name\":\"\",\"guideClickBlock\":false,\"guideClickBubbleRed\":false,\"url\":\"\",\"isNewPlayer\":true}",
            game.SavedRecord);
    }

    [Fact]
    public void SaveBeforeAnyReadWritesTheLoadedRecord()
    {
        const string stored = "{\"Level\":6,\"TotalScore\":300,\"refreshCount\":1,\"hammerCount\":2,\"changeColorCount\":0,\"canRestore\":false,\"name\":\"小明\",\"guideClickBlock\":true,\"guideClickBubbleRed\":false,\"url\":\"\",\"isNewPlayer\":false}";
        // The canRestore member is cut from the stored text. Its return in the result proves that
        // Save loaded the record, filled in the default and wrote it anew, not merely left the old
        // text alone.
        using var game = new GameTestRuntime(savedRecord: stored.Replace(",\"canRestore\":false", ""));

        DataManager.Instance.Save();

        Assert.Equal(stored, game.SavedRecord);
    }

    /// <summary>
    /// The keys the flag test listens to. The list is kept by hand, so a new event key is watched
    /// only once it is added here.
    /// </summary>
    private static readonly string[] AllKeys =
    {
        EventKey.UpdateMoney, EventKey.UpdateScore, EventKey.UpdateLevel, EventKey.UpdateName, EventKey.UpdateRefreshCount,
        EventKey.UpdateHammerCount, EventKey.UpdateChangeColorCount, EventKey.UpdateSound, EventKey.UpdateAvatar, EventKey.ClearBlock,
    };
}
