using Tolva.Engine;

/// <summary>Keeps the label on its object in the player's language, also when the language changes while it is shown.</summary>
public sealed class LocalizedText : Component
{
    public string key = "";

    private Text? label;
    private Action? refresh;
    private Localization? subscribed;

    protected override void Awake()
    {
        label = GetComponent<Text>();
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
        if (label != null && key.Length > 0) label.Value = Localization.Instance.Get(key);
    }
}
