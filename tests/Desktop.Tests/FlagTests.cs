namespace Tolva.Desktop.Tests;

/// <summary>The real executable's answer to its flags; none of these open a window.</summary>
public sealed class FlagTests
{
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
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FlagsGetTheRightExitCodeAndSayWhy(string[] args, int exitCode, string mentioned)
    {
        var result = DesktopExecutable.Run(args);

        Assert.True(result.ExitCode == exitCode, result.Describe());
        var said = exitCode == 0 ? result.Output : result.Error;
        Assert.Contains(mentioned, said);
        if (exitCode == 0) Assert.Contains("--fullscreen", said);
    }
}
