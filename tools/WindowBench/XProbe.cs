using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tolva.WindowBench;

/// <summary>
/// Tap-to-pixel latency, measured from outside the program: the pointer is pressed through the XTEST extension (as a
/// real button would be), and the screen under it is read back until its pixels change.
/// </summary>
internal sealed partial class XProbe : IDisposable
{
    private const int ZPixmap = 2;
    private readonly IntPtr display;
    private readonly nuint root;

    private XProbe(IntPtr display)
    {
        this.display = display;
        root = XDefaultRootWindow(display);
    }

    /// <summary>A connection to the current display, or null when it or the XTEST library cannot be had.</summary>
    public static XProbe? TryOpen()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            return display == IntPtr.Zero ? null : new XProbe(display);
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Where a point of the window (xdotool's id) lies on the screen.</summary>
    public (int X, int Y)? OnScreen(string window, int x, int y)
    {
        if (!ulong.TryParse(window, out var id)) return null;
        return XTranslateCoordinates(display, (nuint)id, root, x, y, out var sx, out var sy, out _) != 0 ? (sx, sy) : null;
    }

    /// <summary>
    /// Moves the pointer there, presses the left button, and returns the milliseconds until a pixel of the square of
    /// the given side centred there changed (null when none did within the limit, or they were changing before the
    /// press); the button is released after.
    /// </summary>
    public double? PressUntilChanged(int x, int y, int side, TimeSpan limit)
    {
        XTestFakeMotionEvent(display, -1, x, y, 0);
        XFlush(display);
        // The program sees the pointer arrive before the press, as with a hand on a mouse.
        Thread.Sleep(50);
        var before = Pixels(x, y, side);
        Thread.Sleep(30);
        // A cell that is animating (the hint's pulse) would change without the press: not measured.
        if (before == null || Pixels(x, y, side) is not { } still || !still.AsSpan().SequenceEqual(before)) return null;
        var clock = Stopwatch.StartNew();
        XTestFakeButtonEvent(display, 1, 1, 0);
        XFlush(display);
        double? latency = null;
        while (clock.Elapsed < limit)
        {
            var now = Pixels(x, y, side);
            if (now != null && !now.AsSpan().SequenceEqual(before))
            {
                latency = clock.Elapsed.TotalMilliseconds;
                break;
            }
            Thread.Yield();
        }
        XTestFakeButtonEvent(display, 1, 0, 0);
        XFlush(display);
        return latency;
    }

    /// <summary>The pixels of a square of the screen centred on a point (at least 3 × 3), as the X server has them.</summary>
    private int[]? Pixels(int x, int y, int side)
    {
        side = Math.Max(3, side);
        var image = XGetImage(display, root, x - side / 2, y - side / 2, (uint)side, (uint)side, ~(nuint)0, ZPixmap);
        if (image == IntPtr.Zero) return null;
        try
        {
            // XImage: data at 16, bytes_per_line at 44 (LP64).
            var data = Marshal.ReadIntPtr(image, 16);
            var stride = Marshal.ReadInt32(image, 44);
            var pixels = new int[side * side];
            for (var row = 0; row < side; row++) Marshal.Copy(data + row * stride, pixels, row * side, side);
            return pixels;
        }
        finally
        {
            XDestroyImage(image);
        }
    }

    public void Dispose() => XCloseDisplay(display);

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial nuint XDefaultRootWindow(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XDestroyImage(IntPtr image);
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planes, int format);
    [LibraryImport("libX11.so.6")]
    private static partial int XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [LibraryImport("libXtst.so.6")] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);
}
