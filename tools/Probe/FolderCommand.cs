using System.Diagnostics;
using System.Globalization;

namespace Tolva.Probe;

/// <summary>
/// `folder`: the real program on data folders it must not use, cannot write or cannot find, and two games on one
/// folder: read-only folders (used before or not, or not made yet under a read-only parent), a folder removed while
/// the game runs (alone, or with a second game started on it meanwhile), a folder of another user, one that others can
/// write to (the default one and one named with --data-dir), a file in the folder's place, HOME unset, empty or naming
/// no folder for a user with no entry in the password database, and a second game on a folder in use. Each case
/// passes when the program ends as it should (a refusal with exit 1 or 3 and its reason, a start with its warning and
/// exit 0 after SIGTERM) and the files left are right. Runs as a plain user (a user namespace) where it is root.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
internal static class FolderCommand
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);
    // A signal before the first frame ends the program the default way (a hung start can be stopped), so the cases wait for it.
    private const string UpLine = @"^\[info\] First frame drawn after";
    private const string Record = "PlayerPrefs_SaveGame_Data";

    private static readonly bool IsRoot = System.Environment.UserName == "root";
    private static readonly int PlainId = IdWithoutEntry();
    private static readonly string[] AsPlainUser = ["unshare", "--user", "--map-user=" + PlainId, "--map-group=" + PlainId];

    private static string display = "";

    public static int Run()
    {
        using var xvfb = Xvfb.Start();
        display = xvfb.Name;
        return RunCases();
    }

    private static int RunCases()
    {
        var cases = new (string Name, Func<string, string?> Check)[]
        {
            ("read-only, used before", ReadOnlyUsedBefore),
            ("read-only, never used", ReadOnlyNeverUsed),
            ("read-only parent, folder not made", ReadOnlyParent),
            ("read-only, a second game", ReadOnlySecondGame),
            ("removed while running", RemovedWhileRunning),
            ("removed, a second game started", RemovedThenSecondGame),
            ("another user's folder", ForeignOwned),
            ("others can write (default folder)", OthersWriteDefault),
            ("others can write (--data-dir)", OthersWriteNamed),
            ("a file in the folder's place", FileInPlace),
            ("HOME unset, no password entry", work => NoHome(work, null)),
            ("HOME empty, no password entry", work => NoHome(work, "")),
            ("HOME missing, no password entry", work => NoHome(work, Path.Combine(work, "gone"))),
            ("two games on one folder", TwoGames),
        };
        var failed = 0;
        var clock = Stopwatch.StartNew();
        foreach (var (name, check) in cases)
        {
            var work = Scratch.Folder("folder");
            var started = clock.Elapsed;
            string? problem;
            try
            {
                problem = check(work);
            }
            catch (Exception e)
            {
                problem = e.GetType().Name + ": " + e.Message;
            }
            finally
            {
                MakeWritable(work);
                Scratch.Delete(work);
            }
            if (problem != null) failed++;
            Console.WriteLine($"  {name,-36} {(problem == null ? "pass" : "FAIL: " + problem)} ({(clock.Elapsed - started).TotalSeconds:F1} s)");
        }
        Console.WriteLine($"folder: {cases.Length - failed} passed, {failed} failed ({clock.Elapsed.TotalSeconds:F0} s{(IsRoot ? ", as uid " + PlainId + " in a user namespace" : "")})");
        return failed == 0 ? 0 : 1;
    }

    private static string? ReadOnlyUsedBefore(string work)
    {
        var data = Folder(work, withPreferences: true);
        File.WriteAllText(Path.Combine(data, "tolva-blocks.lock"), "");
        return ReadOnlyStart(data);
    }

    private static string? ReadOnlyNeverUsed(string work) => ReadOnlyStart(Folder(work, withPreferences: true));

    private static string? ReadOnlyStart(string data)
    {
        var before = Snapshot(data);
        MakeReadOnly(data);
        var (code, said) = Play(["--data-dir", data], Plain());
        return Expect(code, 0, said, "is read-only")
            ?? Absent(said, "in use by another")
            ?? (Snapshot(data) == before ? null : "the read-only folder changed");
    }

    private static string? ReadOnlyParent(string work)
    {
        var parent = Path.Combine(work, "parent");
        Directory.CreateDirectory(parent);
        MakeReadOnly(parent);
        var data = Path.Combine(parent, "data");
        var (code, said) = Play(["--data-dir", data], Plain());
        return Expect(code, 0, said, "is read-only") ?? (Directory.Exists(data) ? "a folder was made under the read-only parent" : null);
    }

    private static string? ReadOnlySecondGame(string work)
    {
        var data = Folder(work, withPreferences: true);
        File.WriteAllText(Path.Combine(data, "tolva-blocks.lock"), "");
        MakeReadOnly(data);
        (int? Code, string Said) second = default;
        var (code, said) = Play(["--data-dir", data], Plain(), _ => second = RunToEnd(["--data-dir", data], Plain()));
        return Expect(second.Code, 3, second.Said ?? "", "is in use by another Tolva Blocks") ?? Expect(code, 0, said, "is read-only");
    }

    private static string? RemovedWhileRunning(string work)
    {
        var data = Folder(work, withPreferences: true);
        var (code, said) = Play(["--data-dir", data], Env(), _ => Remove(data));
        return Expect(code, 0, said, "was removed while the game ran; it was made again")
            ?? (File.Exists(Path.Combine(data, "preferences.json")) && File.ReadAllText(Path.Combine(data, "preferences.json")).Contains(Record, StringComparison.Ordinal)
                ? null : "the record was not saved in the folder made again");
    }

    private static string? RemovedThenSecondGame(string work)
    {
        var data = Folder(work, withPreferences: true);
        GameProcess? second = null;
        var secondUp = false;
        try
        {
            var (code, said) = Play(["--data-dir", data], Env(), _ =>
            {
                Remove(data);
                second = GameProcess.Start(["--data-dir", data, "--frame-stats"], Env().Environment);
                secondUp = second.WaitForLine(UpLine, Limit);
            });
            // The first game may save (and so take the folder back) before the second starts: then the second is the one refused.
            if (!secondUp)
                return Expect(second!.WaitForExit(Limit), 3, second.Said(), "is in use by another Tolva Blocks")
                    ?? Expect(code, 0, said, "was removed while the game ran; it was made again");
            var first = Expect(code, 0, said, "is in use by another Tolva Blocks now; this game saves nothing more");
            if (first != null) return first;
            // Only the first game knows the record of 2500 points; the second began on an empty folder.
            if (FolderHolds(data, "2500")) return "the first game wrote its record into the second game's folder";
            return Expect(second!.Terminate(Limit), 0, second.Said(), "") ?? (FolderHolds(data, "2500") ? "the second game saved the first one's record" : null);
        }
        finally
        {
            second?.Dispose();
        }
    }

    /// <summary>Removes a folder that the running game may be writing into meanwhile.</summary>
    private static void Remove(string folder)
    {
        for (var attempt = 0; Directory.Exists(folder); attempt++)
        {
            try
            {
                Directory.Delete(folder, true);
            }
            catch (IOException) when (attempt < 20)
            {
            }
        }
    }

    private static bool FolderHolds(string data, string text)
    {
        var preferences = Path.Combine(data, "preferences.json");
        return File.Exists(preferences) && File.ReadAllText(preferences).Contains(text, StringComparison.Ordinal);
    }

    private static string? ForeignOwned(string work)
    {
        // Root hands a folder to another user; anyone else finds one of root's.
        var data = IsRoot ? Folder(work, withPreferences: true) : "/usr/share";
        if (IsRoot) Chown(data, PlainId + 1);
        var before = Snapshot(data);
        var (code, said) = RunToEnd(["--data-dir", data], Env());
        return Expect(code, 1, said, "belongs to another user") ?? (Snapshot(data) == before ? null : "the folder changed");
    }

    private static string? OthersWriteDefault(string work)
    {
        var data = Path.Combine(work, "tolva-blocks");
        Directory.CreateDirectory(data);
        File.SetUnixFileMode(data, (UnixFileMode)0b111_111_111);
        var (code, said) = RunToEnd([], Env(("XDG_DATA_HOME", work)));
        return Expect(code, 1, said, "other users can write to the data folder") ?? (Directory.GetFileSystemEntries(data).Length == 0 ? null : "files were written");
    }

    private static string? OthersWriteNamed(string work)
    {
        var data = Folder(work, withPreferences: true);
        File.SetUnixFileMode(data, (UnixFileMode)0b111_111_111);
        var (code, said) = Play(["--data-dir", data], Env());
        return Expect(code, 0, said, "they can change what the game saves there");
    }

    private static string? FileInPlace(string work)
    {
        var data = Path.Combine(work, "data");
        File.WriteAllText(data, "not a folder");
        var (code, said) = RunToEnd(["--data-dir", data], Env());
        return Expect(code, 1, said, "is not a folder") ?? (File.ReadAllText(data) == "not a folder" ? null : "the file changed");
    }

    private static string? NoHome(string work, string? home)
    {
        var (code, said) = RunToEnd([], (Env(("HOME", home)).Environment, AsPlainUser));
        return Expect(code, 1, said, "there is no home folder to keep the player's data in");
    }

    private static string? TwoGames(string work)
    {
        var data = Folder(work, withPreferences: true);
        (int? Code, string Said) second = default;
        var (code, said) = Play(["--data-dir", data], Env(), _ => second = RunToEnd(["--data-dir", data], Env()));
        return Expect(second.Code, 3, second.Said ?? "", "is in use by another Tolva Blocks") ?? Expect(code, 0, said, "");
    }

    /// <summary>Starts the game, waits for its window, does <paramref name="meanwhile"/>, then ends it with SIGTERM.</summary>
    private static (int? Code, string Said) Play(string[] args, (Dictionary<string, string?> Environment, string[]? Wrapper) run, Action<GameProcess>? meanwhile = null)
    {
        using var game = GameProcess.Start([.. args, "--frame-stats"], run.Environment, run.Wrapper);
        if (!game.WaitForLine(UpLine, Limit)) return (game.HasExited ? game.WaitForExit(Limit) : null, "no window: " + Last(game.Said()));
        meanwhile?.Invoke(game);
        return (game.Terminate(Limit), game.Said());
    }

    private static (int? Code, string Said) RunToEnd(string[] args, (Dictionary<string, string?> Environment, string[]? Wrapper) run)
    {
        using var game = GameProcess.Start(args, run.Environment, run.Wrapper);
        var code = game.WaitForExit(Limit);
        return (code, game.Said());
    }

    private static (Dictionary<string, string?> Environment, string[]? Wrapper) Env(params (string Name, string? Value)[] set)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["XDG_DATA_HOME"] = null, ["TOLVA_STARTUP_TRACE"] = null };
        foreach (var (name, value) in set) environment[name] = value;
        return (environment, null);
    }

    /// <summary>As a plain user: root's rights would write into a folder whatever its mode says.</summary>
    private static (Dictionary<string, string?> Environment, string[]? Wrapper) Plain() => (Env().Environment, IsRoot ? AsPlainUser : null);

    private static string? Expect(int? code, int expected, string said, string saying)
    {
        if (code == null) return "did not end within " + Limit.TotalSeconds + " s: " + Last(said);
        if (code != expected) return "exit " + code + " instead of " + expected + ": " + Last(said);
        return said.Contains(saying, StringComparison.Ordinal) ? null : "never said \"" + saying + "\": " + Last(said);
    }

    private static string? Absent(string said, string saying) => said.Contains(saying, StringComparison.Ordinal) ? "said \"" + saying + "\"" : null;

    private static string Last(string? said)
    {
        var lines = (said ?? "").Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join(" | ", lines.TakeLast(3));
    }

    private static string Folder(string work, bool withPreferences)
    {
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        if (withPreferences)
            File.WriteAllText(Path.Combine(data, "preferences.json"), "{\"" + Record + "\":{\"type\":\"string\",\"value\":\"{\\\"Level\\\":3,\\\"TotalScore\\\":2500}\"}}");
        return data;
    }

    /// <summary>Every file's name and content hash but the lock's (locked, it cannot be read): what changed in the folder.</summary>
    private static string Snapshot(string folder)
    {
        if (!Directory.Exists(folder)) return "(none)";
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Where(f => Path.GetFileName(f) != "tolva-blocks.lock").Order(StringComparer.Ordinal);
        return string.Join("\n", files.Select(f => f + " " + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f)))));
    }

    private static void MakeReadOnly(string folder)
    {
        foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(file, (UnixFileMode)0b100_100_100);
        File.SetUnixFileMode(folder, (UnixFileMode)0b101_101_101);
    }

    private static void MakeWritable(string work)
    {
        if (!Directory.Exists(work)) return;
        foreach (var folder in Directory.GetDirectories(work, "*", SearchOption.AllDirectories).Prepend(work))
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_000_000);
    }

    private static void Chown(string path, int user)
    {
        using var chown = Process.Start("chown", ["-R", user.ToString(CultureInfo.InvariantCulture), path]);
        chown.WaitForExit();
    }

    private static int IdWithoutEntry()
    {
        for (var id = 4242; ; id++)
        {
            using var getent = Process.Start(new ProcessStartInfo("getent", ["passwd", id.ToString(CultureInfo.InvariantCulture)]) { RedirectStandardOutput = true })!;
            getent.WaitForExit();
            if (getent.ExitCode != 0) return id;
        }
    }
}
