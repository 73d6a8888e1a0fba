using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tolva.Desktop;

internal enum ProfileFileStatus
{
    Missing,
    Read,
    Refused,
}

/// <summary>
/// A file of the data folder the game trusts only as a plain file: opened without following a link and without
/// waiting for a pipe, read only when it is as long as it says and under a cap (a device says nothing of its length
/// and streams), and written through a new temporary file, synced, then renamed over it, so a link in its place is
/// replaced rather than followed.
/// </summary>
internal static class ProfileFile
{
    public static ProfileFileStatus TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = [];
        problem = "";
        try
        {
            using var handle = OpenWithoutFollowing(path);
            if (handle == null) return ProfileFileStatus.Missing;
            using var stream = new FileStream(handle, FileAccess.Read, 1);
            if (!stream.CanSeek)
            {
                problem = "it is not a regular file (a pipe, socket or terminal)";
                return ProfileFileStatus.Refused;
            }
            var length = RandomAccess.GetLength(handle);
            if (length > maxBytes)
            {
                problem = "it is larger than " + maxBytes + " bytes";
                return ProfileFileStatus.Refused;
            }
            // One byte more than the file says it holds: a device that streams is caught by it.
            var buffer = new byte[length + 1];
            var read = 0;
            int got;
            while (read < buffer.Length && (got = stream.Read(buffer, read, buffer.Length - read)) > 0) read += got;
            if (read != length)
            {
                problem = "it is not a regular file (its content is not as long as its length)";
                return ProfileFileStatus.Refused;
            }
            bytes = buffer[..read];
            return ProfileFileStatus.Read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return ProfileFileStatus.Refused;
        }
    }

    public static bool TryWriteAtomically(string path, byte[] bytes, out string problem)
    {
        problem = "";
        var temporary = path + ".tmp";
        try
        {
            // A leftover, or a link planted under the temporary name: removed, never written through.
            File.Delete(temporary);
            var options = new FileStreamOptions
            {
                Mode = FileMode.CreateNew,
                Access = FileAccess.Write,
                Share = FileShare.None,
            };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            try { File.Delete(temporary); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { /* left for the next write to remove */ }
            return false;
        }
    }

    /// <summary>The open file, or null when nothing is there; a link is refused rather than followed.</summary>
    private static SafeFileHandle? OpenWithoutFollowing(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            if (!File.Exists(path)) return null;
            if (new FileInfo(path).LinkTarget != null) throw new IOException("it is a link");
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        var fd = open(path, OpenFlags());
        if (fd >= 0) return new SafeFileHandle(fd, ownsHandle: true);
        var errno = Marshal.GetLastPInvokeError();
        if (errno == ENOENT || errno == ENOTDIR) return null;
        if (errno == (OperatingSystem.IsMacOS() ? MacELOOP : LinuxELOOP)) throw new IOException("it is a symbolic link");
        throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
    }

    // O_RDONLY | O_NONBLOCK | O_NOFOLLOW | O_CLOEXEC; O_NOFOLLOW's value differs between processors on Linux.
    private static int OpenFlags()
    {
        if (OperatingSystem.IsMacOS()) return 0x4 | 0x100 | 0x1000000;
        var noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;
        return 0x800 | noFollow | 0x80000;
    }

    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int LinuxELOOP = 40;
    private const int MacELOOP = 62;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
