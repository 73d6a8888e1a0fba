/*
 * Gives the UI tests their scene objects: Canvas makes a root, or a nested canvas when given a
 * parent, and Node places a bare rectangle below a transform. Add puts a component on such a node.
 */
using System.Numerics;

namespace Tolva.Engine.Tests;

/// <summary>Builds small UI trees. On a 750 × 1334 screen a canvas unit is a pixel and canvas (0, 0) is screen (375, 667).</summary>
internal static class UiFixture
{
    public static readonly Vector2 Centre = new(375f, 667f);

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0, Transform? parent = null)
    {
        var obj = new SceneObject(name, ui: true);
        if (parent != null) obj.Transform.SetParent(parent, keepWorld: false);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static SceneObject Node(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, ui: true);
        // The object takes its parent before its position and size, which are then read relative
        // to that parent.
        obj.Transform.SetParent(parent, keepWorld: false);
        var rect = obj.RectTransform!;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    public static T Add<T>(string name, Transform parent, Vector2 position, Vector2 size) where T : Component, new() =>
        Node(name, parent, position, size).AddComponent<T>();

    /// <summary>
    /// Without a rect the sprite covers the whole texture. The pixel array needs four bytes per
    /// pixel, so 64 × 32 takes 8192.
    /// </summary>
    public static Sprite Sprite(int width, int height, Vector4 border = default, RectF? rect = null) =>
        new(new Texture2D(width, height, new byte[width * height * 4], "test"),
            rect ?? new RectF(0, 0, width, height), new Vector2(0.5f, 0.5f), 100f, border);
}
