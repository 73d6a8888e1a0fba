/*
 * Checks that calls on SDKMananger.Instance reach whatever object SDKMananger.Backend holds.
 * GameTestRuntime supplies the recorder read here as game.Sdk, which keeps the calls as text, and
 * the tests either compare that text or put another backend in its place. Backend is static, so
 * the runtime has to be built before a call is made or a backend is swapped in.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class SDKManangerTests
{
    /// <summary>
    /// The text beside a call is what the recorder must store: arguments joined by commas, 1f
    /// written as 1, a null login callback as null and a real one as callback. The two Config rows
    /// also pin the values of those constants.
    /// </summary>
    public static TheoryData<Action<SDKMananger>, string> Calls => new()
    {
        { s => s.Init(), "Init()" },
        { s => s.OpenPassRedAd(), "OpenPassRedAd()" },
        { s => s.OpenBubbleRedAd(new Vector3(0.5f, 1f, 0f)), "OpenBubbleRedAd(0.5,1,0)" },
        { s => s.MoveBubbleRed(new Vector3(-1.09f, 2.18f, 0f), 0.3f), "MoveBubbleRed(-1.09,2.18,0,0.3)" },
        { s => s.HideBubbleRed(), "HideBubbleRed()" },
        { s => s.IsOpenedBubbleRed(), "IsOpenedBubbleRed()" },
        { s => s.OpenWithdrawEntranceView(), "OpenWithdrawEntranceView()" },
        { s => s.DismissMixtureView(Config.AdItemDown), "DismissMixtureView(block_clickprops)" },
        { s => s.ShowMixtureAd(Config.AdBlockHammer), "ShowMixtureAd(block_hammer)" },
        { s => s.Track("Game_Start"), "Track(Game_Start)" },
        { s => s.Track("Game_Eliminate_Block", "3"), "Track(Game_Eliminate_Block,3)" },
        { s => s.VisitorLogin(null), "VisitorLogin(null)" },
        { s => s.WeiXinLogin((_, _) => { }), "WeiXinLogin(callback)" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void EveryOperationReachesTheBackendOnce(Action<SDKMananger> call, string recorded)
    {
        using var game = new GameTestRuntime();

        call(SDKMananger.Instance);

        // Comparing the whole list also fails on a doubled call or on one the runtime made by
        // itself.
        Assert.Equal(new[] { recorded }, game.Sdk.Calls);
    }

    [Fact]
    public void RecordingBackendAnswersTheBubbleQueryAsTold()
    {
        using var game = new GameTestRuntime();
        Assert.False(SDKMananger.Instance.IsOpenedBubbleRed());

        game.Sdk.BubbleOpened = true;

        Assert.True(SDKMananger.Instance.IsOpenedBubbleRed());
        Assert.Equal(2, game.Sdk.Count("IsOpenedBubbleRed()"));
    }

    [Fact]
    public void SilentBackendDoesNothingAndNeverCompletesALogin()
    {
        using var game = new GameTestRuntime();
        SDKMananger.Backend = new SilentSdkBackend();
        var sdk = SDKMananger.Instance;
        var completed = 0;
        LoginCallback done = (_, _) => completed++;

        sdk.Init();
        sdk.OpenBubbleRedAd(Vector3.Zero);
        sdk.VisitorLogin(done);
        sdk.WeiXinLogin(done);
        // Ten frames give a login that completes late the chance to be counted.
        game.Step(10);

        Assert.False(sdk.IsOpenedBubbleRed());
        Assert.Equal(0, completed);
        // The recorder stays empty because Backend was replaced after the runtime had been built.
        Assert.Empty(game.Sdk.Calls);
    }

    [Fact]
    public void NoBackendFallsBackToTheSilentOneWithAWarning()
    {
        using var game = new GameTestRuntime();

        SDKMananger.Backend = null!;
        SDKMananger.Instance.Track("Game_Quit");

        Assert.IsType<SilentSdkBackend>(SDKMananger.Backend);
        // The full list is compared, so setting null and then tracking may warn only once between
        // them.
        Assert.Equal(new[] { "SDKMananger.Backend was set to nothing; the silent backend is used." }, game.Messages(LogLevel.Warning));
    }
}
