using System.Text;
using System.Text.Json;
using Tolva;
using Tolva.Engine;

/// <summary>
/// A small local attribution client: records the install once and every in-app event as one JSON line
/// in the data folder's attribution/events.jsonl, which keeps the last 1,000 events (each start adds
/// one). The developer key is checked but never written out.
/// </summary>
[ColdPath]
public sealed class AttributionClient : Singleton<AttributionClient>
{
    /// <summary>Events the file keeps when it is cut back; it is cut once it passes <see cref="TrimAboveBytes"/>.</summary>
    internal const int KeptEvents = 1000;
    internal const long TrimAboveBytes = 512 * 1024;
    // The kept events never pass half the limit, however long each is, so a cut file takes many events to grow back.
    private const int KeptBytes = (int)(TrimAboveBytes / 2);

    private string devKey = "";
    private string appId = "";
    private string callbackObjectName = "";
    private string? folder;

    public bool IsInitialized { get; private set; }
    internal string? EventsFile => folder == null ? null : Path.Combine(folder, "events.jsonl");

    public void SetDevKey(string key) => devKey = key;

    public void SetAppId(string applicationId) => appId = applicationId;

    public void Init(string key, string callbackObject)
    {
        devKey = key;
        callbackObjectName = callbackObject;
        if (devKey.Length != 22 || !devKey.All(char.IsAsciiLetterOrDigit)) Log.Warning("The attribution developer key is not 22 letters and digits; events stay local only.");
        var runtime = Runtime.Current;
        if (runtime == null) return;
        folder = Path.Combine(runtime.Application.PersistentDataPath, "attribution");
        IsInitialized = true;
        var marker = Path.Combine(folder, "installed");
        if (File.Exists(marker)) return;
        Append("install", null);
        try
        {
            using var stream = RegularFile.CreateNew(marker);
            stream.Write(Encoding.UTF8.GetBytes(DateTime.UtcNow.ToString("O")));
        }
        catch (Exception e) { Log.Warning("The install marker could not be written: " + Log.Outside(e.Message)); }
    }

    public void TrackEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        if (!IsInitialized)
        {
            Log.Warning("Attribution event \"" + eventName + "\" dropped: the client is not initialised.");
            return;
        }
        Append(eventName, values);
    }

    private void Append(string eventName, IReadOnlyDictionary<string, string>? values)
    {
        if (EventsFile is not { } file) return;
        try
        {
            Directory.CreateDirectory(folder!);
            using var buffer = new MemoryStream();
            using (var json = new Utf8JsonWriter(buffer))
            {
                json.WriteStartObject();
                json.WriteString("time", DateTime.UtcNow.ToString("O"));
                json.WriteString("app", appId);
                json.WriteString("receiver", callbackObjectName);
                json.WriteString("event", eventName);
                if (values != null)
                {
                    json.WriteStartObject("values");
                    foreach (var (k, v) in values) json.WriteString(k, v);
                    json.WriteEndObject();
                }
                json.WriteEndObject();
            }
            buffer.WriteByte((byte)'\n');
            RegularFile.Append(file, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            if (new FileInfo(file).Length > TrimAboveBytes) KeepLastEvents(file);
        }
        catch (Exception e)
        {
            Log.Warning("An attribution event could not be recorded: " + Log.Outside(e.Message));
        }
    }

    /// <summary>Rewrites the file with its last events: at most <see cref="KeptEvents"/>, whole lines only, within <see cref="KeptBytes"/>.</summary>
    private static void KeepLastEvents(string file)
    {
        byte[] tail;
        using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            tail = new byte[Math.Min(stream.Length, KeptBytes)];
            stream.Seek(-tail.Length, SeekOrigin.End);
            stream.ReadExactly(tail);
        }
        var start = tail.Length;
        for (int lines = 0, at = tail.Length - 1; at > 0 && lines < KeptEvents; at--)
        {
            if (tail[at - 1] != (byte)'\n') continue;
            lines++;
            start = at;
        }
        var temp = file + ".tmp";
        using (var stream = RegularFile.CreateNew(temp)) stream.Write(tail, start, tail.Length - start);
        File.Move(temp, file, true);
    }
}
