using System.Collections;
using System.Numerics;
using Tolva;
using Tolva.Engine;

/// <summary>
/// The one place the game makes sound: background music, one-shots by path, positional one-shots,
/// a back-to-back sequence, one looped effect and one exclusive effect channel. The music plays on
/// the source of its own object and every effect by path on a channel of its own at the effects
/// volume, so the music switch silences only the music and the effect switch only the effects. The
/// switches and volumes live in the preferences so the player's choice survives a restart.
/// </summary>
public sealed class SoundManager : MonoSingleton<SoundManager>
{
    /// <summary>
    /// Holds successful loads only; a path that gave no clip is looked up in the resources again on
    /// the next request.
    /// </summary>
    private readonly Hashtable sounds = new();
    private readonly List<AudioSource> activeSources = new();
    private string? curClipName;
    /// <summary>
    /// Path of the loop to start again when effects are switched on; null once StopLoop has run.
    /// </summary>
    private string? curLoopNmae;
    private float effectSoundVolume;

    // Where the player's choices live in the preferences.
    public const string BackSoundKey = "SoundBackSound";
    public const string EffectSoundKey = "SoundEffect";
    public const string BackSoundVolumeKey = "BackSoundVolume";
    public const string EffectSoundVolumeKey = "EffectSoundVolume";

    /// <summary>1 when the music goes on while the window is out of sight (the desktop host reads it), else 0.</summary>
    public const string BackgroundMusicKey = "MusicInBackground";

    public AudioSource? audioResource { get; private set; }
    public AudioSource? onlySeAudioResource { get; private set; }
    public AudioSource? loopAudioResource { get; private set; }

    /// <summary>The effects channel: the one-shots by path and the sequences; made at the first of them.</summary>
    public AudioSource? effectAudioResource { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        audioResource = GetComponent<AudioSource>();
        if (audioResource != null) audioResource.Volume = Prefs.GetFloat(BackSoundVolumeKey, 1f);
        effectSoundVolume = Prefs.GetFloat(EffectSoundVolumeKey, 1f);
    }

    /// <summary>
    /// A missing preference counts as on, so music is allowed until the player turns it off.
    /// </summary>
    public bool CanPlayBackSound() => Prefs.GetInt(BackSoundKey, 1) == 1;

    public void SetCanPlayBackSound(bool flag)
    {
        SetCanPlayBackSoundFlag(flag);
        if (curClipName != null) PlayBacksound(curClipName, flag);
    }

    /// <summary>Stores the music switch and announces "UpdateSound", so every switch on screen follows it.</summary>
    public void SetCanPlayBackSoundFlag(bool flag)
    {
        Prefs.SetInt(BackSoundKey, flag ? 1 : 0);
        var volume = flag ? 1f : 0f;
        if (audioResource != null) audioResource.Volume = volume;
        Prefs.SetFloat(BackSoundVolumeKey, volume);
        // Triggered after the preferences are written, so a listener that reads CanPlayBackSound
        // sees the new value.
        EventManager.TriggerEvent(EventKey.UpdateSound);
    }

    public void PlayBacksound(string name, bool canPlay)
    {
        // Stored even when canPlay is false, so that SetCanPlayBackSound(true) later knows which
        // track to start.
        curClipName = name;
        var source = audioResource;
        if (source == null) return;
        // The requested name may be a longer path, so the track counts as the same one when the
        // clip's name occurs anywhere in it: a clip named "bgm" matches "Audio/bgm". If it may
        // play, it carries on without a restart.
        if (source.Clip != null && name.Contains(source.Clip.Name, StringComparison.Ordinal))
        {
            if (canPlay) return;
            source.Stop();
            // With the clip cleared, the next request for this track goes on to load and play it
            // instead of returning early as already current.
            source.Clip = null;
            return;
        }
        if (canPlay)
        {
            source.Loop = true;
            source.Clip = LoadAudioClip(name, quietly: true);
            source.Play();
        }
        else
        {
            source.Stop();
            source.Clip = null;
        }
    }

    /// <summary>Off unless the player turned it on: a game nobody looks at is quiet.</summary>
    public bool CanPlayInBackground() => Prefs.GetInt(BackgroundMusicKey, 0) == 1;

    public void SetCanPlayInBackground(bool flag) => Prefs.SetInt(BackgroundMusicKey, flag ? 1 : 0);

    public bool CanPlaySoundEffect() => Prefs.GetInt(EffectSoundKey, 1) == 1;

    public void SetCanPlaySoundEffect(bool flag)
    {
        if (flag)
        {
            // The switch must be stored before PlayLoop is called below, because PlayLoop returns
            // at once while effects are off.
            Prefs.SetInt(EffectSoundKey, 1);
            SetEffectSoundVolume(1f);
            if (curLoopNmae != null) PlayLoop(curLoopNmae);
        }
        else
        {
            Prefs.SetInt(EffectSoundKey, 0);
            // Mutes the loop channel without stopping it and keeps curLoopNmae, so switching
            // effects on can start that loop again.
            SetEffectSoundVolume(0f);
        }
    }

