using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// The engine without a host. A host (the desktop window) or a test creates one, loads a scene and
/// steps frames; everything else—time, input, routines, tweens, sound, preferences—hangs off it.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? current;
    private readonly DrawList drawList = new();
    private readonly Action<Component> quitNotice = static c => c.OnApplicationQuit();
    private readonly Action<Component> pauseNotice;
    private readonly Action<Component> resumeNotice;
    private FileLogSink? logFile;
    private HeldLogLines? linesBeforeLogFile;
    private ReplayRecorder? recorder;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        current = this;
        Logger = new Logger();
        if (options.LogToConsole) Logger.AddSink(new ConsoleLogSink());
        if (options.CaptureLog)
        {
            LogCapture = new CaptureLogSink();
            Logger.AddSink(LogCapture);
        }
        Time = new GameTime();
        Seed = options.Seed ?? System.Random.Shared.Next();
        Random = new SharedRandom(Seed);
        Objects = new ObjectRegistry(this);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Input = new InputState();
        Screen = new ScreenInfo(options.ScreenWidth, options.ScreenHeight);
        Resources = new ResourceStore(options.AssetsRoot ?? ResourceStore.FindAssetsRoot(), Screen);
        Application = new Application(this, options.DataPath ?? DataFolder.Default(out var noHome) ?? throw new InvalidOperationException(noHome), options.Language);
        if (options.LogToFile && options.LogFileOpensLater)
        {
            linesBeforeLogFile = new HeldLogLines();
            Logger.AddSink(linesBeforeLogFile);
        }
        else if (options.LogToFile)
        {
            OpenLogFile();
        }
        Preferences = options.InMemoryPreferences
            ? new Preferences(null)
            : new Preferences(Path.Combine(Application.PersistentDataPath, "preferences.json"));
        Audio = new AudioSystem(this, options.AudioBackend ?? new SilentAudioBackend());
        Web = new WebRequests(this);
        EventSystem = new EventSystem(this);
        pauseNotice = static c => c.OnApplicationPause(true);
        resumeNotice = static c => c.OnApplicationPause(false);
    }

    /// <summary>The runtime of the calling thread: the one that was created or stepped last.</summary>
    public static Runtime? Current => current;

    /// <summary>
    /// Opens this run's log file in the data folder, if it is not open yet, and writes into it first what was logged
    /// since the runtime was made (<see cref="RuntimeOptions.LogFileOpensLater"/>). Another thread may log meanwhile.
    /// </summary>
    public void OpenLogFile()
    {
        if (logFile != null) return;
        var opened = FileLogSink.Open(Application.PersistentDataPath);
        if (linesBeforeLogFile != null) linesBeforeLogFile.Into(opened);
        else Logger.AddSink(opened);
        logFile = opened;
    }

    /// <summary>Makes this runtime the calling thread's current one: a host that had it made on a worker takes it over.</summary>
    public void MakeCurrent() => current = this;

    /// <summary>
    /// Runs <paramref name="work"/> with this runtime as the calling thread's current one, then gives the thread its
    /// own back: a host sets a scene up on a worker this way while its own thread is busy. Nothing else may use the
    /// runtime meanwhile.
    /// </summary>
    public void RunAsCurrent(Action work)
    {
        var own = current;
        current = this;
        try
        {
            work();
        }
        finally
        {
            current = own;
        }
    }

    public Logger Logger { get; }
    public CaptureLogSink? LogCapture { get; }
    public GameTime Time { get; }
    public SharedRandom Random { get; }

    /// <summary>The seed of <see cref="Random"/>: the one asked for, or one picked at random.</summary>
    public int Seed { get; }

    /// <summary>A one-line description of the game's state (board, score) that a replay compares at its end; the game sets it.</summary>
    public Func<string>? StateSummary { get; set; }

    public bool IsRecording => recorder != null;
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public InputState Input { get; }
    public ScreenInfo Screen { get; }
    public ResourceStore Resources { get; }
    public Application Application { get; }
    public Preferences Preferences { get; }
    public AudioSystem Audio { get; }
    public WebRequests Web { get; }
    public EventSystem EventSystem { get; }

    /// <summary>The game's services made for this runtime; they go when it is disposed.</summary>
    public ServiceTable Services { get; } = new();
    internal RenderRegistry Rendering { get; } = new();
    /// <summary>The file this run's log is written to, or null when there is none.</summary>
    public string? LogFilePath => logFile?.FilePath;

    public bool IsPaused { get; private set; }
    public bool QuitRequested { get; private set; }
    internal ObjectRegistry Objects { get; }

    /// <summary>Raised for every exception the engine caught in game code (the crash reporter listens).</summary>
    public event Action<Exception>? UnhandledException;

    /// <summary>Runs one frame, in the engine's fixed order.</summary>
    public void Step(float delta)
    {
        current = this;
        recorder?.Frame(delta);
        Time.Advance(delta);
        Resources.TakePreloaded();
        Resources.TakeReads();
        Scenes.BuildPending();
        Input.BeginFrame();
        EventSystem.Dispatch();
        Web.PumpCallbacks();
        Objects.RunStarts();
        Objects.RunUpdates();
        Routines.ResumeAll();
        Tweens.Advance(Time.DeltaTime);
        Audio.Update();
        Objects.FlushDestroyed();
        Preferences.CommitAtFrameEnd();
    }

    public void StepFrames(int frames, float delta = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps frames of the given delta until at least the given game time has passed.</summary>
    public void RunFor(float seconds, float delta = 1f / 60f)
    {
        var end = Time.Time + seconds - 1e-5f;
        while (Time.Time < end) Step(delta);
    }

    /// <summary>
    /// True when something that reaches the draw list changed since the last <see cref="BuildDrawList"/>:
    /// a host may skip drawing a frame while this is false, the screen would look the same.
    /// </summary>
    public bool DrawListChanged => Rendering.Changed;

    /// <summary>Asks for the next frame to be drawn whatever changed (the host's window was exposed, say).</summary>
    public void MarkDrawListChanged() => Rendering.Changed = true;

    /// <summary>Builds this frame's draw list (reused between calls) and clears <see cref="DrawListChanged"/>.</summary>
    public DrawList BuildDrawList()
    {
        current = this;
        drawList.Clear();
        DrawListBuilder.Build(this, drawList);
        Rendering.Changed = false;
        return drawList;
    }

    public void PointerDown(Vector2 screenPoint)
    {
        Input.QueuePointerPosition(screenPoint);
        Input.QueueButton(0, true);
    }

    public void PointerUp(Vector2 screenPoint)
    {
        Input.QueuePointerPosition(screenPoint);
        Input.QueueButton(0, false);
    }

    /// <summary>Press in one frame, release in the next: a tap as a player makes it.</summary>
    public void Tap(Vector2 screenPoint, float delta = 1f / 60f)
    {
        PointerDown(screenPoint);
        Step(delta);
        PointerUp(screenPoint);
        Step(delta);
    }

    public void PressKey(Key key) => Input.QueueKey(key);

    /// <summary>Characters typed as text, as the host's text input queues them.</summary>
    public void Type(string text)
    {
        foreach (var c in text) Input.QueueCharacter(c);
    }

    public void SetScreenSize(int width, int height)
    {
        if (Screen.Width == Math.Max(1, width) && Screen.Height == Math.Max(1, height)) return;
        recorder?.Screen(width, height);
        Screen.Set(width, height);
        Rendering.Changed = true;
    }

    /// <summary>
    /// Writes a replay of this run from now on: seed, screen size, preferences, then every input queued and
    /// every frame stepped (start before the game is registered, so the replay starts where the run did).
    /// The writer is owned by the recording and closed by <see cref="StopRecording"/> or disposal.
    /// </summary>
    /// <summary>
    /// Files of the data folder the game restores from beside the preferences (names, no folders). A recording
    /// started after they are set carries them as they are then, and its replay starts with them.
    /// </summary>
    public IReadOnlyList<string> RecordedDataFiles { get; set; } = [];

    public void StartRecording(TextWriter writer)
    {
        if (recorder != null) throw new InvalidOperationException("This run is already being recorded.");
        recorder = new ReplayRecorder(this, writer);
        Input.Observer = recorder;
    }

    /// <summary>Ends the recording with the preferences and the game's state as they are now.</summary>
    public void StopRecording()
    {
        if (recorder == null) return;
        var finishing = recorder;
        recorder = null;
        Input.Observer = null;
        string? state = null;
        try { state = StateSummary?.Invoke(); }
        catch (Exception e) { Log.Warning("The game's state for the replay could not be read: " + e.Message); }
        finishing.Finish(state);
    }

    /// <summary>Tells every component the application went to the background (true) or came back (false).</summary>
    public void Pause(bool paused)
    {
        current = this;
        if (IsPaused == paused) return;
        recorder?.Pause(paused);
        IsPaused = paused;
        Objects.ForEachComponent(paused ? pauseNotice : resumeNotice);
        Preferences.CommitIfDirty();
    }

    /// <summary>Quit notices to every component, then the preferences are written; the host ends the process.</summary>
    public void Quit()
    {
        current = this;
        if (QuitRequested) return;
        recorder?.Quit();
        QuitRequested = true;
        Objects.ForEachComponent(quitNotice);
        Preferences.CommitIfDirty();
    }

    internal void ReportException(Exception exception)
    {
        try { UnhandledException?.Invoke(exception); }
        catch (Exception) { /* a failing reporter must not recurse */ }
    }

    public void Dispose()
    {
        // The recording's last lines read the game's state, so it ends while the services still stand.
        StopRecording();
        Web.Dispose();
        Services.DisposeAll();
        Audio.StopAll();
        Preferences.CommitIfDirty();
        if (Preferences.IsDirty && Preferences.FilePath != null)
            Logger.Write(LogLevel.Warning, "The preferences could not be written when the game stopped; the changes since the last save are lost.");
        Logger.Write(LogLevel.Information, "Runtime stopped.");
        if (logFile != null)
        {
            Logger.RemoveSink(logFile);
            logFile.Dispose();
        }
        if (current == this) current = null;
    }
}
