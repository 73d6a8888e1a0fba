using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>
/// Xlib's own handler for a protocol error prints it and ends the program. A request refused by the X server
/// (a copy to a window that changed size under it, a read of a window that went away) costs at most a frame, so
/// once the window is drawn through our own X requests the error is logged instead and the host redraws whole.
/// </summary>
internal static unsafe class X11ErrorLog
{
    private const int DetailedErrors = 5;
    private static int errors;
    private static int taken;
    private static bool installed;

    /// <summary>Installs the handler for the whole process (once); false when Xlib cannot be reached.</summary>
    public static bool Install()
    {
        if (installed) return true;
        installed = Xlib.SetErrorHandler(&OnError);
        return installed;
    }

    /// <summary>True once for every run of errors since the last call: the frame on screen may be wrong.</summary>
    public static bool TakeErrors()
    {
        var seen = Volatile.Read(ref errors);
        if (seen == taken) return false;
        taken = seen;
        return true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        try
        {
            var count = Interlocked.Increment(ref errors);
            if (count <= DetailedErrors)
                Log.Warning("X error " + error->ErrorCode + " in request " + error->RequestCode + "." + error->MinorCode + " (value or resource 0x"
                    + error->ResourceId.ToString("x") + "); the frame is drawn again whole"
                    + (count == DetailedErrors ? " (further X errors are not logged)." : "."));
        }
        catch
        {
            // Nothing may unwind into Xlib.
        }
        return 0;
    }
}
