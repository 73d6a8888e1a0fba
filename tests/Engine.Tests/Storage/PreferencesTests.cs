using System.Text;

namespace Tolva.Engine.Tests;

public class PreferencesTests
{
    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static Runtime WithFile(string folder) => new(new RuntimeOptions { CaptureLog = true, LogToConsole = false, DataPath = folder });

    private sealed class Setter : Component
    {
        public bool FileHadValueDuringFrame;

        protected internal override void Update()
        {
            Prefs.SetInt("PlayerPrefs_Level", 12);
            var file = Runtime.Preferences.FilePath!;
            FileHadValueDuringFrame = File.Exists(file) && File.ReadAllText(file).Contains("PlayerPrefs_Level", StringComparison.Ordinal);
        }
    }

    [Fact]
    public void IntsFloatsAndStringsComeBackWithTheirTypesAfterARestart()
    {
        var folder = NewFolder();
        using (var rt = WithFile(folder))
        {
            Prefs.SetInt("SoundBackSound", 1);
            Prefs.SetInt("low", int.MinValue);
            Prefs.SetFloat("BackSoundVolume", 1f);
            Prefs.SetFloat("third", 1f / 3f);
            Prefs.SetFloat("tiny", 1e-30f);
            Prefs.SetString("PlayerPrefs_SaveGame_Data", "{\"level\":3,\"name\":\"玩家 \\\"one\\\"\"}\n");
            Prefs.SetString("empty", "");
            rt.Step(0.02f);
        }

        using var again = WithFile(folder);
        var prefs = again.Preferences;
        Assert.IsType<int>(prefs.GetRaw("SoundBackSound"));
        Assert.IsType<float>(prefs.GetRaw("BackSoundVolume"));
        Assert.Equal(int.MinValue, prefs.GetInt("low"));
        Assert.Equal(1f, prefs.GetFloat("BackSoundVolume"));
        Assert.Equal(-1, prefs.GetInt("BackSoundVolume", -1));
        Assert.Equal(1f / 3f, prefs.GetFloat("third"));
        Assert.Equal(1e-30f, prefs.GetFloat("tiny"));
        Assert.Equal("{\"level\":3,\"name\":\"玩家 \\\"one\\\"\"}\n", prefs.GetString("PlayerPrefs_SaveGame_Data"));
        Assert.True(prefs.HasKey("empty"));
        Assert.DoesNotContain(again.LogCapture!.Entries, e => e.Level != LogLevel.Information);
    }

    [Fact]
    public void AChangeIsWrittenAtTheEndOfItsFrameAndAFrameWithoutOneWritesNothing()
    {
        var folder = NewFolder();
        using var rt = WithFile(folder);
        var setter = new SceneObject("setter").AddComponent<Setter>();
        var file = rt.Preferences.FilePath!;

        rt.Step(0.02f);
        Assert.False(setter.FileHadValueDuringFrame);
        Assert.Contains("PlayerPrefs_Level", File.ReadAllText(file));

        // The setter stores the same value every frame; that is not a change.
        File.Delete(file);
        rt.StepFrames(3);
        Assert.False(File.Exists(file));

        Prefs.SetInt("PlayerPrefs_Level", 13);
        Prefs.DeleteKey("never there");
        rt.Step(0.02f);
        Assert.True(File.Exists(file));
        Assert.Equal(new[] { "preferences.json" }, Directory.GetFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void AFailedWriteLeavesThePreviousFileAndWarnsOnce()
    {
        var folder = NewFolder();
        using var rt = WithFile(folder);
        Prefs.SetInt("SoundEffect", 1);
        rt.Step(0.02f);
        var file = rt.Preferences.FilePath!;
        var before = File.ReadAllText(file);
        // A folder where the temporary file should go makes every write fail before the old file is touched.
        Directory.CreateDirectory(file + ".tmp");

        Prefs.SetInt("SoundEffect", 0);
        rt.Step(0.02f);
        Prefs.SetInt("SoundEffect", 2);
        rt.Step(0.02f);

        Assert.Equal(before, File.ReadAllText(file));
        Assert.Equal(1, rt.LogCapture!.Count(LogLevel.Warning, "could not be saved"));

        Directory.Delete(file + ".tmp");
        Prefs.SetFloat("EffectSoundVolume", 0.5f);
        rt.Step(0.02f);
        var again = new Preferences(file);
        Assert.Equal(2, again.GetInt("SoundEffect"));
        Assert.False(File.Exists(file + ".tmp"));
    }

    [Fact]
    public void AWriteThatFailsAfterTheTemporaryFileLeavesNoTemporaryFileBehind()
    {
        var folder = NewFolder();
        using var rt = TestRuntime.Create();
        var file = Path.Combine(folder, "preferences.json");
        Directory.CreateDirectory(file);
        var prefs = new Preferences(file);

        prefs.SetInt("a", 1);
        prefs.CommitIfDirty();

        Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, "could not be saved"));
        Assert.False(File.Exists(file + ".tmp"));
    }

