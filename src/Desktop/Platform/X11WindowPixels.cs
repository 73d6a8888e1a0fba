using System.Runtime.InteropServices;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Tolva.Desktop;

/// <summary>
/// What the X server shows where a window is, read back from the screen (slow; for the redraw check, which
/// compares it with the frame the window was given).
/// </summary>
internal static unsafe class X11WindowPixels
{
    private const int ZPixmap = 2;
    private static readonly Lazy<IntPtr> Xlib = new(() => NativeLibrary.TryLoad("libX11.so.6", out var h) ? h : IntPtr.Zero);

    /// <summary>
    /// Reads the window's pixels (top row first) into <paramref name="into"/>; false when the window is not wholly
    /// on the screen, or the screen's pixels are not 32-bit true colour.
    /// </summary>
    public static bool TryRead(IntPtr display, nuint window, int width, int height, XnaColor[] into)
    {
        var lib = Xlib.Value;
        if (lib == IntPtr.Zero || into.Length < width * height
            || !NativeLibrary.TryGetExport(lib, "XDefaultRootWindow", out var defaultRoot)
            || !NativeLibrary.TryGetExport(lib, "XTranslateCoordinates", out var translate)
            || !NativeLibrary.TryGetExport(lib, "XGetGeometry", out var getGeometry)
            || !NativeLibrary.TryGetExport(lib, "XGetImage", out var getImage)
            || !NativeLibrary.TryGetExport(lib, "XDestroyImage", out var destroyImage)) return false;

        var root = ((delegate* unmanaged[Cdecl]<IntPtr, nuint>)defaultRoot)(display);
        int x, y;
        nuint child;
        if (((delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint, int, int, int*, int*, nuint*, int>)translate)(
                display, window, root, 0, 0, &x, &y, &child) == 0) return false;
        nuint rootOfRoot;
        int rootX, rootY;
        uint rootWidth, rootHeight, border, depth;
        if (((delegate* unmanaged[Cdecl]<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)getGeometry)(
                display, root, &rootOfRoot, &rootX, &rootY, &rootWidth, &rootHeight, &border, &depth) == 0) return false;
        // Reading the root never fails for a rectangle inside it, where reading a window that is partly off
        // the screen is an X error, which ends the program.
        if (x < 0 || y < 0 || x + width > rootWidth || y + height > rootHeight) return false;

        var image = ((delegate* unmanaged[Cdecl]<IntPtr, nuint, int, int, uint, uint, nuint, int, byte*>)getImage)(
            display, root, x, y, (uint)width, (uint)height, ~(nuint)0, ZPixmap);
        if (image == null) return false;
        try
        {
            // XImage: data at 16, bytes_per_line at 44, bits_per_pixel at 48, red/green/blue masks at 56/64/72.
            var data = *(byte**)(image + 16);
            var stride = *(int*)(image + 44);
            var bits = *(int*)(image + 48);
            if (data == null || bits != 32 || *(nuint*)(image + 56) != 0xff0000 || *(nuint*)(image + 72) != 0xff) return false;
            for (var row = 0; row < height; row++)
            {
                var line = (uint*)(data + (long)row * stride);
                for (var column = 0; column < width; column++)
                {
                    var p = line[column];
                    into[row * width + column] = new XnaColor((byte)(p >> 16), (byte)(p >> 8), (byte)p, (byte)255);
                }
            }
            return true;
        }
        finally
        {
            ((delegate* unmanaged[Cdecl]<byte*, int>)destroyImage)(image);
        }
    }
}
