/*
 * Wraps a Runtime with fixed headless settings and keeps booting apart from construction, so a
 * caller can attach handlers or set preferences before Boot registers the game.
 */
using Tolva;
using Tolva.Engine;

namespace Tolva.Probe;

/// <summary>The whole game in a headless runtime (its services live and die with the runtime).</summary>
internal sealed class HeadlessGame : IDisposable
{
    public const float Delta = 1f / 60f;

    public HeadlessGame(RuntimeOptions options)
    {
        Runtime = new Runtime(options);
    }

    public Runtime Runtime { get; }

    /// <summary>
    /// The flag is inverted on its way in: with filePreferences false, preferences stay in memory.
    /// </summary>
    public static RuntimeOptions Options(string dataPath, int seed, bool filePreferences, bool captureLog = false) => new()
    {
        CaptureLog = captureLog,
        DataPath = dataPath,
        Seed = seed,
        InMemoryPreferences = !filePreferences,
        LogToConsole = false,
        ScreenWidth = 540,
        ScreenHeight = 960,
    };

    public void Boot() => GameBootstrap.Register(Runtime);

    public IGameData Record => DataManager.Instance.GetGameData();

    public void Dispose()
    {
        Runtime.Dispose();
    }
}
