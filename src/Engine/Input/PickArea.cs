using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// A box in world units, centred on its object (plus an offset), that the main camera can press.
/// The press goes to the topmost box whatever UI lies over it; the game decides what UI means to it.
/// </summary>
public sealed class PickArea : Component
{
    private Vector2 size = Vector2.One;

    /// <summary>Width and height in world units; transform scale and rotation do not change it.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (!(value.X >= 0f) || !(value.Y >= 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Warning("PickArea \"" + SceneObject.Name + "\": size " + value + " is not valid; kept " + size + ".");
                return;
            }
            size = value;
        }
    }

    public Vector2 Offset { get; set; }

    internal long Sequence { get; private set; }

    public bool Contains(Vector3 worldPoint)
    {
        var p = Transform.Position;
        var cx = p.X + Offset.X;
        var cy = p.Y + Offset.Y;
        return MathF.Abs(worldPoint.X - cx) <= size.X * 0.5f && MathF.Abs(worldPoint.Y - cy) <= size.Y * 0.5f;
    }

    /// <summary>The highest sorting order of the object's enabled sprite renderers; 0 without any.</summary>
    internal int TopSortingOrder
    {
        get
        {
            var found = false;
            var order = 0;
            var components = SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not SpriteRenderer r || !r.IsActiveAndEnabled) continue;
                if (!found || r.SortingOrder > order) order = r.SortingOrder;
                found = true;
            }
            return order;
        }
    }

    protected internal override void Awake()
    {
        Sequence = Runtime.Rendering.NextSequence();
        Runtime.Rendering.PickAreas.Add(this);
    }

    protected internal override void OnDestroy() => Runtime.Rendering.PickAreas.Remove(this);
}
