/*
 * Checks through a stepped test runtime that frame time is clamped and fixed time advances in
 * whole steps, and directly on seeded generators that draws are bounded and repeatable.
 */
namespace Tolva.Engine.Tests;

public class TimeAndRandomTests
{
    [Fact]
    public void DeltaIsClampedAndTheFixedClockAdvancesInWholeSteps()
    {
        using var rt = TestRuntime.Create();
        rt.Step(5f);
        Assert.Equal(GameTime.MaxDelta, rt.Time.DeltaTime);
        rt.Step(0.05f);
        Assert.Equal(1, rt.Time.FrameCount - 1);
        Assert.Equal(GameTime.MaxDelta + 0.05f, rt.Time.Time, 4);
        // 0.3833 s of game time holds 19 whole fixed steps.
        Assert.Equal(0.38f, rt.Time.FixedTime, 4);
        // A negative step is raised to a zero delta, the lower end of the clamp.
        rt.Step(-1f);
        Assert.Equal(0f, rt.Time.DeltaTime);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 3, 3)]
    [InlineData(5, 2, 5)]
    public void AnEmptyRangeGivesItsMinimum(int min, int max, int expected)
    {
        var random = new SharedRandom(7);
        Assert.Equal(expected, random.Range(min, max));
    }

    [Fact]
    public void DrawsStayInsideTheRangeAndRepeatForTheSameSeed()
    {
        var a = new SharedRandom(42);
        var b = new SharedRandom(42);
        for (var i = 0; i < 200; i++)
        {
            // The maximum is exclusive: Range(0, 5) may give 0 to 4, so a 5 fails the check.
            var value = a.Range(0, 5);
            Assert.InRange(value, 0, 4);
            Assert.Equal(value, b.Range(0, 5));
        }
    }
}
