using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Tolva.Engine;

/// <summary>
/// The few system calls .NET has no call for: a file's owner and inode, the user's entry in the password
/// database, and a folder flushed to the disk. Linux and macOS; elsewhere each answers "not known".
/// </summary>
[ColdPath]
public static class Posix
{
    private static bool Linux => OperatingSystem.IsLinux();
    private static bool Mac => OperatingSystem.IsMacOS();

    /// <summary>The status of the file at <paramref name="path"/>, links followed; false when there is none or it is not known here.</summary>
    public static bool TryStatus(string path, out FileStatus status) => TryStatus(path, null, out status);

    /// <summary>The status of an open file, which may no longer have a name.</summary>
    public static bool TryStatus(SafeFileHandle file, out FileStatus status) => TryStatus(null, file, out status);

    /// <summary>The effective user, or null where there are no such users (Windows).</summary>
    public static uint? EffectiveUser => Linux || Mac ? geteuid() : null;

    /// <summary>The home folder of the user's entry in the password database, or null when the user has none.</summary>
    public static string? PasswordHome()
    {
        if (!Linux && !Mac) return null;
        // struct passwd: pw_dir follows name, password, uid, gid (and, on macOS, change time and class).
        var homeOffset = Linux ? 32 : 48;
        var entry = Marshal.AllocHGlobal(128);
        try
        {
            for (var size = 16 * 1024; size <= 1024 * 1024; size *= 4)
            {
                var buffer = Marshal.AllocHGlobal(size);
                try
                {
                    var error = getpwuid_r(geteuid(), entry, buffer, (nuint)size, out var result);
                    if (error == ERANGE) continue;
                    if (error != 0 || result == IntPtr.Zero) return null;
                    return Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, homeOffset));
                }
                finally
                {
                    Marshal.FreeHGlobal(buffer);
                }
            }
            return null;
        }
        finally
        {
            Marshal.FreeHGlobal(entry);
        }
    }

    /// <summary>
    /// Flushes a folder's entries to the disk, so a file renamed or made in it survives a power cut. Nothing
    /// to do on Windows, whose moves are not undone that way; a failure is no reason to stop.
    /// </summary>
    public static void SyncFolder(string path)
    {
        if (!Linux && !Mac) return;
        var fd = open(path, Linux ? LinuxReadOnlyCloExec : MacReadOnlyCloExec);
        if (fd < 0) return;
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        fsync(handle);
    }

    private static bool TryStatus(string? path, SafeFileHandle? file, out FileStatus status)
    {
        status = default;
        if (!Linux && !Mac) return false;
        var buffer = new byte[256];
        int result;
        if (Linux)
            result = file == null ? statx(AtWorkingFolder, path!, 0, StatxBasic, buffer) : statx(file, "", AtEmptyPath, StatxBasic, buffer);
        else if (RuntimeInformation.OSArchitecture == Architecture.X64)
            result = file == null ? stat_x64(path!, buffer) : fstat_x64(file, buffer);
        else
            result = file == null ? stat_arm64(path!, buffer) : fstat_arm64(file, buffer);
        if (result != 0) return false;
        // struct statx is the same on every Linux architecture; macOS's struct stat (64-bit inodes) on both of its.
        status = Linux
            ? new FileStatus(
                ((ulong)Read32(buffer, 136) << 32) | Read32(buffer, 140), Read64(buffer, 32), Read32(buffer, 20),
                (UnixFileMode)(Read16(buffer, 28) & 0xFFF), (Read16(buffer, 28) & FileTypeMask) == DirectoryType, Read32(buffer, 16))
            : new FileStatus(
                Read32(buffer, 0), Read64(buffer, 8), Read32(buffer, 16),
                (UnixFileMode)(Read16(buffer, 4) & 0xFFF), (Read16(buffer, 4) & FileTypeMask) == DirectoryType, Read16(buffer, 6));
        return true;
    }

    private static uint Read16(ReadOnlySpan<byte> b, int at) => BitConverter.ToUInt16(b[at..]);
    private static uint Read32(ReadOnlySpan<byte> b, int at) => BitConverter.ToUInt32(b[at..]);
    private static ulong Read64(ReadOnlySpan<byte> b, int at) => BitConverter.ToUInt64(b[at..]);

    private const int ERANGE = 34;
    private const int FileTypeMask = 0xF000;
    private const int DirectoryType = 0x4000;
    private const int AtWorkingFolder = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxBasic = 0x7FF;
    // O_RDONLY | O_CLOEXEC
    private const int LinuxReadOnlyCloExec = 0x80000;
    private const int MacReadOnlyCloExec = 0x1000000;

    [DllImport("libc", SetLastError = true)]
    private static extern uint geteuid();

    [DllImport("libc")]
    private static extern int getpwuid_r(uint uid, IntPtr entry, IntPtr buffer, nuint size, out IntPtr result);

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(SafeFileHandle fd);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] result);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(SafeFileHandle file, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] result);

    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    private static extern int stat_x64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] result);

    [DllImport("libc", EntryPoint = "fstat$INODE64", SetLastError = true)]
    private static extern int fstat_x64(SafeFileHandle file, [Out] byte[] result);

    [DllImport("libc", EntryPoint = "stat", SetLastError = true)]
    private static extern int stat_arm64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] result);

    [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static extern int fstat_arm64(SafeFileHandle file, [Out] byte[] result);
}
