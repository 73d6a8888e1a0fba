using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// Plays clips on its object: one main voice (Clip, Loop, Play, Stop) and any number of one-shots
/// overlaid on it. Every voice stops when the object is deactivated or destroyed. Sound is flat:
/// the position of a source does not change how it sounds.
/// </summary>
public sealed class AudioSource : Component
{
    public const string OneShotObjectName = "One shot audio";

    private AudioClip? clip;
    private float volume = 1f;
    private VoiceHandle main;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            // The main voice always sounds the current clip; a new clip ends the old one.
            if (!main.IsNone) StopMain();
            clip = value;
        }
    }

    /// <summary>Read when the main voice starts; changing it leaves a voice that already sounds as it is.</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip when the source becomes active and enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>0 to 1; applies at once to every voice of this source, one-shots included.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            var clamped = Fraction.Clamp(value);
            if (clamped == volume) return;
            volume = clamped;
            if (Awoken && !IsDestroyed) Runtime.Audio.VolumeChanged(this);
        }
    }

    /// <summary>The main voice: true while it loops, or until the clip's length has passed in game time.</summary>
    public bool IsPlaying => !main.IsNone && Runtime.Audio.IsPlaying(main);

    internal int RegistryIndex { get; set; } = -1;

    internal bool DestroyWhenDone { get; set; }

    /// <summary>Plays the clip from its beginning, ending a main voice that still sounds.</summary>
    public void Play()
    {
        if (!main.IsNone) StopMain();
        if (clip == null) return;
        if (!CanSound("Play")) return;
        main = Runtime.Audio.Start(this, clip, 1f, Loop, true);
    }

    /// <summary>Stops the main voice; one-shots go on.</summary>
    public void Stop()
    {
        if (!main.IsNone) StopMain();
    }

    /// <summary>Stops every voice of this source: the main voice and the one-shots.</summary>
    public void StopAll()
    {
        main = default;
        if (Awoken) Runtime.Audio.StopAll(this);
    }

    /// <summary>Overlays the clip once at Volume × volumeScale; Clip, Play and Stop do not touch it.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null)
        {
            Log.Warning("PlayOneShot on \"" + Name + "\" was given no clip.");
            return;
        }
        if (!CanSound("PlayOneShot")) return;
        if (float.IsNaN(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        Runtime.Audio.Start(this, clip, volumeScale, false, false);
    }

    /// <summary>
    /// Plays the clip once on a temporary object named "One shot audio" at the position; the object
    /// is destroyed when the clip ends (or is stopped).
    /// </summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null)
        {
            Log.Warning("PlayClipAtPoint was given no clip.");
            return;
        }
        var runtime = Runtime.Current;
        if (runtime == null)
        {
            Log.Warning("PlayClipAtPoint needs a running runtime.");
            return;
        }
        var obj = new SceneObject(runtime, OneShotObjectName, false);
        obj.Transform.Position = position;
        var source = obj.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.DestroyWhenDone = true;
        source.Play();
        if (source.main.IsNone) SceneObject.Destroy(obj);
    }

    /// <summary>Fills results (cleared first) with every enabled source on an active object in the loaded scenes.</summary>
    public static void AllActive(List<AudioSource> results)
    {
        results.Clear();
        Runtime.Current?.Audio.CollectActive(results);
    }

    protected internal override void Awake() => Runtime.Audio.Register(this);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip != null && main.IsNone) Play();
    }

    protected internal override void OnDisable()
    {
        Runtime.Audio.StopAll(this);
        main = default;
    }

    protected internal override void OnDestroy()
    {
        Runtime.Audio.StopAll(this);
        main = default;
        Runtime.Audio.Unregister(this);
    }

    private void StopMain()
    {
        var handle = main;
        main = default;
        if (Awoken) Runtime.Audio.Stop(handle);
    }

    private bool CanSound(string operation)
    {
        if (IsActiveAndEnabled && Awoken) return true;
        Log.Warning(operation + " on \"" + Name + "\" was refused: the audio source is disabled or its object is inactive.");
        return false;
    }
}
