namespace Tolva.Desktop.Tests;

/// <summary>
/// The real executable with its standard streams closed, full or never read, and ended by the signals a desktop
/// session or a script sends: none of it stops the game or loses the record.
/// </summary>
public sealed class StandardStreamTests
{
    private static readonly string Replay = Path.Combine(DesktopExecutable.RepositoryRoot, "tests", "Game.Tests", "Fixtures", "first-level.replay");

    public static TheoryData<string, string[]> ClosedOrFullStreams => new()
    {
        { ">&-", ["--help"] },
        { ">&-", ["--version"] },
        { ">&- 2>&-", ["--version"] },
        { ">/dev/full", ["--help"] },
        { ">&-", ["--replay", Replay, "--headless"] },
        { ">&- 2>&-", ["--replay", Replay, "--headless"] },
    };

    [Theory]
    [MemberData(nameof(ClosedOrFullStreams))]
    public void WhatCannotBeWrittenIsLeftUnwrittenAndTheProgramEndsAsItWould(string redirection, string[] args)
    {
        var result = DesktopExecutable.RunToEnd(DesktopExecutable.ProgramStartInfo("bash",
            ["-c", "exec \"$@\" " + redirection, "bash", "dotnet", DesktopExecutable.DllPath, .. args]));

        Assert.True(result.ExitCode == 0, result.Describe());
        Assert.Equal("", result.Error);
    }

    [Theory]
    [InlineData("HUP")]
    [InlineData("QUIT")]
    [InlineData("USR1")]
    public void AClosedTerminalAQuitSignalAndAUserSignalSaveAndQuitLikeSigterm(string signal)
    {
        using var window = GameWindow.Prepare();
        window.Start("--frame-stats");
        window.WaitForLine("Frame stats", "the loop turning");

        window.Terminate(signal);

        AssertQuitInOrder(window);
    }

    [Fact]
    public void AStandardErrorNobodyReadsNeitherStopsTheGameNorTheFirstSigterm()
    {
        using var window = GameWindow.Prepare();
        using var stuck = StuckPipe.Make(Path.Combine(window.Work.FullName, "stderr"));
        window.StartRedirected("2>'" + stuck.Path + "'", "--frame-stats", "--trace-input");

        // The loop turns while every line of its standard error waits: the log file shows it.
        window.WaitUntil(() => Log(window).Split("Frame stats").Length > 3, "three frame statistics in the log file while stderr is stuck");
        window.Terminate();

        AssertQuitInOrder(window);
    }

    private static void AssertQuitInOrder(GameWindow window)
    {
        var log = Log(window);
        Assert.Contains("Runtime stopped.", log);
        Assert.Contains("PlayerPrefs_SaveGame_Data", File.ReadAllText(Path.Combine(window.DataDir, "preferences.json")));
    }

    private static string Log(GameWindow window)
    {
        var file = Path.Combine(window.DataDir, "logs", "latest.log");
        try { return File.ReadAllText(file); }
        catch (IOException) { return ""; }
    }
}
