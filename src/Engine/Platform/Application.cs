using System.Diagnostics;

namespace Tolva.Engine;

/// <summary>The application as the game sees it: its data folder, the browser, quitting.</summary>
[ColdPath]
public sealed class Application
{
    private readonly Runtime runtime;

    internal Application(Runtime runtime, string dataPath, string? requestedLanguage = null)
    {
        this.runtime = runtime;
        PersistentDataPath = dataPath;
        RequestedLanguage = requestedLanguage;
        try { DataFolder.Create(dataPath); }
        catch (Exception e) { Log.Warning("The data folder " + Log.Outside(dataPath) + " cannot be created: " + Log.Outside(e.Message)); }
    }

    public string PersistentDataPath { get; }

    /// <summary>Called for every URL the game asks to open; the desktop host hands it to the browser.</summary>
    public Action<string>? UrlOpener { get; set; } = DefaultOpen;

    /// <summary>URLs handed to the opener, in order (tests read it).</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Opens an https URL in the browser; anything else is refused with a warning.</summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Warning("Refused to open a non-https address.");
            return false;
        }
        OpenedUrls.Add(uri.AbsoluteUri);
        try { UrlOpener?.Invoke(uri.AbsoluteUri); }
        catch (Exception e) { Log.Warning("The browser could not be started: " + Log.Outside(e.Message)); }
        return true;
    }

    /// <summary>
    /// Whether the window fills the screen. The game sets it to ask for a switch; the host applies it before
    /// the next frame and writes back the state the window really has.
    /// </summary>
    public bool FullScreen { get; set; }

    /// <summary>The language code the player asked for when starting this run ("en", "zh"), or null to follow the stored choice.</summary>
    public string? RequestedLanguage { get; }

    /// <summary>The system's language as a lower-case code ("zh", "en", ...) from LC_ALL, LC_MESSAGES or LANG; "" when none names one.</summary>
    public static string SystemLanguage() => SystemLanguage(Environment.GetEnvironmentVariable);

    internal static string SystemLanguage(Func<string, string?> environment)
    {
        // The first of these that is set wins, as for every other program on the system.
        foreach (var name in LocaleVariables)
        {
            var value = environment(name);
            if (string.IsNullOrEmpty(value)) continue;
            var end = value.IndexOfAny(LocaleSeparators);
            var code = (end < 0 ? value : value[..end]).ToLowerInvariant();
            return code is "c" or "posix" ? "" : code;
        }
        return "";
    }

    private static readonly string[] LocaleVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];
    private static readonly char[] LocaleSeparators = ['_', '-', '.', '@'];

    /// <summary>Ends the game the orderly way: quit notices, preferences written, then the host exits.</summary>
    public void Quit() => runtime.Quit();

    private static void DefaultOpen(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        Process.Start(start)?.Dispose();
    }
}
