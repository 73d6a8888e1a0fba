namespace Tolva.Desktop;

/// <summary>
/// Whether there is a display to open the window on, asked before the sound device and SDL start: both print
/// their own complaints (ALSA, Wayland) when there is none, and the player should read one clear line instead.
/// It only looks at the environment and the display's socket, so it costs nothing on a normal start; a display
/// that is named and present but refuses the window is still caught once SDL is up.
/// </summary>
internal static class DisplayCheck
{
    public static readonly string Missing = "no display to open the window on (DISPLAY"
        + (OperatingSystem.IsLinux() ? " and WAYLAND_DISPLAY are unset or cannot be reached" : " cannot be reached")
        + "); start the game from a desktop session.";

    /// <summary>Throws <see cref="NoDisplayException"/> when this system's displays are all plainly absent.</summary>
    public static void Ensure()
    {
        if (OperatingSystem.IsLinux() && !HasDisplay(Environment.GetEnvironmentVariable, File.Exists))
            throw new NoDisplayException(Missing);
    }

    /// <summary>
    /// Once SDL is up: SDL falls back to an invisible window when there is no display, and a game nobody can see must not
    /// run. A driver chosen on purpose (SDL_VIDEODRIVER) is respected.
    /// </summary>
    public static void EnsureSdlHasOne()
    {
        var driver = SdlLibrary.VideoDriver();
        if (driver is not ("offscreen" or "dummy")) return;
        if (string.Equals(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"), driver, StringComparison.OrdinalIgnoreCase)) return;
        throw new NoDisplayException(Missing);
    }

    /// <summary>
    /// True when a video driver is chosen on purpose (SDL_VIDEODRIVER), a Wayland socket exists, or DISPLAY names an
    /// X server whose local socket exists (a server over the network is taken on trust).
    /// </summary>
    internal static bool HasDisplay(Func<string, string?> environment, Func<string, bool> exists)
    {
        if (!string.IsNullOrEmpty(environment("SDL_VIDEODRIVER"))) return true;
        if (environment("WAYLAND_DISPLAY") is { Length: > 0 } wayland)
        {
            var socket = Path.IsPathRooted(wayland) ? wayland
                : environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtimeDir ? Path.Combine(runtimeDir, wayland) : null;
            if (socket != null && exists(socket)) return true;
        }
        if (environment("DISPLAY") is not { Length: > 0 } display) return false;
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        // host:N goes over the network; only "", "unix" and a path (the socket itself, as macOS's launchd gives) are local.
        if (host.Length > 0 && host != "unix" && host[0] != '/') return true;
        if (host.StartsWith('/')) return exists(host);
        var number = display[(colon + 1)..];
        var dot = number.IndexOf('.');
        if (dot >= 0) number = number[..dot];
        if (number.Length == 0 || !number.All(char.IsAsciiDigit)) return false;
        return exists("/tmp/.X11-unix/X" + number);
    }
}
