using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// Root of a UI tree: a design area (750 × 1334 by default) scaled uniformly to fit the screen and
/// centred on it; the rectangle grows on the long side so backgrounds can fill the screen. Canvas
/// space has its origin at the screen centre, in canvas units. A window canvas may sit under a plain
/// object; the parent's transform is ignored.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceSize = new(750f, 1334f);
    private Vector2 referenceSize = DefaultReferenceSize;

    /// <summary>Higher orders draw on top and receive touches first.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set => SetDrawn(ref sortingOrder, value);
    }

    private int sortingOrder;

    /// <summary>The UI camera the canvas is assigned to; conversions accept it, the layout does not depend on it.</summary>
    public Camera? Camera { get; set; }

    public Vector2 ReferenceSize
    {
        get => referenceSize;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || float.IsInfinity(value.X) || float.IsInfinity(value.Y))
            {
                Log.Warning("Canvas \"" + SceneObject.Name + "\": reference size " + value + " is not positive; kept " + referenceSize + ".");
                return;
            }
            if (SetDrawn(ref referenceSize, value)) Refresh();
        }
    }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Runtime.Screen;
            return MathF.Min(screen.Width / referenceSize.X, screen.Height / referenceSize.Y);
        }
    }

    /// <summary>Size of the canvas rectangle in canvas units: the screen divided by the scale.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Runtime.Screen;
            var scale = ScaleFactor;
            return new Vector2(screen.Width / scale, screen.Height / scale);
        }
    }

    /// <summary>False for a canvas nested under another one: it then draws as part of its parent.</summary>
    public bool IsRootCanvas { get; private set; }

    internal long Sequence { get; private set; }

    internal ScreenMapping Mapping
    {
        get
        {
            var screen = Runtime.Screen;
            return new ScreenMapping(Vector2.Zero, ScaleFactor, new Vector2(screen.Width * 0.5f, screen.Height * 0.5f));
        }
    }

    public Vector2 ScreenToCanvas(Vector2 screenPoint) => Mapping.FromScreen(screenPoint);

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => Mapping.ToScreen(new Vector3(canvasPoint, 0f));

    /// <summary>Brings the root flags and the rectangle's size up to date with the hierarchy and the screen.</summary>
    internal void Refresh()
    {
        if (IsDestroyed || SceneObject.RectTransform is not { } rect) return;
        var root = !HasCanvasAncestor();
        if (root)
        {
            rect.IsSpaceRoot = true;
            rect.RootSize = Size;
        }
        else if (IsRootCanvas)
        {
            rect.IsSpaceRoot = false;
            rect.RootSize = null;
        }
        IsRootCanvas = root;
    }

    protected internal override void Awake()
    {
        if (SceneObject.RectTransform == null)
            Log.Warning("Canvas on \"" + SceneObject.Name + "\" needs a UI object (made with ui: true); it draws nothing.");
        Sequence = Runtime.Rendering.NextSequence();
        Runtime.Rendering.Canvases.Add(this);
        Refresh();
    }

    protected internal override void OnDestroy()
    {
        Runtime.Rendering.Canvases.Remove(this);
        if (IsRootCanvas && SceneObject.RectTransform is { } rect)
        {
            rect.IsSpaceRoot = false;
            rect.RootSize = null;
        }
        IsRootCanvas = false;
    }

    private bool HasCanvasAncestor()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c != null) return true;
        }
        return false;
    }
}
