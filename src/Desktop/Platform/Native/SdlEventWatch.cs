using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tolva.Desktop;

/// <summary>
/// Sees every event as SDL receives it, on the thread that pumps SDL's queue, before MonoGame reads it (an SDL
/// event watch): what MonoGame does not pass on, such as a click shorter than a frame or a window uncovered.
/// </summary>
internal abstract unsafe class SdlEventWatch : IDisposable
{
    private static readonly IntPtr AddWatch = SdlLibrary.Function("SDL_AddEventWatch");
    private static readonly IntPtr DeleteWatch = SdlLibrary.Function("SDL_DelEventWatch");
    private static readonly IntPtr PumpEvents = SdlLibrary.Function("SDL_PumpEvents");

    private GCHandle self;
    private bool watching;

    /// <summary>Whether SDL's event watch can be reached (the SDL library MonoGame loaded was found).</summary>
    public static bool Available => AddWatch != IntPtr.Zero && DeleteWatch != IntPtr.Zero;

    /// <summary>
    /// Moves what the window system sent since the last pump into SDL's queue, the watches seeing each event; MonoGame
    /// reads the queue at its next turn as before. Called after the frame's wait, so a press made during it counts now.
    /// </summary>
    public static void Pump()
    {
        if (PumpEvents != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<void>)PumpEvents)();
    }

    /// <summary>Starts watching; false when SDL's event watch cannot be reached.</summary>
    protected bool Start()
    {
        if (!Available || watching) return watching;
        self = GCHandle.Alloc(this);
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)AddWatch)((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&Watch, GCHandle.ToIntPtr(self));
        watching = true;
        return true;
    }

    /// <summary>One event, its type read; runs on SDL's thread and must not throw.</summary>
    protected abstract void Seen(uint type, IntPtr sdlEvent);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(IntPtr userData, IntPtr sdlEvent)
    {
        try
        {
            if (GCHandle.FromIntPtr(userData).Target is SdlEventWatch watch) watch.Seen(*(uint*)sdlEvent, sdlEvent);
        }
        catch (Exception)
        {
            // An exception must never unwind into SDL; a lost event is the lesser harm.
        }
        return 1;
    }

    public virtual void Dispose()
    {
        if (!watching) return;
        watching = false;
        ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)DeleteWatch)((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)&Watch, GCHandle.ToIntPtr(self));
        self.Free();
    }
}
