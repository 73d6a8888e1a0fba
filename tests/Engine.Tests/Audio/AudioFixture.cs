namespace Tolva.Engine.Tests;

/// <summary>A headless runtime whose sound goes to a recording backend, and clips of exact lengths.</summary>
internal static class AudioFixture
{
    public static Runtime Create(out RecordingAudioBackend backend)
    {
        backend = new RecordingAudioBackend();
        return new Runtime(new RuntimeOptions
        {
            CaptureLog = true,
            InMemoryPreferences = true,
            LogToConsole = false,
            AudioBackend = backend,
            DataPath = Path.Combine(Path.GetTempPath(), "tolva-tests", Guid.NewGuid().ToString("N")),
        });
    }

    /// <summary>A silent mono clip; 1000 samples a second make the length easy to read.</summary>
    public static AudioClip Clip(string name, float seconds) => new(name, new short[(int)MathF.Round(seconds * 1000)], 1, 1000);

    public static AudioSource Source(string name = "speaker")
    {
        var obj = new SceneObject(name);
        return obj.AddComponent<AudioSource>();
    }
}