    public static TheoryData<string, byte[]> BadFiles() => new()
    {
        { "empty", Array.Empty<byte>() },
        { "truncated", "{\"SoundEffect\":{\"type\":\"int\",\"va"u8.ToArray() },
        { "binary", new byte[] { 0xFF, 0xFE, 0x00, 0x89, 0x50, 0x4E, 0x47, 0xC3 } },
        { "array at the top", "[1,2,3]"u8.ToArray() },
        { "null at the top", "null"u8.ToArray() },
        { "bare value", "{\"SoundEffect\":1}"u8.ToArray() },
        { "unknown type", "{\"a\":{\"type\":\"long\",\"value\":1}}"u8.ToArray() },
        { "no type", "{\"a\":{\"value\":1}}"u8.ToArray() },
        { "type not a string", "{\"a\":{\"type\":3,\"value\":1}}"u8.ToArray() },
        { "int holding text", "{\"a\":{\"type\":\"int\",\"value\":\"seven\"}}"u8.ToArray() },
        { "int with a fraction", "{\"a\":{\"type\":\"int\",\"value\":1.5}}"u8.ToArray() },
        { "int too large", "{\"a\":{\"type\":\"int\",\"value\":99999999999}}"u8.ToArray() },
        { "float too large", "{\"a\":{\"type\":\"float\",\"value\":1e39}}"u8.ToArray() },
        { "string holding a number", "{\"a\":{\"type\":\"string\",\"value\":5}}"u8.ToArray() },
        { "deeply nested", Encoding.ASCII.GetBytes(new string('[', 200) + new string(']', 200)) },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnreadableFileIsMovedAsideWithAWarningAndTheStoreStartsEmpty(string what, byte[] content)
    {
        var folder = NewFolder();
        var file = Path.Combine(folder, "preferences.json");
        File.WriteAllBytes(file, content);
        using var rt = WithFile(folder);

        Assert.False(rt.Preferences.HasKey("a"), what);
        Assert.False(rt.Preferences.HasKey("SoundEffect"), what);
        Assert.True(rt.LogCapture!.Contains(LogLevel.Warning, "preferences file was unreadable"), what);
        var aside = Assert.Single(Directory.GetFiles(folder, "preferences.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(file));

        Prefs.SetInt("SoundEffect", 1);
        rt.Step(0.02f);
        Assert.Equal(1, new Preferences(file).GetInt("SoundEffect"));
    }

    [Fact]
    public void TwoCorruptFilesInARowAreBothKeptAside()
    {
        var folder = NewFolder();
        var file = Path.Combine(folder, "preferences.json");
        using var rt = TestRuntime.Create();
        File.WriteAllText(file, "first");
        _ = new Preferences(file);
        File.WriteAllText(file, "second");
        _ = new Preferences(file);

        Assert.Equal(2, Directory.GetFiles(folder, "preferences.json.corrupt-*").Length);
    }

    [Fact]
    public void ValuesThatCannotBeStoredAreRefusedWithAWarningAndSavingGoesOn()
    {
        var folder = NewFolder();
        using (var rt = WithFile(folder))
        {
            Prefs.SetFloat("volume", 0.5f);
            Prefs.SetFloat("volume", float.NaN);
            Prefs.SetFloat("other", float.PositiveInfinity);
            Prefs.SetInt(null!, 3);
            Prefs.SetString("name", null!);
            Assert.Equal(7, Prefs.GetInt(null!, 7));
            Assert.False(Prefs.HasKey(null!));
            Prefs.DeleteKey(null!);
            rt.Step(0.02f);
            Assert.Equal(3, rt.LogCapture!.Count(LogLevel.Warning, "preference"));
        }

        var prefs = new Preferences(Path.Combine(folder, "preferences.json"));
        Assert.Equal(0.5f, prefs.GetFloat("volume"));
        Assert.False(prefs.HasKey("other"));
        Assert.Equal("", prefs.GetString("name", "x"));
    }

    [Fact]
    public void InMemoryPreferencesNeverTouchTheDisk()
    {
        using var rt = TestRuntime.Create();
        Prefs.SetInt("a", 1);
        rt.Step(0.02f);
        Assert.Null(rt.Preferences.FilePath);
        Assert.Empty(Directory.GetFiles(rt.Application.PersistentDataPath));
        Assert.Equal(1, Prefs.GetInt("a"));
    }
}