    public void SetEffectSoundVolume(float volumeNum)
    {
        effectSoundVolume = volumeNum;
        if (loopAudioResource != null) loopAudioResource.Volume = volumeNum;
        if (effectAudioResource != null) effectAudioResource.Volume = volumeNum;
        Prefs.SetFloat(EffectSoundVolumeKey, volumeNum);
        Prefs.SetInt(EffectSoundKey, volumeNum > 0f ? 1 : 0);
    }

    public float GetEffectSoundVolume() => effectSoundVolume;

    public void SetBackSoundVolume(float volumeNum)
    {
        if (audioResource != null) audioResource.Volume = volumeNum;
    }

    public float GetBackSoundVolume() => Prefs.GetFloat(BackSoundVolumeKey, 0.5f);

    public AudioClip? LoadAudioClip(string path) => LoadAudioClip(path, quietly: false);

    // The music, the sequence, the loop and the exclusive channel take a missing sound as a plain
    // answer and say nothing, so they ask the resources quietly; the other loads keep the warning.
    private AudioClip? LoadAudioClip(string path, bool quietly)
    {
        if (Get(path) is { } cached) return cached;
        var clip = quietly ? Resources.LoadQuietly<AudioClip>(path) : Resources.Load<AudioClip>(path);
        Add(path, clip);
        return clip;
    }

    public void Play(AudioClip clip, Vector3 position)
    {
        if (CanPlaySoundEffect()) AudioSource.PlayClipAtPoint(clip, position, 1f);
    }

    public void Play(string name)
    {
        if (!CanPlaySoundEffect()) return;
        var clip = LoadAudioClip(name);
        if (clip == null)
        {
            Log.Error("没有找到该资源，名称=" + name);
            return;
        }
        EffectChannel().PlayOneShot(clip);
    }

    /// <summary>A one-shot on the effects channel; the action runs once the clip has played.</summary>
    public void Play(string name, Action? complete)
    {
        if (!CanPlaySoundEffect()) return;
        var clip = LoadAudioClip(name);
        if (clip == null)
        {
            Log.Error("没有找到该资源，名称=" + name);
            return;
        }
        EffectChannel().PlayOneShot(clip);
        if (complete != null) StartRoutine(Delay(clip.Length, complete));
    }

    public void Play(List<string> names)
    {
        if (!CanPlaySoundEffect() || names.Count == 0) return;
        var clip = LoadAudioClip(names[0], quietly: true);
        if (clip == null) return;
        EffectChannel().PlayOneShot(clip);
        names.RemoveAt(0);
        StartRoutine(Delay(clip.Length, () => Play(names)));
    }

    public void StopSoundEffect()
    {
        AudioSource.AllActive(activeSources);
        foreach (var source in activeSources)
            if (source != audioResource) source.StopAll();
        activeSources.Clear();
    }

    public void PlayLoop(string path)
    {
        if (!CanPlaySoundEffect()) return;
        loopAudioResource ??= CreateChannel("loopAudioResource");
        var clip = LoadAudioClip(path, quietly: true);
        if (clip == null) return;
        // Recorded only once the clip is found, so a missing path leaves the earlier loop as the
        // one to resume.
        curLoopNmae = path;
        loopAudioResource.Clip = clip;
        loopAudioResource.Loop = true;
        loopAudioResource.Play();
    }

    public void StopLoop()
    {
        if (loopAudioResource == null) return;
        // Forgetting the path keeps SetCanPlaySoundEffect(true) from bringing back a loop that was
        // stopped on purpose.
        curLoopNmae = null;
        loopAudioResource.Stop();
    }

    /// <summary>
    /// One source holds one clip, so a new call replaces the previous sound. The path is not
    /// remembered, so switching effects on does not resume it.
    /// </summary>
    public void PlayOnlySe(string path, bool isLoop)
    {
        if (!CanPlaySoundEffect()) return;
        onlySeAudioResource ??= CreateChannel("OnlySeAudioResource");
        var clip = LoadAudioClip(path, quietly: true);
        if (clip == null) return;
        onlySeAudioResource.Loop = isLoop;
        onlySeAudioResource.Clip = clip;
        onlySeAudioResource.Play();
    }

    public void StopOnlySe() => onlySeAudioResource?.Stop();

    private AudioSource EffectChannel()
    {
        if (effectAudioResource != null) return effectAudioResource;
        effectAudioResource = CreateChannel("EffectAudioResource");
        effectAudioResource.Volume = effectSoundVolume;
        return effectAudioResource;
    }

    private static AudioSource CreateChannel(string name)
    {
        var obj = new SceneObject(name);
        var source = obj.AddComponent<AudioSource>();
        SceneObject.DontDestroyOnLoad(obj);
        return source;
    }

    private void Add(string key, AudioClip? value)
    {
        // Hashtable.Add throws on a key it already holds, hence the check.
        if (value != null && !sounds.ContainsKey(key)) sounds.Add(key, value);
    }

    /// <summary>
    /// The Hashtable indexer gives null for an unknown key, which LoadAudioClip takes as not loaded
    /// yet.
    /// </summary>
    private AudioClip? Get(string key) => sounds[key] as AudioClip;

    private static IEnumerator Delay(float time, Action complete)
    {
        yield return new WaitForSeconds(time);
        complete();
    }
}
