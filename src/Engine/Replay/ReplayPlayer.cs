namespace Tolva.Engine;

/// <summary>
/// Plays a replay into a runtime made with its seed and screen size (in-memory preferences, so the
/// player's own saves are never touched): the recorded preferences are loaded at construction, before
/// the game starts, then each <see cref="StepNext"/> queues one frame's input and steps it with the
/// recorded delta. <see cref="Check"/> compares the end with the recording.
/// </summary>
[ColdPath]
public sealed class ReplayPlayer
{
    private readonly ReplayFile file;
    private readonly Runtime runtime;
    private int frame;
    private int nextEvent;

    public ReplayPlayer(ReplayFile file, Runtime runtime)
    {
        if (runtime.Seed != file.Seed) throw new ArgumentException("The runtime was not made with the replay's seed.", nameof(runtime));
        this.file = file;
        this.runtime = runtime;
        foreach (var (key, value) in file.Preferences) Set(runtime.Preferences, key, value);
        if (file.DataFiles.Count == 0) return;
        var folder = runtime.Application.PersistentDataPath;
        Directory.CreateDirectory(folder);
        foreach (var (name, text) in file.DataFiles) File.WriteAllText(Path.Combine(folder, name), text);
    }

    /// <summary>Frames stepped so far.</summary>
    public int Frame => frame;

    public int FrameCount => file.Deltas.Count;

    public bool Finished { get; private set; }

    /// <summary>Makes the options of a runtime that can play this file; the caller adds the rest (log, audio).</summary>
    public static RuntimeOptions OptionsFor(ReplayFile file, string dataPath, bool logToConsole = false, bool captureLog = false, IAudioBackend? audio = null,
        string? assetsRoot = null, bool logToFile = false) => new()
    {
        AssetsRoot = assetsRoot,
        LogToFile = logToFile,
        Seed = file.Seed,
        ScreenWidth = file.ScreenWidth,
        ScreenHeight = file.ScreenHeight,
        InMemoryPreferences = true,
        DataPath = dataPath,
        LogToConsole = logToConsole,
        CaptureLog = captureLog,
        AudioBackend = audio,
    };

    /// <summary>Steps the next recorded frame; after the last one, applies what came after it (a quit) and returns false.</summary>
    public bool StepNext()
    {
        if (Finished) return false;
        ApplyEvents(frame + 1);
        if (frame == file.Deltas.Count)
        {
            Finished = true;
            return false;
        }
        runtime.Step(file.Deltas[frame]);
        frame++;
        return true;
    }

    public void PlayToEnd()
    {
        while (StepNext()) { }
    }

    /// <summary>
    /// Where the end of this run differs from the recorded one: the recorded preferences (the saved record among
    /// them) and the game's state. <paramref name="hostKeys"/> are preferences the host writes for itself (the
    /// window's size), which a replay without that host cannot have and which are not the game's end.
    /// </summary>
    public ReplayOutcome Check(IReadOnlyCollection<string>? hostKeys = null)
    {
        var differences = new List<string>();
        if (!Finished) differences.Add("the replay stopped at frame " + frame + " of " + file.Deltas.Count);
        var expected = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in file.FinalPreferences)
            if (hostKeys == null || !hostKeys.Contains(key)) expected[key] = value;
        var actual = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (key, value) in runtime.Preferences.Entries)
            if (hostKeys == null || !hostKeys.Contains(key)) actual[key] = value;
        foreach (var (key, value) in expected)
        {
            if (!actual.TryGetValue(key, out var now)) differences.Add("preference \"" + key + "\" is missing (recorded: " + value + ")");
            else if (!now.Equals(value)) differences.Add("preference \"" + key + "\" is " + now + " (recorded: " + value + ")");
        }
        // A key the recorded run never had comes from a newer game (a new setting or statistic): worth a
        // note, but it does not make the run end differently.
        var notes = new List<string>();
        foreach (var key in actual.Keys)
            if (!expected.ContainsKey(key)) notes.Add("preference \"" + key + "\" was not in the recording");
        var state = runtime.StateSummary?.Invoke() ?? "";
        if (state != file.FinalState) differences.Add("the game ended as \"" + state + "\" (recorded: \"" + file.FinalState + "\")");
        return new ReplayOutcome(differences, notes);
    }

    private void ApplyEvents(int upcoming)
    {
        var events = file.Events;
        while (nextEvent < events.Count && events[nextEvent].Frame == upcoming)
        {
            var e = events[nextEvent++];
            switch (e.Kind)
            {
                case ReplayEventKind.Pointer: runtime.Input.QueuePointerPosition(e.Point); break;
                case ReplayEventKind.Button: runtime.Input.QueueButton(e.Value, e.Pressed, e.Point); break;
                case ReplayEventKind.Key: runtime.Input.QueueKey((Key)e.Value); break;
                case ReplayEventKind.Pad: runtime.Input.QueuePadButton((PadButton)e.Value, e.Pressed); break;
                case ReplayEventKind.Character: runtime.Input.QueueCharacter((char)e.Value); break;
                case ReplayEventKind.Screen: runtime.SetScreenSize(e.Value, e.Height); break;
                case ReplayEventKind.Pause: runtime.Pause(e.Pressed); break;
                case ReplayEventKind.Quit: runtime.Quit(); break;
            }
        }
    }

    private static void Set(Preferences preferences, string key, object value)
    {
        switch (value)
        {
            case int i: preferences.SetInt(key, i); break;
            case float f: preferences.SetFloat(key, f); break;
            case string s: preferences.SetString(key, s); break;
        }
    }
}
