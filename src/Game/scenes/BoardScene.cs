using System.Numerics;
using Tolva.Engine;

/// <summary>
/// The board scene: the world camera that frames the 10 × 10 field below the heads-up display, the
/// night sky behind it, and the board controller placed so the field is centred on the world origin; beside it
/// free play's board, hidden until free play is chosen, and the switch between the two.
/// </summary>
internal static class BoardScene
{
    public const int BuildIndex = 1;

    // Ten cells of 1.09 units plus a margin fill 710 of the 1334 design rows, between the score panel and the item bar.
    public const float CameraSize = 10.42f;
    public static readonly Vector3 CameraPosition = new(0f, 0.28f, -10f);
    public static readonly Vector3 BoardPosition = new(0f, -5.745f, 0f);

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.Transform.Position = CameraPosition;
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = CameraSize;
        camera.IsMain = true;
        camera.BackgroundColor = UiKit.Night;
        cameraObject.AddComponent<ScreenAdapter>();

        var sky = new SceneObject("Background");
        sky.Transform.SetParent(cameraObject.Transform, false);
        sky.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
        var skyRenderer = sky.AddComponent<SpriteRenderer>();
        skyRenderer.SortingOrder = -100;
        sky.AddComponent<BackgroundFitter>().view = camera;

        // First, so a run that resumes in free play puts the level board away before the level board starts.
        var modes = new SceneObject("PlayModes").AddComponent<ModeSwitcher>();

        var slots = new SceneObject("Slots");
        var boardObject = new SceneObject("GameManager");
        boardObject.Transform.Position = BoardPosition;
        var board = boardObject.AddComponent<GameManager>();
        board.blockTemplate = Resources.Load<Template>(BlockTemplate.Path);

        // Faint slots under the cells (just behind them), so the field keeps its shape as it empties.
        var slotSprite = UiKit.Sprite("UI/White");
        for (var x = 0; x < board.column; x++)
        {
            for (var y = 0; y < board.row; y++)
            {
                var slot = new SceneObject("Slot");
                slot.Transform.SetParent(slots.Transform, false);
                slot.Transform.Position = board.SwitchToRightPos(x, y) + new Vector3(0f, 0f, 1f);
                slot.Transform.LocalScale = new Vector3(12.8f, 12.8f, 1f);
                var r = slot.AddComponent<SpriteRenderer>();
                r.Sprite = slotSprite;
                r.Color = new Color(0.75f, 0.8f, 1f, 0.07f);
                r.SortingOrder = -10;
            }
        }

        modes.levelSlots = slots;
        modes.freePlayBoard = BuildFreePlayBoard(board.blockTemplate);

        var cursor = new SceneObject("BoardCursor");
        cursor.Transform.LocalScale = new Vector3(1.32f, 1.32f, 1f);
        var frame = cursor.AddComponent<SpriteRenderer>();
        frame.Sprite = UiKit.Sprite("UI/BoardCursor");
        frame.SortingOrder = 5;
        frame.Enabled = false;
        var itemIcon = new SceneObject("ItemIcon");
        itemIcon.Transform.SetParent(cursor.Transform, false);
        itemIcon.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1f);
        var iconRenderer = itemIcon.AddComponent<SpriteRenderer>();
        iconRenderer.SortingOrder = 6;
        iconRenderer.Enabled = false;
        var boardCursor = cursor.AddComponent<BoardCursor>();
        boardCursor.ring = frame;
        boardCursor.icon = iconRenderer;
        boardCursor.hammerIcon = UiKit.Sprite("UI/ItemHammer");
        boardCursor.paletteIcon = UiKit.Sprite("UI/ItemPalette");
    }

    private static FreePlayBoard BuildFreePlayBoard(Template? blockTemplate)
    {
        var boardObject = new SceneObject("FreePlayBoard");
        var board = boardObject.AddComponent<FreePlayBoard>();
        board.blockTemplate = blockTemplate;
        // One faint panel under the whole board, so it keeps its shape as it empties.
        var backdrop = new SceneObject("Backdrop");
        backdrop.Transform.SetParent(boardObject.Transform, false);
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var r = backdrop.AddComponent<SpriteRenderer>();
        r.Sprite = UiKit.Sprite("UI/White");
        r.Color = new Color(0.75f, 0.8f, 1f, 0.07f);
        r.SortingOrder = -10;
        board.backdrop = r;
        boardObject.SetActive(false);
        return board;
    }
}
