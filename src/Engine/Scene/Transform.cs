/*
 * Stores position, rotation and scale relative to the parent and works out world values on each
 * read by walking up the parents, so no cached value can go stale. That walk uses SpaceParent,
 * which ends at a space root, while hierarchy work such as SetParent uses Parent. Property setters
 * go through Set, which flags a redraw only on a real change. SetParent updates the links first,
 * then lets SceneObject adjust its scene, restores the world placement if asked and finally
 * reapplies activation.
 */
using System.Numerics;

namespace Tolva.Engine;

/// <summary>Position, rotation about z (degrees) and scale of a scene object, relative to its parent.</summary>
public class Transform
{
    /// <summary>
    /// List order is sibling order.
    /// </summary>
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Vector3 localScale = Vector3.One;
    private float localRotation;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Vector3 LocalScale
    {
        get => localScale;
        set => Set(ref localScale, value);
    }

    public float LocalRotation
    {
        get => localRotation;
        set => Set(ref localRotation, value);
    }

    /// <summary>A root canvas starts its own drawing space; the chain of parents stops there.</summary>
    internal bool IsSpaceRoot { get; set; }

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set => Set(ref localPosition, value);
    }

    protected void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        MarkChanged();
    }

    /// <summary>Tells the runtime the draw list may differ; only an object on screen can change it.</summary>
    protected void MarkChanged()
    {
        if (SceneObject.ActiveInHierarchy) SceneObject.Runtime.Rendering.Changed = true;
    }

    public Vector3 Position
    {
        get => SpaceParent is { } p ? p.TransformPoint(LocalPosition) : LocalPosition;
        set => LocalPosition = SpaceParent is { } p ? p.InverseTransformPoint(value) : value;
    }

    /// <summary>
    /// Multiplies the scales axis by axis and ignores rotation: 3 under a parent of 2 gives 6.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = LocalScale;
            return SpaceParent is { } p ? s * p.LossyScale : s;
        }
    }

    public float Rotation => SpaceParent is { } p ? p.Rotation + LocalRotation : LocalRotation;

    /// <summary>The object's own up direction in world space.</summary>
    public Vector3 Up
    {
        get
        {
            var r = Rotation * MathF.PI / 180f;
            // At 0 degrees this is (0, 1, 0), at 90 degrees (-1, 0, 0).
            return new Vector3(-MathF.Sin(r), MathF.Cos(r), 0f);
        }
    }

    private Transform? SpaceParent => IsSpaceRoot ? null : Parent;

    /// <summary>
    /// Scales, rotates, then moves, and passes the result up the chain. With scale 2, rotation 90
    /// and position (5, 0, 0), the point (1, 0, 0) becomes (2, 0, 0), (0, 2, 0) and then (5, 2, 0).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var s = LocalScale;
        var p = new Vector3(local.X * s.X, local.Y * s.Y, local.Z * s.Z);
        if (LocalRotation != 0f)
        {
            var r = LocalRotation * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(r);
            p = new Vector3(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos, p.Z);
        }
        p += LocalPosition;
        return SpaceParent is { } parent ? parent.TransformPoint(p) : p;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = SpaceParent is { } parent ? parent.InverseTransformPoint(world) : world;
        p -= LocalPosition;
        if (LocalRotation != 0f)
        {
            var r = -LocalRotation * MathF.PI / 180f;
            var (sin, cos) = MathF.SinCos(r);
            p = new Vector3(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos, p.Z);
        }
        var s = LocalScale;
        return new Vector3(Safe(p.X, s.X), Safe(p.Y, s.Y), Safe(p.Z, s.Z));
    }

    /// <summary>Moves the object by a vector given in its own axes (rotation applied, scale not).</summary>
    public void TranslateLocal(Vector3 delta)
    {
        var r = LocalRotation * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(r);
        // The delta is turned by the local rotation only, since LocalPosition is measured in the
        // parent's space.
        LocalPosition += new Vector3(delta.X * cos - delta.Y * sin, delta.X * sin + delta.Y * cos, delta.Z);
    }

    /// <summary>Re-parents; with keepWorld the object stays where it is on screen.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        // Starts at the new parent itself, so making an object its own parent is refused too. A
        // cycle would make the walks up the parents endless.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this)
            {
                Log.Error("\"" + SceneObject.Name + "\" cannot become a child of its own descendant; its parent is unchanged.");
                return;
            }
        // World values depend on the current parent, so they are read before the links change.
        var world = Position;
        var worldScale = LossyScale;
        var worldRotation = Rotation;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        // Set directly because MarkChanged checks ActiveInHierarchy, which still reflects the old
        // parent here; a hidden object moved under an active one would be missed.
        SceneObject.Runtime.Rendering.Changed = true;
        SceneObject.OnParentChanged();
        if (keepWorld)
        {
            Position = world;
            var ps = parent != null && !IsSpaceRoot ? parent.LossyScale : Vector3.One;
            // Divides out the new parent's scale: a world scale of 6 under a parent of 2 becomes
            // 3.
            LocalScale = new Vector3(Safe(worldScale.X, ps.X), Safe(worldScale.Y, ps.Y), Safe(worldScale.Z, ps.Z));
            LocalRotation = worldRotation - (parent != null && !IsSpaceRoot ? parent.Rotation : 0f);
        }
        SceneObject.Runtime.Objects.ApplyHierarchyActivation(SceneObject);
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        // Roots are not reordered here; the call does nothing for them.
        if (Parent == null) return;
        var at = Math.Clamp(index, 0, Parent.children.Count - 1);
        if (Parent.children[at] == this) return;
        Parent.children.Remove(this);
        // Clamped again because Remove shortened the list. With three children and int.MaxValue,
        // the index is 2 at first, and inserting at 2 in the remaining two appends.
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        MarkChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Walks the path's parts as spans: finding a child builds no strings.
        Transform? current = this;
        var rest = path.AsSpan();
        while (current != null)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            current = current.ChildNamed(part);
            // The last part decides the result, found or null; a missing earlier part ends the
            // loop instead. For "a/b", "a" is looked up here and "b" among its children.
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
        return null;
    }

    private Transform? ChildNamed(ReadOnlySpan<char> name)
    {
        // Case-sensitive; with equal names the first sibling wins, active or not.
        foreach (var child in children)
            if (name.SequenceEqual(child.SceneObject.Name)) return child;
        return null;
    }

    /// <summary>
    /// Only cuts the link on both sides. Unlike SetParent(null), it neither adds the object to the
    /// scene's roots nor reapplies activation.
    /// </summary>
    internal void DetachFromParent()
    {
        SceneObject.Runtime.Rendering.Changed = true;
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// A zero divisor gives 0 instead of infinity or NaN, which would spread into positions and
    /// scales.
    /// </summary>
    private static float Safe(float value, float divisor) => divisor == 0f ? 0f : value / divisor;
}
