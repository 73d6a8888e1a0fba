using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tolva.Engine;

/// <summary>
/// Persistent typed key-value store (int, float, string) in one JSON file. Changes are committed at
/// the end of the frame that made them, by writing a temporary file, renaming it over the old one and
/// flushing the folder. A damaged file (bad entries, cut short, oversized, not UTF-8) keeps the entries
/// that read, with a warning: the file as it was is moved aside (the first and the newest such are kept)
/// and what read is written back at once. A missing one simply starts empty. A write that fails keeps the
/// changes and is tried again.
/// </summary>
public sealed class Preferences
{
    /// <summary>
    /// Far above any real preferences file (tens of kilobytes): no more of a file is read, and the entries that
    /// lie whole within it are kept.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const string AsideMark = ".corrupt-";

    // Escaping only what JSON demands keeps the stored texts (the player record among them) readable and editable.
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly string? file;
    private bool dirty;
    private bool writeFailed;
    private bool changedSinceFailure;

    public Preferences(string? file)
    {
        this.file = file;
        if (file != null) Load(file);
    }

    /// <summary>
    /// Asked before each write: false keeps the changes unwritten, as a write that failed (the host's hold on the
    /// data folder says no when another game has taken the folder over). It says why itself.
    /// </summary>
    public Func<bool>? MayWrite { get; set; }

    /// <summary>Whether a change is not on disk yet (also after a write that failed).</summary>
    public bool IsDirty => dirty;
    public string? FilePath => file;

    /// <summary>Every stored value with its key, in the order they were first set (a replay starts from them).</summary>
    public IEnumerable<KeyValuePair<string, object>> Entries => values;

    public bool HasKey(string key) => key != null && values.ContainsKey(key);

    /// <summary>Every stored key (not in any promised order).</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    public int GetInt(string key, int defaultValue = 0) => Find(key) is int i ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Find(key) is float f ? f : defaultValue;

    public string GetString(string key, string defaultValue = "") => Find(key) is string s ? s : defaultValue;

