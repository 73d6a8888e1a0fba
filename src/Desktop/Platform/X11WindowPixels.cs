using XnaColor = Microsoft.Xna.Framework.Color;

namespace Tolva.Desktop;

/// <summary>
/// What the X server shows where a window is, read back from the screen (slow; for the redraw check, which
/// compares it with the frame the window was given).
/// </summary>
internal static unsafe class X11WindowPixels
{
    /// <summary>
    /// Reads the window's pixels (top row first) into <paramref name="into"/>; false when the window is not wholly
    /// on the screen, or the screen's pixels are not 32-bit true colour.
    /// </summary>
    public static bool TryRead(IntPtr display, nuint window, int width, int height, XnaColor[] into)
    {
        if (!Xlib.Available || into.Length < width * height) return false;
        var root = Xlib.DefaultRootWindow(display);
        if (!Xlib.TryTranslate(display, window, root, out var x, out var y)) return false;
        if (!Xlib.TryGetSize(display, root, out var rootWidth, out var rootHeight)) return false;
        // Reading the root never fails for a rectangle inside it, where reading a window that is partly off
        // the screen is an X error, which ends the program.
        if (x < 0 || y < 0 || x + width > rootWidth || y + height > rootHeight) return false;

        var image = Xlib.GetImage(display, root, x, y, width, height);
        if (image == null) return false;
        try
        {
            if (image->Data == null || image->BitsPerPixel != 32 || image->RedMask != 0xff0000 || image->BlueMask != 0xff) return false;
            for (var row = 0; row < height; row++)
            {
                var line = (uint*)(image->Data + (long)row * image->BytesPerLine);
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
            Xlib.DestroyImage(image);
        }
    }
}
