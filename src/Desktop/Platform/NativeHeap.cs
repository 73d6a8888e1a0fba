using System.Runtime.InteropServices;

namespace Tolva.Desktop;

/// <summary>
/// glibc's allocator keeps large blocks freed on a worker thread (the decoders' buffers) or by the GL driver
/// (texture uploads) in its heaps for the rest of the run, because each such free raises the size above
/// which it maps blocks of their own. Fixing that size makes every block of a megabyte or more a mapping
/// that goes back to the system when it is freed.
/// Smaller blocks freed in the middle of the heap stay resident too: the software rasteriser's scenes take and
/// free megabytes of them in the busiest frames of a clear, so the pages they leave behind are handed back
/// once a second.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int LargeBlockBytes = 1024 * 1024;
    private static readonly TimeSpan GiveBackEvery = TimeSpan.FromSeconds(1);
    private static Timer? givingBack;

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

    /// <summary>From a second on, hands the heap's free pages back to the system once a second, off the main thread.</summary>
    public static void GiveBackFreePages()
    {
        if (!OperatingSystem.IsLinux() || givingBack != null) return;
        givingBack = new Timer(static _ => GiveBackNow(), null, GiveBackEvery, GiveBackEvery);
    }

    /// <summary>Hands the free pages of every heap back now; false where the C library cannot (not glibc).</summary>
    public static bool GiveBackNow()
    {
        try
        {
            malloc_trim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            givingBack?.Dispose();
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
