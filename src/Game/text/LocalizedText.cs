using Tolva.Engine;

/// <summary>Keeps the label on its object in the player's language, also when the language changes while it is shown.</summary>
public sealed class LocalizedText : LanguageFollower
{
    /// <summary>Chinese glyphs of the CJK face look smaller than Latin ones at one size; they are drawn this much larger.</summary>
    public const float ChineseScale = 1.12f;

    public string key = "";

    private Text? label;
    private float baseSize;

    protected override void Awake()
    {
        label = GetComponent<Text>();
        baseSize = label?.FontSize ?? 0f;
    }

    public override void Refresh()
    {
        if (label == null || key.Length == 0) return;
        var localization = Localization.Instance;
        label.Value = localization.Get(key);
        label.FontSize = localization.Current == Language.Chinese ? baseSize * ChineseScale : baseSize;
    }
}
