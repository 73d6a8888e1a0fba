using Tolva.Engine;

namespace Tolva.Desktop;

internal static class Program
{
    /// <summary>Exit code when another running game holds the data folder.</summary>
    public const int FolderInUse = 3;

    private static int Main(string[] args)
    {
        var options = LaunchOptionsParser.Parse(args, Console.Out, Console.Error, out var exitCode);
        if (options == null) return exitCode;
        var assets = ResourceStore.FindAssetsRoot();
        var missing = AssetCheck.Missing(assets);
        if (missing.Count > 0)
        {
            Console.Error.WriteLine(AssetCheck.Describe(assets, missing));
            return AssetCheck.ExitCode;
        }
        using var folderLock = DataFolderLock.TryAcquire(options.DataDir ?? Application.DefaultDataPath(), out var problem);
        if (folderLock == null)
        {
            Console.Error.WriteLine("tolva-blocks: " + problem);
            return FolderInUse;
        }
        using var host = new DesktopHost(options, assets);
        host.Run();
        return 0;
    }
}
