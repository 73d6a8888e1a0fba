using Tolva.Engine;

namespace Tolva.Game.Tests;

public class ReplayFixtureTests
{
    // A new player's first level as the automatic player recorded it (tools/Probe record FILE 1): the guided
    // tap, the hammer, the colour change and the refresh once each, the level passed, then the back key twice.
    // A change to the rules or to the order of random draws makes it end differently; record it again then.
    private static readonly string Fixture = Path.Combine(AppContext.BaseDirectory, "Fixtures", "first-level.replay");

    [Fact]
    public void TheRecordedFirstLevelReplaysToTheSameBoardScoreAndSavedRecord()
    {
        var file = ReplayFile.Load(Fixture);
        using var game = new GameTestRuntime(file.ScreenWidth, file.ScreenHeight, file.Seed);
        var player = new ReplayPlayer(file, game.Runtime);
        UiDriver.Boot(game);

        player.PlayToEnd();

        var outcome = player.Check();
        Assert.True(outcome.Matched, outcome.ToString());
        Assert.True(game.Runtime.QuitRequested);
        Assert.Equal(
            "{\"Level\":2,\"TotalScore\":1420,\"refreshCount\":2,\"hammerCount\":2,\"changeColorCount\":2,\"canRestore\":false,"
            + "\"name\":\"\",\"guideClickBlock\":true,\"guideClickBubbleRed\":false,\"url\":\"\",\"isNewPlayer\":true}",
            game.SavedRecord);
        foreach (var item in new[] { "Hammer_Tool_Use", "Change_Tool_Use", "Refresh_Tool_Use", "Game_Pass_2" })
            Assert.Contains(game.Sdk.Calls, call => call.StartsWith("Track(" + item, StringComparison.Ordinal));
    }
}
