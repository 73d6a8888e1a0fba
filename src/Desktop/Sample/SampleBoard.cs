/*
 * Runs a small clickable block board laid out in a 750x1334 design area with y going up. Awake
 * loads the sprites and sounds and fills the cells, Start plays the music, and Update turns input
 * into state: the cells' kinds and the times of the last Escape and button press. AppendTo draws
 * the whole picture from that state, with plain tints where a sprite is missing. It also sets the
 * scale and offset that Update needs to map the pointer back, so a click is read against the
 * placement of the last frame drawn.
 */
using System.Numerics;
using Tolva.Engine;

namespace Tolva.Desktop.Sample;

/// <summary>The sample's only component: animates a little board and draws it straight into the draw list.</summary>
internal sealed class SampleBoard : Component
{
    private const float DesignWidth = 750f;
    private const float DesignHeight = 1334f;
    private const int Columns = 6;
    private const int Rows = 6;
    private const float Cell = 104f;
    private const float QuitWindow = 2f;
    private const string Title = "Tolva Blocks";
    private const string ChineseHint = "点击相邻同色的星星";
    private const string ButtonLabel = "Play";
    private const string QuitHint = "Press Escape again to quit";
    private const string Footer = "Renderer sample\nEscape twice quits";

    private static readonly string[] BlockNames = ["Blocks/Red", "Blocks/Yellow", "Blocks/Green", "Blocks/Blue", "Blocks/Purple"];
    /// <summary>
    /// Matched to BlockNames by index: a cell's kind picks both the sprite and the tint that
    /// replaces it, so the two lists must stay the same length.
    /// </summary>
    private static readonly Color[] BlockTints =
    [
        Color.FromRgb(0xf0524f), Color.FromRgb(0xf6c640), Color.FromRgb(0x5fd068), Color.FromRgb(0x4a9bf0), Color.FromRgb(0xb46cf0),
    ];

    private readonly Sprite?[] blocks = new Sprite?[BlockNames.Length];
    /// <summary>
    /// Kinds by row * Columns + column, with row 0 at the bottom of the board.
    /// </summary>
    private readonly int[] cells = new int[Columns * Rows];
    private Sprite? background;
    private Sprite? button;
    private Sprite? star;
    private AudioClip? click;
    private AudioClip? music;
    /// <summary>
    /// Negative infinity makes the time since the last press infinite, so at time 0 one Escape does
    /// not quit and neither the hint nor the pressed button shows.
    /// </summary>
    private float lastEscape = float.NegativeInfinity;
    private float pressedAt = float.NegativeInfinity;

    // Screen placement of the design area, refreshed every frame.
    private float scale = 1f;
    private Vector2 offset;

    protected override void Awake()
    {
        var resources = Runtime.Resources;
        for (var i = 0; i < BlockNames.Length; i++) blocks[i] = resources.Load<Sprite>(BlockNames[i]);
        background = resources.Load<Sprite>("UI/Background");
        button = resources.Load<Sprite>("UI/ButtonGreen");
        star = resources.Load<Sprite>("Effects/star_blue");
        click = resources.Load<AudioClip>("Sound/click_default_btn");
        // Music falls back to the generated hum, while a missing click sound stays null and is
        // skipped when the button is pressed.
        music = resources.Load<AudioClip>("Sound/start_mode_bgm") ?? MakeHum();
        for (var i = 0; i < cells.Length; i++) cells[i] = Runtime.Random.Range(0, BlockNames.Length);
    }

    protected override void Start()
    {
        if (music != null) Runtime.Audio.Backend.Play(music, 0.5f, true);
    }

