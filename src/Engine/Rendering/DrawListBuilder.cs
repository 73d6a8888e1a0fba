using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// Turns the scene into the frame's draw list: world sprites in sorting order through the main
/// camera, then every active root canvas by sorting order, each walked depth-first in sibling order.
/// </summary>
internal static class DrawListBuilder
{
    public static void Build(Runtime runtime, DrawList list)
    {
        var registry = runtime.Rendering;
        list.ScreenWidth = runtime.Screen.Width;
        list.ScreenHeight = runtime.Screen.Height;
        registry.RefreshCanvases();
        var camera = registry.MainCamera;
        list.ClearColor = camera?.BackgroundColor ?? DrawList.DefaultClearColor;
        // The flag limits the warning to once per registry; it is set only when a sprite would
        // really have been drawn.
        if (camera != null) BuildWorld(registry, list, camera);
        else if (!registry.WarnedNoMainCamera && AnyWorldSpriteToDraw(registry))
        {
            registry.WarnedNoMainCamera = true;
            Log.Warning("No active main camera: world sprites are not drawn (mark a camera with IsMain).");
        }
        registry.SortRootCanvases();
        var canvases = registry.SortedCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            DrawObject(runtime, list, canvas.SceneObject, canvas.Mapping, canvas.SortingOrder, null);
        }
    }

    // Pooled and hidden sprites wait without a camera (the splash fills the pools), so only one that would be drawn is worth a warning.
    private static bool AnyWorldSpriteToDraw(RenderRegistry registry)
    {
        var sprites = registry.Sprites;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.Sprite != null && s.IsActiveAndEnabled && !s.IsUnderCanvas) return true;
        }
        return false;
    }

    private static void BuildWorld(RenderRegistry registry, DrawList list, Camera camera)
    {
        var sprites = registry.Sprites;
        var order = registry.DrawOrder;
        if (order.Length < sprites.Count) order = registry.DrawOrder = new DrawOrderEntry[Math.Max(sprites.Count, order.Length * 2)];
        var count = 0;
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if (s.Sprite != null && s.IsActiveAndEnabled && !s.IsUnderCanvas) order[count++] = new DrawOrderEntry(s);
        }
        // Sprites wake in another order than they are drawn in, so an insertion sort moved hundreds of them every
        // frame, reading their world position at each step; each one's place is now read once and sorted in n log n.
        var drawn = order.AsSpan(0, count);
        drawn.Sort();
        var mapping = camera.Mapping;
        for (var i = 0; i < drawn.Length; i++) drawn[i].Sprite.Emit(list, mapping, drawn[i].Sprite.SortingOrder, false);
        // Nothing outlives the frame in the scratch array: a sprite let go is not held by it.
        drawn.Clear();
    }

    /// <summary>
    /// An inactive object drops its whole subtree. The scissor argument is the clip already in
    /// force, null when there is none, and must be in force again on return.
    /// </summary>
    private static void DrawObject(Runtime runtime, DrawList list, SceneObject obj, in ScreenMapping mapping, int order, RectF? scissor)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        Mask? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Mask m && m.IsClipping)
            {
                mask = m;
                break;
            }
        }
        var inner = scissor;
        var round = mask != null && mask.Shape == MaskShape.Ellipse;
        if (mask != null)
        {
            var rect = UiCoordinates.ScreenBounds(obj.RectTransform!, mapping);
            // A scissor command replaces the previous one, so a nested mask must intersect with
            // the outer clip itself: x 0 to 100 around x 60 to 160 leaves 60 to 100.
            inner = scissor is { } outer ? outer.Intersect(rect) : rect;
            list.SetScissor(inner.Value, obj, order);
        }
        if (round)
        {
            mask!.ScreenEllipse(mapping, out var centre, out var halfX, out var halfY);
            list.Clip.PushEllipse(centre, halfX, halfY);
        }
        // Hiding the mask graphic skips only this object's graphics; its sprite renderers and
        // children are still drawn.
        var drawOwn = mask == null || mask.ShowMaskGraphic;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Graphic g)
            {
                if (drawOwn) EmitGraphic(runtime, list, g, mapping, order);
            }
            else if (c is SpriteRenderer s)
            {
                // Under a canvas the sprite takes the canvas's order instead of its own;
                // BuildWorld leaves such sprites out, so they are not drawn twice.
                s.Emit(list, mapping, order, true);
            }
        }
        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++) DrawObject(runtime, list, t.GetChild(i).SceneObject, mapping, order, inner);
        // The pop waits until the children are emitted, because triangles are cut to the outline
        // as they are added.
        if (round) list.Clip.Pop();
        if (mask == null) return;
        if (scissor is { } restore) list.SetScissor(restore, obj, order);
        else list.ClearScissor(obj, order);
    }

    private static void EmitGraphic(Runtime runtime, DrawList list, Graphic graphic, in ScreenMapping mapping, int order)
    {
        if (graphic.SceneObject.RectTransform is not { } rect) return;
        if (graphic is Text text)
        {
            text.Emit(list, mapping, order, runtime);
            return;
        }
        var mesh = graphic.GetMesh();
        if (mesh.IndexCount == 0) return;
        // The returned index is read before any vertex is added; mesh indices count from 0, so
        // with 40 vertices present, index 2 becomes 42.
        var first = list.BeginMesh(mesh.VertexCount, mesh.IndexCount);
        // The chain of transforms is affine in x and y: three points give the whole map, so a mesh of
        // any size walks its parents only three times.
        var origin = mapping.ToScreen(rect.TransformPoint(Vector3.Zero));
        var axisX = mapping.ToScreen(rect.TransformPoint(Vector3.UnitX)) - origin;
        var axisY = mapping.ToScreen(rect.TransformPoint(Vector3.UnitY)) - origin;
        var vertices = mesh.Vertices;
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var v = ref vertices[i];
            var p = origin + axisX * v.Position.X + axisY * v.Position.Y;
            list.AddVertex(new DrawVertex(p, v.Uv, v.Color.ToRgba8()));
        }
        var firstIndex = list.IndexCount;
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i++) list.AddIndex(first + indices[i]);
        // This must directly follow the index loop: the list cuts triangles to a round mask only
        // when their range ends at the last index.
        list.AddTriangles(graphic.MainTexture, firstIndex, indices.Length, graphic.SceneObject, order, true);
    }
}
