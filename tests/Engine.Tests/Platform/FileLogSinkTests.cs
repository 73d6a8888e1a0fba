namespace Tolva.Engine.Tests;

public class FileLogSinkTests
{
    private static Runtime Run(string folder) => new(new RuntimeOptions
    {
        LogToFile = true,
        LogToConsole = false,
        InMemoryPreferences = true,
        DataPath = folder,
    });

    [Fact]
    public void EachRunWritesLatestLogAndKeepsThePreviousRunsFile()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"));
        var logs = Path.Combine(folder, "logs");
        using (Run(folder)) Log.Warning("first run");
        using (Run(folder)) Log.Error("second run");
        using (Run(folder)) Log.Info("third run");

        var previous = File.ReadAllText(Path.Combine(logs, "previous.log"));
        var latest = File.ReadAllText(Path.Combine(logs, "latest.log"));
        Assert.Contains("[error] second run", previous);
        Assert.DoesNotContain("first run", previous);
        Assert.Contains("[info] third run", latest);
        Assert.DoesNotContain("second run", latest);
        Assert.Equal(2, Directory.GetFiles(logs).Length);
    }

    [Fact]
    public void ALogFolderThatCannotBeMadeGivesASinkThatWritesNothing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "logs"), "a file where the folder should be");

        using var sink = FileLogSink.Open(folder);
        sink.Write(LogLevel.Warning, "nowhere to go");
        Assert.Null(sink.FilePath);
    }
}
