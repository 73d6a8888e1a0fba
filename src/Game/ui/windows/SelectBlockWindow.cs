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
    }

    public void UpdatePos(Vector3 worldPosition)
    {
        panel?.SceneObject.SetActive(false);
        StartRoutine(UpdatePosition(worldPosition));
    }

    public void UpdateItem(ColorType colorType)
    {
        var others = new List<ColorSprite>();
        foreach (var entry in ColorSprites)
            if (entry.color != colorType) others.Add(entry);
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
        var p = UITool.WorldToCanvasPoint(worldPosition, canvas);
        var (left, right) = Clearance(panel);
        float x;
        if (p.X - left < -375f) x = left - 375f;
        else if (p.X + right > 375f) x = 375f - right;
        else x = p.X;
        panel.LocalPosition = new Vector3(x, p.Y + yOffset, 0f);
    }

    /// <summary>
    /// How far the frame reaches left and right of the panel's position in canvas units, at least
    /// <see cref="width"/>: the close button sits on the panel's corner and sticks out past its edge.
    /// </summary>
    private (float Left, float Right) Clearance(Transform frame)
    {
        var left = width;
        var right = width;
        Reach(frame as RectTransform, frame.Position.X, ref left, ref right);
        Reach(btnClose?.RectTransform, frame.Position.X, ref left, ref right);
        return (left, right);
    }

    private static void Reach(RectTransform? part, float originX, ref float left, ref float right)
    {
        if (part == null) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        part.GetWorldCorners(corners);
        foreach (var corner in corners)
        {
            left = Math.Max(left, originX - corner.X);
            right = Math.Max(right, corner.X - originX);
        }
    }
}
