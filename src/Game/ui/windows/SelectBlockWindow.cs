using System.Collections;
using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>The colour picker: the other four colours, in a panel just above the tapped block.</summary>
public sealed class SelectBlockWindow : Window
{
    public Template? blockItem;
    public SceneObject? btnClose;
    public Transform? itemRoot;
    public Transform? panel;
    public ColorSprite[] ColorSprites = Array.Empty<ColorSprite>();

    private readonly float width = 225f;
    private readonly float yOffset = 70f;
    private List<BlockItem> list = new();
    private Action? screenChanged;
    private Vector3 blockPosition;
    private Action? back;

    internal IReadOnlyList<BlockItem> Items => list;

    protected override void OnInit()
    {
        if (btnClose != null) ButtonClickHelper.AddClickEvent(btnClose, _ => UIMgr.Instance.CloseWindow(Name));
        // The back key closes the picker like its close button.
        back = () => UIMgr.Instance.CloseWindow(WindowName.SelectBlockWindow);
        EscapeManager.AddEscape(back);
        list = new List<BlockItem>();
        for (var i = 0; i < ColorSprites.Length - 1; i++)
        {
            if (blockItem == null || itemRoot == null) break;
            var item = blockItem.Instantiate();
            item.Transform.SetParent(itemRoot, false);
            item.Transform.LocalPosition = Vector3.Zero;
            item.Transform.LocalScale = Vector3.One;
            if (item.GetComponent<BlockItem>() is { } choice) list.Add(choice);
        }
        itemRoot?.SceneObject.GetComponent<HorizontalLayout>()?.Arrange();
        // A resize moves the board under the picker: the panel stays next to its block.
        screenChanged = () => { if (panel != null && panel.SceneObject.ActiveSelf) Place(blockPosition); };
        Runtime.Screen.Changed += screenChanged;
    }

    public void UpdatePos(Vector3 worldPosition)
    {
        // Hidden until the coroutine has placed it, so it isn't seen at its old position for a
        // frame.
        panel?.SceneObject.SetActive(false);
        StartRoutine(UpdatePosition(worldPosition));
    }

    public void UpdateItem(ColorType colorType)
    {
        var others = new List<ColorSprite>();
        foreach (var entry in ColorSprites)
            if (entry.color != colorType) others.Add(entry);
        // Pairs items and colours in order, up to the shorter list. If the block has the second of
        // five colours, the items show the first, third, fourth and fifth.
        for (var i = 0; i < list.Count && i < others.Count; i++) list[i].UpdateSprite(others[i].sprite, others[i].color);
    }

    protected override void OnClose()
    {
        list.Clear();
        if (back != null) EscapeManager.RemoveEscape(back);
        back = null;
    }

    private IEnumerator UpdatePosition(Vector3 worldPosition)
    {
        yield return null;
        if (panel == null || canvas == null) yield break;
        panel.SceneObject.SetActive(true);
        Place(worldPosition);
    }

    private void Place(Vector3 worldPosition)
    {
        if (panel == null || canvas == null) return;
        blockPosition = worldPosition;
        var p = UITool.WorldToCanvasPoint(worldPosition, canvas);
        var (left, right, top) = Clearance(panel);
        // The design keeps the panel inside its 750 columns; in landscape over the board, clear of the column beside it.
        var layout = ScreenLayout.Current;
        var low = layout.Landscape ? layout.Board.X : -375f;
        var high = layout.Landscape ? layout.Board.XMax : 375f;
        float x;
        if (p.X - left < low) x = low + left;
        else if (p.X + right > high) x = high - right;
        else x = p.X;
        // Above the block, just clear of it on any board; below it when the top of the window would cut it.
        var gap = yOffset * layout.BoardScale;
        var y = p.Y + gap;
        if (y + top > canvas.RectTransform!.Size.Y * 0.5f) y = p.Y - gap - top;
        panel.LocalPosition = new Vector3(x, y, 0f);
    }

    /// <summary>
    /// How far the frame reaches left and right of the panel's position in canvas units, at least
    /// <see cref="width"/>, and up from it: the close button sits on the panel's corner and sticks out past its edge.
    /// </summary>
    private (float Left, float Right, float Top) Clearance(Transform frame)
    {
        var left = width;
        var right = width;
        var top = 0f;
        var origin = frame.Position;
        Reach(frame as RectTransform, origin, ref left, ref right, ref top);
        Reach(btnClose?.RectTransform, origin, ref left, ref right, ref top);
        return (left, right, top);
    }

    private static void Reach(RectTransform? part, Vector3 origin, ref float left, ref float right, ref float top)
    {
        if (part == null) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        part.GetWorldCorners(corners);
        foreach (var corner in corners)
        {
            left = Math.Max(left, origin.X - corner.X);
            right = Math.Max(right, corner.X - origin.X);
            top = Math.Max(top, corner.Y - origin.Y);
        }
    }
}
