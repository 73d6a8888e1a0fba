using System.Runtime;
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
    private readonly WindowModes? modes;
    private readonly BackgroundIdle background;
    private readonly string assetsRoot;
    private DrawListRenderer? renderer;
    private GpuTextures? textures;
    private IFramePresenter? presenter;
    private FontLibrary? fonts;
    private FramePresentation drawn = FramePresentation.Whole;
    private bool framePending;
    private bool resizing;
    private Point drawnBufferSize;
    private bool uploadedAhead;
    private int updatesBeforeFirstDraw;
    private Task<int>? methodsCompiledAhead;
    private bool engineCompiledAtStart;
    private System.Threading.Tasks.Task? startScreenLoading;
    private bool loggedFrameError;
    private readonly FramePacer pacer = new(FramesPerSecond);

    public Runtime Runtime => runtime;

    /// <param name="starting">
    /// The runtime being made beside SDL's start; it is taken once SDL is up, the window still hidden, and a refusal
    /// on its way (missing assets, the data folder's lock) is thrown from here as a <see cref="StartRefusedException"/>.
    /// </param>
    public DesktopHost(LaunchOptions options, RuntimeStart starting)
    {
        this.options = options;
        var started = starting.Take();
        assetsRoot = started.AssetsRoot;
        StartupTrace.Mark("runtime taken");
        EnsureDisplay();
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

        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        runtime = started.Runtime;
        runtime.MakeCurrent();
        replay = started.Replay;
        sound = started.Sound;
        var (width, height) = replay != null
            ? (replay.File.ScreenWidth, replay.File.ScreenHeight)
            : WindowLayout.StartSize(options.Window, display.Width, display.Height);
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        runtime.SetScreenSize(width, height);
        StartupTrace.Mark("display mode");
        if (replay == null) modes = StartWindowModes(display.Width, display.Height);
        StartupTrace.Mark("window modes");
        if (buttonEvents == null) Log.Warning("Mouse buttons are read once per frame (" + noButtonEvents + "); very short clicks may be missed.");
        if (replay != null) replay.Attach(runtime);
        else if (started.Recording != null) runtime.StartRecording(started.Recording);
        if (sound == null)
        {
            Log.Warning("No sound device; the game runs silently.");
            if (started.NoSoundReason != null) Log.Info("Sound device error: " + Log.Outside(started.NoSoundReason));
        }

        background = new BackgroundIdle(runtime, input, sound, notices: replay == null);
        runtime.EventSystem.TraceInput = options.TraceInput;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.KeyDown += (_, e) => OnKeyDown(e.Key);
        Window.KeyUp += (_, e) => input.KeyUp(e.Key);
        Window.TextInput += (_, e) => TypedText.Typed(runtime.Input, e.Character);
        Window.KeyDown += (_, e) => TypedText.PasteOnCtrlV(runtime.Input, e.Key);
        Activated += (_, _) =>
        {
            AwaitStartScreen();
            // The window may have been covered: its pixels are not kept by every window system.
            runtime.MarkDrawListChanged();
            // A replay brings its own pauses; the window's focus must not add any.
            if (replay == null) runtime.Pause(false);
        };
        Deactivated += (_, _) =>
        {
            if (replay != null) return;
            AwaitStartScreen();
            input.ReleaseAll(runtime.Input);
            runtime.Pause(true);
        };
        Exiting += (_, _) =>
        {
            AwaitStartScreen();
            // Closing the window stops a replay before its end; say so.
            if (replay?.Player is { Finished: false }) ExitCode = replay.Report(Console.Out);
            runtime.Quit();
        };
        // Under the JIT the engine's and the host's code, which the first frame runs through, is compiled on a worker
        // while MonoGame creates the graphics device; the game's follows once the first frame is up. A build compiled
        // ahead has that code already.
        engineCompiledAtStart = !CompiledAhead();
        if (engineCompiledAtStart) MethodWarmup.Start(typeof(Runtime).Assembly, typeof(DesktopHost).Assembly);
        // The start screen, and the fonts its text is drawn with, are set up on a worker while MonoGame creates the
        // graphics device on this thread. Whatever touches the runtime here first waits for it.
        startScreenLoading = System.Threading.Tasks.Task.Run(() => runtime.RunAsCurrent(() =>
        {
            // The window has a display: the run is on, and its log file opens with what was logged so far.
            runtime.OpenLogFile();
            // The atlas pages and the sky decode on another worker, instead of inside the loads that build the
            // first frame.
            runtime.Resources.StagePreload();
            runtime.Resources.PreloadSprites();
            StartupTrace.Mark("sprite preload started");
            fonts = new FontLibrary(runtime.Resources);
            StartupTrace.Mark("font library");
            StartScreen.Load(runtime, options, GameBootstrap.Register);
            StartupTrace.Mark("start screen loaded");
        }));
    }

    /// <summary>True for a build compiled ahead (published for a runtime, ReadyToRun), whose project marks it so.</summary>
    private static bool CompiledAhead()
    {
        foreach (var attribute in typeof(DesktopHost).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false))
            if (attribute is System.Reflection.AssemblyMetadataAttribute { Key: "CompiledAhead", Value: "true" }) return true;
        return false;
    }

    /// <summary>Waits for the start screen the worker sets up; its failure is thrown here, as if it was set up here.</summary>
    private void AwaitStartScreen()
    {
        if (startScreenLoading is not { } loading) return;
        startScreenLoading = null;
        loading.GetAwaiter().GetResult();
        StartupTrace.Mark("start screen awaited");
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
        var pp = GraphicsDevice.PresentationParameters;
        if (replay == null) runtime.SetScreenSize(pp.BackBufferWidth, pp.BackBufferHeight);
        Log.Info("Window " + pp.BackBufferWidth + "x" + pp.BackBufferHeight + ".");
        WindowIcon.Apply(Window.Handle, assetsRoot);
        var display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        var (minWidth, minHeight) = WindowLayout.MinimumSize(display.Width, display.Height);
        SdlWindowState.SetMinimumSize(Window.Handle, minWidth, minHeight);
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
        AwaitStartScreen();
        textures = new GpuTextures(GraphicsDevice);
        renderer = new DrawListRenderer(GraphicsDevice, textures, new TextDrawer(GraphicsDevice, fonts!));
        if (options.CheckRedraw) presenter = new RedrawCheck(presenter, renderer, GraphicsDevice);
        StartupTrace.Mark("renderer");
    }

    protected override void Update(XnaGameTime gameTime)
    {
        StartupTrace.Mark("update");
        // Until the first frame is up nothing is shown that a wait would pace: MonoGame's first two updates come
        // back to back, and the second would otherwise sleep out the first one's frame before the first draw.
        if (drawnBufferSize != Point.Zero || ++updatesBeforeFirstDraw > 2) pacer.Wait();
        stats?.Updated();
        signals.LoopRunning();
        if (signals.Requested) runtime.Quit();
        if (runtime.QuitRequested)
        {
            Exit();
            return;
        }
        var wasAway = background.Away;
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
            if (replay?.Player is { } player)
            {
                // The recorded run may have quit inside its last frame (the back key); what came after is played
                // here too, as the headless replay does, before the window closes.
                if (!player.StepNext() || runtime.QuitRequested)
                {
                    player.PlayToEnd();
                    FinishReplay();
                }
                FitBackBufferToScreen();
            }
            else
            {
                ApplyWindowMode();
                var height = GraphicsDevice.PresentationParameters.BackBufferHeight;
                input.Map(runtime.Input, Mouse.GetState(), height);
                runtime.Step(delta);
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
        // Once the first frame is up, the game's and the engine's code is compiled on a worker while the splash shows, so
        // the first clear, praise or window does not wait for the JIT.
        if (methodsCompiledAhead == null && drawnBufferSize != Point.Zero)
            methodsCompiledAhead = engineCompiledAtStart
                ? MethodWarmup.Start(typeof(GameBootstrap).Assembly)
                : MethodWarmup.Start(typeof(GameBootstrap).Assembly, typeof(Runtime).Assembly);
        // Sprites decoded while the splash shows go to the GPU a few a frame, before anything draws them; not before
        // the first frame is up, which uploads what it draws itself and would otherwise wait for the others.
        if (!uploadedAhead && textures != null && drawnBufferSize != Point.Zero && !textures.UploadAhead(runtime.Resources, 2))
        {
            if (runtime.Resources.PreloadWaitsForLaterPages)
            {
                // The first page and the sky are on the GPU and their pixels dropped: their memory goes back before
                // the later pages decode, so the decoded pictures never all live at once.
                GiveBackDroppedPixels();
                runtime.Resources.PreloadLaterPages();
            }
            else if (runtime.Resources.SpritesPreloaded || runtime.Time.FrameCount > 600)
            {
                uploadedAhead = true;
                // The CJK face joins now (checked and mapped), not at the first text that needs it in play.
                fonts?.AddFallbackAhead();
                // The pixels the GPU now holds were dropped; one full collection while the splash still shows
                // gives their memory back instead of keeping it for the rest of the run.
                GiveBackDroppedPixels();
            }
        }
        // Input, sound and the engine ran; when nothing on screen changed the last frame stays up, unless the
        // window lost its pixels (shown, uncovered), when the kept frame is presented again.
        var pp = GraphicsDevice.PresentationParameters;
        presenter!.NextFrame();
        if (!presenter.Settling && !runtime.DrawListChanged && drawnBufferSize == new Point(pp.BackBufferWidth, pp.BackBufferHeight)) SuppressDraw();
    }

    private static void GiveBackDroppedPixels()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect();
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
                drawn = renderer!.Render(runtime.BuildDrawList(), pp.BackBufferWidth, pp.BackBufferHeight, kept);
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
        AwaitStartScreen();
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
            ScreenResized(bounds.Width, bounds.Height);
            modes?.Resized(bounds.Width, bounds.Height);
        }
        finally
        {
            resizing = false;
        }
    }

    /// <summary>
    /// SDL falls back to an invisible window when there is no display; a game nobody can see must not run.
    /// A driver chosen on purpose (SDL_VIDEODRIVER) is respected.
    /// </summary>
    private static void EnsureDisplay()
    {
        var driver = SdlLibrary.VideoDriver();
        if (driver is not ("offscreen" or "dummy")) return;
        if (string.Equals(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"), driver, StringComparison.OrdinalIgnoreCase)) return;
        throw new NoDisplayException(DisplayCheck.Missing);
    }

    /// <summary>The remembered window size and full-screen state, unless the command line says otherwise.</summary>
    private WindowModes StartWindowModes(int displayWidth, int displayHeight)
    {
        var remembered = options.Window == null ? WindowMemory.Size(runtime.Preferences, displayWidth, displayHeight) : null;
        if (remembered is { } size)
        {
            graphics.PreferredBackBufferWidth = size.Width;
            graphics.PreferredBackBufferHeight = size.Height;
            runtime.SetScreenSize(size.Width, size.Height);
        }
        var windowed = new Point(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
        // Full screen is entered like any later request, before the first frame.
        runtime.Application.FullScreen = options.Fullscreen || (options.Window == null && WindowMemory.FullScreen(runtime.Preferences));
        return new WindowModes(graphics, Window, runtime, windowed);
    }

    /// <summary>Applies a full-screen request of the game or of F11 / Alt+Enter, then hands the engine the resulting size.</summary>
    private void ApplyWindowMode()
    {
        if (modes == null) return;
        modes.BeforeFrame();
        var pp = GraphicsDevice.PresentationParameters;
        ScreenResized(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>The engine refits the game to the new size at once (camera, canvases, backgrounds) and the next frame is drawn whole.</summary>
    private void ScreenResized(int width, int height)
    {
        if (width == runtime.Screen.Width && height == runtime.Screen.Height) return;
        runtime.SetScreenSize(width, height);
        runtime.MarkDrawListChanged();
        presenter?.Resettle();
        Log.Info("Window resized to " + width + "x" + height + ".");
    }

    /// <summary>F11 and Alt+Enter switch full screen (the Enter then presses nothing in the game); every other key goes to the game.</summary>
    private void OnKeyDown(Keys key)
    {
        AwaitStartScreen();
        if (modes != null && (key == Keys.F11 || (key == Keys.Enter && AltHeld())))
        {
            modes.Toggle();
            if (key == Keys.Enter) return;
        }
        input.KeyDown(key);
    }

    private static bool AltHeld()
    {
        var keyboard = Keyboard.GetState();
        return keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt);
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
            fonts?.Dispose();
            buttonEvents?.Dispose();
            sound?.Dispose();
            signals.Dispose();
            runtime.Dispose();
            replay?.Dispose();
            Profile?.Dispose();
        }
        base.Dispose(disposing);
    }
}
