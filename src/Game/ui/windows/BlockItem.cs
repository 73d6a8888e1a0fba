/*
 * Holds one colour with its picture, set by the picker through UpdateSprite; a click passes that
 * colour to the game manager.
 */
using Tolva;
using Tolva.Engine;

/// <summary>One colour choice of the colour picker.</summary>
public sealed class BlockItem : Component
{
    public Image? image;
    public ColorType colorType;

    protected override void Awake()
    {
        image = GetComponent<Image>();
        ButtonClickHelper.AddClickEvent(SceneObject, OnClick);
    }

    public void UpdateSprite(Sprite? sprite, ColorType type)
    {
        if (image != null) image.Sprite = sprite;
        colorType = type;
    }

    private void OnClick(SceneObject go)
    {
        // Without a game manager the colour change is skipped, but the picker still closes.
        GameManager.Instance?.ChangeBlockColor(colorType);
        UIMgr.Instance.CloseWindow(WindowName.SelectBlockWindow);
    }
}
