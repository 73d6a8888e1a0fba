using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Tolva.Desktop.Audio;
using Tolva.Desktop.Input;
using Tolva.Desktop.Presentation;
using Tolva.Desktop.Rendering;
using Tolva.Engine;
using XnaGameTime = Microsoft.Xna.Framework.GameTime;

namespace Tolva.Desktop;

/// <summary>The MonoGame window around the engine: input in, one engine frame, the draw list out.</summary>
internal sealed class DesktopHost : Game
{
    public const string WindowTitle = "Tolva Blocks";

    // Vsync paces presenting on a real display; the pacer holds every frame to 60 a second where vsync does not.
    private const double FramesPerSecond = 60.0;

    private readonly LaunchOptions options;
    private readonly GraphicsDeviceManager graphics;
    private readonly SdlMouseButtons? buttonEvents;
    private readonly InputMapper input;
    private readonly QuitSignals signals = new();
    private readonly OpenAlAudioBackend? sound;
    private readonly StartScreenHandover startScreen;
    private readonly StartSequence start;
    private readonly WindowSizing sizing;
    private readonly FrameStats? stats;
    private readonly ReplaySession? replay;
    private readonly string assetsRoot;
    private readonly FramePacer pacer = new(FramesPerSecond);
    private BackgroundIdle? background;
    private DrawListRenderer? renderer;
    private GpuTextures? textures;
    private IFramePresenter? presenter;
    private FramePresentation drawn = FramePresentation.Whole;
    private bool framePending;
    private Point drawnBufferSize;
    private int updatesBeforeFirstDraw;
    private bool loggedFrameError;

    /// <summary>The runtime: once the start screen is set up on its worker, whoever asks first waits for it.</summary>
    public Runtime Runtime => startScreen.Runtime;

    /// <param name="starting">
    /// The runtime being made beside SDL's start; it is taken once SDL is up, the window still hidden, and a refusal
    /// on its way (missing assets, the data folder's lock) is thrown from here as a <see cref="StartRefusedException"/>.
    /// </param>
    /// <param name="taken">Called with the runtime once taken, before the start screen is set up on it.</param>
    public DesktopHost(LaunchOptions options, RuntimeStart starting, Action<Runtime> taken)
    {
        this.options = options;
        var started = starting.Take();
        assetsRoot = started.AssetsRoot;
        StartupTrace.Mark("runtime taken");
        DisplayCheck.EnsureSdlHasOne();
        // The run is on, in a data folder it holds: the methods it compiles are kept for the next start to compile ahead.
        Profile = started.Profile;
        Profile?.Start();
        graphics = new GraphicsDeviceManager(this)
        {
            // 32-bit indices: the engine's draw list is not limited to 65536 vertices.
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
            HardwareModeSwitch = false,
        };
        // Going back from an off-screen target to the back buffer must not clear it: it may hold the last frame.
        graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        IsFixedTimeStep = false;
        // A window that has only lost the focus plays and draws on; one out of sight sleeps (BackgroundIdle).
        InactiveSleepTime = TimeSpan.Zero;
        StartupTrace.Mark("game and window");
        stats = options.FrameStats ? new FrameStats() : null;
        buttonEvents = SdlMouseButtons.TryStart(out var noButtonEvents);
        input = new InputMapper(buttonEvents);
        StartupTrace.Mark("SDL event watch");
        IsMouseVisible = true;
        Window.Title = WindowTitle;
        Window.AllowUserResizing = true;

        var runtime = started.Runtime;
        runtime.MakeCurrent();
        taken(runtime);
        startScreen = new StartScreenHandover(runtime);
        replay = started.Replay;
        sound = started.Sound;
        var replayScreen = replay != null ? (replay.File.ScreenWidth, replay.File.ScreenHeight) : ((int, int)?)null;
        sizing = new WindowSizing(graphics, Window, startScreen, options, replayScreen, () => presenter?.Resettle());
        StartupTrace.Mark("window modes");
        if (buttonEvents == null) Log.Warning("Mouse buttons are read once per frame (" + noButtonEvents + "); very short clicks may be missed.");
        if (replay != null) replay.Attach(runtime);
        else if (started.Recording != null)
        {
            runtime.RecordedDataFiles = GameBootstrap.RecordedDataFiles;
            runtime.StartRecording(started.Recording);
        }
        if (sound == null) Log.Warning("No sound device; the game runs silently.");
        if (sound == null && started.NoSoundReason != null) Log.Info("Sound device error: " + Log.Outside(started.NoSoundReason));
        runtime.EventSystem.TraceInput = options.TraceInput;

        Window.ClientSizeChanged += (_, _) => sizing.ClientSizeChanged();
        Window.KeyDown += (_, e) => OnKeyDown(e.Key);
        Window.KeyUp += (_, e) => input.KeyUp(e.Key);
        Window.TextInput += (_, e) => TypedText.Typed(runtime.Input, e.Character);
        Window.KeyDown += (_, e) => TypedText.PasteOnCtrlV(runtime.Input, e.Key);
        Activated += (_, _) =>
        {
            // The window may have been covered: its pixels are not kept by every window system.
            Runtime.MarkDrawListChanged();
            // A replay brings its own pauses; the window's focus must not add any.
            if (replay == null) Runtime.Pause(false);
        };
        Deactivated += (_, _) =>
        {
            if (replay != null) return;
            input.ReleaseAll(Runtime.Input);
            Runtime.Pause(true);
        };
        Exiting += (_, _) =>
        {
            var runtime = Runtime;
            // Closing the window stops a replay before its end; say so.
            if (replay?.Player is { Finished: false }) ExitCode = replay.Report(Console.Out);
            runtime.Quit();
        };
        // Code compiled on one worker and the start screen set up on another while MonoGame makes the graphics device.
        start = new StartSequence();
        startScreen.Begin(runtime => start.SetUpStartScreen(runtime, options));
    }

