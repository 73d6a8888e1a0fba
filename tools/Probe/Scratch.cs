/*
 * Creates uniquely named work folders and removes them; callers pair Folder with Delete in a
 * finally block.
 */
namespace Tolva.Probe;

/// <summary>Throw-away data folders under the temporary folder, one per use.</summary>
internal static class Scratch
{
    public static string Folder(string purpose)
    {
        var path = Path.Combine(Path.GetTempPath(), "tolva-probe", purpose + "-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(path);
        return path;
    }

    public static void Delete(string path)
    {
        // A folder that is locked or denied stays behind, so cleanup does not replace the caller's
        // own exception.
        try { if (Directory.Exists(path)) Directory.Delete(path, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
