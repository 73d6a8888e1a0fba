namespace Tolva.Engine;

/// <summary>Reads again the bytes a resource let go of, saying once in the log when they cannot be had.</summary>
internal static class ReloadedBytes
{
    /// <returns>The bytes, or null when there is no way to read them again or the file cannot be read.</returns>
    public static byte[]? Read(Func<byte[]?>? reload, string what)
    {
        try
        {
            return reload?.Invoke();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(what + " cannot be read again: " + e.Message);
            return null;
        }
    }
}
