/*
 * Compares the process's resident memory just before and after NativeHeap.GiveBackNow, to show
 * that freed native blocks lying below a live one return to the system.
 */
using System.Runtime.InteropServices;

namespace Tolva.Desktop.Tests;

public sealed class NativeHeapTests
{
    private const int BlockBytes = 64 * 1024;
    private const int Blocks = 512;

    [Fact]
    public void FreedBlocksInTheMiddleOfTheHeapGoBackToTheSystem()
    {
        if (!OperatingSystem.IsLinux()) return;
        // 32 MB in blocks the size of a scene's, all freed but the last, which keeps them off the heap's top.
        var blocks = new IntPtr[Blocks];
        for (var i = 0; i < Blocks; i++)
        {
            blocks[i] = Marshal.AllocHGlobal(BlockBytes);
            // One write per 4096 bytes makes the kernel back the block with real memory; untouched
            // pages would not count as resident.
            for (var b = 0; b < BlockBytes; b += 4096) Marshal.WriteByte(blocks[i], b, 1);
        }
        for (var i = 0; i < Blocks - 1; i++) Marshal.FreeHGlobal(blocks[i]);

        // Read after the frees, so the difference leaves out whatever freeing alone gave back.
        var held = ResidentKilobytes();
        Assert.True(NativeHeap.GiveBackNow());
        var after = ResidentKilobytes();
        Marshal.FreeHGlobal(blocks[Blocks - 1]);

        // The blocks make 512 * 65536 / 1024 = 32768 kB; more than half, 16384 kB, must go.
        Assert.True(held - after > Blocks * BlockBytes / 1024 / 2, $"resident {held} kB before, {after} kB after");
    }

    private static long ResidentKilobytes()
    {
        // For a line like "VmRSS: 51200 kB", part 1 is the number, in kB.
        var line = File.ReadLines("/proc/self/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
    }
}
