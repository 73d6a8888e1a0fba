using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tolva.Desktop.Tests;

/// <summary>
/// A named pipe whose reader never reads, already full: the first write of whoever opens it for writing waits
/// for good. The pipe is shrunk to one page first so filling it is quick.
/// </summary>
internal sealed class StuckPipe : IDisposable
{
    private readonly int reader;

    private StuckPipe(string path, int reader)
    {
        Path = path;
        this.reader = reader;
    }

    public string Path { get; }

    public static StuckPipe Make(string path)
    {
        using (var mkfifo = Process.Start("mkfifo", [path])) mkfifo.WaitForExit();
        var reader = open(path, ReadOnlyNonBlocking);
        Assert.True(reader >= 0, "The pipe cannot be opened: " + Marshal.GetLastPInvokeError());
        var writer = open(path, WriteOnlyNonBlocking);
        Assert.True(writer >= 0, "The pipe cannot be opened for writing: " + Marshal.GetLastPInvokeError());
        fcntl(writer, F_SETPIPE_SZ, 4096);
        var chunk = new byte[512];
        Array.Fill(chunk, (byte)'x');
        while (write(writer, chunk, chunk.Length) > 0) { }
        close(writer);
        return new StuckPipe(path, reader);
    }

    public void Dispose() => close(reader);

    private const int ReadOnlyNonBlocking = 0x800;
    private const int WriteOnlyNonBlocking = 0x800 | 1;
    private const int F_SETPIPE_SZ = 1031;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int descriptor, int command, int argument);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int descriptor, byte[] buffer, nint count);

    [DllImport("libc")]
    private static extern int close(int descriptor);
}
