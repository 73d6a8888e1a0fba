using System.Runtime.InteropServices;

namespace Tolva.Desktop;

/// <summary>
/// The SDL library MonoGame has already loaded, for the few calls MonoGame does not offer (button events, the
/// window icon, which video driver runs). Loading it again by the same path returns the same library.
/// </summary>
internal static class SdlLibrary
{
    private static readonly string[] Names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
        : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
        : ["libSDL2-2.0.so.0", "libSDL2.so"];

    private static readonly Lazy<IntPtr> Handle = new(Load);

    /// <summary>The address of an SDL function, or zero when the library or the function is missing.</summary>
    public static IntPtr Function(string name) =>
        Handle.Value != IntPtr.Zero && NativeLibrary.TryGetExport(Handle.Value, name, out var address) ? address : IntPtr.Zero;

    /// <summary>The name of the video driver SDL runs on ("x11", "wayland", "offscreen", "dummy"...), or null when unknown.</summary>
    public static unsafe string? VideoDriver()
    {
        var get = Function("SDL_GetCurrentVideoDriver");
        if (get == IntPtr.Zero) return null;
        var name = ((delegate* unmanaged[Cdecl]<IntPtr>)get)();
        return name == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(name);
    }

    private static IntPtr Load()
    {
        // MonoGame's own copy first (runtimes/<rid>/native in a build, the program's folder in a publish), then the system's.
        var native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        foreach (var name in Names)
        {
            foreach (var path in new[] { Path.Combine(native, name), Path.Combine(AppContext.BaseDirectory, name), name })
            {
                if (NativeLibrary.TryLoad(path, out var handle)) return handle;
            }
        }
        return IntPtr.Zero;
    }
}
