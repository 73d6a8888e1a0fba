/*
 * Draws a coloured cover as a frame around a measured rectangle and decides which touches the
 * cover takes. SetTarget measures the target with its active descendants in this object's local
 * space and marks the graphic dirty; PopulateMesh later builds the frame from those stored bounds.
 * The touch filter does not use the bounds: it tests the target's own rectangle at the moment of
 * the touch.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva;

/// <summary>
/// A cover of one colour with a rectangular hole over a target element: touches pass through the hole
/// and are stopped everywhere else, so only the element under the hole can be touched.
/// </summary>
public sealed class HollowOutMask : Graphic, IRaycastFilter
{
    /// <summary>
    /// Compared with squared distances, so it stands for a gap of 0.00001 units.
    /// </summary>
    private const float Epsilon = 1e-10f;

    private RectTransform? _target;
    private Vector3 _targetMin = Vector3.Zero;
    private Vector3 _targetMax = Vector3.Zero;
    /// <summary>
    /// Raised by SetTarget and spent by one measurement, so a target that moves later needs another
    /// SetTarget to move the drawn hole.
    /// </summary>
    private bool _canRefresh = true;
    private RectTransform? _cacheTrans;
    private readonly List<RectTransform> scratch = new();

    /// <summary>The element to spotlight, as placed on the template (before any SetTarget).</summary>
    public RectTransform? Target
    {
        get => _target;
        // Changes only where touches pass; the drawn hole is measured in SetTarget.
        set => _target = value;
    }

    internal Vector3 TargetMin => _targetMin;
    internal Vector3 TargetMax => _targetMax;
    internal int MeshRebuilds { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        _cacheTrans = SceneObject.RectTransform;
    }

    public void SetTarget(RectTransform? target)
    {
        _target = target;
        _canRefresh = true;
        _RefreshView();
    }

    private void _RefreshView()
    {
        if (!_canRefresh) return;
        _canRefresh = false;
        if (_target == null)
        {
            // Zero bounds mean "no hole" to PopulateMesh.
            _SetTarget(Vector3.Zero, Vector3.Zero);
            SetAllDirty();
            return;
        }
        var own = _cacheTrans ?? SceneObject.RectTransform;
        if (own == null) return;
        // Starts inside out so that the first corner replaces both extremes; corners from (-50,
        // -20) to (50, 20) end as exactly those bounds.
        var min = new Vector3(float.MaxValue, float.MaxValue, 0f);
        var max = new Vector3(float.MinValue, float.MinValue, 0f);
        scratch.Clear();
        Collect(_target, scratch);
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var rect in scratch)
        {
            rect.GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                var local = own.InverseTransformPoint(corner);
                min = Vector3.Min(min, new Vector3(local.X, local.Y, 0f));
                max = Vector3.Max(max, new Vector3(local.X, local.Y, 0f));
            }
        }
        scratch.Clear();
        _SetTarget(min, max);
    }

    private static void Collect(RectTransform rect, List<RectTransform> into)
    {
        into.Add(rect);
        // An inactive child is skipped with its whole subtree, so hidden decorations do not widen
        // the hole.
        for (var i = 0; i < rect.ChildCount; i++)
            if (rect.GetChild(i) is RectTransform child && child.SceneObject.ActiveInHierarchy) Collect(child, into);
    }

    private void _SetTarget(Vector3 tarMin, Vector3 tarMax)
    {
        if (Vector3.DistanceSquared(tarMin, _targetMin) < Epsilon && Vector3.DistanceSquared(tarMax, _targetMax) < Epsilon) return;
        _targetMin = tarMin;
        _targetMax = tarMax;
        SetAllDirty();
    }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera)
    {
        if (_target == null) return true;
        // False lets the touch fall through to what lies beneath; without a target the cover takes
        // it.
        return !UiCoordinates.RectangleContainsScreenPoint(_target, screenPoint, eventCamera);
    }

    protected override void PopulateMesh(MeshBuilder builder)
    {
        MeshRebuilds++;
        var noHole = Vector3.DistanceSquared(_targetMin, Vector3.Zero) < Epsilon && Vector3.DistanceSquared(_targetMax, Vector3.Zero) < Epsilon;
        if (noHole)
        {
            base.PopulateMesh(builder);
            return;
        }
        if (SceneObject.RectTransform is not { } rect) return;
        var size = rect.Size;
        var pivot = rect.Pivot;
        // Vertices are relative to the pivot: a width of 750 with pivot 0.5 runs from -375 to 375.
        var left = -size.X * pivot.X;
        var right = (1f - pivot.X) * size.X;
        var bottom = -size.Y * pivot.Y;
        var top = (1f - pivot.Y) * size.Y;
        var c = Color;
        builder.AddVertex(new Vector2(left, top), c);
        builder.AddVertex(new Vector2(right, top), c);
        builder.AddVertex(new Vector2(right, bottom), c);
        builder.AddVertex(new Vector2(left, bottom), c);
        builder.AddVertex(new Vector2(_targetMin.X, _targetMax.Y), c);
        builder.AddVertex(new Vector2(_targetMax.X, _targetMax.Y), c);
        builder.AddVertex(new Vector2(_targetMax.X, _targetMin.Y), c);
        builder.AddVertex(new Vector2(_targetMin.X, _targetMin.Y), c);
        // Vertices 0 to 3 are the outer corners clockwise from top left, 4 to 7 the hole's in the
        // same order. Each pair of triangles fills one side: top, right, bottom, left. Nothing
        // spans 4-5-6-7, which leaves the hole open.
        builder.AddTriangle(4, 0, 1);
        builder.AddTriangle(4, 1, 5);
        builder.AddTriangle(5, 1, 2);
        builder.AddTriangle(5, 2, 6);
        builder.AddTriangle(6, 2, 3);
        builder.AddTriangle(6, 3, 7);
        builder.AddTriangle(7, 3, 0);
        builder.AddTriangle(7, 0, 4);
    }
}
