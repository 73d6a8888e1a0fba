using Tolva.Engine;

namespace Tolva.Desktop;

internal static class Program
{
    // Exit codes: another running game holds the data folder; no display to show the window on; no data folder the game
    // may use (no home to put it in, or one it cannot trust).
    public const int FolderInUse = 3, NoDisplay = 1, NoDataFolder = 1;

    private static int Main(string[] args)
    {
        StandardStreams.Take();
        try
        {
            return Run(args);
        }
        finally
        {
            StandardStreams.Drain();
        }
    }

    private static int Run(string[] args)
    {
        StartupTrace.Mark("runtime up");
        var options = LaunchOptionsParser.Parse(args, out var exitCode);
        if (options == null) return exitCode;
        StartupTrace.Mark("command line");
        // A replay plays in a scratch folder and never touches the data folder, so it needs no lock on it.
        if (options.Replay != null && options.Headless)
        {
            NativeHeap.MapLargeBlocks();
            var assets = ResourceStore.FindAssetsRoot();
            var missing = AssetCheck.Missing(assets);
            if (missing.Count == 0) return ReplaySession.RunHeadless(options.Replay, assets, Console.Out);
            Console.Error.WriteLine(AssetCheck.Describe(assets, missing));
            return AssetCheck.ExitCode;
        }

        if (options.Replay == null)
        {
            // Before anything opens: a game that cannot keep the player's data safely says so and does not start.
            var noHome = "";
            var warning = "";
            var dataPath = options.DataDir ?? DataFolder.Default(out noHome);
            var refused = dataPath == null ? noHome : DataFolder.Refusal(dataPath, options.DataDir != null, out warning);
            if (refused != null)
            {
                Console.Error.WriteLine("tolva-blocks: " + refused);
                return NoDataFolder;
            }
            if (warning.Length > 0) Log.Warning(warning);
            options = options with { DataDir = dataPath };
            StartupTrace.Mark("data folder");
        }

        DataFolderLock? folderLock = null;
        TextWriter? recording = null;
        // What must hold before the game starts, asked on the thread that makes the runtime while SDL starts here.
        TextWriter? MayStart(string assets)
        {
            var missing = AssetCheck.Missing(assets);
            if (missing.Count > 0) throw new StartRefusedException(AssetCheck.ExitCode, AssetCheck.Describe(assets, missing));
            StartupTrace.Mark("asset check");
            if (options.Replay == null)
            {
                folderLock = DataFolderLock.TryAcquire(options.DataDir!, out var problem);
                if (folderLock == null) throw new StartRefusedException(FolderInUse, "tolva-blocks: " + problem);
            }
            StartupTrace.Mark("data folder lock");
            if (options.RecordFile == null) return null;
            try { recording = new StreamWriter(options.RecordFile, false, new System.Text.UTF8Encoding(false)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new StartRefusedException(LaunchOptionsParser.UsageError,
                    "tolva-blocks: --record: \"" + options.RecordFile + "\" cannot be written: " + e.Message);
            }
            return recording;
        }

        // Before the sound device and SDL open, which each complain in their own words when there is no display; what
        // else refuses a start is said first, as it would be with a display.
        try
        {
            DisplayCheck.Ensure();
        }
        catch (NoDisplayException e)
        {
            try
            {
                MayStart(ResourceStore.FindAssetsRoot());
            }
            catch (StartRefusedException refused)
            {
                Console.Error.WriteLine(refused.Message);
                return refused.ExitCode;
            }
            finally
            {
                recording?.Dispose();
                folderLock?.Dispose();
            }
            Console.Error.WriteLine(LaunchOptionsParser.ProgramName + ": " + e.Message);
            return NoDisplay;
        }

        var starting = RuntimeStart.Begin(options, MayStart);
        // MonoGame creates its window inside the game's constructor.
        HighDpiWindow.Request();
        DesktopHost host;
        try
        {
            // Saving follows the data folder's lock from the first write on.
            host = new DesktopHost(options, starting, runtime =>
            {
                if (folderLock != null) runtime.Preferences.MayWrite = folderLock.MayWrite;
            });
        }
        catch (Exception e) when (e is StartRefusedException or NoDisplayException)
        {
            Console.Error.WriteLine(e is NoDisplayException ? "tolva-blocks: " + e.Message : e.Message);
            starting.Discard();
            recording?.Dispose();
            folderLock?.Dispose();
            return (e as StartRefusedException)?.ExitCode ?? NoDisplay;
        }
        using (folderLock)
        using (host)
        {
            host.Run();
            host.Profile?.Keep();
            return host.ExitCode;
        }
    }
}
