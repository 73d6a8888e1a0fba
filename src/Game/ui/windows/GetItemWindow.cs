/*
 * Presents one item and, on request, shows the advertisement that belongs to it. UpdateItem must
 * follow opening, because it stores the item type from which the get button later derives the
 * advert name and the tracking key. Both buttons leave through OnClickClose.
 */
using Tolva;
using Tolva.Engine;

/// <summary>Offers one item through an advertisement, or closes.</summary>
public sealed class GetItemWindow : Window
{
    public SceneObject? btnGet;
    public SceneObject? btnClose;
    public Image? image;
    public Text? des;
    public Sprite?[] sprites = Array.Empty<Sprite?>();

    /// <summary>
    /// Starts as value 0, Refresh, so before UpdateItem runs the get button would act for that
    /// item.
    /// </summary>
    private ItemType itemType;

    public override int Depth => 101;

    protected override void OnInit()
    {
        AddEventListener(btnGet, OnClickGet);
        AddEventListener(btnClose, OnClickClose);
    }

    public void UpdateItem(ItemType type)
    {
        itemType = type;
        var index = (int)type;
        // The enum value is the index, so sprites must be in ItemType order: Hammer, 1, takes
        // sprites[1]. An index outside the array keeps the previous picture.
        if (image != null && index >= 0 && index < sprites.Length)
        {
            image.Sprite = sprites[index];
            // Called after the sprite is assigned, since the size is to come from the new picture.
            image.SetNativeSize();
        }
        if (des != null) des.Value = Description(type);
    }

    public string? GetAdName() => itemType switch
    {
        ItemType.Refresh => Config.AdBlockRefresh,
        ItemType.Hammer => Config.AdBlockHammer,
        ItemType.ChangeColor => Config.AdChangeColor,
        _ => null,
    };

    public string? GetTargetName() => itemType switch
    {
        ItemType.Refresh => "Refresh_Tool_Want",
        ItemType.Hammer => "Hammer_Tool_Want",
        ItemType.ChangeColor => "Change_Tool_Want",
        _ => null,
    };

    private static string Description(ItemType type) => type switch
    {
        ItemType.Refresh => Localization.Instance.Get("item.refresh"),
        ItemType.Hammer => Localization.Instance.Get("item.hammer"),
        ItemType.ChangeColor => Localization.Instance.Get("item.colour"),
        _ => "",
    };

    private void OnClickGet(SceneObject go)
    {
        Log.Info("OnClickGet");
        // An unlisted type gives null for both names; the advert and the tracking are then
        // skipped, and the window still closes.
        if (GetAdName() is { } ad) SDKMananger.Instance.ShowMixtureAd(ad);
        if (GetTargetName() is { } key) SDKMananger.Instance.Track(key);
        OnClickClose(go);
    }

    private void OnClickClose(SceneObject go)
    {
        SDKMananger.Instance.DismissMixtureView(Config.AdItemDown);
        UIMgr.Instance.CloseWindow(Name);
    }
}