    protected override void Update()
    {
        var now = Runtime.Time.Time;
        var input = Runtime.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            // After an Escape at 10 s, one at 11.5 s quits; one at 12.5 s is too late and counts
            // as a new first press.
            if (now - lastEscape <= QuitWindow) Runtime.Quit();
            else lastEscape = now;
        }
        if (input.GetButtonDown(0))
        {
            var design = ToDesign(input.PointerPosition);
            if (ButtonRect().Contains(design))
            {
                pressedAt = now;
                if (click != null) Runtime.Audio.Backend.Play(click, 1f, false);
            }
            else if (CellAt(design) is var cell and >= 0)
            {
                // Steps to the next kind and wraps, so 4 goes back to 0 and the value stays a
                // valid index into blocks and BlockTints.
                cells[cell] = (cells[cell] + 1) % BlockNames.Length;
            }
        }
    }

    /// <summary>Adds the sample's frame to the draw list the engine built.</summary>
    public void AppendTo(DrawList list)
    {
        var width = list.ScreenWidth;
        var height = list.ScreenHeight;
        // The smaller ratio fits the whole design area and the offset centres it: a 1500x1334
        // screen gives min(2, 1) = 1 and an offset of (375, 0). Both must be set before the
        // drawing below, which places everything but the background through ToScreen.
        scale = MathF.Min(width / DesignWidth, height / DesignHeight);
        offset = new Vector2((width - DesignWidth * scale) * 0.5f, (height - DesignHeight * scale) * 0.5f);
        var time = Runtime.Time.Time;
        list.ClearColor = new Color(0.04f, 0.04f, 0.1f);

        DrawBackground(list, width, height);
        DrawBoard(list, time);
        DrawStrip(list, time);
        DrawTexts(list, time);
        DrawButton(list, time);
    }

    private void DrawBackground(DrawList list, int width, int height)
    {
        // A vertex-coloured gradient under everything, so even a missing sprite leaves a real picture.
        var top = Color.FromRgb(0x141a46).ToRgba8();
        var bottom = Color.FromRgb(0x4a2f78).ToRgba8();
        // The indices count from v, the mesh's first vertex, so the four vertices must keep this
        // order: bottom left, top left, top right, bottom right. The two triangles share the
        // diagonal from v to v + 2.
        var v = list.BeginMesh(4, 6);
        list.AddVertex(new DrawVertex(new Vector2(0, 0), Vector2.Zero, bottom));
        list.AddVertex(new DrawVertex(new Vector2(0, height), Vector2.Zero, top));
        list.AddVertex(new DrawVertex(new Vector2(width, height), Vector2.Zero, top));
        list.AddVertex(new DrawVertex(new Vector2(width, 0), Vector2.Zero, bottom));
        var first = list.IndexCount;
        list.AddIndex(v); list.AddIndex(v + 1); list.AddIndex(v + 2);
        list.AddIndex(v); list.AddIndex(v + 2); list.AddIndex(v + 3);
        list.AddTriangles(null, first, 6, SceneObject, 0, false);

        if (background != null)
        {
            // Cover the screen, keeping the picture's aspect.
            var s = MathF.Max(width / background.Size.X, height / background.Size.Y);
            // The larger ratio leaves no bare edge: a 1000x1000 picture on a 750x1334 screen grows
            // to 1334x1334 and hangs 292 over each side.
            var size = background.Size * s;
            var min = new Vector2((width - size.X) * 0.5f, (height - size.Y) * 0.5f);
            Quad(list, background, min, min + size, Color.White.WithAlpha(0.85f), 0);
        }
    }

    private void DrawBoard(DrawList list, float time)
    {
        var origin = BoardOrigin();
        // Panel behind the board.
        Quad(list, null, ToScreen(origin - new Vector2(16f)), ToScreen(origin + new Vector2(Columns * Cell + 16f, Rows * Cell + 16f)),
            new Color(0f, 0f, 0.05f, 0.35f), 1);
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var kind = cells[row * Columns + column];
                // The phase grows with column and row, so the wave runs diagonally. Neighbouring
                // rows differ by 0.9 radians, at most about 4.4 units of height, which the 8-unit
                // gap between blocks absorbs.
                var bob = MathF.Sin(time * 2.2f + column * 0.6f + row * 0.9f) * 5f;
                var min = origin + new Vector2(column * Cell + 4f, row * Cell + 4f + bob);
                var max = min + new Vector2(Cell - 8f);
                var sprite = blocks[kind];
                Quad(list, sprite, ToScreen(min), ToScreen(max), sprite != null ? Color.White : BlockTints[kind], 2);
            }
        }
    }

    private void DrawStrip(DrawList list, float time)
    {
        // Stars sliding through a clipped window: checks the scissor path.
        var clipMin = new Vector2(75f, 1040f);
        var clipMax = new Vector2(675f, 1115f);
        Quad(list, null, ToScreen(clipMin), ToScreen(clipMax), new Color(1f, 1f, 1f, 0.12f), 3);
        list.SetScissor(RectF.FromMinMax(ToScreen(clipMin), ToScreen(clipMax)), SceneObject, 3);
        // Stars stand 100 apart and the shift wraps at 100, so each one lands where its neighbour
        // started and the row seems endless. Index -1 supplies the star that slides in from the
        // left.
        var shift = time * 120f % 100f;
        for (var i = -1; i < 8; i++)
        {
            var x = clipMin.X + i * 100f + shift;
            var min = new Vector2(x, 1045f);
            // Adding 5 keeps the index from going negative, since -1 % 5 is -1 in C#; star -1 gets
            // tint 4.
            var tint = star != null ? Color.White : BlockTints[(i + 5) % BlockTints.Length];
            Quad(list, star, ToScreen(min), ToScreen(min + new Vector2(65f)), tint, 3);
        }
        // Ends the clip set above, so that the texts and the button drawn next are not cut to the
        // strip.
        list.ClearScissor(SceneObject, 3);
    }

    private void DrawTexts(DrawList list, float time)
    {
        Text(list, Title, new RectF(0f, 1150f, DesignWidth, 120f), 84f, Color.White, TextAnchor.MiddleCenter,
            Color.FromRgb(0x2a1758), 3f, 0f);
        Text(list, ChineseHint, new RectF(0f, 270f, DesignWidth, 70f), 44f, Color.FromRgb(0xfff3b0), TextAnchor.MiddleCenter,
            Color.Clear, 0f, 0f);
        Text(list, Footer, new RectF(24f, 16f, DesignWidth - 48f, 90f), 26f, new Color(1f, 1f, 1f, 0.7f), TextAnchor.LowerRight,
            Color.Clear, 0f, 0f);
        // The same test as in Update, so the hint shows for as long as a second Escape would quit.
        if (time - lastEscape <= QuitWindow)
        {
            Text(list, QuitHint, new RectF(0f, 960f, DesignWidth, 50f), 34f, Color.White, TextAnchor.MiddleCenter,
                Color.Black.WithAlpha(0.6f), 2f, 0f);
        }
    }

    private void DrawButton(DrawList list, float time)
    {
        var rect = ButtonRect();
        // For 0.15 s after a click the button and its label shrink about their centre, from
        // 300x110 to 276x101.2. The area that takes clicks keeps its full size.
        var press = time - pressedAt < 0.15f ? 0.92f : 1f;
        var center = rect.Center;
        var half = new Vector2(rect.Width, rect.Height) * 0.5f * press;
        var tint = button != null ? Color.White : Color.FromRgb(0x3fbf5a);
        Quad(list, button, ToScreen(center - half), ToScreen(center + half), tint, 4);
        Text(list, ButtonLabel, new RectF(center.X - half.X, center.Y - half.Y, half.X * 2f, half.Y * 2f), 52f * press,
            Color.White, TextAnchor.MiddleCenter, Color.FromRgb(0x1d6b2c), 2.5f, 0f);
    }

    private void Quad(DrawList list, Sprite? sprite, Vector2 min, Vector2 max, Color color, int order)
    {
        // Takes screen pixels, unlike Text, which takes a design box. Without a sprite the texture
        // is null and the quad is drawn in the given colour.
        var uvMin = sprite?.UvMin ?? Vector2.Zero;
        var uvMax = sprite?.UvMax ?? Vector2.One;
        list.AddQuad(sprite?.Texture, min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y), uvMin, uvMax, color,
            SceneObject, order, false);
    }

    private void Text(DrawList list, string text, RectF designBox, float size, Color color, TextAnchor alignment,
        Color outline, float outlineWidth, float rotation)
    {
        // Font size and outline width are lengths in pixels, so they take the scale but not the
        // offset.
        var min = ToScreen(designBox.Min);
        var max = ToScreen(designBox.Max);
        var run = new TextRun
        {
            Text = text,
            Size = size * scale,
            Color = color,
            Box = RectF.FromMinMax(min, max),
            Alignment = alignment,
            Rotation = rotation,
            OutlineColor = outline,
            OutlineWidth = outlineWidth * scale,
            LineSpacing = 1f,
        };
        list.AddText(run, SceneObject, 5);
    }

    /// <summary>A soft two-note loop, so the sample is heard even without the game's sound files.</summary>
    private static AudioClip MakeHum()
    {
        const int rate = 22050;
        var samples = new short[rate * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)rate;
            var note = t < 1f ? 220f : 277.18f;
            // The envelope is zero at both ends of each second, which hides the jump in the wave
            // where the note changes and where the loop restarts. The peak of 6000 stays well
            // inside the range of a short.
            var envelope = MathF.Sin(MathF.PI * (t % 1f));
            samples[i] = (short)(MathF.Sin(2f * MathF.PI * note * t) * envelope * 6000f);
        }
        return new AudioClip("sample hum", samples, 1, rate);
    }

    private static Vector2 BoardOrigin() => new((DesignWidth - Columns * Cell) * 0.5f, 380f);

    private static RectF ButtonRect() => new(225f, 130f, 300f, 110f);

    private int CellAt(Vector2 design)
    {
        // Design point (300, 500) gives (2.28, 1.15), so column 2, row 1 and cell 8. Floor matters
        // just left of or below the board: -0.3 becomes -1 and is rejected, where a plain cast
        // would give 0. The bobbing is not counted, and the gaps belong to their cells.
        var local = (design - BoardOrigin()) / Cell;
        var column = (int)MathF.Floor(local.X);
        var row = (int)MathF.Floor(local.Y);
        return column is >= 0 and < Columns && row is >= 0 and < Rows ? row * Columns + column : -1;
    }

    private Vector2 ToScreen(Vector2 design) => offset + design * scale;

    /// <summary>
    /// The exact inverse of ToScreen; the two must change together or clicks land beside what is
    /// drawn.
    /// </summary>
    private Vector2 ToDesign(Vector2 screen) => (screen - offset) / scale;
}
