using System.Numerics;

namespace Tolva.Engine.Tests;

public class MaskTests
{
    private static Vector2 Screen(float x, float y) => UiFixture.Centre + new Vector2(x, y);

    [Fact]
    public void AMaskClipsItsSubtreeAndNestedMasksIntersectThenRestoreTheOuterClip()
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var outer = UiFixture.Add<Image>("outer", canvas.Transform, Vector2.Zero, new Vector2(200, 100));
        outer.AddComponent<Mask>();
        var inner = UiFixture.Add<Image>("inner", outer.Transform, new Vector2(100, 0), new Vector2(100, 200));
        inner.AddComponent<Mask>().ShowMaskGraphic = false;
        UiFixture.Add<Image>("deep", inner.Transform, Vector2.Zero, new Vector2(10, 10));
        UiFixture.Add<Image>("sibling", outer.Transform, Vector2.Zero, new Vector2(10, 10));
        UiFixture.Add<Image>("after", canvas.Transform, Vector2.Zero, new Vector2(10, 10));

        var list = rt.BuildDrawList();

        var steps = new List<string>();
        foreach (var c in list.Commands)
        {
            steps.Add(c.Kind switch
            {
                DrawCommandKind.SetScissor => "clip " + CanvasTests.Round(c.Scissor),
                DrawCommandKind.ClearScissor => "unclip",
                _ => c.Source!.Name,
            });
        }
        Assert.Equal(new[]
        {
            "clip " + new RectF(275, 617, 200, 100),
            "outer",
            "clip " + new RectF(425, 617, 50, 100), // the inner mask's own image is not drawn
            "deep",
            "clip " + new RectF(275, 617, 200, 100),
            "sibling",
            "unclip",
            "after",
        }, steps);
    }

    [Fact]
    public void TouchesOutsideTheMaskDoNotReachItsChildren()
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var viewport = UiFixture.Add<Image>("viewport", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var mask = viewport.AddComponent<Mask>();
        UiFixture.Add<Image>("content", viewport.Transform, Vector2.Zero, new Vector2(400, 400));
        var hits = new List<RaycastResult>();

        rt.EventSystem.RaycastAll(Screen(150, 0), hits);
        Assert.Empty(hits);
        rt.EventSystem.RaycastAll(Screen(40, 0), hits);
        Assert.Equal(new[] { "content", "viewport" }, hits.Select(h => h.SceneObject!.Name));

        mask.Enabled = false;
        rt.EventSystem.RaycastAll(Screen(150, 0), hits);
        Assert.Equal(new[] { "content" }, hits.Select(h => h.SceneObject!.Name));
    }

    [Fact]
    public void ADisabledMaskDrawsItsChildrenUnclipped()
    {
        using var rt = TestRuntime.Create();
        var canvas = UiFixture.Canvas();
        var avatar = UiFixture.Add<Image>("avatar", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        var mask = avatar.AddComponent<Mask>();
        mask.ShowMaskGraphic = false;
        UiFixture.Add<Image>("head", avatar.Transform, Vector2.Zero, new Vector2(120, 120));

        mask.Enabled = false;
        var list = rt.BuildDrawList();

        var names = new List<string>();
        foreach (var c in list.Commands) names.Add(c.Kind + ":" + c.Source!.Name);
        Assert.Equal(new[] { "Triangles:avatar", "Triangles:head" }, names);
    }
}
