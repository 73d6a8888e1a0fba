using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>
/// The stars a display flies a clear's points in, from the cleared block to its score label: pooled, each landing
/// with the score effect where the label is. A resize in landscape, or into or out of it, moves the label and the
/// board, so the stars still on their way land at once and their effect plays where the label is now.
/// </summary>
public sealed class StarFlights
{
    private readonly Transform root;
    private readonly Text? label;
    private readonly Action<SceneObject> arrived;
    private readonly Action screenChanged;
    private bool landscape;

    /// <param name="root">The display's root, under which the stars and their effects live.</param>
    /// <param name="label">The score label the stars fly to.</param>
    public StarFlights(Transform root, Text? label)
    {
        this.root = root;
        this.label = label;
        arrived = OnArrived;
        screenChanged = ScreenChanged;
        landscape = ScreenLayout.Current.Landscape;
        Runtime.Current!.Screen.Changed += screenChanged;
    }

    /// <summary>The display goes: the screen's changes are no longer followed.</summary>
    public void Stop() => Runtime.Current?.Screen.Changed -= screenChanged;

    /// <summary>A star for one cleared block's points, from its world point on the board.</summary>
    public void Launch(StarData data, Canvas canvas)
    {
        var star = GameObjectPool.Instance.Get("StarItem");
        if (star == null)
        {
            star = Resources.Load<Template>("UI/StarItem")?.Instantiate();
            if (star == null) return;
            star.Name = "StarItem";
        }
        star.Transform.SetParent(root, true);
        star.Transform.LocalScale = Vector3.One;
        star.SetActive(true);
        var item = star.GetComponent<StarItem>();
        if (item == null) return;
        item.UpdateScore(data.score);
        var start = UITool.WorldToCanvasPoint(data.worldPosition, canvas);
        item.UpdatePos(start, LabelPosition(), arrived);
    }

    private void ScreenChanged()
    {
        var wasLandscape = landscape;
        landscape = ScreenLayout.Current.Landscape;
        if (!landscape && !wasLandscape) return;
        for (var i = root.ChildCount - 1; i >= 0; i--)
            if (root.GetChild(i).SceneObject is { Name: "StarItem", ActiveSelf: true } star) star.GetComponent<StarItem>()?.Land();
    }

    private void OnArrived(SceneObject star)
    {
        GameObjectPool.Instance.Add(star);
        var effect = EffectManager.Instance.LoadEffect(Config.FxScore);
        if (effect == null) return;
        effect.Name = Config.FxScore;
        effect.Transform.SetParent(root, true);
        effect.Transform.LocalScale = new Vector3(100f, 100f, 100f);
        effect.Transform.LocalPosition = LabelPosition();
        effect.SetActive(true);
    }

    // The label sits in a group that the window's arrangement moves; stars and the effect live under the root.
    private Vector3 LabelPosition() => label == null ? Vector3.Zero : root.InverseTransformPoint(label.Transform.Position);
}
