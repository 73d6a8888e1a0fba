using Tolva;
using Tolva.Engine;

namespace Tolva.Game.Tests;

/// <summary>
/// One headless game for one test: a fresh runtime (log captured, preferences in memory, nothing on
/// the console, a private data folder) and a recording SDK backend. The game's services belong to the
/// runtime, so each test starts with none and they go when it is disposed.
/// <code>using var game = new GameTestRuntime(); game.Step(); game.RunFor(3.1f);</code>
/// </summary>
public sealed class GameTestRuntime : IDisposable
{
    public const float FrameDelta = 1f / 60f;
    private readonly List<Action> cleanups = new();
    private readonly bool ownsDataPath;
    private bool disposed;

    /// <param name="filePreferences">Keep the preferences in the data folder's file instead of in memory.</param>
    /// <param name="keepDataFolder">Leave the data folder at disposal, so a later runtime can start on the same files.</param>
    /// <param name="language">The language asked for on the command line ("en" by default, so no test depends on the machine's locale); null follows the stored choice and the system.</param>
    public GameTestRuntime(int width = 750, int height = 1334, int? seed = 1, string? savedRecord = null, string? assetsRoot = null, IAudioBackend? audioBackend = null, string? dataPath = null,
        bool filePreferences = false, bool keepDataFolder = false, string? language = "en")
    {
        Sdk = new RecordingSdkBackend();
        ownsDataPath = !keepDataFolder;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "tolva-game-tests", Guid.NewGuid().ToString("N"));
        Runtime = new Runtime(new RuntimeOptions
        {
            CaptureLog = true,
            InMemoryPreferences = !filePreferences,
            LogToConsole = false,
            ScreenWidth = width,
            ScreenHeight = height,
            Seed = seed,
            DataPath = DataPath,
            AssetsRoot = assetsRoot,
            AudioBackend = audioBackend,
            Language = language,
        });
        SDKMananger.Backend = Sdk;
        if (savedRecord != null) SavedRecord = savedRecord;
    }

    public Runtime Runtime { get; }

    public CaptureLogSink LogCapture => Runtime.LogCapture!;

    /// <summary>The SDK facade's backend for this test; every facade call is in <see cref="RecordingSdkBackend.Calls"/>.</summary>
    public RecordingSdkBackend Sdk { get; }

    /// <summary>This test's own data folder (avatar cache, crash reports); deleted at the end, also when the test chose it, unless it asked to keep it.</summary>
    public string DataPath { get; }

    public Preferences Preferences => Runtime.Preferences;

    /// <summary>The stored player record text ("" when none); setting it stands for a record saved by an earlier run.</summary>
    public string SavedRecord
    {
        get => Runtime.Preferences.GetString("PlayerPrefs_SaveGame_Data");
        set => Runtime.Preferences.SetString("PlayerPrefs_SaveGame_Data", value);
    }

    /// <summary>Runs frames of one sixtieth of a second (or the given delta).</summary>
    public void Step(int frames = 1, float delta = FrameDelta) => Runtime.StepFrames(frames, delta);

    /// <summary>Runs frames until at least this much game time has passed; no wall-clock waiting.</summary>
    public void RunFor(float seconds, float delta = FrameDelta) => Runtime.RunFor(seconds, delta);

    /// <summary>Every logged message of that level, in order.</summary>
    public List<string> Messages(LogLevel level)
    {
        var found = new List<string>();
        foreach (var entry in LogCapture.Entries)
            if (entry.Level == level) found.Add(entry.Message);
        return found;
    }

    /// <summary>Runs at disposal, newest first, while the runtime and its services still exist.</summary>
    public void AddCleanup(Action cleanup) => cleanups.Add(cleanup);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            for (var i = cleanups.Count - 1; i >= 0; i--) cleanups[i]();
        }
        finally
        {
            Runtime.Dispose();
            try
            {
                if (ownsDataPath && Directory.Exists(DataPath)) Directory.Delete(DataPath, true);
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
