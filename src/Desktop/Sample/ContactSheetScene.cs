/*
 * Fills a grid from the top row down, six sprites to a row. Load hands Build to HostScene.Show;
 * Build walks the sprite names and uses Node to make a back tile with a picture and a name label
 * as its children. Two further objects then carry the looping music and the Escape handling.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Desktop.Sample;

/// <summary>
/// Every sprite of the game (the atlas's and any file under assets/Sprites) on one screen, each in its own cell with its name, drawn by the real
/// renderer (so an artist can check a replaced file in the window), with the music playing. Escape twice quits.
/// </summary>
internal static class ContactSheetScene
{
    private const int Columns = 6;
    private const float Cell = 122f;
    private const float Top = 40f;

    public static void Load(Runtime runtime) => HostScene.Show(runtime, "ContactSheet", Build);

    private static void Build(Runtime runtime)
    {
        var root = HostScene.CanvasOverNight(runtime, "Sheet");
        var white = runtime.Resources.Load<Sprite>("UI/White");
        var index = 0;
        foreach (var path in runtime.Resources.SpriteNames())
        {
            var sprite = runtime.Resources.Load<Sprite>(path);
            if (sprite == null) continue;
            // Column 0 is centred at -2.5 * 122 = -305 and column 5 at 305; row 0 at 667 - 40 - 61
            // = 566 and row 1 at 444. The index grows only past the null check, so a sprite that
            // does not load leaves no gap.
            var x = (index % Columns - (Columns - 1) * 0.5f) * Cell;
            var y = 667f - Top - Cell * 0.5f - index / Columns * Cell;
            index++;
            var back = Node(runtime, root.Transform, "Cell", new Vector2(x, y), new Vector2(Cell - 6f, Cell - 6f));
            var backImage = back.AddComponent<Image>();
            backImage.Sprite = white;
            backImage.Color = new Color(1f, 1f, 1f, 0.08f);
            // At most 96 high and raised by 10, the picture ends at -38, just above the label's
            // top at -39.
            var picture = Node(runtime, back.Transform, path, new Vector2(0f, 10f), Fit(sprite.Size, Cell - 26f));
            picture.AddComponent<Image>().Sprite = sprite;
            var label = Node(runtime, back.Transform, "Label", new Vector2(0f, -(Cell * 0.5f) + 12f), new Vector2(Cell - 8f, 20f));
            var text = label.AddComponent<Text>();
            text.Value = path.Substring(path.LastIndexOf('/') + 1);
            text.FontSize = 15f;
            text.Alignment = TextAnchor.MiddleCenter;
            text.Color = new Color(1f, 0.96f, 0.86f, 0.9f);
        }

        var sound = new SceneObject(runtime, "Music", false).AddComponent<AudioSource>();
        sound.Clip = runtime.Resources.Load<AudioClip>("Sound/start_mode_bgm");
        sound.Loop = true;
        sound.PlayOnAwake = true;
        new SceneObject(runtime, "Escape", false).AddComponent<SampleEscape>();
    }

    private static Vector2 Fit(Vector2 size, float box)
    {
        // Shrinks but never enlarges: 192x96 in a box of 96 gives 0.5 and so 96x48, while 40x40
        // stays as it is.
        var scale = MathF.Min(1f, box / MathF.Max(size.X, size.Y));
        return size * scale;
    }

    private static SceneObject Node(Runtime runtime, Transform parent, string name, Vector2 position, Vector2 size)
    {
        var node = new SceneObject(runtime, name, true);
        node.Transform.SetParent(parent, false);
        node.RectTransform!.SizeDelta = size;
        node.RectTransform.LocalPosition = new Vector3(position, 0f);
        return node;
    }
}
