using System.Runtime.ExceptionServices;
using Tolva.Desktop.Audio;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// The runtime, made on a thread of its own while SDL starts on the main thread: the assets found, the sound device
/// opened, what must hold before a start checked (the caller's <c>mayStart</c>: the assets, the data folder's lock),
/// then the runtime with its preferences read. The host takes it once SDL is up, opens its log file once the window
/// has a display and sets the window's size on it; a start that stops before the host has it gives it back with
/// <see cref="Discard"/>.
/// </summary>
internal sealed class RuntimeStart
{
    // Set when the runtime is made (or failed): waiting for it does not wait for the thread's own exit as well.
    private readonly ManualResetEventSlim done = new();
    private StartedRuntime? made;
    private ExceptionDispatchInfo? failure;

    private RuntimeStart(Func<StartedRuntime> make)
    {
        new Thread(() =>
        {
            try
            {
                made = make();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
            finally
            {
                done.Set();
            }
        })
        {
            Name = "Runtime start",
            IsBackground = true,
        }.Start();
    }

    /// <param name="mayStart">
    /// What must hold before anything of the game starts, given the assets folder; it throws
    /// <see cref="StartRefusedException"/> to stop the start, and returns where to record the run, if anywhere.
    /// Nothing is written to the data folder before it.
    /// </param>
    public static RuntimeStart Begin(LaunchOptions options, Func<string, TextWriter?> mayStart) => new(() =>
    {
        var assetsRoot = ResourceStore.FindAssetsRoot();
        // Opening the sound device takes a while; it opens beside the checks.
        var soundStarting = System.Threading.Tasks.Task.Run(() => (OpenAlAudioBackend.TryCreate(out var why), why));
        NativeHeap.MapLargeBlocks();
        NativeHeap.GiveBackFreePages();
        TextWriter? recording;
        try
        {
            recording = mayStart(assetsRoot);
        }
        catch
        {
            soundStarting.GetAwaiter().GetResult().Item1?.Dispose();
            throw;
        }
        var (sound, noSound) = soundStarting.GetAwaiter().GetResult();
        var audio = sound ?? (IAudioBackend)new SilentAudioBackend();
        var replay = options.Replay != null ? new ReplaySession(options.Replay) : null;
        // The window's size is known once SDL is up; the host sets it before anything is laid out.
        var runtime = replay != null
            ? new Runtime(replay.Options(assetsRoot, audio, logToConsole: true, logToFile: true))
            : new Runtime(new RuntimeOptions
            {
                DataPath = options.DataDir,
                AssetsRoot = assetsRoot,
                Seed = options.Seed,
                AudioBackend = audio,
                LogToFile = true,
                // Not before the host knows the window has a display to open on.
                LogFileOpensLater = true,
                Language = options.Language,
            });
        // The run's first line opens the console here rather than on the main thread.
        Log.Info("Assets from " + Log.Outside(assetsRoot));
        StandardStreams.Error?.OnFirstDrop(() => runtime.Logger.Write(LogLevel.Warning,
            "Nothing reads the standard error: its lines are dropped while that lasts (this file keeps them)."));
        // A replay runs in a scratch folder: it neither uses nor records the start-up profile.
        var profile = replay == null ? StartupProfile.Prepare(runtime.Application.PersistentDataPath) : null;
        return new StartedRuntime(runtime, assetsRoot, sound, noSound, replay, recording, profile);
    });

    /// <summary>Waits for the runtime; a refusal or a failure on the way is thrown here, as if it happened here.</summary>
    public StartedRuntime Take()
    {
        done.Wait();
        failure?.Throw();
        return made!;
    }

    /// <summary>
    /// For a start that stopped before the host had the runtime: closes what was made. It never opened its log file,
    /// so the data folder keeps no trace of the run; the recording stays the caller's.
    /// </summary>
    public void Discard()
    {
        done.Wait();
        if (made is not { } started) return;
        made = null;
        started.Runtime.Dispose();
        started.Sound?.Dispose();
        started.Replay?.Dispose();
        started.Profile?.Dispose();
    }
}

/// <summary>What <see cref="RuntimeStart"/> made; the host owns it from then on.</summary>
internal sealed record StartedRuntime(
    Runtime Runtime,
    string AssetsRoot,
    OpenAlAudioBackend? Sound,
    string? NoSoundReason,
    ReplaySession? Replay,
    TextWriter? Recording,
    StartupProfile? Profile);
