/*
 * Gives DisplayCheck.HasDisplay an invented environment and set of sockets through its two
 * function parameters, so the answers do not depend on the machine's own display.
 */
namespace Tolva.Desktop.Tests;

public sealed class DisplayCheckTests
{
    /// <summary>
    /// Display 0 stands for the socket X0 and the screen after the dot does not count, so ":0.1" is
    /// found and ":7" is not. "host:7" passes without a local socket, and one usable display is
    /// enough, as ":7" with "wayland-0" shows.
    /// </summary>
    public static TheoryData<string, string?, string?, bool> Cases => new()
    {
        // DISPLAY, WAYLAND_DISPLAY, SDL_VIDEODRIVER; the sockets present are X0 and /run/user/1/wayland-0.
        { "", null, null, false },
        { ":0", null, null, true },
        { ":0.1", null, null, true },
        { "unix:0", null, null, true },
        { ":7", null, null, false },
        { "host:7", null, null, true },
        { ":x", null, null, false },
        { "nonsense", null, null, false },
        { "", "wayland-0", null, true },
        { "", "wayland-1", null, false },
        { ":7", "wayland-0", null, true },
        { "", null, "offscreen", true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ADisplayIsFoundWhereItsSocketIs(string display, string? wayland, string? driver, bool found)
    {
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = driver, ["XDG_RUNTIME_DIR"] = "/run/user/1",
        };
        var sockets = new HashSet<string> { "/tmp/.X11-unix/X0", "/run/user/1/wayland-0" };

        Assert.Equal(found, DisplayCheck.HasDisplay(name => environment.GetValueOrDefault(name), sockets.Contains));
    }
}
