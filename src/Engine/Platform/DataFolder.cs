namespace Tolva.Engine;

/// <summary>
/// Where the player's data lives and whether a folder may hold it. The default is in the user's own home:
/// XDG_DATA_HOME, else HOME, else the home of the user's entry in the password database; never a shared
/// folder such as the temporary one, where another user could prepare the files the game loads and writes.
/// </summary>
[ColdPath]
public static class DataFolder
{
    public const string Name = "tolva-blocks";

    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>The default data folder, or null with the reason when the user has no home to put it in.</summary>
    public static string? Default(out string problem) =>
        Default(Environment.GetEnvironmentVariable, HomeOfUser, Directory.Exists, out problem);

    internal static string? Default(Func<string, string?> environment, Func<string?> homeOfUser, Func<string, bool> isFolder, out string problem)
    {
        problem = "";
        // A relative XDG_DATA_HOME is invalid by the XDG rules and would put saves wherever the game was started from.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, Name);
        var home = environment("HOME");
        if (IsHome(home)) return Path.Combine(home!, ".local", "share", Name);
        var entry = homeOfUser();
        if (IsHome(entry)) return Path.Combine(entry!, ".local", "share", Name);
        problem = "there is no home folder to keep the player's data in: "
            + (string.IsNullOrEmpty(home) ? "HOME is not set" : "HOME names no folder (" + Log.Outside(home) + ")") + ", and "
            + (string.IsNullOrEmpty(entry) ? "the user has no entry in the password database" : "the user's home " + Log.Outside(entry) + " does not exist")
            + ". Start it with --data-dir and a folder of your own.";
        return null;

        bool IsHome(string? path) => !string.IsNullOrEmpty(path) && Path.IsPathRooted(path) && isFolder(path);
    }

    /// <summary>
    /// Why the game must not use the folder, or null when it may (a folder not made yet may: it is made for the user
    /// alone). A folder of another user, or one that other users can write to, could hold files prepared to be loaded
    /// or links that lead the game's writes elsewhere. A folder the player named keeps them to the first rule only,
    /// with a <paramref name="warning"/> when others can write to it (a shared disk, a memory stick).
    /// </summary>
    public static string? Refusal(string path, bool namedByPlayer, out string warning)
    {
        warning = "";
        if (!Posix.TryStatus(path, out var status) || Posix.EffectiveUser is not { } user) return null;
        if (!status.IsDirectory) return "the data folder " + Log.Outside(path) + " is not a folder.";
        if (status.Owner != user)
            return "the data folder " + Log.Outside(path) + " belongs to another user (uid " + status.Owner + "), so it cannot be trusted with the player's data. "
                + "Start it with --data-dir and a folder of your own.";
        if ((status.Mode & UnixFileMode.OtherWrite) == 0) return null;
        var writable = "other users can write to the data folder " + Log.Outside(path) + " (mode " + Convert.ToString((int)status.Mode, 8).PadLeft(4, '0') + ")";
        if (namedByPlayer)
        {
            warning = writable + ", so they can change what the game saves there.";
            return null;
        }
        return writable + ", so it cannot be trusted with the player's data. Take their write permission away (chmod o-w) or start it with --data-dir and another folder.";
    }

    /// <summary>
    /// Makes the folder and any missing above it, each for the user alone, and flushes each new one's parent to the
    /// disk, so a file saved in it is not lost with a folder entry that never reached the disk.
    /// </summary>
    public static void Create(string path)
    {
        var full = Path.GetFullPath(path);
        var missing = new Stack<string>();
        for (var at = full; at != null && !Directory.Exists(at); at = Path.GetDirectoryName(at)) missing.Push(at);
        while (missing.TryPop(out var folder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UserOnly);
            Posix.SyncFolder(Path.GetDirectoryName(folder)!);
        }
    }

    private static string? HomeOfUser() =>
        OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : Posix.PasswordHome();
}
