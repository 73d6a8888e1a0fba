using System.Numerics;
using Tolva.Engine;
using Tolva;

/// <summary>
/// Small builders for window templates. Positions are given as on the 750 × 1334 design sheet: x from
/// the left, y from the top, of the centre of the element; they become anchored positions on a
/// full-screen root, so the design area stays centred at any window size.
/// </summary>
internal static class UiKit
{
    public const float DesignWidth = 750f;
    public const float DesignHeight = 1334f;

    public static readonly Color Ink = Color.FromRgb(0x3a2a6b);
    public static readonly Color Cream = Color.FromRgb(0xfff6dc);
    public static readonly Color Gold = Color.FromRgb(0xffd54a);
    public static readonly Color Night = Color.FromRgb(0x1b1640);

    public static Sprite? Sprite(string path) => Resources.Load<Sprite>(path);

    /// <summary>A window root: a full-screen canvas object.</summary>
    public static SceneObject Root(string name)
    {
        var root = new SceneObject(name, ui: true);
        root.AddComponent<Canvas>();
        root.RectTransform!.Stretch();
        return root;
    }

    /// <summary>An empty node centred at a design-sheet point.</summary>
    public static SceneObject Node(string name, Transform parent, float x, float y, float w, float h) =>
        Child(name, parent, x - DesignWidth * 0.5f, DesignHeight * 0.5f - y, w, h);

    /// <summary>A node placed relative to its parent's centre (x right, y up).</summary>
    public static SceneObject Child(string name, Transform parent, float x, float y, float w, float h)
    {
        var node = new SceneObject(name, ui: true);
        node.Transform.SetParent(parent, false);
        var rect = node.RectTransform!;
        rect.SizeDelta = new Vector2(w, h);
        rect.LocalPosition = new Vector3(x, y, 0f);
        return node;
    }

    public static Image Image(SceneObject node, string? sprite, Color? color = null, ImageType type = ImageType.Simple, bool raycast = false)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = sprite == null ? null : Sprite(sprite);
        image.Color = color ?? Color.White;
        image.Type = type;
        image.RaycastTarget = raycast;
        return image;
    }

    public static Text Text(SceneObject node, string value, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, float outline = 0f)
    {
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        if (outline > 0f)
        {
            text.OutlineWidth = outline;
            text.OutlineColor = new Color(0.12f, 0.08f, 0.3f, 0.85f);
        }
        return text;
    }

    /// <summary>A label showing the text under <paramref name="key"/> in the player's language, following a change of language.</summary>
    public static Text Words(SceneObject node, string key, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, float outline = 0f)
    {
        var text = Text(node, Localization.Instance.Get(key), size, color, alignment, outline);
        node.AddComponent<LocalizedText>().key = key;
        return text;
    }

    /// <summary>A pill button with a caption (a text key); the image takes the touches.</summary>
    public static SceneObject Button(string name, Transform parent, float x, float y, float w, float h, string sprite, string captionKey, float fontSize = 40f)
    {
        var button = Child(name, parent, x, y, w, h);
        Image(button, sprite, type: ImageType.Sliced, raycast: true);
        var label = Child("Text", button.Transform, 0f, 4f, w - 20f, h - 16f);
        Words(label, captionKey, fontSize, Color.White, outline: 2f);
        return button;
    }

    /// <summary>A full-screen dimming cover that also keeps touches from the board below.</summary>
    public static Image Dim(Transform parent, float alpha = 0.6f)
    {
        var dim = new SceneObject("Dim", ui: true);
        dim.Transform.SetParent(parent, false);
        dim.RectTransform!.Stretch();
        return Image(dim, "UI/White", new Color(0.03f, 0.02f, 0.1f, alpha), raycast: true);
    }

    /// <summary>A group of a display laid over the design area, moved as a whole by the window's arrangement.</summary>
    public static SceneObject Group(string name, Transform parent, HudGroup group)
    {
        var node = Child(name, parent, 0f, 0f, DesignWidth, DesignHeight);
        node.AddComponent<LayoutSlot>().group = group;
        return node;
    }

    /// <summary>A pop-up's rounded panel centred at a design-sheet point, sized for the window's arrangement.</summary>
    public static SceneObject Panel(Transform parent, float x, float y, float w, float h)
    {
        var panel = Node("Panel", parent, x, y, w, h);
        Image(panel, "UI/WindowPanel", type: ImageType.Sliced, raycast: true);
        panel.AddComponent<PopUpFitter>();
        return panel;
    }
}
