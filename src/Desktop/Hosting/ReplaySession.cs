using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// One run of --replay: the runtime is made with the replay's seed and screen size, in-memory
/// preferences loaded from the file and a scratch data folder (deleted at the end), so playing a
/// replay never touches the player's own saves. Says how it ended and picks the exit code.
/// </summary>
internal sealed class ReplaySession : IDisposable
{
    public const int Differs = 1;

    /// <summary>What the window writes for itself; a headless replay has no window to write them.</summary>
    private static readonly string[] HostKeys = [WindowMemory.SizeKey, WindowMemory.FullScreenKey];
    private Action<Exception>? onException;

    public ReplaySession(ReplayFile file)
    {
        File = file;
        DataPath = Path.Combine(Path.GetTempPath(), "tolva-replay-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
    }

    public ReplayFile File { get; }
    public string DataPath { get; }
    public ReplayPlayer? Player { get; private set; }
    public int Exceptions { get; private set; }
    public string? FirstException { get; private set; }

    public RuntimeOptions Options(string? assetsRoot, IAudioBackend? audio, bool logToConsole, bool logToFile) =>
        ReplayPlayer.OptionsFor(File, DataPath, logToConsole, audio: audio, assetsRoot: assetsRoot, logToFile: logToFile);

    /// <summary>Attach to the runtime made from <see cref="Options"/>, before the game is registered.</summary>
    public ReplayPlayer Attach(Runtime runtime)
    {
        onException = e =>
        {
            Exceptions++;
            FirstException ??= "frame " + runtime.Time.FrameCount + ": " + e.GetType().Name + ": " + e.Message;
        };
        runtime.UnhandledException += onException;
        Player = new ReplayPlayer(File, runtime);
        return Player;
    }

    /// <summary>Prints the outcome; 0 when the run ended as recorded, <see cref="Differs"/> when not.</summary>
    public int Report(TextWriter output)
    {
        if (Player == null) return Differs;
        var outcome = Player.Check(HostKeys);
        output.WriteLine("Replay: " + Player.Frame + " of " + Player.FrameCount + " frames played; "
            + (outcome.Matched ? "it ended as recorded." : "it ended differently: " + outcome + "."));
        if (outcome.Notes.Count > 0) output.WriteLine("Replay: note: " + string.Join("; ", outcome.Notes) + ".");
        if (Exceptions > 0) output.WriteLine("Replay: " + Exceptions + " exceptions in game code, the first in " + FirstException + ".");
        return outcome.Matched ? 0 : Differs;
    }

    /// <summary>--replay FILE --headless: no window, no sound, every frame as fast as it goes.</summary>
    public static int RunHeadless(ReplayFile file, string assetsRoot, TextWriter output)
    {
        using var session = new ReplaySession(file);
        using (var runtime = new Runtime(session.Options(assetsRoot, null, logToConsole: false, logToFile: false)))
        {
            var player = session.Attach(runtime);
            try { GameBootstrap.Register(runtime); }
            catch (InvalidOperationException e)
            {
                output.WriteLine("Replay: the game could not start: " + e.Message + (e.InnerException != null ? " " + e.InnerException.Message : ""));
                return Differs;
            }
            player.PlayToEnd();
            return session.Report(output);
        }
    }

    public void Dispose()
    {
        try { if (Directory.Exists(DataPath)) Directory.Delete(DataPath, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
