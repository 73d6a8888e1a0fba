/*
 * Load hands Build to HostScene.Show, and Build creates the whole scene in one pass: camera, sky
 * and blocks in world units, then the canvas and its children in design units. Node places the UI
 * objects and Label puts text on them. A picture that does not load is replaced by the white
 * sprite and tinted, and missing music by the clip from MakeHum. After that the scene runs through
 * its components: SampleBob, SampleScroll, SampleButton and SampleEscape.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Desktop.Sample;

/// <summary>
/// A small scene that exercises the host without the game: world sprites under a camera, and a canvas with
/// a sliced image, Latin and Chinese text with outlines, a clipped strip and a button with a sound.
/// Escape twice within two seconds quits, as in the game.
/// </summary>
internal static class SampleScene
{
    // The canvas's design area, which the sample lays out on.
    private static readonly Vector2 Design = Canvas.DefaultReferenceSize;

    private static readonly string[] BlockNames = ["Blocks/Red", "Blocks/Yellow", "Blocks/Green", "Blocks/Blue", "Blocks/Purple"];
    /// <summary>
    /// Runs parallel to BlockNames: one index picks a sprite and the tint that stands in for it, so
    /// both arrays must keep the same length and order.
    /// </summary>
    private static readonly Color[] BlockTints =
    [
        Color.FromRgb(0xf0524f), Color.FromRgb(0xf6c640), Color.FromRgb(0x5fd068), Color.FromRgb(0x4a9bf0), Color.FromRgb(0xb46cf0),
    ];

    public static void Load(Runtime runtime) => HostScene.Show(runtime, "Sample", Build);

    private static void Build(Runtime runtime)
    {
        var resources = runtime.Resources;
        var white = resources.Load<Sprite>("UI/White");

        var cameraObject = new SceneObject(runtime, "Main Camera", false);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // Half the design height, at 100 design units to one world unit; the sky's cover below
        // uses the same scale.
        camera.OrthographicSize = Design.Y / 200f;
        camera.IsMain = true;
        camera.BackgroundColor = Color.FromRgb(0x1b1640);

        var sky = new SceneObject(runtime, "Sky", false);
        sky.Transform.Position = new Vector3(0f, 0f, 5f);
        var skyRenderer = sky.AddComponent<SpriteRenderer>();
        skyRenderer.Sprite = resources.Load<Sprite>("UI/Background") ?? white;
        skyRenderer.SortingOrder = -100;
        if (skyRenderer.Sprite != null)
        {
            // Cover the design area (and more) whatever the picture's size.
            var size = skyRenderer.Sprite.Size / skyRenderer.Sprite.PixelsPerUnit;
            // The larger of the two ratios goes on both axes, so the picture keeps its proportions
            // and leaves no gap: if the width needs 1.2 and the height 1.5, both get 1.5.
            var cover = MathF.Max(Design.X * 1.6f / 100f / size.X, Design.Y * 1.1f / 100f / size.Y);
            sky.Transform.LocalScale = new Vector3(cover, cover, 1f);
        }
        if (skyRenderer.Sprite == white) skyRenderer.Color = Color.FromRgb(0x2e2466);

        // A 5 x 4 field of world blocks that bob gently.
        var blockSprites = new Sprite?[BlockNames.Length];
        // Loaded once up front, so the twenty blocks share these sprites; an entry is null only if
        // the white sprite is missing too.
        for (var i = 0; i < BlockNames.Length; i++) blockSprites[i] = resources.Load<Sprite>(BlockNames[i]) ?? white;
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 5; column++)
            {
                var kind = runtime.Random.Range(0, BlockNames.Length);
                var block = new SceneObject(runtime, "Block", false);
                // Centres the columns on x = 0, from -2.4 to 2.4, while the rows run from y = -2.0
                // to 1.6. SampleBob takes this position as its home in Start, so it must be set
                // before then.
                block.Transform.Position = new Vector3((column - 2f) * 1.2f, -0.2f + (row - 1.5f) * 1.2f, 0f);
                var renderer = block.AddComponent<SpriteRenderer>();
                renderer.Sprite = blockSprites[kind];
                if (renderer.Sprite == white) renderer.Color = BlockTints[kind];
                if (renderer.Sprite != null)
                {
                    // Makes each block 1.1 units wide whatever its picture's size, leaving 0.1
                    // between neighbours: 128 pixels at 100 per unit give a scale of about 0.86.
                    // The Max keeps a zero width from dividing.
                    var s = 1.1f * renderer.Sprite.PixelsPerUnit / MathF.Max(1f, renderer.Sprite.Size.X);
                    block.Transform.LocalScale = new Vector3(s, s, 1f);
                }
                var bob = block.AddComponent<SampleBob>();
                // Neighbours get different phases, so the motion crosses the field as a wave
                // instead of lifting all blocks together.
                bob.Phase = column * 0.6f + row * 0.9f;
            }
        }

        var root = new SceneObject(runtime, "Sample UI", true);
        root.AddComponent<Canvas>();
        root.RectTransform!.Stretch();

        var title = Node(runtime, "Title", root.Transform, 375f, 150f, 700f, 130f);
        Label(title, "Tolva Blocks", 84f, Color.White, TextAnchor.MiddleCenter, Color.FromRgb(0x2a1758), 3f);

        // A clipped strip: stars slide through a window narrower than their row.
        var strip = Node(runtime, "Strip", root.Transform, 375f, 285f, 600f, 80f);
        var stripImage = strip.AddComponent<Image>();
        stripImage.Sprite = white;
        stripImage.Color = new Color(1f, 1f, 1f, 0.12f);
        stripImage.RaycastTarget = false;
        strip.AddComponent<Mask>();
        var starSprite = resources.Load<Sprite>("Effects/star_blue") ?? white;
        var row0 = new SceneObject(runtime, "Stars", true);
        row0.Transform.SetParent(strip.Transform, false);
        row0.RectTransform!.SizeDelta = new Vector2(1000f, 70f);
        for (var i = 0; i < 10; i++)
        {
            var star = new SceneObject(runtime, "Star", true);
            star.Transform.SetParent(row0.Transform, false);
            star.RectTransform!.SizeDelta = new Vector2(64f, 64f);
            // Ten stars stand from -450 to 450, 100 apart, which equals SampleScroll's Period:
            // when the row jumps back, each star lands where its neighbour was, and the jump is
            // not seen. Change the spacing and Period together. Even at full shift the first star
            // is at -350, outside the strip's left edge at -300.
            star.RectTransform.LocalPosition = new Vector3(-450f + i * 100f, 0f, 0f);
            var image = star.AddComponent<Image>();
            image.Sprite = starSprite;
            image.RaycastTarget = false;
            if (starSprite == white) image.Color = BlockTints[i % BlockTints.Length];
        }
        row0.AddComponent<SampleScroll>();

        var panel = Node(runtime, "Hint Panel", root.Transform, 375f, 1000f, 560f, 96f);
        var panelImage = panel.AddComponent<Image>();
        panelImage.Sprite = resources.Load<Sprite>("UI/Panel") ?? white;
        panelImage.Type = ImageType.Sliced;
        panelImage.RaycastTarget = false;
        if (panelImage.Sprite == white) panelImage.Color = new Color(0f, 0f, 0.1f, 0.4f);
        var hint = Node(runtime, "Hint", panel.Transform, 280f, 48f, 540f, 80f, relative: true);
        Label(hint, "点击相邻同色的星星", 44f, Color.FromRgb(0xfff3b0), TextAnchor.MiddleCenter, Color.Clear, 0f);

        var button = Node(runtime, "Play Button", root.Transform, 375f, 1150f, 300f, 110f);
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Sprite = resources.Load<Sprite>("UI/ButtonGreen") ?? white;
        buttonImage.Type = ImageType.Sliced;
        if (buttonImage.Sprite == white) buttonImage.Color = Color.FromRgb(0x3fbf5a);
        var caption = Node(runtime, "Caption", button.Transform, 150f, 50f, 280f, 90f, relative: true);
        var captionText = Label(caption, "Play", 52f, Color.White, TextAnchor.MiddleCenter, Color.FromRgb(0x1d6b2c), 2.5f);
        var sampleButton = button.AddComponent<SampleButton>();
        // Kept so that SampleButton can rewrite the caption on each click.
        sampleButton.Caption = captionText;
        sampleButton.Click = resources.Load<AudioClip>("Sound/click_default_btn");

        var footer = Node(runtime, "Footer", root.Transform, 375f, 1270f, 700f, 90f);
        Label(footer, "Renderer sample\nEscape twice quits", 26f, new Color(1f, 1f, 1f, 0.7f), TextAnchor.LowerRight, Color.Clear, 0f);

        var quitHint = Node(runtime, "Quit Hint", root.Transform, 375f, 380f, 700f, 60f);
        Label(quitHint, "Press Escape again to quit", 34f, Color.White, TextAnchor.MiddleCenter, Color.Black.WithAlpha(0.6f), 2f);

        var music = root.AddComponent<AudioSource>();
        music.Clip = resources.Load<AudioClip>("Sound/start_mode_bgm") ?? MakeHum();
        // AudioSource reads Loop only when its main voice starts, so it has to be set before the
        // music plays.
        music.Loop = true;
        music.Volume = 0.5f;
        music.PlayOnAwake = true;

        // The hint is built active and SampleEscape hides it in Start, so it is handed over as
        // soon as the component exists.
        root.AddComponent<SampleEscape>().Hint = quitHint;
    }

    /// <summary>A UI node centred at a design-sheet point (x from the left, y from the top), or at a point of its parent's rectangle.</summary>
    private static SceneObject Node(Runtime runtime, string name, Transform parent, float x, float y, float w, float h, bool relative = false)
    {
        var node = new SceneObject(runtime, name, true);
        node.Transform.SetParent(parent, false);
        var rect = node.RectTransform!;
        rect.SizeDelta = new Vector2(w, h);
        // Without relative, the point is measured on the design sheet whatever the parent's size,
        // which suits children of the stretched root. A relative node needs a parent whose
        // SizeDelta is its real size, as Node sets it.
        var size = relative && parent is RectTransform p ? p.SizeDelta : Design;
        // Turns a point counted from the top left, y down, into an offset from the centre, y up.
        // In the 300 x 110 button, the caption's (150, 50) becomes (0, 5), slightly above the
        // middle.
        rect.LocalPosition = new Vector3(x - size.X * 0.5f, size.Y * 0.5f - y, 0f);
        return node;
    }

    /// <summary>
    /// Expects a node that already has its size; callers that want no outline pass Color.Clear and
    /// width 0.
    /// </summary>
    private static Text Label(SceneObject node, string value, float size, Color color, TextAnchor alignment, Color outline, float outlineWidth)
    {
        var text = node.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        (text.OutlineColor, text.OutlineWidth) = (outline, outlineWidth);
        return text;
    }

    /// <summary>A soft two-note loop, so the sample is heard even without the game's sound files.</summary>
    private static AudioClip MakeHum()
    {
        const int rate = 22050;
        // Two seconds of mono sound, one for each note.
        var samples = new short[rate * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            var note = t < 1f ? 220f : 277.18f;
            // Rises from 0 to 1 and falls back within each second, so the change of note and the
            // loop's seam both fall on silence and do not click.
            var envelope = MathF.Sin(MathF.PI * (t % 1f));
            // The peak of 6000 is well inside the 16-bit range, so the cast cannot overflow.
            samples[i] = (short)(MathF.Sin(2f * MathF.PI * note * t) * envelope * 6000f);
        }
        return new AudioClip("sample hum", samples, 1, rate);
    }
}
