using System.Collections;
using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>
/// The first-play hint: a line of text and a pointing hand over the board. It closes on its button and
/// on the back key, and the board closes it when a clear begins (the one closer per clear). Its dimmed
/// cover has a hole over the pointed block, so while it is open only that block can be tapped.
/// </summary>
public sealed class GuideWindow : Window
{
    internal const string KeysTextKey = "guide.keys";
    internal const string PadTextKey = "guide.pad";

    public SceneObject? btnClose;
    public LocalizedText? controls;
    public Transform? hand;
    public Text? des;
    public HollowOutMask? cover;
    public RectTransform? spotlight;

    private readonly float xOffset = 103.3f;
    private readonly float yOffset = -18.8f;
    private Action? languageChanged;
    private Action? screenChanged;
    private Vector3 pointed;
    private Action? back;

    public override int Depth => 49;

    // While the hand points at a block the keys play the board (only that block takes the tap); the hint
    // alone, without the hand, covers the board and its close button takes the keys.
    public override bool TakesKeys => hand == null || !hand.SceneObject.ActiveSelf;

    protected override void OnInit()
    {
        if (btnClose != null) ButtonClickHelper.AddClickEvent(btnClose, _ => Close());
        back = () => UIMgr.Instance.CloseWindow(WindowName.GuideWindow);
        EscapeManager.AddEscape(back);
        // The hint stays on screen while the settings change the language under it.
        languageChanged = () => { if (des != null) des.Value = Localization.Instance.Translate(des.Value); };
        Localization.Instance.Changed += languageChanged;
        // A resize moves and scales the board under the guide: the hand and the hole follow it at once.
        screenChanged = () => { if (hand != null && hand.SceneObject.ActiveSelf) PointAt(pointed); };
        Runtime.Screen.Changed += screenChanged;
    }

    protected override void OnClose()
    {
        Localization.Instance.Changed -= languageChanged;
        Runtime.Screen.Changed -= screenChanged;
        if (back != null) EscapeManager.RemoveEscape(back);
        back = null;
    }

    // The controls named follow the device last used, also while the hint shows.
    protected override void Update()
    {
        if (controls == null) return;
        var key = KeyboardNavigator.Instance?.PadInUse == true ? PadTextKey : KeysTextKey;
        if (controls.key == key) return;
        controls.key = key;
        controls.Refresh();
    }

    public void UpdateDes(string text)
    {
        if (des != null) des.Value = text;
    }

    public void UpdatePos(Vector3 worldPosition) => StartRoutine(UpdatePosition(worldPosition));

    private IEnumerator UpdatePosition(Vector3 worldPosition)
    {
        yield return null;
        if (hand == null || canvas == null) yield break;
        hand.SceneObject.SetActive(true);
        PointAt(worldPosition);
    }

    private void PointAt(Vector3 worldPosition)
    {
        if (hand == null || canvas == null) return;
        pointed = worldPosition;
        var p = UITool.WorldToCanvasPoint(worldPosition, canvas);
        // The offsets and the hole are sized for the design's cells; a larger landscape board scales them.
        var scale = ScreenLayout.Current.BoardScale;
        hand.LocalPosition = new Vector3(p.X + xOffset * scale, p.Y + yOffset * scale, 0f);
        if (spotlight != null && cover != null)
        {
            spotlight.LocalPosition = new Vector3(p.X, p.Y, 0f);
            spotlight.LocalScale = new Vector3(scale, scale, 1f);
            cover.SetTarget(spotlight);
        }
    }
}
