using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// Base of everything a canvas draws from a mesh. The mesh is built in the graphic's local rectangle
/// space by <see cref="PopulateMesh"/>, kept, and rebuilt only after the graphic is marked dirty or its
/// rectangle changes size or pivot. Graphics draw and take touches only while active and enabled; a
/// fully transparent one still takes touches.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    private readonly MeshBuilder mesh = new();
    private Color color = Color.White;
    private bool verticesDirty = true;
    private Vector2 meshSize;
    private Vector2 meshPivot;

    public Color Color
    {
        get => color;
        set => SetMeshed(ref color, value);
    }

    /// <summary>Whether touches can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The texture the mesh is drawn with; null draws plain colour.</summary>
    public virtual Texture2D? MainTexture => null;

    public bool IsVerticesDirty => verticesDirty;

    public void SetVerticesDirty()
    {
        verticesDirty = true;
        MarkDrawChanged();
    }

    /// <summary>Stores a value the mesh is built from and marks the mesh for rebuilding when it changed.</summary>
    protected void SetMeshed<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetVerticesDirty();
    }

    /// <summary>Marks everything about the graphic for rebuilding; here that is the mesh.</summary>
    public void SetAllDirty() => SetVerticesDirty();

    /// <summary>The graphic's mesh in its local rectangle space, rebuilt first if it is dirty.</summary>
    public MeshBuilder GetMesh()
    {
        if (SceneObject.RectTransform is { } rect && (rect.Size != meshSize || rect.Pivot != meshPivot))
        {
            meshSize = rect.Size;
            meshPivot = rect.Pivot;
            verticesDirty = true;
        }
        if (verticesDirty)
        {
            verticesDirty = false;
            mesh.Clear();
            try
            {
                PopulateMesh(mesh);
            }
            catch (Exception e)
            {
                mesh.Clear();
                Log.Exception(e, GetType().Name + ".PopulateMesh on \"" + SceneObject.Name + "\"");
            }
        }
        return mesh;
    }

    /// <summary>Fills the mesh (already cleared); the default is one quad of the colour over the whole rectangle.</summary>
    protected virtual void PopulateMesh(MeshBuilder builder)
    {
        if (SceneObject.RectTransform is not { } rect) return;
        var r = rect.Rect;
        builder.AddQuad(r.Min, r.Max, Vector2.Zero, Vector2.Zero, color);
    }

    /// <summary>Whether a touch at the screen point hits this graphic: target, active, inside its rectangle, and accepted by its filter.</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!RaycastTarget || !IsActiveAndEnabled) return false;
        if (!UiCoordinates.RectangleContainsScreenPoint(SceneObject.RectTransform, screenPoint, eventCamera)) return false;
        if (this is not IRaycastFilter filter) return true;
        try
        {
            return filter.IsRaycastLocationValid(screenPoint, eventCamera);
        }
        catch (Exception e)
        {
            Log.Exception(e, GetType().Name + ".IsRaycastLocationValid on \"" + SceneObject.Name + "\"");
            return true;
        }
    }

    protected internal override void Awake()
    {
        if (SceneObject.RectTransform == null)
            Log.Warning(GetType().Name + " on \"" + SceneObject.Name + "\" needs a UI object (made with ui: true); it draws nothing.");
    }

    protected internal override void OnEnable() => SetVerticesDirty();
}
