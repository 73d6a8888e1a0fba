/*
 * Plays the Light and TextAnim animations frame by frame in a GameTestRuntime and checks alpha,
 * scale, position and step number against expected speeds and durations. The tests create the
 * runtime first, then get an animated object from Make, MakeText or, for the praise, the effect
 * pool. They advance game time with Step, RunFor or RunUntilStep and read AnimStep to know the
 * phase: 0 opening, 1 hold, 2 leaving, 3 finished. Phase changes are seen only at frame ends, so
 * measured durations may run one frame over.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class SpriteAnimationTests
{
    /// <summary>
    /// Expected speeds and tolerances are written as multiples of this frame length, so they keep
    /// their meaning if the frame rate changes.
    /// </summary>
    private const float Dt = GameTestRuntime.FrameDelta;

    /// <summary>
    /// The renderer is attached before the animation, so it is already on the object when T is
    /// added. Light is handed no reference to it, while MakeText sets one on TextAnim.
    /// </summary>
    private static (SceneObject Obj, SpriteRenderer Renderer, T Anim) Make<T>(string name) where T : Component, new()
    {
        var obj = new SceneObject(name);
        var renderer = obj.AddComponent<SpriteRenderer>();
        var anim = obj.AddComponent<T>();
        return (obj, renderer, anim);
    }

    /// <summary>
    /// The array needs at least one entry, because pictures[0] becomes the first sprite. The fields
    /// are filled after AddComponent has returned, but before a frame runs.
    /// </summary>
    private static TextAnim MakeText(string name, string[] pictures)
    {
        var (_, renderer, anim) = Make<TextAnim>(name);
        anim.sprite = renderer;
        anim.pictures = pictures;
        renderer.Sprite = Resources.Load<Sprite>(pictures[0]);
        return anim;
    }

    /// <summary>
    /// Pictures(6) gives Effects/wylb_0 to Effects/wylb_5.
    /// </summary>
    private static string[] Pictures(int count) => Enumerable.Range(0, count).Select(i => "Effects/wylb_" + i).ToArray();

    private static float Alpha(Component c) => c.GetComponent<SpriteRenderer>()!.Color.A;

    /// <summary>Steps frames until the step is reached; the game time at that frame.</summary>
    private static float RunUntilStep(GameTestRuntime game, Func<int> step, int wanted, float limit = 5f)
    {
        // The limit counts game time, not real time, so a slow machine can't cause a failure.
        var end = game.Runtime.Time.Time + limit;
        // Tests for equality after each frame: a step entered and left within one frame would be
        // missed and end in the failure below. If the step is already current, no frame runs.
        while (step() != wanted)
        {
            Assert.True(game.Runtime.Time.Time < end, "step " + wanted + " was never reached");
            game.Step();
        }
        return game.Runtime.Time.Time;
    }

    /// <summary>
    /// A single frame of 1 second outlasts the opening. Alpha rising by 5 per second would reach 5,
    /// so it must be cut to 1, and the surplus must not carry the animation past step 1, although
    /// the hold lasts only 0.7 seconds.
    /// </summary>
    [Fact]
    public void ALongFirstFrameEndsTheOpeningStepExactly()
    {
        using var game = new GameTestRuntime();
        var (_, _, light) = Make<Light>("light");
        var text = MakeText("text", Pictures(6));

        game.Step(1, 1f);

        Assert.Equal(1f, Alpha(light));
        Assert.Equal(1, light.AnimStep);
        Assert.Equal(Vector3.One, text.Transform.LocalScale);
        Assert.Equal(1, text.AnimStep);
    }

    [Fact]
    public void ALightFadesInHoldsThenStretchesAndFadesOutAndReplaysFromItsCapturedScale()
    {
        using var game = new GameTestRuntime();
        var (obj, renderer, light) = Make<Light>("light");
        renderer.Color = new Color(0.2f, 0.4f, 0.6f, 0.9f);
        var captured = new Vector3(2f, 1.5f, 1f);
        obj.Transform.LocalScale = captured;

        // The second round starts from the deactivate and activate at the end of the first, so
        // anything left over from the first play would fail the same checks.
        for (var play = 0; play < 2; play++)
        {
            game.Step();
            // Alpha starts from 0, not from the 0.9 set above, and climbs by at most 5 per second.
            Assert.InRange(Alpha(light), 0f, 5f * Dt + 1e-5f);
            var held = RunUntilStep(game, () => light.AnimStep, 1);
            Assert.Equal(1f, Alpha(light));
            var fading = RunUntilStep(game, () => light.AnimStep, 2);
            // The hold is 0.7 seconds; its end shows at the first frame after that, hence the
            // extra Dt.
            Assert.InRange(fading - held, 0.7f - 1e-4f, 0.7f + Dt + 1e-4f);
            RunUntilStep(game, () => light.AnimStep, 3);

            // The last fading frame overshoots below zero and is not clamped, so a finished light
            // has a slightly negative alpha. Only X is stretched, by about 3, and the colour
            // channels stay as set.
            Assert.InRange(Alpha(light), -2f * 5f * Dt - 1e-5f, -1e-6f);
            Assert.InRange(obj.Transform.LocalScale.X - captured.X, 2.9f, 3.5f);
            Assert.Equal(captured.Y, obj.Transform.LocalScale.Y);
            Assert.Equal((0.2f, 0.4f, 0.6f), (renderer.Color.R, renderer.Color.G, renderer.Color.B));
            game.Step(10);
            Assert.Equal(3, light.AnimStep);

            // Deactivating restores the scale, and activating resets alpha and step; both are
            // checked without a frame in between.
            obj.SetActive(false);
            Assert.Equal(captured, obj.Transform.LocalScale);
            obj.SetActive(true);
            Assert.Equal(0f, Alpha(light));
            Assert.Equal(0, light.AnimStep);
        }
    }

    [Fact]
    public void ATextHiddenDuringItsHoldPlaysTheWholeSequenceWhenShownAgain()
    {
        using var game = new GameTestRuntime();
        var text = MakeText("text", Pictures(6));
        RunUntilStep(game, () => text.AnimStep, 1);
        // Uses up 0.4 of the 0.7 second hold. Were that time kept across the hide, the second hold
        // would last only about 0.3 seconds and fail the last range.
        game.RunFor(0.4f);

        text.SceneObject.SetActive(false);
        text.SceneObject.SetActive(true);
        Assert.Equal(0, text.AnimStep);
        Assert.Equal(new Vector3(0f, 0f, 1f), text.Transform.LocalScale);

        var shown = game.Runtime.Time.Time;
        game.Step();
        Assert.Equal(0, text.AnimStep);
        Assert.InRange(text.Transform.LocalScale.X, 0.01f, 0.5f);
        var held = RunUntilStep(game, () => text.AnimStep, 1);
        Assert.InRange(held - shown, 0.15f, 0.25f);
        var rising = RunUntilStep(game, () => text.AnimStep, 2);
        Assert.InRange(rising - held, 0.7f - 1e-4f, 0.7f + Dt + 1e-4f);
    }

    [Fact]
    public void ATextFollowsItsRotationWhenItRises()
    {
        using var game = new GameTestRuntime();
        var text = MakeText("text", Pictures(6));
        text.Transform.LocalRotation = 90f;
        text.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        RunUntilStep(game, () => text.AnimStep, 2);
        var from = text.Transform.LocalPosition;

        // Up turned by 90 degrees points to negative X, so 4 units per second over 6 frames gives
        // X = -24 * Dt and Y = 0. The scale of 3 set earlier does not enter the distance.
        game.Step(6);

        var moved = text.Transform.LocalPosition - from;
        Assert.Equal(-6f * Dt * 4f, moved.X, 4);
        Assert.Equal(0f, moved.Y, 4);
    }

    [Fact]
    public void APraiseReusedFromThePoolStartsOverFromFullAlphaWhereItWasFirstPlaced()
    {
        using var game = new GameTestRuntime();
        // The templates have to be registered before the effect manager can build the praise from
        // them.
        EffectTemplates.Register(game.Runtime.Resources);
        GameObjectPool.Instance.Init();
        EffectManager.Instance.LoadTargetEffect(0);
        var praise = SceneObject.Find("wylb")!;
        var text = praise.Transform.Find("wylb")!.SceneObject.GetComponent<TextAnim>()!;
        var placed = new Vector3(0.5f, -1f, 0f);
        // Moved before the first frame runs, so this, not the template's own position, is the
        // place the praise must return to.
        text.Transform.LocalPosition = placed;

        RunUntilStep(game, () => text.AnimStep, 3);
        Assert.True(text.Transform.LocalPosition.Y > placed.Y + 1f);
        // Half a second after the last step the praise is back in the pool, with its position
        // already restored.
        game.RunFor(0.5f);
        Assert.Equal(1, GameObjectPool.Instance.Count("wylb"));
        Assert.Equal(placed, text.Transform.LocalPosition);

        EffectManager.Instance.LoadTargetEffect(1);
        Assert.Same(praise, SceneObject.Find("wylb"));
        RunUntilStep(game, () => text.AnimStep, 2);
        Assert.Equal(placed, text.Transform.LocalPosition);
        Assert.Equal(1f, Alpha(text));
        // Entering step 2 leaves alpha at 1; the fade of 2 per second begins with the following
        // frame.
        game.Step();
        Assert.Equal(1f - 2f * Dt, Alpha(text), 5);
    }

    /// <summary>
    /// The times fall one in each phase: the opening ends near 0.2 seconds, the hold near 0.9, and
    /// by 1.8 the animation has finished.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(1.1f, 2)]
    [InlineData(1.8f, 3)]
    public void ChangingThePictureChangesNothingElse(float when, int step)
    {
        using var game = new GameTestRuntime();
        var pictures = Pictures(6);
        var changed = MakeText("changed", pictures);
        // The twin gets the same frames but no picture change, so exact equality is a fair test.
        var twin = MakeText("twin", pictures);
        changed.Transform.LocalPosition = twin.Transform.LocalPosition = new Vector3(1f, 1f, 0f);

        game.RunFor(when);
        Assert.Equal(step, changed.AnimStep);
        changed.UpdateSprite(4);

        Assert.Equal(pictures[4], changed.sprite!.Sprite!.Name);
        Assert.Equal(pictures[0], twin.sprite!.Sprite!.Name);
        for (var frame = 0; frame < 150; frame++)
        {
            Assert.Equal(twin.AnimStep, changed.AnimStep);
            Assert.Equal(twin.Transform.LocalScale, changed.Transform.LocalScale);
            Assert.Equal(twin.Transform.LocalPosition, changed.Transform.LocalPosition);
            Assert.Equal(Alpha(twin), Alpha(changed));
            game.Step();
        }
        // Confirms that the 150 compared frames reached the end of the sequence, even when
        // starting from 0.1 seconds.
        Assert.Equal(3, changed.AnimStep);
    }
}
