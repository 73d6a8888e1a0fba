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

    // Vsync paces presenting on a real display; the pacer holds every frame (drawn or not) to 60 a second
    // where vsync has no effect (no compositor, some drivers, a faster display).
    private const double FramesPerSecond = 60.0;

    private readonly LaunchOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly SdlMouseButtons? buttonEvents;
    private readonly InputMapper input;
    private readonly QuitSignals signals = new();
    private readonly OpenAlAudioBackend? sound;
    private readonly Runtime runtime;
    private readonly FrameStats? stats;
    private readonly ReplaySession? replay;
    private DrawListRenderer? renderer;
    private bool resizing;
    private Point drawnBufferSize;
    private bool uploadedAhead;
    private bool loggedFrameError;
    private readonly FramePacer pacer = new(FramesPerSecond);

    public DesktopHost(LaunchOptions options, string assetsRoot, TextWriter? recording = null)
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
        buttonEvents = SdlMouseButtons.TryStart(out var noButtonEvents);
        input = new InputMapper(buttonEvents);
        IsMouseVisible = true;
        Window.Title = WindowTitle;
        Window.AllowUserResizing = true;

        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        if (options.Replay != null) replay = new ReplaySession(options.Replay);
        var (width, height) = replay != null
            ? (replay.File.ScreenWidth, replay.File.ScreenHeight)
            : options.Fullscreen
            ? (display.Width, display.Height)
            : WindowLayout.StartSize(options.Window, display.Width, display.Height);
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.IsFullScreen = options.Fullscreen;

        sound = OpenAlAudioBackend.TryCreate(out var noSound);
        runtime = replay != null
            ? new Runtime(replay.Options(assetsRoot, sound ?? (IAudioBackend)new SilentAudioBackend(), logToConsole: true, logToFile: true))
            : new Runtime(new RuntimeOptions
        {
            DataPath = options.DataDir,
            AssetsRoot = assetsRoot,
            Seed = options.Seed,
            AudioBackend = sound ?? (IAudioBackend)new SilentAudioBackend(),
            LogToFile = true,
            ScreenWidth = width,
            ScreenHeight = height,
            Language = options.Language,
        });
        Log.Info("Assets from " + Log.Outside(assetsRoot));
        if (buttonEvents == null) Log.Warning("Mouse buttons are read once per frame (" + noButtonEvents + "); very short clicks may be missed.");
        if (replay != null) replay.Attach(runtime);
        else if (recording != null) runtime.StartRecording(recording);
        if (sound == null)
        {
            Log.Warning("No sound device; the game runs silently.");
            if (noSound != null) Log.Info("Sound device error: " + Log.Outside(noSound));
        }

        runtime.EventSystem.TraceInput = options.TraceInput;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += (_, e) => input.KeyDown(e.Key);
        Window.KeyUp += (_, e) => input.KeyUp(e.Key);
        Activated += (_, _) =>
        {
            // The window may have been covered: its pixels are not kept by every window system.
            runtime.MarkDrawListChanged();
            // A replay brings its own pauses; the window's focus must not add any.
            if (replay == null) runtime.Pause(false);
        };
        Deactivated += (_, _) =>
        {
            if (replay != null) return;
            input.ReleaseAll(runtime.Input);
            runtime.Pause(true);
        };
        Exiting += (_, _) =>
        {
            // Closing the window stops a replay before its end; say so.
            if (replay?.Player is { Finished: false }) ExitCode = replay.Report(Console.Out);
            runtime.Quit();
        };
    }

    public Runtime Runtime => runtime;

    /// <summary>What the process should exit with: 0, or <see cref="ReplaySession.Differs"/> for a replay that ended differently.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        var pp = GraphicsDevice.PresentationParameters;
        if (replay == null) runtime.SetScreenSize(pp.BackBufferWidth, pp.BackBufferHeight);
        Log.Info("Window " + pp.BackBufferWidth + "x" + pp.BackBufferHeight + (options.Fullscreen ? " (full screen)" : "") + ".");
    }

    protected override void LoadContent()
    {
        renderer = new DrawListRenderer(GraphicsDevice, new FontLibrary(runtime.Resources)) { CheckPartialRedraw = options.CheckRedraw };
        StartScreen.Load(runtime, options, GameBootstrap.Register);
    }

    protected override void Update(XnaGameTime gameTime)
    {
        pacer.Wait();
        stats?.Updated();
        signals.LoopRunning();
        if (signals.Requested) runtime.Quit();
        if (runtime.QuitRequested)
        {
            Exit();
            return;
        }
        try
        {
            if (replay?.Player is { } player)
            {
                if (!player.StepNext()) FinishReplay();
                FitBackBufferToScreen();
            }
            else
            {
                var height = GraphicsDevice.PresentationParameters.BackBufferHeight;
                input.Map(runtime.Input, Mouse.GetState(), height);
                runtime.Step((float)gameTime.ElapsedGameTime.TotalSeconds);
            }
        }
        catch (Exception e)
        {
            ReportFrameError(e, "Running a frame");
        }
        if (runtime.QuitRequested)
        {
            Exit();
            return;
        }
        // Sprites decoded while the splash shows go to the GPU a few a frame, before anything draws them.
        if (!uploadedAhead && renderer != null && !renderer.UploadAhead(runtime.Resources, 2)
            && (runtime.Resources.SpritesPreloaded || runtime.Time.FrameCount > 600))
            uploadedAhead = true;
        // Input, sound and the engine ran; when nothing on screen changed the last frame stays up.
        var pp = GraphicsDevice.PresentationParameters;
        if (!runtime.DrawListChanged && drawnBufferSize == new Point(pp.BackBufferWidth, pp.BackBufferHeight)) SuppressDraw();
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        drawnBufferSize = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        try
        {
            renderer?.Render(runtime.BuildDrawList());
        }
        catch (Exception e)
        {
            ReportFrameError(e, "Drawing a frame");
        }
        stats?.Drawn();
    }

    private void FinishReplay()
    {
        ExitCode = replay!.Report(Console.Out);
        Log.Info("Replay finished.");
        runtime.Quit();
    }

    /// <summary>During a replay the recorded screen sizes rule; the window follows them.</summary>
    private void FitBackBufferToScreen()
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth == runtime.Screen.Width && pp.BackBufferHeight == runtime.Screen.Height) return;
        resizing = true;
        try
        {
            graphics.PreferredBackBufferWidth = runtime.Screen.Width;
            graphics.PreferredBackBufferHeight = runtime.Screen.Height;
            graphics.ApplyChanges();
        }
        finally
        {
            resizing = false;
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || replay != null) return;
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
            runtime.MarkDrawListChanged();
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
            if (renderer != null && options.CheckRedraw)
                Log.Info("Redraw check: " + renderer.PartialFramesChecked + " partial frames compared with whole ones, "
                    + renderer.PartialFramesDiffering + " differed; " + renderer.WholeFrames + " frames drawn whole.");
            renderer?.Dispose();
            buttonEvents?.Dispose();
            sound?.Dispose();
            signals.Dispose();
            runtime.Dispose();
            replay?.Dispose();
        }
        base.Dispose(disposing);
    }
}
