using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// An orthographic camera looking down the z axis; its transform position is the centre of the view.
/// Screen points are pixels with the origin at the bottom-left, y up.
/// </summary>
public sealed class Camera : Component
{
    private float orthographicSize = 5f;

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize
    {
        get => orthographicSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                Log.Warning("Camera \"" + SceneObject.Name + "\": orthographic size " + value + " is not a positive number; kept " + orthographicSize + ".");
                return;
            }
            SetDrawn(ref orthographicSize, value);
        }
    }

    /// <summary>The main camera projects world sprites and pick areas.</summary>
    public bool IsMain { get => isMain; set { if (isMain != value) { isMain = value; Runtime.Rendering.Changed = true; } } }

    private bool isMain;

    /// <summary>When set on the main camera, the colour the screen is cleared with.</summary>
    public Color? BackgroundColor { get => backgroundColor; set { if (backgroundColor != value) { backgroundColor = value; MarkDrawChanged(); } } }

    private Color? backgroundColor;

    /// <summary>The first active main camera of the calling thread's runtime.</summary>
    public static Camera? Main => Runtime.Current?.Rendering.MainCamera;

    public float Aspect => (float)Runtime.Screen.Width / Runtime.Screen.Height;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Runtime.Screen.Height / (2f * orthographicSize);

    internal long Sequence { get; private set; }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var centre = Transform.Position;
        var ppu = PixelsPerUnit;
        var screen = Runtime.Screen;
        return new Vector3(
            (world.X - centre.X) * ppu + screen.Width * 0.5f,
            (world.Y - centre.Y) * ppu + screen.Height * 0.5f,
            world.Z - centre.Z);
    }

    /// <summary>The inverse of <see cref="WorldToScreenPoint"/>; z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        var centre = Transform.Position;
        var ppu = PixelsPerUnit;
        var screen = Runtime.Screen;
        return new Vector3(
            (screenPoint.X - screen.Width * 0.5f) / ppu + centre.X,
            (screenPoint.Y - screen.Height * 0.5f) / ppu + centre.Y,
            screenPoint.Z + centre.Z);
    }

    internal ScreenMapping Mapping
    {
        get
        {
            var centre = Transform.Position;
            var screen = Runtime.Screen;
            return new ScreenMapping(new Vector2(centre.X, centre.Y), PixelsPerUnit, new Vector2(screen.Width * 0.5f, screen.Height * 0.5f));
        }
    }

    protected internal override void Awake()
    {
        Sequence = Runtime.Rendering.NextSequence();
        Runtime.Rendering.Cameras.Add(this);
    }

    protected internal override void OnDestroy() => Runtime.Rendering.Cameras.Remove(this);
}
