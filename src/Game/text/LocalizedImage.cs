using Tolva.Engine;

/// <summary>Shows the picture lettered in the player's language on its image, also when the language changes while it is shown.</summary>
public sealed class LocalizedImage : Component
{
    public Sprite? english;
    public Sprite? chinese;

    private Image? image;
    private Action? refresh;
    private Localization? subscribed;

    protected override void Awake()
    {
        image = GetComponent<Image>();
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
        if (image != null) image.Sprite = Localization.Instance.Current == Language.Chinese ? chinese : english;
    }
}
