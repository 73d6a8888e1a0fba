/*
 * Draws a fixed grid of sprites and one line of text, and measures itself while doing so.
 * LoadContent fills the positions and colour indices and opens the first measuring window. After
 * that Update counts steps and turns a new mouse press into a colour change, while Draw paints the
 * grid, counts the frame and calls Report. Report prints the rates once a window has lasted a
 * second, then resets the counters that Update and Draw share.
 */
using System.Diagnostics;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tolva.WindowBenchFloor;

/// <summary>
/// 100 sprites and a line of text at MonoGame's default 60 Hz fixed step with vsync: what a window of
/// this size costs before a game adds anything. A press recolours the sprite under the pointer, the least a
/// tap can show. Prints the same stats lines as the game's --frame-stats.
/// </summary>
internal sealed class FloorGame : Game
{
    private const int SpriteCount = 100;
    private readonly string assets;
    private readonly GraphicsDeviceManager graphics;
    /// <summary>
    /// Starts with the field initialisers, so the first-frame time counts from the construction of
    /// this object, not from the start of the process.
    /// </summary>
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly Vector2[] positions = new Vector2[SpriteCount];
    private readonly int[] colours = new int[SpriteCount];
    private Texture2D[] textures = [];
    private SpriteBatch? batch;
    private FontSystem? fonts;
    private SpriteFontBase? font;
    private long windowStart;
    private long allocatedAtStart;
    private int draws;
    private int updates;
    private bool firstFrameShown;
    private bool pressed;

    public FloorGame(string assets, int width, int height)
    {
        this.assets = assets;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = true,
        };
        Window.Title = "WindowBench floor";
    }

    // Ten a row below the text, the whole grid in the window whatever its shape.
    private int SpriteSize => Math.Min(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight - 200) / 10;

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        var names = new[] { "Blue", "Green", "Purple", "Red", "Yellow" };
        textures = new Texture2D[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            using var stream = File.OpenRead(Path.Combine(AppContext.BaseDirectory, "Blocks", names[i] + ".png"));
            textures[i] = Texture2D.FromStream(GraphicsDevice, stream);
        }
        fonts = new FontSystem();
        fonts.AddFont(File.ReadAllBytes(Path.Combine(assets, "Fonts", "Latin.ttf")));
        font = fonts.GetFont(32);
        var size = SpriteSize;
        for (var i = 0; i < SpriteCount; i++)
        {
            // At 540x960 the size is min(540, 760) / 10 = 54, so sprite 37 lands in column 7, row
            // 3, at (378, 362).
            positions[i] = new Vector2(i % 10 * size, 200 + i / 10 * size);
            colours[i] = i % textures.Length;
        }
        // The window opens after loading, which keeps the time and allocations of textures and
        // font out of the first report.
        windowStart = Stopwatch.GetTimestamp();
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    protected override void Update(GameTime gameTime)
    {
        updates++;
        var mouse = Microsoft.Xna.Framework.Input.Mouse.GetState();
        var down = mouse.LeftButton == Microsoft.Xna.Framework.Input.ButtonState.Pressed;
        // Only the change from up to down counts; a held button would otherwise recolour the
        // sprite on every update.
        if (down && !pressed) Recolour(mouse.X, mouse.Y);
        pressed = down;
        base.Update(gameTime);
    }

    private void Recolour(int x, int y)
    {
        var size = SpriteSize;
        // Contains leaves out the right and bottom edges, so a point on a shared border changes
        // one sprite. The index wraps from the last texture to the first.
        for (var i = 0; i < SpriteCount; i++)
            if (new Rectangle((int)positions[i].X, (int)positions[i].Y, size, size).Contains(x, y))
                colours[i] = (colours[i] + 1) % textures.Length;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(27, 22, 64));
        var size = SpriteSize;
        batch!.Begin(SpriteSortMode.Deferred, BlendState.NonPremultiplied);
        for (var i = 0; i < SpriteCount; i++)
            batch.Draw(textures[colours[i]], new Rectangle((int)positions[i].X, (int)positions[i].Y, size, size), Color.White);
        batch.DrawString(font, "Score 12345  Level 3", new Vector2(20, 40), Color.White);
        batch.End();
        base.Draw(gameTime);
        draws++;
        if (!firstFrameShown)
        {
            firstFrameShown = true;
            Console.WriteLine("First frame drawn after " + (long)clock.Elapsed.TotalMilliseconds + " ms.");
        }
        Report();
    }

    private void Report()
    {
        var now = Stopwatch.GetTimestamp();
        var seconds = (now - windowStart) / (double)Stopwatch.Frequency;
        if (seconds < 1.0) return;
        // The counter belongs to the current thread, so both readings must be taken on the thread
        // that runs the game loop.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        // Rates use the real window length: 61 draws in 1.02 s print as 59.8. Bytes are divided by
        // updates, with at least 1 to avoid dividing by zero.
        Console.WriteLine(FormattableString.Invariant(
            $"Frame stats: {draws / seconds:F1} frames/s, {updates / seconds:F1} updates/s, {bytes / (double)Math.Max(1, updates):F1} bytes allocated per frame."));
        draws = updates = 0;
        // Both baselines are read again after printing, so the cost of the report itself stays out
        // of the next window.
        windowStart = Stopwatch.GetTimestamp();
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            // The fields may still be null or empty if loading never ran, hence the null checks.
            batch?.Dispose();
            fonts?.Dispose();
            foreach (var t in textures) t.Dispose();
        }
        base.Dispose(disposing);
    }
}
