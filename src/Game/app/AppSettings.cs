using System.Text.Json;
using Tolva.Engine;

/// <summary>
/// Ids, keys and addresses the game is configured with, read from settings.json next to the assets;
/// a settings.json in the data folder overrides the members it names and leaves the others as shipped.
/// Their values are never written to the log.
/// </summary>
[ColdPath]
public sealed class AppSettings
{
    public const string FileName = "settings.json";

    /// <summary>A settings file is a few hundred bytes; anything near this is not one.</summary>
    public const long MaxFileBytes = 64 * 1024;

    public string CrashReporterAppId { get; private set; } = "";
    public string AttributionDevKey { get; private set; } = "";
    public string PackageIdentifier { get; private set; } = "";
    public string ServiceAgreementUrl { get; private set; } = "";
    public string PrivacyPolicyUrl { get; private set; } = "";

    public static AppSettings Load(Runtime runtime)
    {
        var shipped = Path.Combine(runtime.Resources.AssetsRoot, FileName);
        var data = Path.Combine(runtime.Application.PersistentDataPath, FileName);
        var settings = new AppSettings();
        var found = false;
        foreach (var file in new[] { shipped, data })
        {
            var text = ReadText(file);
            if (text == null) continue;
            try
            {
                settings.Apply(text);
                found = true;
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                Log.Warning("The settings file " + Log.Outside(file) + " is unreadable (" + e.GetType().Name + "); it is ignored.");
            }
        }
        if (!found) Log.Warning("No settings file was found; the crash reporter and the attribution client stay unconfigured.");
        return settings;
    }

    public static AppSettings Parse(string json)
    {
        var settings = new AppSettings();
        settings.Apply(json);
        return settings;
    }

    /// <summary>Sets the members the text names; a member that is missing or not a string stays as it was.</summary>
    private void Apply(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
        string Read(string name, string current) =>
            root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? current : current;
        CrashReporterAppId = Read("crashReporterAppId", CrashReporterAppId);
        AttributionDevKey = Read("attributionDevKey", AttributionDevKey);
        PackageIdentifier = Read("packageIdentifier", PackageIdentifier);
        ServiceAgreementUrl = Read("serviceAgreementUrl", ServiceAgreementUrl);
        PrivacyPolicyUrl = Read("privacyPolicyUrl", PrivacyPolicyUrl);
    }

    /// <summary>The file's text, or null (with a warning unless it simply is not there) when it cannot be used.</summary>
    private static string? ReadText(string file)
    {
        var status = RegularFile.TryReadText(file, MaxFileBytes, out var text, out var problem);
        if (status == RegularFileStatus.Read) return text;
        if (status == RegularFileStatus.Missing) return null;
        Log.Warning("The settings file " + Log.Outside(file) + " cannot be used (" + Log.Outside(problem) + "); it is ignored.");
        return null;
    }
}
