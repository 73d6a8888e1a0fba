namespace Tolva.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = LaunchOptionsParser.Parse(args, Console.Out, Console.Error, out var exitCode);
        if (options == null) return exitCode;
        using var host = new DesktopHost(options);
        host.Run();
        return 0;
    }
}
