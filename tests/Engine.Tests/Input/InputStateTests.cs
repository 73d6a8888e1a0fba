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

    // Button A sits left of the centre (x -100), B right of it (x +100); edges are queued between two frames,
    // "|" separates the batches, each batch followed by one frame; then frames run until the queue is empty.
    // a / b: press on A / B, A / B: release over A / B, r: right button press, R: its release.
    [Theory]
    [InlineData("aA", "a.down a.up a.click")]                               // a touchpad tap inside one frame
    [InlineData("aAaA", "a.down a.up a.click a.down a.up a.click")]         // two clicks inside one frame
    [InlineData("aAbB", "a.down a.up a.click b.down b.up b.click")]         // two buttons, each edge where it happened
    [InlineData("aB", "a.down a.up")]                                       // released elsewhere in the same frame: no click
    [InlineData("aa|AA", "a.down a.up a.click")]                            // a repeated press or release changes nothing
    [InlineData("raRAr|R", "a.down a.up a.click")]                          // the right button never holds up the left one
    public void EveryQueuedPressAndReleaseReachesTheUiInOrderAtItsOwnPosition(string script, string expected)
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var canvas = UiFixture.Canvas();
        foreach (var (tag, x) in new[] { ("a", -100f), ("b", 100f) })
        {
            var recorder = UiFixture.Add<Image>(tag, canvas.Transform, new Vector2(x, 0), new Vector2(80, 80)).AddComponent<PointerRecorder>();
            recorder.Journal = journal;
            recorder.Tag = tag;
        }
        var rightPresses = 0;
        foreach (var batch in script.Split('|'))
        {
            foreach (var c in batch)
            {
                var at = UiFixture.Centre + new Vector2(char.ToLowerInvariant(c) == 'b' ? 100 : -100, 0);
                if (c is 'r' or 'R') rt.Input.QueueButton(1, c == 'r', at);
                else rt.Input.QueueButton(0, char.IsLower(c), at);
            }
            rt.Step(1f / 60f);
            if (rt.Input.GetButtonDown(1)) rightPresses++;
        }
        for (var frames = 0; rt.Input.PendingButtonEdges > 0; frames++)
        {
            Assert.True(frames < 20, "The queue never drained.");
            rt.Step(1f / 60f);
            if (rt.Input.GetButtonDown(1)) rightPresses++;
        }
        rt.Step(1f / 60f);

        Assert.Equal(expected, string.Join(' ', journal));
        Assert.False(rt.Input.GetButton(0));
        Assert.Equal(script.Count(c => c == 'r'), rightPresses);
    }
}
