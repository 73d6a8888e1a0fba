/*
 * Checks what the runtime settles with the system around it: the data folder, the language, web
 * addresses and quitting. The choice of folder and language is tested through functions that take
 * the environment, the user's home entry and the folder check as arguments, so the machine running
 * the tests has no say in it. The other tests use a runtime or real folders, with a new GUID in
 * each temporary path to keep runs apart. The static Prefs calls act on the runtime that the test
 * has just created.
 */
namespace Tolva.Engine.Tests;

public class ApplicationTests
{
    [Fact]
    public void TheDataFolderIsTheOneGivenAndIsCreated()
    {
        // Neither the GUID folder nor "data" inside it exists yet, so the runtime has to create
        // both levels.
        var folder = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"), "data");
        using var rt = new Runtime(new RuntimeOptions { CaptureLog = true, LogToConsole = false, DataPath = folder });

        Assert.Equal(folder, rt.Application.PersistentDataPath);
        Assert.True(Directory.Exists(folder));
        Assert.Equal(Path.Combine(folder, "preferences.json"), rt.Preferences.FilePath);
    }

    [Fact]
    public void ADataFolderThatCannotBeMadeIsReportedOnceAndTheGameRuns()
    {
        var parent = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(parent);
        var blocked = Path.Combine(parent, "taken");
        // A file already at that path makes creating the directory fail, whatever rights the user
        // has.
        File.WriteAllText(blocked, "a file where the folder should be");
        using var rt = new Runtime(new RuntimeOptions { CaptureLog = true, LogToConsole = false, DataPath = blocked });

        Prefs.SetInt("SoundEffect", 0);
        rt.StepFrames(3);
        // A second change gives saving another chance to fail; the counts below stay at one, and
        // the new value is still readable from memory.
        Prefs.SetInt("SoundEffect", 1);
        rt.StepFrames(3);

        Assert.Equal(1, rt.LogCapture!.Count(LogLevel.Warning, "data folder"));
        Assert.Equal(1, rt.LogCapture.Count(LogLevel.Warning, "could not be saved"));
        Assert.Equal(1, Prefs.GetInt("SoundEffect"));
    }

    [Theory]
    [InlineData("/home/ada/.data", "/home/ada", "/home/ada/.data/tolva-blocks")]
    [InlineData(null, "/home/ada", "/home/ada/.local/share/tolva-blocks")]
    [InlineData("", "/home/ada", "/home/ada/.local/share/tolva-blocks")]
    [InlineData("relative/data", "/home/ada", "/home/ada/.local/share/tolva-blocks")]
    [InlineData(null, null, "/home/entry/.local/share/tolva-blocks")]
    [InlineData(null, "", "/home/entry/.local/share/tolva-blocks")]
    [InlineData(null, "/gone", "/home/entry/.local/share/tolva-blocks")]
    [InlineData(null, "home/ada", "/home/entry/.local/share/tolva-blocks")]
    public void TheDefaultDataFolderIsXdgDataHomeThenHomeThenTheUsersEntry(string? xdg, string? home, string expected)
    {
        // XDG_DATA_HOME counts if it is an absolute path, even though /home/ada/.data is not among
        // the existing folders below. Null, empty or relative, it gives way to HOME with
        // .local/share added, and a HOME that is unset, empty or not an existing folder gives way
        // to the user's entry.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var folders = new[] { "/home/ada", "/home/entry" };

        var path = DataFolder.Default(environment.GetValueOrDefault, () => "/home/entry", folders.Contains, out var problem);

        Assert.Equal(expected, path);
        Assert.Equal("", problem);
    }

