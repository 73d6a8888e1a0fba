using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Tolva.Desktop.Audio;
using Tolva.Desktop.Input;
using Tolva.Desktop.Rendering;
using Tolva.Engine;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;

namespace Tolva.Desktop;

/// <summary>The MonoGame window around the engine: input in, one engine frame, the draw list out.</summary>
internal sealed class DesktopHost : Game
{
    public const string WindowTitle = "Tolva Blocks";

    // Vsync paces the loop on a real display; where it has no effect (no compositor, some drivers) a
    // frame still waits until 1/160 s has passed instead of spinning a core.
    private const double MinFrameSeconds = 1.0 / 160.0;

    private readonly LaunchOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly InputMapper input = new();
    private readonly QuitSignals signals = new();
    private readonly OpenAlAudioBackend? sound;
    private readonly Runtime runtime;
    private readonly FrameStats? stats;
    private DrawListRenderer? renderer;
    private bool resizing;
    private bool loggedFrameError;
    private readonly System.Diagnostics.Stopwatch frameClock = System.Diagnostics.Stopwatch.StartNew();

    public DesktopHost(LaunchOptions options, string assetsRoot)
    {
        this.options = options;
        graphics = new GraphicsDeviceManager(this)
        {
            // 32-bit indices: the engine's draw list is not limited to 65536 vertices.
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
        };
        IsFixedTimeStep = false;
        stats = options.FrameStats ? new FrameStats() : null;
        IsMouseVisible = true;
        Window.Title = WindowTitle;
        Window.AllowUserResizing = true;

        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var (width, height) = options.Fullscreen
            ? (display.Width, display.Height)
            : WindowLayout.StartSize(options.Window, display.Width, display.Height);
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.IsFullScreen = options.Fullscreen;

        sound = OpenAlAudioBackend.TryCreate(out var noSound);
        runtime = new Runtime(new RuntimeOptions
        {
            DataPath = options.DataDir,
            AssetsRoot = assetsRoot,
            Seed = options.Seed,
            AudioBackend = sound ?? (IAudioBackend)new SilentAudioBackend(),
            LogToFile = true,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        Log.Info("Assets from " + assetsRoot);
        if (sound == null)
        {
            Log.Warning("No sound device; the game runs silently.");
            if (noSound != null) Log.Info("Sound device error: " + noSound);
        }

        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += (_, e) => input.KeyDown(e.Key);
        Window.KeyUp += (_, e) => input.KeyUp(e.Key);
        Activated += (_, _) => runtime.Pause(false);
        Deactivated += (_, _) =>
        {
            input.ReleaseAll(runtime.Input);
            runtime.Pause(true);
        };
        Exiting += (_, _) => runtime.Quit();
    }

    public Runtime Runtime => runtime;

    protected override void Initialize()
    {
        base.Initialize();
        var pp = GraphicsDevice.PresentationParameters;
        runtime.SetScreenSize(pp.BackBufferWidth, pp.BackBufferHeight);
        Log.Info("Window " + pp.BackBufferWidth + "x" + pp.BackBufferHeight + (options.Fullscreen ? " (full screen)" : "") + ".");
    }

    protected override void LoadContent()
    {
        renderer = new DrawListRenderer(GraphicsDevice, new FontLibrary(runtime.Resources));
        StartScreen.Load(runtime, options, GameBootstrap.Register);
    }

    protected override void Update(XnaGameTime gameTime)
    {
        if (signals.Requested) runtime.Quit();
        if (runtime.QuitRequested)
        {
            Exit();
            return;
        }
        try
        {
            var height = GraphicsDevice.PresentationParameters.BackBufferHeight;
            input.Map(runtime.Input, Mouse.GetState(), height);
            runtime.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
        }
        catch (Exception e)
        {
            ReportFrameError(e, "Running a frame");
        }
        if (runtime.QuitRequested) Exit();
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        try
        {
            renderer?.Render(runtime.BuildDrawList());
        }
        catch (Exception e)
        {
            ReportFrameError(e, "Drawing a frame");
        }
        stats?.FrameDone();
        var spare = MinFrameSeconds - frameClock.Elapsed.TotalSeconds;
        if (spare > 0.001) Thread.Sleep((int)(spare * 1000.0));
        frameClock.Restart();
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing) return;
        var bounds = Window.ClientBounds;
        // A minimised window reports nothing useful; keep the last size.
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        resizing = true;
        try
        {
            if (graphics.PreferredBackBufferWidth != bounds.Width || graphics.PreferredBackBufferHeight != bounds.Height)
            {
                graphics.PreferredBackBufferWidth = bounds.Width;
                graphics.PreferredBackBufferHeight = bounds.Height;
                graphics.ApplyChanges();
            }
            runtime.SetScreenSize(bounds.Width, bounds.Height);
        }
        finally
        {
            resizing = false;
        }
    }

    private void ReportFrameError(Exception e, string context)
    {
        // Once with the stack; a fault that repeats every frame must not flood the log.
        if (loggedFrameError) return;
        loggedFrameError = true;
        Log.Exception(e, context);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            renderer?.Dispose();
            sound?.Dispose();
            signals.Dispose();
            runtime.Dispose();
        }
        base.Dispose(disposing);
    }
}
