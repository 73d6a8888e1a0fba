/*
 * Checks how successive pad states become button presses and releases, one frame at a time. Play
 * sends each state through one PadEdges into a runtime's input, steps a frame so that the queued
 * edges take effect, and has Edges write them down as text to compare with the expected string.
 * The PadEdges has to live as long as its sequence, because an edge is the difference between a
 * new state and what was held before. The last test queues its edges on the input directly, to
 * show how the queue spreads them over frames.
 */
using System.Numerics;

namespace Tolva.Engine.Tests;

public class PadEdgesTests
{
    /// <summary>Feeds one pad state a frame and writes down the frame's presses (+) and releases (−).</summary>
    private static string Play(params PadState[] states)
    {
        using var rt = TestRuntime.Create();
        var pad = new PadEdges();
        var frames = new List<string>();
        foreach (var state in states)
        {
            // The state must be queued before the step, since the step is what turns queued edges
            // into this frame's presses and releases.
            pad.Queue(rt.Input, state);
            rt.Step(1f / 60f);
            frames.Add(Edges(rt.Input));
        }
        return string.Join(" | ", frames);
    }

    private static string Edges(InputState input)
    {
        // The text follows the order of the enum's values, not the order of queueing, so X queued
        // after Start still reads "+X +Start".
        var edges = new List<string>();
        foreach (var b in Enum.GetValues<PadButton>())
        {
            if (input.GetPadButtonDown(b)) edges.Add("+" + b);
            if (input.GetPadButtonUp(b)) edges.Add("-" + b);
        }
        return string.Join(' ', edges);
    }

    private static PadState Stick(float x, float y) => PadState.Holding(new Vector2(x, y));

    /// <summary>
    /// Frames are joined by " | ", so "+A |  | -A" is a press, a frame without edges and a release.
    /// The stick cases bracket two thresholds: 0.49 presses nothing and 0.6 presses, while a held
    /// direction survives 0.35 and ends at 0.25.
    /// </summary>
    public static TheoryData<string, PadState[], string> Cases => new()
    {
        { "a button held over frames is pressed once", [PadState.Holding(PadButton.A), PadState.Holding(PadButton.A), PadState.Holding()], "+A |  | -A" },
        { "the stick inside the dead zone presses nothing", [Stick(0.2f, 0.1f), Stick(-0.45f, 0f), Stick(0f, 0.49f)], " |  | " },
        { "past the dead zone it is a direction until back well inside", [Stick(0.6f, 0f), Stick(0.35f, 0.05f), Stick(0.25f, 0f)], "+Right |  | -Right" },
        { "a diagonal wobble keeps the direction; a clear turn changes it", [Stick(0.8f, 0.1f), Stick(0.6f, 0.65f), Stick(0.2f, 0.9f)], "+Right |  | +Up -Right" },
        { "the stick and the d-pad hold one direction together", [Stick(-0.9f, 0f), PadState.Holding(new Vector2(-0.9f, 0f), PadButton.Left), PadState.Holding(PadButton.Left), PadState.Holding()], "+Left |  |  | -Left" },
        { "a controller that goes away mid-hold releases everything", [PadState.Holding(new Vector2(0f, -1f), PadButton.A, PadButton.RightShoulder), PadState.None], "+A +RightShoulder +Down | -A -RightShoulder -Down" },
        { "a stick that reads nonsense presses nothing", [Stick(float.NaN, 1f)], "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APadStateBecomesPressesAndReleases(string what, PadState[] states, string expected)
    {
        Assert.True(Play(states) == expected, what + ": " + Play(states));
    }

    [Fact]
    public void AfterTheFocusWentAButtonStillHeldCountsOnlyOnceLetGo()
    {
        using var rt = TestRuntime.Create();
        var pad = new PadEdges();
        pad.Queue(rt.Input, PadState.Holding(PadButton.B));
        rt.Step(1f / 60f);
        // Lets go of B although the pad still holds it, so the next frame reports its release.
        pad.Release(rt.Input);
        rt.Step(1f / 60f);
        Assert.True(rt.Input.GetPadButtonUp(PadButton.B));

        pad.Queue(rt.Input, PadState.Holding(PadButton.B, PadButton.A));
        rt.Step(1f / 60f);
        Assert.Equal("+A", Edges(rt.Input));
        // Two states go in before one step: the first lets go of B, which makes it count again,
        // and the second presses it. A is held throughout and gives no edge.
        pad.Queue(rt.Input, PadState.Holding(PadButton.A));
        pad.Queue(rt.Input, PadState.Holding(PadButton.A, PadButton.B));
        rt.Step(1f / 60f);
        Assert.Equal("+B", Edges(rt.Input));
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesArriveInTwo()
    {
        using var rt = TestRuntime.Create();
        rt.Input.QueuePadButton(PadButton.Start, true);
        rt.Input.QueuePadButton(PadButton.Start, false);
        // Start's release has to wait a frame behind its own press, but X, queued after it, still
        // arrives in the first frame.
        rt.Input.QueuePadButton(PadButton.X, true);
        rt.Step(1f / 60f);
        Assert.Equal("+X +Start", Edges(rt.Input));
        Assert.True(rt.Input.GetPadButton(PadButton.Start));
        rt.Step(1f / 60f);
        Assert.Equal("-Start", Edges(rt.Input));
        Assert.True(rt.Input.GetPadButton(PadButton.X));
    }
}
