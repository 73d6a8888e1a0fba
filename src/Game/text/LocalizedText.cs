using Tolva.Engine;

/// <summary>Keeps the label on its object in the player's language, also when the language changes while it is shown.</summary>
public sealed class LocalizedText : Component
{
    /// <summary>Chinese glyphs of the CJK face look smaller than Latin ones at one size; they are drawn this much larger.</summary>
    public const float ChineseScale = 1.12f;

    public string key = "";

    private Text? label;
    private float baseSize;
    private Action? refresh;
    private Localization? subscribed;

    protected override void Awake()
    {
        label = GetComponent<Text>();
        baseSize = label?.FontSize ?? 0f;
        refresh = Refresh;
    }

    protected override void OnEnable()
    {
        subscribed = Localization.Instance;
        subscribed.Changed += refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (subscribed != null) subscribed.Changed -= refresh;
        subscribed = null;
    }

    public void Refresh()
    {
        if (label == null || key.Length == 0) return;
        var localization = Localization.Instance;
        label.Value = localization.Get(key);
        label.FontSize = localization.Current == Language.Chinese ? baseSize * ChineseScale : baseSize;
    }
}
