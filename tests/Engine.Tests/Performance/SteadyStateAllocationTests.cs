/*
 * Checks that frames, tween starts and replay recording allocate nothing once they are under way.
 * Each test builds its load first, lets warm-up frames or a reserve take the one-time allocations,
 * and then runs the same kind of work inside SteadyStateAllocation.AssertNone. The assertions
 * after the window show that the load was really there, since an idle runtime would pass as well.
 */
using System.Collections;
using System.Numerics;
using Tolva.Testing;

namespace Tolva.Engine.Tests;

public class SteadyStateAllocationTests
{
    private sealed class Ticker : Component
    {
        /// <summary>
        /// Kept in a field and yielded again on each round, because a new wait per round would
        /// itself allocate inside the measured frames.
        /// </summary>
        private readonly WaitForSeconds wait = new(0.05f);

        public int Ticks { get; private set; }

        protected internal override void Update() => Ticks++;

        public IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return wait;
            }
        }
    }

    [Fact]
    public void IdleFramesOfABusySceneAllocateNothing()
    {
        using var rt = TestRuntime.Create();
        var cameraObject = new SceneObject("camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.OrthographicSize = 10f;
        var texture = new Texture2D(4, 4, new byte[64]);
        var sprite = new Sprite(texture);
        for (var i = 0; i < 100; i++)
        {
            var obj = new SceneObject("sprite" + i);
            // Integer division lays the sprites out in a grid of ten by ten: number 37 lands at
            // (2, -2).
            obj.Transform.Position = new Vector3(i % 10 - 5, i / 10 - 5, 0);
            obj.AddComponent<SpriteRenderer>().Sprite = sprite;
            // Loops without end, so all 100 tweens are still running when they are counted after
            // the window.
            obj.Transform.TweenLocalScale(new Vector3(1.1f, 1.1f, 1f), 0.3f).SetLoops(-1, LoopType.Yoyo);
        }
        var canvasObject = new SceneObject("canvas", ui: true);
        canvasObject.AddComponent<Canvas>();
        var label = new SceneObject("label", ui: true);
        label.Transform.SetParent(canvasObject.Transform, false);
        label.AddComponent<Text>().Value = "Score 120";
        var tickers = new List<Ticker>();
        for (var i = 0; i < 10; i++)
        {
            var t = new SceneObject("ticker" + i).AddComponent<Ticker>();
            t.StartRoutine(t.Loop());
            tickers.Add(t);
        }
        // Two seconds of frames take the 0.3 second tweens and the 0.05 second waits through
        // several rounds, so first-use allocations fall before the measurement.
        for (var i = 0; i < 120; i++)
        {
            rt.Step(1f / 60f);
            rt.BuildDrawList();
        }

        SteadyStateAllocation.AssertNone(() =>
        {
            for (var i = 0; i < 300; i++)
            {
                rt.Step(1f / 60f);
                rt.BuildDrawList();
            }
        });
        Assert.Equal(100, rt.Tweens.Count);
        Assert.Equal(10, rt.Routines.Count);
        // 120 warm-up frames and 300 measured ones make 420 updates; it is a lower bound, so a
        // window that is run again passes too.
        Assert.All(tickers, t => Assert.True(t.Ticks >= 420));
    }

    [Fact]
    public void TweensReservedAheadStartWithoutBuildingAny()
    {
        using var rt = TestRuntime.Create();
        var objects = new List<SceneObject>();
        for (var i = 0; i < 50; i++) objects.Add(new SceneObject("block" + i));
        Action<float> setter = _ => { };
        // 50 objects with two tweens each need exactly these 100.
        rt.Tweens.Reserve(100);

        // Another window starts from the reserve again: the tweens it started are ended and back in the pool.
        SteadyStateAllocation.AssertNone(() =>
        {
            foreach (var obj in objects)
            {
                obj.TweenValue(0f, 1f, 0.25f, setter);
                obj.Transform.TweenPosition(Vector3.One, 0.25f);
            }
        }, again: () =>
        {
            foreach (var obj in objects) rt.Tweens.KillAll(obj);
            rt.Step(1f / 60f);
        });
        // No frame is stepped inside the window, so none of the tweens has finished.
        Assert.Equal(100, rt.Tweens.Count);
    }

    [Fact]
    public void RecordingAReplayAllocatesNothingPerFrame()
    {
        using var rt = TestRuntime.Create();
        rt.StartRecording(new StreamWriter(Stream.Null));
        void Frame(int i)
        {
            // Position, button, key and frame length vary with i, so the recorder has new data to
            // write. Frame 7 releases at (7.25, 693), presses Space and lasts 1 ms longer than a
            // sixtieth of a second.
            var point = new Vector2(i % 500 + 0.25f, 700 - i % 300);
            if (i % 2 == 0) rt.PointerDown(point);
            else rt.PointerUp(point);
            if (i % 7 == 0) rt.PressKey(Key.Space);
            rt.Step(1f / 60f + i % 3 * 0.001f);
        }
        for (var i = 0; i < 120; i++) Frame(i);

        // Lives outside the window so that a repeated window goes on with new frame numbers
        // instead of starting over.
        var next = 120;
        SteadyStateAllocation.AssertNone(() =>
        {
            for (var end = next + 300; next < end; next++) Frame(next);
        });
        // A recorder that had stopped would allocate nothing either, so the result counts only if
        // it is still recording and has logged no warning.
        Assert.True(rt.IsRecording);
        Assert.DoesNotContain(rt.LogCapture!.Entries, e => e.Level == LogLevel.Warning);
    }
}
