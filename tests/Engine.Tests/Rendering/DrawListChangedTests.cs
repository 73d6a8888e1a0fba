/*
 * Checks when the runtime's DrawListChanged flag goes up and when it stays down. The tests build
 * one shared scene, settle it with a step and a BuildDrawList so that the flag starts down, then
 * apply a change, step again and read the flag. The changes sit in two dictionaries of named
 * actions whose keys feed the theories, so a new entry becomes a test case by itself. Build is
 * given no runtime, so the runtime has to be created before it is called.
 */
using System.Collections;
using System.Numerics;

namespace Tolva.Engine.Tests;

public class DrawListChangedTests
{
    /// <summary>One small scene with something of every kind the draw list shows.</summary>
    private sealed class Scene
    {
        /// <summary>
        /// Build fills these fields before it hands the scene out, so null! only quiets the
        /// compiler until then.
        /// </summary>
        public Camera Camera = null!;
        public SpriteRenderer World = null!;
        public Canvas Canvas = null!;
        public Image Image = null!;
        public Text Text = null!;
        public Mask Mask = null!;
        public SceneObject Hidden = null!;
        public Sprite OtherSprite = null!;
    }

    /// <summary>
    /// An action here has to leave a value different from the one Build set, or the frame would
    /// rightly stay quiet and the case would fail. The key is both the name of the test case and
    /// the way back to the action.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene>> Changes = new()
    {
        ["transform position"] = s => s.World.Transform.LocalPosition += Vector3.UnitX,
        ["transform scale"] = s => s.World.Transform.LocalScale = new Vector3(2f, 2f, 1f),
        ["transform rotation"] = s => s.World.Transform.LocalRotation = 10f,
        ["rect anchored position"] = s => s.Image.RectTransform.AnchoredPosition = new Vector2(5f, 5f),
        ["rect size"] = s => s.Image.RectTransform.SizeDelta = new Vector2(7f, 7f),
        ["rect anchors"] = s => s.Image.RectTransform.AnchorMax = Vector2.One,
        ["rect pivot"] = s => s.Image.RectTransform.Pivot = Vector2.Zero,
        ["sibling order"] = s => s.Image.Transform.SetAsLastSibling(),
        ["parent"] = s => s.Image.Transform.SetParent(s.Mask.Transform, false),
        ["sprite renderer sprite"] = s => s.World.Sprite = s.OtherSprite,
        ["sprite renderer colour"] = s => s.World.Color = Color.Black,
        ["sprite renderer order"] = s => s.World.SortingOrder = 3,
        ["sprite renderer flip"] = s => s.World.FlipX = true,
        ["image sprite"] = s => s.Image.Sprite = s.OtherSprite,
        ["image colour"] = s => s.Image.Color = Color.Black,
        ["image fill"] = s => s.Image.FillAmount = 0.5f,
        ["text value"] = s => s.Text.Value = "other",
        ["text size"] = s => s.Text.FontSize = 40f,
        ["text alignment"] = s => s.Text.Alignment = TextAnchor.LowerRight,
        ["text outline"] = s => s.Text.OutlineWidth = 2f,
        ["active flag"] = s => s.Image.SceneObject.SetActive(false),
        ["showing a hidden object"] = s => s.Hidden.SetActive(true),
        ["component enabled"] = s => s.Image.Enabled = false,
        ["mask graphic"] = s => s.Mask.ShowMaskGraphic = false,
        ["canvas order"] = s => s.Canvas.SortingOrder = 9,
        ["camera size"] = s => s.Camera.OrthographicSize = 3f,
        ["camera colour"] = s => s.Camera.BackgroundColor = Color.White,
        ["screen size"] = s => s.Camera.Runtime.SetScreenSize(800, 600),
        ["a new renderer"] = s => new SceneObject("late").AddComponent<SpriteRenderer>(),
        ["a destroyed object"] = s => SceneObject.Destroy(s.Image.SceneObject),
    };

    /// <summary>
    /// Assignments that must not mark a frame. "text value" passes a new string with the same
    /// characters, so comparing references would not be enough. "screen size" repeats the 750 by
    /// 1334 the test creates its runtime with. The last entry does change a position, but on an
    /// inactive object.
    /// </summary>
    private static readonly Dictionary<string, Action<Scene>> SameValues = new()
    {
        ["transform position"] = s => s.World.Transform.LocalPosition = s.World.Transform.LocalPosition,
        ["rect size"] = s => s.Image.RectTransform.SizeDelta = s.Image.RectTransform.SizeDelta,
        ["sprite renderer colour"] = s => s.World.Color = s.World.Color,
        ["image colour"] = s => s.Image.Color = s.Image.Color,
        ["text value"] = s => s.Text.Value = new string("label".ToCharArray()),
        ["active flag"] = s => s.Image.SceneObject.SetActive(true),
        ["screen size"] = s => s.Camera.Runtime.SetScreenSize(750, 1334),
        ["an object that is not shown"] = s => s.Hidden.Transform.LocalPosition += Vector3.UnitX,
    };