    /// <summary>The stored value as it is, with its type (int, float or string), or null.</summary>
    public object? GetRaw(string key) => Find(key);

    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores a finite value; NaN and infinities cannot be written to the file and are refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning("The preference \"" + key + "\" was not set: " + value + " cannot be stored.");
            return;
        }
        Set(key, value);
    }

    public void SetString(string key, string value) => Set(key, value ?? string.Empty);

    public void DeleteKey(string key)
    {
        if (key != null && values.Remove(key)) MarkChanged();
    }

    /// <summary>
    /// Writes the file now when something is not saved yet, including changes whose last write failed
    /// (pause, quit and shutdown call this, so a disk that came back takes the changes).
    /// </summary>
    public void CommitIfDirty()
    {
        if (!dirty || file == null) return;
        if (MayWrite?.Invoke() == false)
        {
            writeFailed = true;
            changedSinceFailure = false;
            return;
        }
        var temp = file + ".tmp";
        var tempCreated = false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file))!;
            DataFolder.Create(dir);
            using (var stream = RegularFile.CreateNew(temp))
            {
                tempCreated = true;
                stream.Write(Serialize());
                stream.Flush(true);
            }
            File.Move(temp, file, true);
            // The rename is only an entry in the folder until the folder itself reaches the disk.
            Posix.SyncFolder(dir);
            dirty = false;
            if (writeFailed) Log.Info("Preferences were saved to " + Log.Outside(file) + " again.");
            writeFailed = false;
        }
        catch (Exception e)
        {
            if (!writeFailed)
                Log.Warning("Preferences could not be saved to " + Log.Outside(file) + ": " + Log.Outside(e.Message)
                    + "; the changes are kept and saving is tried again at the next change, pause and quit.");
            writeFailed = true;
            changedSinceFailure = false;
            if (tempCreated) TryDelete(temp);
        }
    }

    /// <summary>
    /// The end-of-frame commit: writes what changed in the frame, but does not hammer a full or read-only
    /// disk every frame with the same failing write; that waits for a new change or a pause or quit.
    /// </summary>
    internal void CommitAtFrameEnd()
    {
        if (writeFailed && !changedSinceFailure) return;
        CommitIfDirty();
    }

    private void MarkChanged()
    {
        dirty = true;
        changedSinceFailure = true;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception) { /* the warning above already says saving fails here */ }
    }

    private object? Find(string key) => key != null && values.TryGetValue(key, out var v) ? v : null;

    private void Set(string key, object value)
    {
        if (key == null)
        {
            Log.Warning("A preference without a key was not set.");
            return;
        }
        if (values.TryGetValue(key, out var old) && old.Equals(value)) return;
        values[key] = value;
        MarkChanged();
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            foreach (var (key, value) in values)
            {
                json.WriteStartObject(key);
                switch (value)
                {
                    case int i: json.WriteString("type", "int"); json.WriteNumber("value", i); break;
                    case float f: json.WriteString("type", "float"); json.WriteNumber("value", f); break;
                    case string s: json.WriteString("type", "string"); json.WriteString("value", s); break;
                }
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private void Load(string path)
    {
        var status = RegularFile.TryRead(path, MaxFileBytes, out var bytes, out var problem);
        switch (status)
        {
            case RegularFileStatus.Missing:
                // The first run of a fresh install has no file yet; that is expected, not a fault.
                Log.Info("No preferences file at " + Log.Outside(path) + " yet; starting with empty preferences.");
                return;
            case RegularFileStatus.NotRegular:
                // Nothing is moved: there is no content to keep, and the first save puts a real file in its place.
                Log.Warning("The preferences file " + Log.Outside(path) + " cannot be read (" + Log.Outside(problem) + "); the game starts with empty preferences.");
                return;
            case RegularFileStatus.Failed:
                // A file that could not be read may still hold the player's data: keep it from the next save.
                MoveAside(path, problem, 0);
                return;
        }
        var dropped = new List<string>();
        if (status == RegularFileStatus.TooLarge) dropped.Add(problem + "; what lies past that is dropped");
        ReadEntries(bytes, dropped);
        if (dropped.Count == 0) return;
        MoveAside(path, string.Join("; ", dropped), values.Count);
        if (values.Count == 0) return;
        // What read is written back at once: a run that ends before its first save must not leave the next start without it.
        MarkChanged();
        CommitIfDirty();
    }

    /// <summary>
    /// Reads the entries one by one: an entry that does not read is dropped and named, and text that stops being
    /// JSON ends the reading with the entries before it kept.
    /// </summary>
    private void ReadEntries(byte[] bytes, List<string> dropped)
    {
        var text = bytes.AsSpan();
        if (text.StartsWith("\uFEFF"u8)) text = text[3..];
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { MaxDepth = 8 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the top level is not an object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString()!;
                reader.Read();
                using var entry = JsonDocument.ParseValue(ref reader);
                if (TryEntry(entry.RootElement, out var value, out var fault)) values[name] = value;
                else dropped.Add("entry \"" + name + "\" " + fault);
            }
            if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the text stops before the end of the object");
            // Anything but white space after the object makes this read throw.
            reader.Read();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            dropped.Add(e.Message);
        }
    }

    private static bool TryEntry(JsonElement e, out object value, out string fault)
    {
        value = "";
        fault = "is malformed";
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var type) || !e.TryGetProperty("value", out var stored)
            || type.ValueKind != JsonValueKind.String)
            return false;
        switch (type.GetString())
        {
            case "int" when stored.ValueKind == JsonValueKind.Number && stored.TryGetInt32(out var i):
                value = i;
                return true;
            case "float" when stored.ValueKind == JsonValueKind.Number && stored.TryGetSingle(out var f) && float.IsFinite(f):
                value = f;
                return true;
            case "string" when stored.ValueKind == JsonValueKind.String:
                try
                {
                    value = stored.GetString() ?? string.Empty;
                    return true;
                }
                catch (InvalidOperationException)
                {
                    fault = "is not valid UTF-8 text";
                    return false;
                }
            case "int" or "float" or "string":
                fault = "does not hold a value of its type";
                return false;
            default:
                fault = "has an unknown type";
                return false;
        }
    }

    private void MoveAside(string path, string problem, int kept)
    {
        var aside = AsideName(path);
        try
        {
            File.Move(path, aside, false);
            KeepFirstAndNewestAside(path);
        }
        catch (Exception)
        {
            aside = "(could not be moved)";
        }
        Log.Warning("The preferences file was damaged (" + Log.Outside(problem) + "); it was moved to " + Log.Outside(aside)
            + (kept > 0 ? " and the " + kept + " entries that read are kept." : " and the game starts with empty preferences."));
    }

    /// <summary>
    /// Damaged files kept aside are the first (where the damage began) and the newest; any between them go, so a
    /// file that keeps being damaged does not fill the folder.
    /// </summary>
    private static void KeepFirstAndNewestAside(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var aside = Directory.GetFiles(folder, Path.GetFileName(path) + AsideMark + "*");
        if (aside.Length <= 2) return;
        Array.Sort(aside, AsideOrder);
        for (var i = 1; i < aside.Length - 1; i++) TryDelete(aside[i]);
    }

    // By time stamp, then by the number that tells two of the same second apart.
    private static readonly Comparison<string> AsideOrder = (a, b) =>
    {
        var (stampA, numberA) = AsideKey(a);
        var (stampB, numberB) = AsideKey(b);
        var byStamp = string.CompareOrdinal(stampA, stampB);
        return byStamp != 0 ? byStamp : numberA.CompareTo(numberB);
    };

    private static (string Stamp, int Number) AsideKey(string aside)
    {
        var tail = aside[(aside.LastIndexOf(AsideMark, StringComparison.Ordinal) + AsideMark.Length)..];
        var dash = tail.IndexOf('-');
        return dash < 0 ? (tail, 1) : (tail[..dash], int.TryParse(tail[(dash + 1)..], out var n) ? n : 1);
    }

    private static string AsideName(string path)
    {
        var stamp = path + AsideMark + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        // Two in the same second are told apart, each later one numbered above the ones before, so it sorts as the newest.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var same = Directory.GetFiles(folder, Path.GetFileName(stamp) + "*");
        if (same.Length == 0) return stamp;
        return stamp + "-" + (same.Max(f => AsideKey(f).Number) + 1);
    }
}
