/*
 * Checks how settings from the player's data folder combine with the file shipped in the assets
 * folder. Each test writes a file into the runtime's private data folder, loads the settings, and
 * compares them with the shipped file parsed on its own. Usable members win one by one, while an
 * unusable file is dropped whole with one warning.
 */
using System.Diagnostics;
using Tolva.Engine;

namespace Tolva.Game.Tests;

public class AppSettingsTests
{
    private static AppSettings Shipped(GameTestRuntime game) =>
        AppSettings.Parse(File.ReadAllText(Path.Combine(game.Runtime.Resources.AssetsRoot, AppSettings.FileName)));

    private static string DataFile(GameTestRuntime game)
    {
        // The folder must exist first, because writing a file does not create its parent.
        Directory.CreateDirectory(game.DataPath);
        return Path.Combine(game.DataPath, AppSettings.FileName);
    }

    [Fact]
    public void ADataFolderFileOverridesOnlyTheMembersItNames()
    {
        using var game = new GameTestRuntime();
        // The number 7 is the wrong type for packageIdentifier, so the shipped value must stay,
        // and without a warning.
        File.WriteAllText(DataFile(game), "{\"privacyPolicyUrl\":\"https://example.com/mine\",\"packageIdentifier\":7}");

        var settings = AppSettings.Load(game.Runtime);

        var shipped = Shipped(game);
        // Were the shipped value empty, the equality check on it below would prove little.
        Assert.NotEqual("", shipped.ServiceAgreementUrl);
        Assert.Equal("https://example.com/mine", settings.PrivacyPolicyUrl);
        Assert.Equal(shipped.ServiceAgreementUrl, settings.ServiceAgreementUrl);
        Assert.Equal(shipped.PackageIdentifier, settings.PackageIdentifier);
        Assert.Equal(shipped.CrashReporterAppId, settings.CrashReporterAppId);
        Assert.Equal(shipped.AttributionDevKey, settings.AttributionDevKey);
        Assert.Empty(game.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("named pipe", "not a regular file")]
    [InlineData("folder", "it is a folder")]
    [InlineData("too large", "larger than")]
    [InlineData("not UTF-8", "not valid UTF-8")]
    [InlineData("not JSON", "unreadable")]
    [InlineData("an array", "unreadable")]
    public void AnUnusableDataFolderFileIsIgnoredWithAWarningAndTheShippedOneCounts(string what, string said)
    {
        using var game = new GameTestRuntime();
        var file = DataFile(game);
        switch (what)
        {
            case "named pipe":
                // Waiting for mkfifo to exit ensures the pipe exists before the load. The case
                // needs that command on the machine.
                using (var mkfifo = Process.Start("mkfifo", file)) mkfifo.WaitForExit();
                break;
            case "folder": Directory.CreateDirectory(file); break;
            // The filler alone reaches the limit and the JSON around it goes past it. The text is
            // valid JSON, so only its size can get it refused.
            case "too large": File.WriteAllText(file, "{\"privacyPolicyUrl\":\"" + new string('x', (int)AppSettings.MaxFileBytes) + "\"}"); break;
            // The byte 0xFF never occurs in UTF-8, and the rest is well formed.
            case "not UTF-8": File.WriteAllBytes(file, [.. "{\"privacyPolicyUrl\":\"https://e.com/"u8, 0xFF, .. "\"}"u8]); break;
            case "not JSON": File.WriteAllText(file, "privacyPolicyUrl = nope"); break;
            case "an array": File.WriteAllText(file, "[\"https://example.com/mine\"]"); break;
        }

        // Were the pipe opened for reading, the load would wait for a writer forever; this one comes late and says so.
        var blocked = false;
        // Opening the pipe for writing releases a blocked reader, so a regression fails on the
        // flag after 20 seconds instead of hanging. For the other cases the timer never fires.
        using var watchdog = new Timer(_ =>
        {
            blocked = true;
            using (new FileStream(file, FileMode.Open, FileAccess.Write)) { }
        }, null, what == "named pipe" ? 20_000 : Timeout.Infinite, Timeout.Infinite);

        var settings = AppSettings.Load(game.Runtime);

        Assert.False(blocked);
        Assert.Equal(Shipped(game).PrivacyPolicyUrl, settings.PrivacyPolicyUrl);
        var warning = Assert.Single(game.Messages(LogLevel.Warning));
        Assert.Contains(file, warning);
        Assert.Contains(said, warning);
    }
}
