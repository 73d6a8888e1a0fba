using System.Runtime.InteropServices;

namespace Tolva.Desktop;

/// <summary>
/// The process's standard output and error as the game writes them: never waited for (<see cref="QueuedConsoleWriter"/>)
/// and never a reason to fail. A stream the process was started without (<c>&gt;&amp;-</c>) is written nowhere: its
/// number was free, so the .NET runtime has since put one of its own files there (a pipe, opened close-on-exec),
/// and writing to it would fail or, worse, feed the runtime's own pipe.
/// </summary>
internal static class StandardStreams
{
    /// <summary>How long the end of the process waits for a slow reader to take the last lines.</summary>
    private static readonly TimeSpan DrainPatience = TimeSpan.FromSeconds(2);

    private static QueuedConsoleWriter? output;
    private static QueuedConsoleWriter? error;

    /// <summary>Replaces the console's writers; first thing in the process, before anything is written.</summary>
    public static void Take()
    {
        output = Open(1, "standard output", Console.OpenStandardOutput);
        error = Open(2, "standard error", Console.OpenStandardError);
        Console.SetOut(output ?? TextWriter.Null);
        Console.SetError(error ?? TextWriter.Null);
    }

    /// <summary>The standard error's writer, when the process has one.</summary>
    public static QueuedConsoleWriter? Error => error;

    /// <summary>Gives the readers a moment to take what is still queued; the process ends after this.</summary>
    public static void Drain()
    {
        var until = DateTime.UtcNow + DrainPatience;
        output?.Drain(DrainPatience);
        var left = until - DateTime.UtcNow;
        if (left > TimeSpan.Zero) error?.Drain(left);
    }

    private static QueuedConsoleWriter? Open(int descriptor, string name, Func<Stream> open)
    {
        if (!Inherited(descriptor)) return null;
        try { return new QueuedConsoleWriter(open(), name); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Whether the descriptor is a stream given by whoever started the process, open for writing. One opened since
    /// (by the runtime) is close-on-exec; a stream inherited across exec never is.
    /// </summary>
    private static bool Inherited(int descriptor)
    {
        if (OperatingSystem.IsWindows()) return true;
        var descriptorFlags = fcntl(descriptor, F_GETFD, 0);
        if (descriptorFlags < 0 || (descriptorFlags & FD_CLOEXEC) != 0) return false;
        var statusFlags = fcntl(descriptor, F_GETFL, 0);
        return statusFlags >= 0 && (statusFlags & O_ACCMODE) != O_RDONLY;
    }

    private const int F_GETFD = 1;
    private const int F_GETFL = 3;
    private const int FD_CLOEXEC = 1;
    private const int O_ACCMODE = 3;
    private const int O_RDONLY = 0;

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int descriptor, int command, int argument);
}
