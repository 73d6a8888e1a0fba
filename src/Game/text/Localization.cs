using System.Globalization;
using Tolva;
using Tolva.Engine;

/// <summary>
/// The language the player reads: chosen on the command line for one run, else the stored choice, else the
/// system's language (Chinese for any zh locale, English otherwise). Every text a player sees comes from
/// <see cref="Get"/>; labels that show one follow a change at once (<see cref="LocalizedText"/>).
/// Log lines stay as they are.
/// </summary>
public sealed class Localization : Singleton<Localization>
{
    public const string PreferenceKey = "Language";

    private static readonly char[] CodeSeparators = ['_', '-', '.', '@'];

    private Language current;
    private bool chosen;
    private readonly HashSet<string> missingReported = new(StringComparer.Ordinal);

    /// <summary>Raised after the language changed; labels refresh themselves on it.</summary>
    public event Action? Changed;

    public Language Current
    {
        get
        {
            if (!chosen) Choose();
            return current;
        }
    }

    public static string Code(Language language) => language == Language.Chinese ? "zh" : "en";

    /// <summary>"en" or "zh" in any case, with or without a region or encoding ("zh_CN.UTF-8"); anything else is not a language of the game.</summary>
    public static bool TryParse(string? code, out Language language)
    {
        language = Language.English;
        if (string.IsNullOrWhiteSpace(code)) return false;
        var lower = code.Trim().ToLowerInvariant();
        var end = lower.IndexOfAny(CodeSeparators);
        switch (end < 0 ? lower : lower[..end])
        {
            case "zh":
                language = Language.Chinese;
                return true;
            case "en":
                return true;
            default:
                return false;
        }
    }

    /// <summary>The player's choice: shown at once and kept for the next runs.</summary>
    public void SetLanguage(Language language)
    {
        var before = Current;
        Prefs.SetString(PreferenceKey, Code(language));
        if (before == language) return;
        current = language;
        Log.Info("Language: " + Code(language) + ".");
        KeepPicturesOfCurrent();
        Changed?.Invoke();
    }

    /// <summary>Has the store keep the pictures lettered in the current language and let the other's go.</summary>
    public void KeepPicturesOfCurrent() => Runtime.Current?.Resources.ShowLanguage(Code(Current));

    /// <summary>The text under the key in the current language; an unknown key is shown as itself and logged once.</summary>
    public string Get(string key)
    {
        if (TextTable.Entries.TryGetValue(key, out var entry)) return Current == Language.Chinese ? entry.Zh : entry.En;
        if (missingReported.Add(key)) Log.Warning("No text for \"" + key + "\"; the key is shown instead.");
        return key;
    }

    /// <summary>A text of the table in either language, in the current one; any other text as it is.</summary>
    public string Translate(string text)
    {
        foreach (var (_, entry) in TextTable.Entries)
            if (entry.En == text || entry.Zh == text) return Current == Language.Chinese ? entry.Zh : entry.En;
        return text;
    }

    public string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>
    /// A number as every label writes it: thousands grouped with a comma ("12,345"), in both languages, as
    /// Chinese scores are commonly written too, so a number reads the same on every window.
    /// </summary>
    public static string Number(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    private void Choose()
    {
        chosen = true;
        var runtime = Runtime.Current;
        var requested = runtime?.Application.RequestedLanguage;
        if (requested != null && TryParse(requested, out var asked))
        {
            current = asked;
            return;
        }
        var stored = runtime != null && runtime.Preferences.HasKey(PreferenceKey) ? runtime.Preferences.GetString(PreferenceKey) : null;
        if (stored != null)
        {
            if (TryParse(stored, out var kept))
            {
                current = kept;
                return;
            }
            Log.Warning("The stored language \"" + Log.Outside(stored) + "\" is not one of the game's (en, zh); the system's language is used.");
        }
        current = TryParse(Application.SystemLanguage(), out var system) ? system : Language.English;
    }
}
