using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tolva.Engine;

/// <summary>
/// Persistent typed key-value store (int, float, string) in one JSON file. Changes are committed at
/// the end of the frame that made them, by writing a temporary file and renaming it over the old one.
/// A corrupt, truncated, oversized or not UTF-8 file is moved aside with a warning and the store starts
/// empty; a missing one simply starts empty. A write that fails keeps the changes and is tried again.
/// </summary>
public sealed class Preferences
{
    /// <summary>Far above any real preferences file; a larger one is treated as damaged instead of loaded whole.</summary>
    public const long MaxFileBytes = 1024 * 1024;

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
        var temp = file + ".tmp";
        var tempCreated = false;
        try
        {
            var dir = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                tempCreated = true;
                stream.Write(Serialize());
                stream.Flush(true);
            }
            File.Move(temp, file, true);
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
        var status = RegularFile.TryReadText(path, MaxFileBytes, out var text, out var problem);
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
            case RegularFileStatus.TooLarge:
            case RegularFileStatus.NotUtf8:
            case RegularFileStatus.Failed:
                // A file that could not be read may still hold the player's data: keep it from the next save.
                MoveAside(path, problem);
                return;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var entry in doc.RootElement.EnumerateObject())
            {
                var e = entry.Value;
                if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var type) || !e.TryGetProperty("value", out var value))
                    throw new JsonException("entry \"" + entry.Name + "\" is malformed");
                values[entry.Name] = type.GetString() switch
                {
                    "int" => value.GetInt32(),
                    "float" => value.GetSingle() is var f && float.IsFinite(f) ? f : throw new JsonException("entry \"" + entry.Name + "\" is not a finite number"),
                    "string" => value.GetString() ?? string.Empty,
                    _ => throw new JsonException("entry \"" + entry.Name + "\" has an unknown type"),
                };
            }
        }
        catch (Exception e)
        {
            MoveAside(path, e.Message);
        }
    }

    private void MoveAside(string path, string problem)
    {
        values.Clear();
        var aside = AsideName(path);
        try { File.Move(path, aside, false); }
        catch (Exception) { aside = "(could not be moved)"; }
        Log.Warning("The preferences file was unreadable (" + Log.Outside(problem) + "); it was moved to " + Log.Outside(aside)
            + " and the game starts with empty preferences.");
    }

    private static string AsideName(string path)
    {
        var stamp = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = stamp;
        // Each bad file is kept for inspection, even two in the same second.
        for (var n = 2; File.Exists(aside); n++) aside = stamp + "-" + n;
        return aside;
    }
}
