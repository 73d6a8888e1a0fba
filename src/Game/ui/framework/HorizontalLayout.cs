using System.Numerics;
using Tolva.Engine;

namespace Tolva;

/// <summary>Lines up the active children of its object from left to right, centred, with even spacing.</summary>
public sealed class HorizontalLayout : Component
{
    public float spacing = 16f;
    public float childWidth = 110f;

    public void Arrange()
    {
        var count = 0;
        for (var i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).SceneObject.ActiveSelf) count++;
        var total = count * childWidth + Math.Max(0, count - 1) * spacing;
        var x = -total * 0.5f + childWidth * 0.5f;
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!child.SceneObject.ActiveSelf) continue;
            child.LocalPosition = new Vector3(x, 0f, 0f);
            x += childWidth + spacing;
        }
    }
}
