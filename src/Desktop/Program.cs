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
        using var folderLock = DataFolderLock.TryAcquire(options.DataDir ?? Application.DefaultDataPath(), out var problem);
        if (folderLock == null)
        {
            Console.Error.WriteLine("tolva-blocks: " + problem);
            return FolderInUse;
        }
        using var host = new DesktopHost(options);
        host.Run();
        return 0;
    }
}
