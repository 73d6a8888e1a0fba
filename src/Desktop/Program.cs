namespace Tolva.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = LaunchOptionsParser.Parse(args, Console.Out, Console.Error, out var exitCode);
        if (options == null) return exitCode;
        if (options.Replay != null && options.Headless) return ReplaySession.RunHeadless(options.Replay, Console.Out, Console.Error);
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
        using var host = new DesktopHost(options, recording);
        host.Run();
        return host.ExitCode;
    }
}
