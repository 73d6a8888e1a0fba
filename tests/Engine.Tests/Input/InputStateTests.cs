using System.Numerics;

namespace Tolva.Engine.Tests;

public class InputStateTests
{
    [Fact]
    public void APressAndReleaseQueuedTogetherSpreadOverTwoFramesAndAReleaseThenPressLosesNothing()
    {
        using var rt = TestRuntime.Create();
        rt.PointerDown(new Vector2(10, 10));
        rt.PointerUp(new Vector2(10, 10));
        rt.Step(1f / 60f);
        Assert.True(rt.Input.GetButtonDown(0));
        Assert.Equal(1, rt.Input.TouchCount);
        rt.Step(1f / 60f);
        Assert.True(rt.Input.GetButtonUp(0));

        rt.PointerDown(new Vector2(10, 10));
        rt.Step(1f / 60f);
        rt.PointerUp(new Vector2(10, 10));
        rt.PointerDown(new Vector2(20, 20));
        rt.Step(1f / 60f);
        Assert.True(rt.Input.GetButtonUp(0));
        rt.Step(1f / 60f);
        Assert.True(rt.Input.GetButtonDown(0));
        Assert.True(rt.Input.GetButton(0));
    }
}
