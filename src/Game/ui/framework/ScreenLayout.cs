using System.Numerics;
using Tolva.Engine;

namespace Tolva;

/// <summary>
/// Where the board and the heads-up display go for a window of a given shape, in canvas units (the full-screen
/// canvas: origin at the screen centre, y up). A portrait window keeps the design: the top bar, the board and the
/// item bar in one 750-wide column. A wide window gets the landscape arrangement when it shows the board larger:
/// the board as tall as the window allows on the left, and beside it a column with the top bar at the board's top
/// and the item bar at its bottom, the groups' design contents unchanged. Every user reads the same answer, computed
/// from the screen size, so the camera, the heads-up display and the windows that point at the board agree.
/// </summary>
public readonly struct ScreenLayout
{
    private const float DesignWidth = 750f;
    private const float DesignHeight = 1334f;
    private const float Margin = 40f;
    private const float Gap = 40f;

    // Screen pixels per design unit a pop-up is drawn at, at the least, where the window allows: its smallest words
    // (22 units) stay about 16 px tall, readable on a desktop screen.
    private const float LegiblePopUpPixels = 0.75f;

    // The top bar and the item bar are each 714 wide; the top bar's avatar frame reaches up to design row 22 and
    // the item bar's panel down to row 1320.
    private const float ColumnWidth = 714f;
    private const float TopBarTop = DesignHeight * 0.5f - 22f;
    private const float ItemBarBottom = DesignHeight * 0.5f - 1320f;

    // The column's two groups stacked, top bar (rows 22 to 310) and item bar (rows 1086 to 1320), and a gap between.
    private const float ColumnRows = 600f;

    /// <summary>The 10 × 10 field of 1.09-unit cells, which the board scene centres on the world origin (world units).</summary>
    public static readonly RectF FieldWorld = new(-5.445f, -5.45f, 10.9f, 10.9f);

    // The design's camera shows 2 × 10.42 world units over the 1334 design rows, in every portrait shape.
    private static readonly float PortraitUnitsPerWorld = DesignHeight / (2f * BoardScene.CameraSize);

    private readonly int screenWidth;
    private readonly int screenHeight;

    private ScreenLayout(int width, int height, bool landscape, RectF field, RectF board, float unitsPerWorld, Vector2 topBar, Vector2 itemBar)
    {
        screenWidth = width;
        screenHeight = height;
        Landscape = landscape;
        Field = field;
        Board = board;
        UnitsPerWorld = unitsPerWorld;
        TopBarOffset = topBar;
        ItemBarOffset = itemBar;
    }

    /// <summary>True for the landscape arrangement, false for the design's portrait one.</summary>
    public bool Landscape { get; }

    /// <summary>What the board camera frames in the board's area, in world units: the level's field, or a wider board's own extent in landscape.</summary>
    public RectF Field { get; }

    /// <summary>The board's area (where <see cref="Field"/> is drawn) in canvas units.</summary>
    public RectF Board { get; }

    /// <summary>Canvas units per world unit on the board.</summary>
    public float UnitsPerWorld { get; }

    /// <summary>How much bigger a cell is than in the design: 1 in portrait.</summary>
    public float BoardScale => Landscape ? UnitsPerWorld / PortraitUnitsPerWorld : 1f;

    /// <summary>How far the top bar is moved from its design place, in canvas units.</summary>
    public Vector2 TopBarOffset { get; }

    /// <summary>How far the item bar is moved from its design place, in canvas units.</summary>
    public Vector2 ItemBarOffset { get; }

    public Vector2 Offset(HudGroup group) => group == HudGroup.TopBar ? TopBarOffset : ItemBarOffset;

    /// <summary>The landscape camera: half the view's height in world units (the canvas is 1334 units tall in landscape).</summary>
    public float CameraSize => DesignHeight * 0.5f / UnitsPerWorld;

    /// <summary>The landscape camera's centre in world units: the field's centre lands on the board area's centre.</summary>
    public Vector2 CameraCentre => Field.Center - Board.Center / UnitsPerWorld;

    /// <summary>The arrangement for the runtime's screen as it is now, around the board on screen.</summary>
    public static ScreenLayout Current => Screen is { } screen ? For(screen.Width, screen.Height, ShownField) : For(750, 1334);

    /// <summary>The extent of the board on screen in world units: free play's board while it is shown, else the level's field.</summary>
    public static RectF ShownField => FreePlayBoard.Instance is { SceneObject.ActiveInHierarchy: true } board ? board.Extent : FieldWorld;

    /// <summary>The board's area in screen pixels (origin bottom-left, y up).</summary>
    public RectF BoardOnScreen
    {
        get
        {
            var scale = MathF.Min(screenWidth / DesignWidth, screenHeight / DesignHeight);
            return new RectF(screenWidth * 0.5f + Board.X * scale, screenHeight * 0.5f + Board.Y * scale, Board.Width * scale, Board.Height * scale);
        }
    }

    /// <summary>
    /// How much larger a pop-up's panel of this design size is drawn. In portrait 1: the design. In a landscape window
    /// too small for its words to stay legible at the design's size for the window's height, it grows until they do,
    /// but never more than the board grew and never taller or wider than the window with its margins; larger windows
    /// keep the design's size.
    /// </summary>
    public float PopUpScale(Vector2 size)
    {
        if (!Landscape) return 1f;
        var canvasWidth = DesignHeight * screenWidth / screenHeight;
        var pixelsPerUnit = screenHeight / DesignHeight;
        var scale = MathF.Min(BoardScale, LegiblePopUpPixels / pixelsPerUnit);
        if (size.X > 0f) scale = MathF.Min(scale, (canvasWidth - 2f * Margin) / size.X);
        if (size.Y > 0f) scale = MathF.Min(scale, (DesignHeight - 2f * Margin) / size.Y);
        return MathF.Max(1f, scale);
    }

    private static ScreenInfo? Screen => Runtime.Current?.Screen;

    /// <summary>The arrangement for a screen of this size in pixels, around the level's field.</summary>
    public static ScreenLayout For(int width, int height) => For(width, height, FieldWorld);

    /// <summary>The arrangement for a screen of this size in pixels, around a board of this extent (world units).</summary>
    public static ScreenLayout For(int width, int height, RectF field)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var portrait = Portrait(width, height);
        if (width <= height) return portrait;
        // Wider than tall, the canvas is the full 1334 rows high and wider than the design.
        var canvasWidth = DesignHeight * width / height;
        var room = canvasWidth - 2f * Margin - Gap - ColumnWidth;
        var side = MathF.Min(DesignHeight - 2f * Margin, room);
        if (side <= portrait.Board.Height) return portrait;

        // A board wider than tall takes the room beside the column that a square leaves empty; the area is never
        // shorter than the column's two groups need.
        var aspect = MathF.Max(1f, field.Width / field.Height);
        var areaWidth = MathF.Max(side, MathF.Min(room, (DesignHeight - 2f * Margin) * aspect));
        var areaHeight = MathF.Min(side, MathF.Max(areaWidth / aspect, ColumnRows));
        var left = -(areaWidth + Gap + ColumnWidth) * 0.5f;
        var board = new RectF(left, -areaHeight * 0.5f, areaWidth, areaHeight);
        var columnCentre = left + areaWidth + Gap + ColumnWidth * 0.5f;
        return new ScreenLayout(width, height, true, field, board, MathF.Min(areaWidth / field.Width, areaHeight / field.Height),
            new Vector2(columnCentre, board.YMax - TopBarTop),
            new Vector2(columnCentre, board.Y - ItemBarBottom));
    }

    private static ScreenLayout Portrait(int width, int height)
    {
        var k = PortraitUnitsPerWorld;
        var camera = BoardScene.CameraPosition;
        var min = (FieldWorld.Min - new Vector2(camera.X, camera.Y)) * k;
        return new ScreenLayout(width, height, false, FieldWorld, new RectF(min.X, min.Y, FieldWorld.Width * k, FieldWorld.Height * k), k, Vector2.Zero, Vector2.Zero);
    }
}
