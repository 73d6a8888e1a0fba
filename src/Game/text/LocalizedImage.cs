using Tolva.Engine;

/// <summary>Shows the picture lettered in the player's language on its image, also when the language changes while it is shown.</summary>
public sealed class LocalizedImage : LanguageFollower
{
    public Sprite? english;
    public Sprite? chinese;

    private Image? image;

    protected override void Awake() => image = GetComponent<Image>();

    public override void Refresh()
    {
        if (image != null) image.Sprite = Localization.Instance.Current == Language.Chinese ? chinese : english;
    }
}
