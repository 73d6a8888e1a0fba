/*
 * Checks the easing curves against a table of expected values. The table feeds the shape test row
 * by row, and a second test reads the same table to make sure that no member of Ease is missing
 * from it.
 */
namespace Tolva.Engine.Tests;

public class EasingTests
{
    // Each curve at a quarter, a half and three quarters of the way; every curve starts at 0 and ends at 1.
    public static TheoryData<Ease, float, float, float> Curves => new()
    {
        { Ease.Linear, 0.25f, 0.5f, 0.75f },
        { Ease.InQuad, 0.0625f, 0.25f, 0.5625f },
        { Ease.OutQuad, 0.4375f, 0.75f, 0.9375f },
        { Ease.InOutQuad, 0.125f, 0.5f, 0.875f },
        { Ease.InCubic, 0.015625f, 0.125f, 0.421875f },
        { Ease.OutCubic, 0.578125f, 0.875f, 0.984375f },
        { Ease.InOutCubic, 0.0625f, 0.5f, 0.9375f },
        { Ease.InCirc, 0.031754f, 0.133975f, 0.338562f },
        { Ease.OutCirc, 0.661438f, 0.866025f, 0.968246f },
        { Ease.InOutCirc, 0.066987f, 0.5f, 0.933013f },
        { Ease.InBack, -0.064137f, -0.087698f, 0.182590f },
        { Ease.OutBack, 0.817410f, 1.087697f, 1.064137f },
        { Ease.InOutBack, -0.043849f, 0.5f, 1.043849f },
        { Ease.InSine, 0.076120f, 0.292893f, 0.617317f },
        { Ease.OutSine, 0.382683f, 0.707107f, 0.923880f },
        { Ease.InOutSine, 0.146447f, 0.5f, 0.853553f },
    };

    /// <summary>
    /// The ends are compared exactly and the inner points to four decimals. Values outside 0 to 1
    /// are legitimate between the ends: InBack is -0.0641 at a quarter, so clamping the result
    /// would fail here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void EveryCurveKeepsItsShape(Ease ease, float quarter, float half, float threeQuarters)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(quarter, Easing.Evaluate(ease, 0.25f), 4);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(threeQuarters, Easing.Evaluate(ease, 0.75f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
    }

    [Fact]
    public void EveryEaseHasItsCurvePinned()
    {
        var pinned = Curves.Select(row => (Ease)row[0]).ToHashSet();
        // Comparing sets ignores row order, and an Ease member added without a table row fails
        // here.
        Assert.Equal(Enum.GetValues<Ease>().ToHashSet(), pinned);
    }
}
