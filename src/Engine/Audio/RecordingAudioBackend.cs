namespace Tolva.Engine;

/// <summary>
/// Plays nothing and remembers everything: each started voice, each stop and each volume change.
/// Start times are the game time of the runtime that is stepping on the calling thread.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend, IVoiceEndObserver
{
    private readonly List<RecordedVoice> played = new();
    private readonly Dictionary<int, RecordedVoice> byId = new();
    private readonly List<int> stops = new();
    private readonly List<VolumeChange> volumeChanges = new();
    private int next;

    /// <summary>Every voice started, in order.</summary>
    public IReadOnlyList<RecordedVoice> Played => played;

    /// <summary>Voice ids the engine stopped (not those that ran to their end), in order.</summary>
    public IReadOnlyList<int> Stops => stops;

    public IReadOnlyList<VolumeChange> VolumeChanges => volumeChanges;

    public List<string> PlayedNames
    {
        get
        {
            var names = new List<string>(played.Count);
            foreach (var voice in played) names.Add(voice.ClipName);
            return names;
        }
    }

    public RecordedVoice? Last => played.Count > 0 ? played[^1] : null;

    public int UpdateCount { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var id = ++next;
        var voice = new RecordedVoice(id, clip, volume, loop, Runtime.Current?.Time.Time ?? 0f);
        played.Add(voice);
        byId[id] = voice;
        return id;
    }

    public void Stop(int voice)
    {
        stops.Add(voice);
        if (byId.TryGetValue(voice, out var v)) v.Stopped = true;
    }

    public void SetVolume(int voice, float volume)
    {
        volumeChanges.Add(new VolumeChange(voice, volume));
        if (byId.TryGetValue(voice, out var v)) v.Volume = volume;
    }

    public void Update() => UpdateCount++;

    public bool IsVoicePlaying(int voice) => byId.TryGetValue(voice, out var v) && v.IsPlaying;

    public RecordedVoice? Voice(int voice) => byId.GetValueOrDefault(voice);

    public int CountPlayed(string clipName)
    {
        var n = 0;
        foreach (var voice in played)
            if (voice.ClipName == clipName) n++;
        return n;
    }

    /// <summary>Forgets what was recorded; voices keep their ids, so new ones never repeat an old id.</summary>
    public void Clear()
    {
        played.Clear();
        byId.Clear();
        stops.Clear();
        volumeChanges.Clear();
        UpdateCount = 0;
    }

    void IVoiceEndObserver.VoiceEnded(int voice)
    {
        if (byId.TryGetValue(voice, out var v)) v.Ended = true;
    }
}
