using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tolva.Desktop;

/// <summary>
/// The process's standard output and error as the game writes them: never waited for (<see cref="QueuedConsoleWriter"/>)
/// and never a reason to fail. The writers own a copy of each stream; the stream's own number is given a pipe that a
/// thread empties into the writer, so what native code writes there (a sound library's complaints) never waits
/// either. A stream the process was started without (<c>&gt;&amp;-</c>) is written nowhere: its number was free, so
/// the .NET runtime has since put one of its own files there (a pipe, opened close-on-exec), and writing to it would
/// fail or, worse, feed the runtime's own pipe.
/// </summary>
internal static class StandardStreams
{
    /// <summary>How long the end of the process waits for a slow reader to take the last lines.</summary>
    private static readonly TimeSpan DrainPatience = TimeSpan.FromSeconds(2);

    private static QueuedConsoleWriter? output;
    private static QueuedConsoleWriter? error;
    private static readonly List<(int Descriptor, int Original)> takenOver = new();

    /// <summary>Replaces the console's writers; first thing in the process, before anything is written.</summary>
    public static void Take()
    {
        output = Open(1, "standard output");
        error = Open(2, "standard error");
        Console.SetOut(output ?? TextWriter.Null);
        Console.SetError(error ?? TextWriter.Null);
        // The runtime's report of an error nothing caught is written natively as the process dies: straight to the
        // streams, not into pipes nobody will empty any more.
        AppDomain.CurrentDomain.UnhandledException += (_, _) =>
        {
            Drain();
            foreach (var (descriptor, original) in takenOver) dup2(original, descriptor);
        };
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

    private static QueuedConsoleWriter? Open(int descriptor, string name)
    {
        if (OperatingSystem.IsWindows())
            return new QueuedConsoleWriter(descriptor == 1 ? Console.OpenStandardOutput() : Console.OpenStandardError(), name);
        if (!Inherited(descriptor)) return null;
        var original = fcntl(descriptor, OperatingSystem.IsMacOS() ? MacDupCloseOnExec : LinuxDupCloseOnExec, 3);
        if (original < 0) return null;
        // Not the console's own stream: its writes hold a lock every console write takes, so a stuck one stops them all.
        var writer = new QueuedConsoleWriter(new DescriptorStream(original), name);
        var ends = new int[2];
        if (!OperatingSystem.IsLinux() || pipe2(ends, O_CLOEXEC) != 0) return writer;
        if (dup2(ends[1], descriptor) < 0)
        {
            close(ends[0]);
            close(ends[1]);
            return writer;
        }
        close(ends[1]);
        takenOver.Add((descriptor, original));
        new Thread(() => Forward(ends[0], writer)) { Name = "Native " + name, IsBackground = true }.Start();
        return writer;
    }

    private static void Forward(int pipe, QueuedConsoleWriter writer)
    {
        using var input = new FileStream(new SafeFileHandle(pipe, ownsHandle: true), FileAccess.Read, 0);
        var decoder = new UTF8Encoding(false).GetDecoder();
        var bytes = new byte[4096];
        var chars = new char[4097];
        int read;
        while ((read = input.Read(bytes, 0, bytes.Length)) > 0)
        {
            var count = decoder.GetChars(bytes, 0, read, chars, 0);
            if (count > 0) writer.Write(new string(chars, 0, count));
        }
    }

    /// <summary>
    /// Whether the descriptor is a stream given by whoever started the process, open for writing. One opened since
    /// (by the runtime) is close-on-exec; a stream inherited across exec never is.
    /// </summary>
    private static bool Inherited(int descriptor)
    {
        var descriptorFlags = fcntl(descriptor, F_GETFD, 0);
        if (descriptorFlags < 0 || (descriptorFlags & FD_CLOEXEC) != 0) return false;
        var statusFlags = fcntl(descriptor, F_GETFL, 0);
        return statusFlags >= 0 && (statusFlags & O_ACCMODE) != O_RDONLY;
    }

    private const int F_GETFD = 1, F_GETFL = 3, FD_CLOEXEC = 1;
    private const int O_ACCMODE = 3, O_RDONLY = 0, O_CLOEXEC = 0x80000;
    private const int LinuxDupCloseOnExec = 1030, MacDupCloseOnExec = 67;

    /// <summary>
    /// Writes at the stream's own offset, as the console does: a file stream would write a file (output redirected
    /// to one, appended to) from its start.
    /// </summary>
    private sealed class DescriptorStream(int descriptor) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override unsafe void Write(ReadOnlySpan<byte> buffer)
        {
            fixed (byte* start = buffer)
            {
                var done = 0;
                while (done < buffer.Length)
                {
                    var written = write(descriptor, start + done, buffer.Length - done);
                    if (written > 0) done += (int)written;
                    else if (written < 0 && Marshal.GetLastPInvokeError() == EINTR) continue;
                    else throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
                }
            }
        }

        protected override void Dispose(bool disposing) => close(descriptor);
    }

    private const int EINTR = 4;

    [DllImport("libc", SetLastError = true)]
    private static extern unsafe nint write(int descriptor, byte* buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int descriptor, int command, int argument);

    [DllImport("libc", SetLastError = true)]
    private static extern int pipe2(int[] descriptors, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int dup2(int from, int to);

    [DllImport("libc")]
    private static extern int close(int descriptor);
}