    /// <summary>The start-up profile this run plays back and records; <see cref="Tolva.Desktop.StartupProfile.Keep"/> once the run ended in order.</summary>
    public StartupProfile? Profile { get; }

    /// <summary>What the process should exit with: 0, or <see cref="ReplaySession.Differs"/> for a replay that ended differently.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        StartupTrace.Mark("host constructed, run loop");
        base.Initialize();
        StartupTrace.Mark("graphics device");
        sizing.DeviceMade();
        WindowIcon.Apply(Window.Handle, assetsRoot);
        StartupTrace.Mark("window icon");
    }

    protected override void LoadContent()
    {
        Action swap = () => base.EndDraw();
        var whyNot = "asked for on the command line";
        var inPlace = options.KeptFrame ? null : GlxInPlacePresenter.TryStart(GraphicsDevice, swap, out whyNot);
        presenter = inPlace ?? (IFramePresenter)new OffScreenPresenter(GraphicsDevice, swap, whyNot);
        Log.Info(presenter.Description);
        StartupTrace.Mark("presenter");
        background = new BackgroundIdle(Runtime, input, sound, notices: replay == null);
        textures = new GpuTextures(GraphicsDevice, Runtime.Resources);
        renderer = new DrawListRenderer(GraphicsDevice, textures, new TextDrawer(GraphicsDevice, startScreen.Fonts));
        if (options.CheckRedraw) presenter = new RedrawCheck(presenter, renderer, GraphicsDevice);
        StartupTrace.Mark("renderer");
    }

    protected override void Update(XnaGameTime gameTime)
    {
        StartupTrace.Mark("update");
        // Until the first frame is up nothing is shown that a wait would pace: MonoGame's first two updates come
        // back to back, and the second would otherwise sleep out the first one's frame before the first draw.
        if (drawnBufferSize != Point.Zero || ++updatesBeforeFirstDraw > 2) pacer.Wait();
        SdlEventWatch.Pump();
        stats?.Updated();
        var runtime = Runtime;
        signals.LoopRunning();
        if (signals.Requested) runtime.Quit();
        if (runtime.QuitRequested)
        {
            Exit();
            return;
        }
        var wasAway = background!.Away;
        if (background.Idle(Window.Handle))
        {
            SuppressDraw();
            return;
        }
        // Back in sight: the time away is not game time, and the window's pixels may be gone.
        var delta = wasAway ? 1f / (float)FramesPerSecond : (float)gameTime.ElapsedGameTime.TotalSeconds;
        if (wasAway)
        {
            runtime.MarkDrawListChanged();
            presenter!.Resettle();
        }
        try
        {
            Step(runtime, delta);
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
        if (drawnBufferSize != Point.Zero) start.Tick(runtime, textures!, startScreen.Fonts);
        // When nothing on screen changed the last frame stays up, unless the window settles or lost its pixels.
        var pp = GraphicsDevice.PresentationParameters;
        presenter!.NextFrame();
        // A larger scale of a sprite page, decoded on a worker since, replaces the smaller one drawn meanwhile.
        if (renderer is { LargerPicturesArrived: true }) runtime.MarkDrawListChanged();
        if (!presenter.Settling && !runtime.DrawListChanged && drawnBufferSize == new Point(pp.BackBufferWidth, pp.BackBufferHeight)) SuppressDraw();
    }

    /// <summary>One engine frame: the player's input, or the replay's next recorded frame.</summary>
    private void Step(Runtime runtime, float delta)
    {
        if (replay?.Player is { } player)
        {
            // The recorded run may have quit inside its last frame (the back key): the rest is played, as headless.
            if (!player.StepNext() || runtime.QuitRequested)
            {
                player.PlayToEnd();
                ExitCode = replay.Report(Console.Out);
                Log.Info("Replay finished.");
                runtime.Quit();
            }
            sizing.FollowReplay();
            return;
        }
        sizing.BeforeFrame();
        input.Map(runtime.Input, Mouse.GetState(), sizing.Density);
        runtime.Step(delta);
    }

    protected override void Draw(XnaGameTime gameTime)
    {
        StartupTrace.Mark("draw");
        var pp = GraphicsDevice.PresentationParameters;
        drawnBufferSize = new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        drawn = FramePresentation.Whole;
        framePending = renderer != null && pp.BackBufferWidth > 0 && pp.BackBufferHeight > 0;
        try
        {
            if (framePending)
            {
                var kept = presenter!.BeginFrame(pp.BackBufferWidth, pp.BackBufferHeight);
                drawn = renderer!.Render(Runtime.BuildDrawList(), pp.BackBufferWidth, pp.BackBufferHeight, kept);
            }
        }
        catch (Exception e)
        {
            ReportFrameError(e, "Drawing a frame");
        }
        stats?.Drawn(renderer?.Batches ?? 0, renderer?.TextureChanges ?? 0);
        StartupTrace.Finish("first frame drawn");
    }

    /// <summary>Shows the drawn frame as the presenter does: a swap, only the rectangles that changed, or nothing.</summary>
    protected override void EndDraw()
    {
        if (framePending) presenter!.Present(drawn, renderer!.Damage);
    }

    /// <summary>F11 and Alt+Enter switch full screen (the Enter then presses nothing in the game); every other key goes to the game.</summary>
    private void OnKeyDown(Keys key)
    {
        var alt = key == Keys.Enter && Keyboard.GetState() is var keyboard && (keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt));
        if ((key == Keys.F11 || alt) && sizing.ToggleFullScreen() && alt) return;
        input.KeyDown(key);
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
            presenter?.Dispose();
            renderer?.Dispose();
            textures?.Dispose();
            startScreen.Dispose();
            buttonEvents?.Dispose();
            sound?.Dispose();
            signals.Dispose();
            Runtime.Dispose();
            replay?.Dispose();
            Profile?.Dispose();
        }
        base.Dispose(disposing);
    }
}
