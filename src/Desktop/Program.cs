using Tolva.Engine;

namespace Tolva.Desktop;

internal static class Program
{
    /// <summary>Exit code when another running game holds the data folder.</summary>
    public const int FolderInUse = 3;

    /// <summary>Exit code when there is no display to show the window on.</summary>
    public const int NoDisplay = 1;

    private static int Main(string[] args)
    {
        StartupTrace.Mark("runtime up");
        NativeHeap.MapLargeBlocks();
        // The asset check only reads files; it runs on a worker while the flags are parsed, and its answer is
        // taken only when the flags asked for a run (help, version and bad flags never wait for it).
        var assets = ResourceStore.FindAssetsRoot();
        var checkedAssets = System.Threading.Tasks.Task.Run(() => AssetCheck.Missing(assets));
        var options = LaunchOptionsParser.Parse(args, Console.Out, Console.Error, out var exitCode);
        if (options == null) return exitCode;
        StartupTrace.Mark("command line");
        var missing = checkedAssets.GetAwaiter().GetResult();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine(AssetCheck.Describe(assets, missing));
            return AssetCheck.ExitCode;
        }
        StartupTrace.Mark("asset check");
        // A replay plays in a scratch folder and never touches the data folder, so it needs no lock on it.
        if (options.Replay != null && options.Headless) return ReplaySession.RunHeadless(options.Replay, assets, Console.Out);
        string? problem = null;
        using var folderLock = options.Replay != null ? null : DataFolderLock.TryAcquire(options.DataDir ?? Application.DefaultDataPath(), out problem);
        if (folderLock == null && options.Replay == null)
        {
            Console.Error.WriteLine("tolva-blocks: " + problem);
            return FolderInUse;
        }
        StartupTrace.Mark("data folder lock");
        TextWriter? recording = null;
        if (options.RecordFile != null)
        {
            try { recording = new StreamWriter(options.RecordFile, false, new System.Text.UTF8Encoding(false)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine("tolva-blocks: --record: \"" + options.RecordFile + "\" cannot be written: " + e.Message);
                return LaunchOptionsParser.UsageError;
            }
        }
        var soundStarting = DesktopHost.StartSound();
        DesktopHost host;
        try
        {
            host = new DesktopHost(options, assets, recording, soundStarting);
        }
        catch (NoDisplayException e)
        {
            Console.Error.WriteLine("tolva-blocks: " + e.Message);
            recording?.Dispose();
            return NoDisplay;
        }
        using (host)
        {
            host.Run();
            return host.ExitCode;
        }
    }
}