    /// <summary>
    /// xUnit gets the names and not the actions, because a string can be serialised as test data
    /// and a delegate cannot. The test looks the action up again by name.
    /// </summary>
    public static TheoryData<string> ChangeNames => new(Changes.Keys);
    public static TheoryData<string> SameValueNames => new(SameValues.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void EverySetterThatReachesTheDrawListMarksTheNextFrame(string change)
    {
        using var rt = TestRuntime.Create(750, 1334);
        var scene = Build();
        // Without this, the flag could still be up from building the scene, and the test would
        // pass even if the change did nothing.
        Settle(rt);

        Changes[change](scene);
        // The flag is read after a whole frame, so a change that is only noticed during the step
        // counts too.
        rt.Step(1f / 60f);

        Assert.True(rt.DrawListChanged, change + " did not mark the frame");
        // Building the list takes the mark away, and it must stay away: one change asks for one
        // rebuild, not for one on every later frame.
        rt.BuildDrawList();
        Assert.False(rt.DrawListChanged);
    }

    [Theory]
    [MemberData(nameof(SameValueNames))]
    public void SettingWhatIsAlreadyThereOrWhatIsNotShownLeavesTheFrameQuiet(string change)
    {
        using var rt = TestRuntime.Create(750, 1334);
        var scene = Build();
        Settle(rt);

        SameValues[change](scene);
        rt.Step(1f / 60f);

        Assert.False(rt.DrawListChanged, change + " marked the frame");
    }

    /// <summary>
    /// Follows one clock through two waits. Settling and the 30 frames take about 0.52 s, short of
    /// the routine's 1.2 s. The first RunFor brings it to about 1.32 s, so the routine has moved
    /// its target while the tween, delayed by 2 s, still waits. Ten more frames change nothing, and
    /// the second RunFor passes 2 s, inside the half second the tween runs. Changing one duration
    /// means checking the others.
    /// </summary>
    [Fact]
    public void WaitingRoutinesAndDelayedTweensChangeNothingUntilTheyMoveSomething()
    {
        using var rt = TestRuntime.Create(750, 1334);
        var scene = Build();
        var runner = scene.World.SceneObject.AddComponent<Waiter>();
        runner.StartRoutine(runner.MoveLater(scene.World.Transform));
        scene.Image.Transform.TweenLocalScale(new Vector3(2f, 2f, 1f), 0.5f).SetDelay(2f);
        Settle(rt);

        for (var frame = 0; frame < 30; frame++)
        {
            rt.Step(1f / 60f);
            Assert.False(rt.DrawListChanged, "frame " + frame + " of the waits was marked");
        }
        rt.RunFor(0.8f);
        Assert.True(rt.DrawListChanged, "the routine that woke and moved did not mark");
        // Shows that the mark came together with the routine's move, not with something else that
        // happened in those 0.8 s.
        Assert.Equal(1f, scene.World.Transform.LocalPosition.Y);
        // Clears the routine's mark, so what is read next can only come from the frames after it.
        rt.BuildDrawList();
        rt.StepFrames(10);
        Assert.False(rt.DrawListChanged, "the delayed tween marked before it started");
        rt.RunFor(0.8f);
        Assert.True(rt.DrawListChanged, "the tween that started moving did not mark");
    }

    /// <summary>
    /// Takes the scene through its first frame and its first draw list. The assertion makes the
    /// quiet start a checked precondition, so a scene that never comes to rest fails here and not
    /// in a misleading place later.
    /// </summary>
    private static void Settle(Runtime rt)
    {
        rt.Step(1f / 60f);
        rt.BuildDrawList();
        Assert.False(rt.DrawListChanged);
    }

    /// <summary>
    /// The block and the image share one sprite, while OtherSprite is given to nothing, so
    /// assigning it later is a real change for either of them.
    /// </summary>
    private static Scene Build()
    {
        var s = new Scene();
        s.Camera = new SceneObject("Main Camera").AddComponent<Camera>();
        s.Camera.IsMain = true;
        var sprite = UiFixture.Sprite(10, 10);
        s.OtherSprite = UiFixture.Sprite(20, 20);
        s.World = new SceneObject("block").AddComponent<SpriteRenderer>();
        s.World.Sprite = sprite;
        s.Canvas = UiFixture.Canvas();
        s.Mask = UiFixture.Add<Mask>("mask", s.Canvas.Transform, Vector2.Zero, new Vector2(50, 50));
        // The mask needs a graphic on its own object, or the "mask graphic" change would have
        // nothing to show or hide.
        s.Mask.SceneObject.AddComponent<Image>();
        s.Image = UiFixture.Add<Image>("image", s.Canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        s.Image.Sprite = sprite;
        s.Text = UiFixture.Add<Text>("label", s.Canvas.Transform, Vector2.Zero, new Vector2(100, 30));
        s.Text.Value = "label";
        s.Hidden = UiFixture.Node("hidden", s.Canvas.Transform, Vector2.Zero, new Vector2(10, 10));
        s.Hidden.AddComponent<Image>();
        // Hidden only after its image is added, so that activating it brings something new to
        // draw.
        s.Hidden.SetActive(false);
        return s;
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Moves the target once, after the wait. Until then the routine is alive but touches
        /// nothing, which is the state the test wants to see as quiet.
        /// </summary>
        public IEnumerator MoveLater(Transform target)
        {
            yield return new WaitForSeconds(1.2f);
            target.LocalPosition = new Vector3(0f, 1f, 0f);
        }
    }
}
