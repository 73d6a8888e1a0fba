using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// A UI transform: a rectangle placed by anchors (fractions of the parent rectangle), a pivot
/// (fraction of its own size) and an anchored position (pivot offset from the anchor point).
/// </summary>
public sealed class RectTransform : Transform
{
    private float z;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 anchoredPosition;

    internal RectTransform(SceneObject owner) : base(owner)
    {
    }

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }

    /// <summary>Size of a root canvas; set by the canvas each frame from the screen.</summary>
    internal Vector2? RootSize { get; set; }

    public Vector2 Size
    {
        get
        {
            if (RootSize is { } root) return root;
            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return SizeDelta + parentSize * (AnchorMax - AnchorMin);
        }
    }

    /// <summary>The rectangle in the object's own local space (the pivot is the origin).</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            if (RootSize != null) return Vector3.Zero;
            var p = AnchorReference() + AnchoredPosition;
            return new Vector3(p, z);
        }
        set
        {
            if (RootSize != null) return;
            AnchoredPosition = new Vector2(value.X, value.Y) - AnchorReference();
            if (z == value.Z) return;
            z = value.Z;
            MarkChanged();
        }
    }

    /// <summary>Sets the size along both axes, keeping the anchors.</summary>
    public void SetSize(Vector2 size)
    {
        var parentSize = ParentRect?.Size ?? Vector2.Zero;
        SizeDelta = size - parentSize * (AnchorMax - AnchorMin);
    }

    /// <summary>Stretches the rectangle over its whole parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The four corners in world (canvas) space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0f));
        corners[1] = TransformPoint(new Vector3(r.X, r.Y + r.Height, 0f));
        corners[2] = TransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0f));
        corners[3] = TransformPoint(new Vector3(r.X + r.Width, r.Y, 0f));
    }

    private RectTransform? ParentRect => Parent as RectTransform;


    private Vector2 AnchorReference()
    {
        if (ParentRect is not { } parent) return Vector2.Zero;
        var pr = parent.Rect;
        var anchor = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
        return new Vector2(pr.X + pr.Width * anchor.X, pr.Y + pr.Height * anchor.Y);
    }
}
