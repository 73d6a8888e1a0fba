using System.Diagnostics;

namespace Tolva.Desktop.Tests;

/// <summary>
/// A process that sees itself as an ordinary user with no entry in the password database: a user namespace that
/// maps this user to such an id. The files of this user look like that user's, and root's rights are gone, so a
/// folder without write permission is read-only to it even when the tests run as root.
/// </summary>
internal static class PlainUser
{
    public static int Id { get; } = FindIdWithoutEntry();

    /// <summary>The command that runs the rest of its arguments as that user.</summary>
    public static string[] Wrapper => ["unshare", "--user", "--map-user=" + Id, "--map-group=" + Id];

    private static int FindIdWithoutEntry()
    {
        for (var id = 4242; ; id++)
        {
            using var getent = Process.Start(new ProcessStartInfo("getent", ["passwd", id.ToString(System.Globalization.CultureInfo.InvariantCulture)])
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            getent.WaitForExit();
            if (getent.ExitCode != 0) return id;
        }
    }
}
