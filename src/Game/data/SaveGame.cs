using System.Reflection;
using Tolva.Engine;

namespace Tolva;

/// <summary>
/// Reads and writes a record as compact JSON under one preferences key. The record's public
/// read-write properties are its members, in declaration order.
/// </summary>
public abstract class SaveGame<T> : ISaveGame where T : SaveGame<T>, new()
{
    private const string KEY = "PlayerPrefs_SaveGame_Data";
    private const string CorruptKey = KEY + "_Corrupt";
    private static readonly PropertyInfo[] members = RecordJson.MembersOf(typeof(T));

    /// <summary>
    /// The stored record, or a new one when nothing (or nothing readable) is stored. A member that does
    /// not read keeps its default and the others are kept; the text that did not read whole is kept
    /// aside under a key with its time, since the next save replaces it. Of such texts the first and the
    /// newest are kept: a game ended before it saved the mended record meets the same text at every start.
    /// </summary>
    public static T Load()
    {
        if (Runtime.Current == null)
        {
            Log.Error("The player record was loaded with no runtime running; a new record is used.");
            return new T();
        }
        KeepFirstAndNewest(KeptAside());
        var text = Prefs.GetString(KEY);
        if (string.IsNullOrWhiteSpace(text)) return new T();
        var record = new T();
        var unread = new List<string>();
        if (!RecordJson.TryRead(text, record, members, unread, out var problem))
        {
            Log.Warning("The saved player record could not be read (" + Log.Outside(problem) + "); the game starts with a new record and the old text is kept under \""
                + KeepAside(text) + "\".");
            return new T();
        }
        if (unread.Count > 0)
        {
            Log.Warning("The saved player record has members that could not be read: " + string.Join(", ", unread)
                + "; they start from their defaults, every other member is kept, and the old text is kept under \"" + KeepAside(text) + "\".");
        }
        var corrected = new List<string>();
        record.CheckLoaded(corrected);
        if (corrected.Count > 0)
            Log.Warning("The saved player record had values out of range: " + string.Join("; ", corrected) + ".");
        return record;
    }

    /// <summary>Brings loaded values that no play can reach back into range, saying what changed.</summary>
    protected virtual void CheckLoaded(List<string> corrected)
    {
    }

    private static string KeepAside(string text)
    {
        var kept = KeptAside();
        foreach (var earlier in kept)
            if (Prefs.GetString(earlier) == text) return earlier;
        var stamp = CorruptKey + "_" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var key = stamp;
        for (var n = 2; Prefs.HasKey(key); n++) key = stamp + "-" + n;
        Prefs.SetString(key, text);
        kept.Add(key);
        KeepFirstAndNewest(kept);
        return key;
    }

    /// <summary>The keys of texts kept aside, oldest first (their time stamps sort as text).</summary>
    private static List<string> KeptAside()
    {
        var prefix = CorruptKey + "_";
        var kept = Runtime.Current!.Preferences.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        kept.Sort(StringComparer.Ordinal);
        return kept;
    }

    private static void KeepFirstAndNewest(List<string> kept)
    {
        for (var i = 1; i < kept.Count - 1; i++) Prefs.DeleteKey(kept[i]);
    }

    public void Save()
    {
        if (Runtime.Current == null)
        {
            Log.Error("The player record was saved with no runtime running; nothing is written.");
            return;
        }
        Prefs.SetString(KEY, ToJson());
    }

    /// <summary>The exact text that <see cref="Save"/> stores.</summary>
    public string ToJson() => RecordJson.Write(this, members);
}
