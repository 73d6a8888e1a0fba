using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Tolva.Engine;

/// <summary>
/// Reads and writes a saved file without trusting what sits at its path: a named pipe would block the open (and
/// the whole start-up) until someone writes to it, a device can stream forever, a huge file would be loaded
/// whole, a link would have the game write to another file. The file is opened without blocking, must be
/// seekable, and is read only up to a cap; a write never goes through a link.
/// </summary>
public static class RegularFile
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// <see cref="TryRead"/> for a text file: the bytes must be UTF-8 (a leading byte order mark is
    /// dropped); text with invalid bytes is refused rather than read with replacement characters.
    /// </summary>
    public static RegularFileStatus TryReadText(string path, long maxBytes, out string text, out string problem)
    {
        text = "";
        var status = TryRead(path, maxBytes, out var bytes, out problem);
        if (status != RegularFileStatus.Read) return status;
        try
        {
            text = StrictUtf8.GetString(bytes).TrimStart('\uFEFF');
            return RegularFileStatus.Read;
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not valid UTF-8 text";
            return RegularFileStatus.NotUtf8;
        }
    }

    /// <summary>
    /// Reads the file whole up to <paramref name="maxBytes"/>; a longer one is <see cref="RegularFileStatus.TooLarge"/>,
    /// with its first <paramref name="maxBytes"/> bytes in <paramref name="bytes"/>.
    /// </summary>
    public static RegularFileStatus TryRead(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        bytes = Array.Empty<byte>();
        problem = "";
        if (Directory.Exists(path))
        {
            problem = "it is a folder";
            return RegularFileStatus.NotRegular;
        }
        if (!File.Exists(path)) return RegularFileStatus.Missing;
        try
        {
            using var stream = OpenWithoutBlocking(path);
            if (!stream.CanSeek)
            {
                problem = "it is not a regular file (a pipe, socket or terminal)";
                return RegularFileStatus.NotRegular;
            }
            // Devices report no length, so the cap is kept on what is read, not on what the file claims.
            var buffer = new MemoryStream();
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    buffer.Write(chunk, 0, (int)(maxBytes - buffer.Length));
                    bytes = buffer.ToArray();
                    problem = "it is larger than " + maxBytes + " bytes";
                    return RegularFileStatus.TooLarge;
                }
                buffer.Write(chunk, 0, read);
            }
            bytes = buffer.ToArray();
            return RegularFileStatus.Read;
        }
        catch (FileNotFoundException)
        {
            return RegularFileStatus.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            return RegularFileStatus.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return RegularFileStatus.Failed;
        }
    }

    /// <summary>
    /// Opens a new, empty file to write at the path, for a temporary file renamed over a saved one. Whatever sits
    /// under that name (a leftover of a killed save, a link or a named pipe put there) is removed first, never
    /// written through or waited on.
    /// </summary>
    public static FileStream CreateNew(string path)
    {
        File.Delete(path);
        return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    /// <summary>
    /// Appends to the file at the path, made when missing. A link is refused rather than followed, and so is
    /// anything but a regular file: a named pipe would block the game until someone read it.
    /// </summary>
    public static void Append(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = OpenToAppend(path);
        if (!stream.CanSeek) throw new IOException("it is not a regular file (a pipe, socket or terminal)");
        stream.Seek(0, SeekOrigin.End);
        stream.Write(bytes);
    }

    private static FileStream OpenToAppend(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        var fd = open(path, AppendFlags());
        if (fd >= 0) return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, 1);
        var errno = Marshal.GetLastPInvokeError();
        // A new file cannot be a link or a pipe: made with O_EXCL, it is refused if one appeared meanwhile.
        if (errno == ENOENT) return new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
        if (errno == (OperatingSystem.IsMacOS() ? MacELOOP : LinuxELOOP)) throw new IOException("it is a symbolic link");
        // A pipe nobody reads refuses a non-blocking open for writing.
        if (errno == ENXIO) throw new IOException("it is not a regular file (a pipe, socket or terminal)");
        throw new IOException(Marshal.GetPInvokeErrorMessage(errno) + " (" + path + ")");
    }

    // O_WRONLY | O_APPEND | O_NONBLOCK | O_NOFOLLOW | O_CLOEXEC; O_NOFOLLOW's value differs between processors on Linux.
    private static int AppendFlags()
    {
        if (OperatingSystem.IsMacOS()) return 0x1 | 0x8 | 0x4 | 0x100 | 0x1000000;
        var noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x8000 : 0x20000;
        return 0x1 | 0x400 | 0x800 | noFollow | 0x80000;
    }

    internal static FileStream OpenWithoutBlocking(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var flags = OperatingSystem.IsLinux() ? LinuxNonBlockCloExec : MacNonBlockCloExec;
        var fd = open(path, flags);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            if (errno == ENOENT) throw new FileNotFoundException("The file does not exist.", path);
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno) + " (" + path + ")");
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
    }

    private const int ENOENT = 2;
    private const int ENXIO = 6;
    private const int LinuxELOOP = 40;
    private const int MacELOOP = 62;
    // O_RDONLY | O_NONBLOCK | O_CLOEXEC
    private const int LinuxNonBlockCloExec = 0x800 | 0x80000;
    private const int MacNonBlockCloExec = 0x4 | 0x1000000;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