    [Theory]
    [InlineData(null, null, "HOME is not set, and the user has no entry in the password database")]
    [InlineData("/gone", "/nonexistent", "HOME names no folder (/gone), and the user's home /nonexistent does not exist")]
    public void WithNoHomeAnywhereThereIsNoDefaultDataFolderAndTheReasonSaysWhy(string? home, string? entry, string reason)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = home };

        // The check answers false for any folder, so even a HOME and an entry that are set lead
        // nowhere; the result is null and the problem text names both.
        var path = DataFolder.Default(environment.GetValueOrDefault, () => entry, _ => false, out var problem);

        Assert.Null(path);
        Assert.Contains(reason, problem);
        Assert.Contains("--data-dir", problem);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void AFolderTheUserOwnsIsTrustedAndOneOthersCanWriteToOnlyWhenThePlayerNamedIt()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"), "data");
        // Refusal returns null when the folder may be used; one that does not exist yet is no
        // reason to refuse.
        Assert.Null(DataFolder.Refusal(folder, namedByPlayer: false, out _));

        DataFolder.Create(folder);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
        Assert.Null(DataFolder.Refusal(folder, namedByPlayer: false, out var warning));
        Assert.Equal("", warning);

        // Adding write (2) and execute (1) for others to the owner's 0700 gives the 0703 that the
        // message quotes.
        File.SetUnixFileMode(folder, File.GetUnixFileMode(folder) | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute);
        Assert.Contains("other users can write to the data folder " + folder + " (mode 0703)", DataFolder.Refusal(folder, namedByPlayer: false, out _));
        // The same folder named by the player is accepted, and the objection moves from the return
        // value to the warning.
        Assert.Null(DataFolder.Refusal(folder, namedByPlayer: true, out warning));
        Assert.Contains("they can change what the game saves there", warning);
    }

    /// <summary>
    /// The first variable that is neither null nor empty decides, and its value is cut at the first
    /// "_", "." or "@". So "" and zh_TW give zh without looking at LANG. C and POSIX give an empty
    /// language, and POSIX in LC_ALL still ends the search although LANG names Chinese.
    /// </summary>
    [Theory]
    [InlineData(null, null, "zh_CN.UTF-8", "zh")]
    [InlineData("en_GB.UTF-8", null, "zh_CN.UTF-8", "en")]
    [InlineData("", "zh_TW", "en_US.UTF-8", "zh")]
    [InlineData(null, null, "C.UTF-8", "")]
    [InlineData("POSIX", null, "zh_CN.UTF-8", "")]
    [InlineData(null, null, "de", "de")]
    [InlineData(null, null, "sr@latin", "sr")]
    [InlineData(null, null, null, "")]
    public void TheSystemLanguageIsTheFirstSetOfLcAllLcMessagesAndLang(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        var environment = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, Application.SystemLanguage(name => environment.GetValueOrDefault(name)));
    }

    [Theory]
    [InlineData("http://example.com/privacy")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("JavaScript:alert(document.cookie)")]
    [InlineData("ftp://example.com/terms")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("example.com/privacy")]
    [InlineData("https//example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void OnlyHttpsAddressesAreOpened(string? url)
    {
        using var rt = TestRuntime.Create();
        var opened = new List<string>();
        // Takes the place of the real browser, so the list shows exactly which addresses got
        // through.
        rt.Application.UrlOpener = opened.Add;

        Assert.False(rt.Application.OpenUrl(url!));
        Assert.Empty(opened);
        Assert.Empty(rt.Application.OpenedUrls);
        Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, "Refused to open"));
    }

    [Fact]
    public void AnHttpsAddressGoesToTheBrowserAndABrokenBrowserIsOnlyAWarning()
    {
        using var rt = TestRuntime.Create();
        var opened = new List<string>();
        rt.Application.UrlOpener = opened.Add;

        Assert.True(rt.Application.OpenUrl("https://example.com/privacy.html?lang=zh"));
        Assert.True(rt.Application.OpenUrl("HTTPS://Example.com/terms"));
        // The second address arrives with its scheme and host in lower case, so what is passed on
        // is the normalised address and not the text given.
        Assert.Equal(new[] { "https://example.com/privacy.html?lang=zh", "https://example.com/terms" }, opened);

        rt.Application.UrlOpener = _ => throw new InvalidOperationException("no browser");
        // The result says that the address was accepted, not that a browser opened: the opener's
        // exception ends up in the log and does not reach the caller.
        Assert.True(rt.Application.OpenUrl("https://example.com/privacy.html"));
        Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, "no browser"));
    }

    [Fact]
    public void QuitTellsEveryComponentOnceAndWritesThePreferences()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"));
        using var rt = new Runtime(new RuntimeOptions { CaptureLog = true, LogToConsole = false, DataPath = folder });
        var journal = new List<string>();
        new SceneObject("r").AddComponent<Recorder>().Journal = journal;
        // Drops whatever was written during setup, so the comparison below sees the entries of
        // quitting alone.
        journal.Clear();
        Prefs.SetInt("PrivacyAgree", 1);

        rt.Application.Quit();
        // A second call must not tell the components again; the journal below holds a single
        // entry.
        rt.Application.Quit();

        Assert.Equal(new[] { ".Quit" }, journal);
        Assert.True(rt.QuitRequested);
        // A new Preferences object reads the file, so the value comes from disk and not from the
        // runtime's memory. No frame was stepped after the change, so saving cannot have relied on
        // one.
        Assert.Equal(1, new Preferences(rt.Preferences.FilePath).GetInt("PrivacyAgree"));
    }
}
