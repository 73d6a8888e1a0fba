/*
 * Runs the built program through DesktopExecutable and compares its exit code and printed text, so
 * parsing, messages and process exit are tested together. Help and version answer on standard
 * output with code 0, a refused flag or replay on the error stream with code 2, and a missing
 * display ends with code 1. Tests that make files or folders delete them in a finally block, so a
 * failed assertion does not leave them behind.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Tolva.Desktop.Tests;

/// <summary>The real executable's answer to its flags; none of these open a window.</summary>
public sealed class FlagTests
{
    /// <summary>
    /// The arguments, the exit code, and a text the answer must contain. "0x960" has the right form
    /// but no width, "--window" alone lacks its value, and "--version" is refused beside another
    /// flag.
    /// </summary>
    public static TheoryData<string[], int, string> Cases => new()
    {
        { ["--help"], 0, "--data-dir" },
        { ["--bogus"], 2, "--bogus" },
        { ["--window", "abc"], 2, "--window expects" },
        { ["--window", "0x960"], 2, "--window expects" },
        { ["--seed", "seven"], 2, "--seed expects" },
        { ["--window"], 2, "--window" },
        { ["--lang", "fr"], 2, "--lang expects en or zh" },
        { ["--help"], 0, "--lang" },
        { ["--data-dir", ""], 2, "--data-dir expects a folder" },
        { ["--data-dir", "  \t "], 2, "--data-dir expects a folder" },
        { ["--version", "--seed", "3"], 2, "--version" },
        { ["--replay", "/nonexistent/run.replay"], 2, "there is no such file" },
        { ["--headless"], 2, "--headless needs --replay" },
        { ["--record", "/nonexistent/run.replay"], 2, "does not exist" },
        { ["--record", "a.replay", "--replay", "b.replay"], 2, "cannot be used together" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FlagsGetTheRightExitCodeAndSayWhy(string[] args, int exitCode, string mentioned)
    {
        var result = DesktopExecutable.Run(args);

        Assert.True(result.ExitCode == exitCode, result.Describe());
        // The stream follows from the exit code, so a message printed on the wrong one fails the
        // test.
        var said = exitCode == 0 ? result.Output : result.Error;
        Assert.Contains(mentioned, said);
        if (exitCode == 0) Assert.Contains("Usage:" + Environment.NewLine + "  tolva-blocks [options]", said);
    }

    [Fact]
    public void WithNoDisplayTheGameSaysSoAndExitsWithCodeOneInsteadOfRunningUnseen()
    {
        var data = Directory.CreateTempSubdirectory("tolva-no-display-");
        try
        {
            // The variables are set to empty because Run can only add or replace entries; left
            // out, they would be inherited from the desktop the tests run on.
            var result = DesktopExecutable.Run(new Dictionary<string, string> { ["DISPLAY"] = "", ["WAYLAND_DISPLAY"] = "" },
                "--data-dir", data.FullName);

            Assert.True(result.ExitCode == 1, result.Describe());
            // The one line alone: the sound device and SDL were never asked, so neither had anything to say.
            Assert.Equal("tolva-blocks: " + DisplayCheck.Missing, result.Error.Trim());
            Assert.Equal("", result.Output);
            // It stopped before the engine started: no run was logged.
            Assert.False(File.Exists(Path.Combine(data.FullName, "logs", "latest.log")), result.Describe());
            Assert.False(File.Exists(Path.Combine(data.FullName, StartupProfile.FileName)), result.Describe());
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheVersionFlagAlonePrintsTheVersionAndExits()
    {
        // Read from the built assembly, so a new version number needs no change here.
        var expected = typeof(LaunchOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion;

        var result = DesktopExecutable.Run("--version");

        Assert.True(result.ExitCode == 0, result.Describe());
        // Checks the expectation itself: the comparison below would also pass if both sides held
        // the same text that is no version.
        Assert.Matches(@"^\d+\.\d+\.\d+", expected);
        Assert.Equal(expected, result.Output.Trim());
    }

    [Fact]
    public void TheReadmeListsEveryFlagTheHelpShows()
    {
        var help = DesktopExecutable.Run("--help").Output;
        var readme = File.ReadAllText(Path.Combine(DesktopExecutable.RepositoryRoot, "README.md"));

        // The lookbehind keeps a match from starting inside a word or a longer run of dashes, so
        // "a--b" yields nothing while "--data-dir" is taken whole.
        var flags = Regex.Matches(help, @"(?<![\w-])--[a-z][a-z-]*").Select(m => m.Value).Distinct().ToList();

        // Assert.All passes on an empty list, so one known flag must be found first to show that
        // the pattern still fits the help text.
        Assert.Contains("--data-dir", flags);
        // Only the opening backtick is asked for, so the readme may go on with the flag's value
        // inside the same code span.
        Assert.All(flags, flag => Assert.Contains("`" + flag, readme));
    }

    /// <summary>Before, the pipe blocked the start for ever and the link to /dev/zero ate memory until the process died.</summary>
    [Fact]
    public void AReplayThatIsAPipeOrALinkToADeviceIsRefusedAtOnceWithTheReason()
    {
        var folder = Directory.CreateTempSubdirectory("tolva-flags-");
        try
        {
            var fifo = Path.Combine(folder.FullName, "pipe.replay");
            // Waiting for mkfifo makes sure the pipe exists before the game looks for it. Nothing
            // ever writes to it, so a game that tried to read it would hang until RunToEnd kills
            // it after a minute and throws.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", fifo)) mkfifo.WaitForExit();
            var zero = Path.Combine(folder.FullName, "zero.replay");
            File.CreateSymbolicLink(zero, "/dev/zero");

            // The expected reasons differ, so a general refusal for both files would not pass.
            foreach (var (file, reason) in new[] { (fifo, "it is not a regular file (a pipe, socket or terminal)"), (zero, "it is empty or not a regular file") })
            {
                var refused = DesktopExecutable.Run("--replay", file, "--headless");
                Assert.True(refused.ExitCode == 2, refused.Describe());
                Assert.Contains("--replay: the file \"" + file + "\" cannot be played: " + reason, refused.Error);
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void AHeadlessReplayOfTheRecordedLevelEndsAsRecordedAndADamagedOneIsRefused()
    {
        var fixture = Path.Combine(DesktopExecutable.RepositoryRoot, "tests", "Game.Tests", "Fixtures", "first-level.replay");
        var played = DesktopExecutable.Run("--replay", fixture, "--headless");
        Assert.True(played.ExitCode == 0, played.Describe());
        // The frame count belongs to this recording; a new fixture needs its own number here.
        Assert.Contains("1166 of 1166 frames played; it ended as recorded.", played.Output);

        var damaged = Path.Combine(Path.GetTempPath(), "tolva-flags-" + Guid.NewGuid().ToString("N") + ".replay");
        // Only the seed line changes and the rest stays as recorded. If the fixture lost its "seed
        // 1" line, the copy would be undamaged and the refusal expected below would not come.
        File.WriteAllText(damaged, File.ReadAllText(fixture).Replace("seed 1\n", "seed 2\n"));
        try
        {
            var refused = DesktopExecutable.Run("--replay", damaged, "--headless");
            Assert.True(refused.ExitCode == 2, refused.Describe());
            Assert.Contains("cannot be played: line", refused.Error);
            Assert.Contains("the file was changed or damaged", refused.Error);
        }
        finally
        {
            File.Delete(damaged);
        }
    }
}
