using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tolva.Desktop;

/// <summary>
/// Says when the window's pixels were lost: shown again, uncovered or restored. Without a compositor X keeps
/// no copy of a window, and the host draws only frames that changed, so it must present the last frame
/// again then or the window stays black until something moves. Taken from SDL's event queue (an event watch).
/// </summary>
internal sealed unsafe class SdlWindowExposures : IDisposable
{
    private const uint WindowEvent = 0x200;
    // SDL_WINDOWEVENT_SHOWN, _EXPOSED, _RESTORED.
    private const byte Shown = 1;
    private const byte Exposed = 3;
    private const byte Restored = 9;

    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> deleteWatch;
    private GCHandle self;
    private int pending;
    private bool disposed;

    private SdlWindowExposures(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void> deleteWatch)
    {
        this.deleteWatch = deleteWatch;
    }

    /// <summary>Starts watching, or returns null when the SDL library MonoGame loaded cannot be found.</summary>
    public static SdlWindowExposures? TryStart()
    {
        var add = SdlLibrary.Function("SDL_AddEventWatch");
        var del = SdlLibrary.Function("SDL_DelEventWatch");
        if (add == IntPtr.Zero || del == IntPtr.Zero) return null;
        var watcher = new SdlWindowExposures((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)del);
        watcher.self = GCHandle.Alloc(watcher);
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)add)((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&Watch, GCHandle.ToIntPtr(watcher.self));
        return watcher;
    }

    /// <summary>True once after the window lost its pixels.</summary>
    public bool TakeExposed() => Interlocked.Exchange(ref pending, 0) != 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(IntPtr userData, IntPtr sdlEvent)
    {
        try
        {
            // SDL_WindowEvent: type, timestamp, windowID (4 bytes each), event (1 byte), padding, data1, data2.
            if (*(uint*)sdlEvent != WindowEvent) return 1;
            var kind = ((byte*)sdlEvent)[12];
            if (kind is not (Shown or Exposed or Restored)) return 1;
            if (GCHandle.FromIntPtr(userData).Target is SdlWindowExposures watcher) Volatile.Write(ref watcher.pending, 1);
        }
        catch (Exception)
        {
            // An exception must never unwind into SDL; a missed exposure costs one stale picture.
        }
        return 1;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        deleteWatch((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&Watch, GCHandle.ToIntPtr(self));
        self.Free();
    }
}
