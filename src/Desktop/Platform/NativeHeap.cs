using System.Runtime.InteropServices;

namespace Tolva.Desktop;

/// <summary>
/// glibc's allocator keeps large blocks freed on a worker thread (the decoders' buffers) or by the GL driver
/// (texture uploads) in its heaps for the rest of the run, because each such free raises the size above
/// which it maps blocks of their own. Fixing that size makes every block of a megabyte or more a mapping
/// that goes back to the system when it is freed.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int LargeBlockBytes = 1024 * 1024;

    /// <summary>Applies the setting on glibc; elsewhere (another C library, another system) nothing changes.</summary>
    public static void MapLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MmapThreshold, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator has its own ways.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
