/*
 * Checks the consent window's three outcomes: agreeing, reading a document and refusing. Open
 * writes a settings file with both addresses, boots only the window layer, then instantiates the
 * template under the UI root and calls Init before Open. Each test presses real buttons through
 * UiDriver and reads the effects from the test runtime's preferences, SDK call list, opened
 * addresses and quit flag.
 */
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class PrivacyWindowTests
{
    private const string Service = "https://example.com/service";
    private const string Privacy = "https://example.com/privacy";

    // Nothing in the game opens it (the factory does not know it), so the test builds it from its template.
    private static PrivacyWindow Open(GameTestRuntime game)
    {
        // Written before the windows boot and before Init, so both addresses are in place
        // whichever step reads the file.
        File.WriteAllText(Path.Combine(game.DataPath, AppSettings.FileName),
            "{\"serviceAgreementUrl\":\"" + Service + "\",\"privacyPolicyUrl\":\"" + Privacy + "\"}");
        game.Runtime.Application.UrlOpener = null;
        UiDriver.BootWindows(game);
        // The load works only after BootWindows, which registers the game's templates with the
        // runtime's resources.
        var instance = Resources.Load<Template>("UI/" + WindowName.PrivacyWindow)!.Instantiate();
        instance.Transform.SetParent(UIMgr.Instance.UIRoot, false);
        var window = instance.GetComponent<PrivacyWindow>()!;
        window.Init();
        window.Open();
        game.Step();
        return window;
    }

    [Fact]
    public void AgreeStoresTheIntegerOneAndCloses()
    {
        using var game = new GameTestRuntime();
        var window = Open(game);

        UiDriver.Click(game, window.agreeBtn!);

        // GetRaw with IsType checks the stored type as well as the value, so a stored true or "1"
        // would fail.
        Assert.Equal(1, Assert.IsType<int>(game.Preferences.GetRaw(PrivacyWindow.PRIVACY_AGREE)));
        Assert.Equal(new[] { "Track(Agreement_Click)" }, game.Sdk.Calls);
        Assert.True(window.SceneObject.IsDestroyed);
        Assert.False(game.Runtime.QuitRequested);
    }

    [Fact]
    public void TheDocumentsOpenAsOftenAsPressedAndTheWindowStays()
    {
        using var game = new GameTestRuntime();
        var window = Open(game);

        UiDriver.Click(game, window.serverBtn!);
        UiDriver.Click(game, window.privacyBtn!);
        UiDriver.Click(game, window.serverBtn!);

        // The list keeps order and repeats, so the second press on the service button must add a
        // third entry.
        Assert.Equal(new[] { Service, Privacy, Service }, game.Runtime.Application.OpenedUrls);
        Assert.True(window.IsActive);
        Assert.False(game.Preferences.HasKey(PrivacyWindow.PRIVACY_AGREE));
    }

    [Fact]
    public void DisagreeQuits()
    {
        using var game = new GameTestRuntime();
        var window = Open(game);

        UiDriver.Click(game, window.disagreeBtn!);

        Assert.Equal("Track(Disagreement_Click)", game.Sdk.Calls[0]);
        Assert.True(game.Runtime.QuitRequested);
    }
}
