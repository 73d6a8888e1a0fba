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

    /// <summary>The stored record, or a new one when nothing (or nothing readable) is stored.</summary>
    public static T Load()
    {
        if (Runtime.Current == null)
        {
            Log.Error("The player record was loaded with no runtime running; a new record is used.");
            return new T();
        }
        var text = Prefs.GetString(KEY);
        if (string.IsNullOrWhiteSpace(text)) return new T();
        var record = new T();
        if (RecordJson.TryRead(text, record, members, out var problem)) return record;
        // The unreadable text is kept aside, because the next save replaces it under the record's key.
        Prefs.SetString(CorruptKey, text);
        Log.Warning("The saved player record could not be read (" + problem + "); the game starts with a new record and the old text is kept under \"" + CorruptKey + "\".");
        return new T();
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
