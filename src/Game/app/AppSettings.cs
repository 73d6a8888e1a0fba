using System.Text.Json;
using Tolva.Engine;

/// <summary>
/// Ids, keys and addresses the game is configured with, read from settings.json (next to the assets,
/// overridden by a settings.json in the data folder). Their values are never written to the log.
/// </summary>
public sealed class AppSettings
{
    public const string FileName = "settings.json";

    public string CrashReporterAppId { get; private init; } = "";
    public string AttributionDevKey { get; private init; } = "";
    public string PackageIdentifier { get; private init; } = "";
    public string ServiceAgreementUrl { get; private init; } = "";
    public string PrivacyPolicyUrl { get; private init; } = "";

    public static AppSettings Load(Runtime runtime)
    {
        var data = Path.Combine(runtime.Application.PersistentDataPath, FileName);
        var shipped = Path.Combine(runtime.Resources.AssetsRoot, FileName);
        foreach (var file in new[] { data, shipped })
        {
            if (!File.Exists(file)) continue;
            try { return Parse(File.ReadAllText(file)); }
            catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
            {
                Log.Warning("The settings file " + file + " is unreadable (" + e.GetType().Name + "); it is ignored.");
            }
        }
        Log.Warning("No settings file was found; the crash reporter and the attribution client stay unconfigured.");
        return new AppSettings();
    }

    public static AppSettings Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        string Read(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
        return new AppSettings
        {
            CrashReporterAppId = Read("crashReporterAppId"),
            AttributionDevKey = Read("attributionDevKey"),
            PackageIdentifier = Read("packageIdentifier"),
            ServiceAgreementUrl = Read("serviceAgreementUrl"),
            PrivacyPolicyUrl = Read("privacyPolicyUrl"),
        };
    }
}
