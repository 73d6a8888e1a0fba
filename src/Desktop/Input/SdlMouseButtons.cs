using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tolva.Desktop.Input;

/// <summary>
/// Every mouse button press and release of the window, in order, taken from SDL's event queue as SDL
/// receives them (an event watch). MonoGame itself only offers the button state at the moment it is
/// read, which misses a click that starts and ends between two frames.
/// </summary>
internal sealed unsafe class SdlMouseButtons : IDisposable
{
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;

    private readonly object gate = new();
    private readonly Queue<MouseButtonEvent> events = new(32);
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> deleteWatch;
    private GCHandle self;
    private bool disposed;

    private SdlMouseButtons(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> deleteWatch)
    {
        this.deleteWatch = deleteWatch;
    }

    /// <summary>
    /// Starts watching, or returns null with the reason when the SDL library MonoGame loaded cannot be found
    /// (the caller then falls back to reading the button state every frame).
    /// </summary>
    public static SdlMouseButtons? TryStart(out string? reason)
    {
        var add = SdlLibrary.Function("SDL_AddEventWatch");
        var del = SdlLibrary.Function("SDL_DelEventWatch");
        if (add == IntPtr.Zero || del == IntPtr.Zero)
        {
            reason = "the SDL library or its event watch was not found";
            return null;
        }
        var watcher = new SdlMouseButtons((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)del);
        watcher.self = GCHandle.Alloc(watcher);
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)add)((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&Watch, GCHandle.ToIntPtr(watcher.self));
        reason = null;
        return watcher;
    }

    /// <summary>The oldest press or release not taken yet.</summary>
    public bool TryTake(out MouseButtonEvent e)
    {
        lock (gate) return events.TryDequeue(out e);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(IntPtr userData, IntPtr sdlEvent)
    {
        try
        {
            // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
            var type = *(uint*)sdlEvent;
            if (type != MouseButtonDown && type != MouseButtonUp) return 1;
            if (GCHandle.FromIntPtr(userData).Target is not SdlMouseButtons watcher) return 1;
            var bytes = (byte*)sdlEvent;
            var e = new MouseButtonEvent(bytes[16], type == MouseButtonDown, *(int*)(bytes + 20), *(int*)(bytes + 24));
            lock (watcher.gate)
            {
                if (!watcher.disposed) watcher.events.Enqueue(e);
            }
        }
        catch (Exception)
        {
            // An exception must never unwind into SDL; a lost event is the lesser harm.
        }
        return 1;
    }

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
            events.Clear();
        }
        deleteWatch((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&Watch, GCHandle.ToIntPtr(self));
        self.Free();
    }
}
