using Tolva.Engine;

namespace Tolva.Desktop;

internal static class Program
{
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
        using var host = new DesktopHost(options, assets);
        host.Run();
        return 0;
    }
}
