using Tolva.Engine;

namespace Tolva.Desktop;

/// <summary>The window's size and full-screen state, kept in the preferences from one run to the next.</summary>
internal static class WindowMemory
{
    /// <summary>The windowed size as "WIDTHxHEIGHT" (the size to come back to from full screen).</summary>
    public const string SizeKey = "WindowSize";

    /// <summary>1 when the window was in full screen as the game ended, else 0.</summary>
    public const string FullScreenKey = "WindowFullScreen";

    /// <summary>
    /// The remembered windowed size, made to fit the display and no smaller than the minimum (a display of size zero
    /// is unknown), or null when nothing usable is stored. A stored value that cannot be read is reported once and ignored.
    /// </summary>
    public static (int Width, int Height)? Size(Preferences preferences, int displayWidth, int displayHeight)
    {
        if (!preferences.HasKey(SizeKey)) return null;
        var text = preferences.GetString(SizeKey, "");
        if (!LaunchOptionsParser.TryParseWindowSize(text, out var size))
        {
            Log.Warning("The remembered window size \"" + text + "\" is not WIDTHxHEIGHT; the default size is used.");
            return null;
        }
        return WindowLayout.Fit(size, displayWidth, displayHeight);
    }

    public static bool FullScreen(Preferences preferences) => preferences.GetInt(FullScreenKey, 0) == 1;

    public static void RememberSize(Preferences preferences, int width, int height)
    {
        var text = width + "x" + height;
        if (preferences.GetString(SizeKey, "") != text) preferences.SetString(SizeKey, text);
    }

    public static void RememberFullScreen(Preferences preferences, bool fullScreen)
    {
        var value = fullScreen ? 1 : 0;
        if (!preferences.HasKey(FullScreenKey) || preferences.GetInt(FullScreenKey, 0) != value) preferences.SetInt(FullScreenKey, value);
    }
}
