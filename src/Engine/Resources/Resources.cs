namespace Tolva.Engine;

/// <summary>Static entry to the current runtime's resources.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class =>
        Runtime.Current?.Resources.Load<T>(path);

    /// <summary>Loads without a warning for a missing path (the caller decides what a miss means).</summary>
    public static T? LoadQuietly<T>(string path) where T : class =>
        Runtime.Current?.Resources.LoadQuietly<T>(path);
}
