using Microsoft.Xna.Framework.Audio;
using Tolva.Engine;

namespace Tolva.Desktop.Audio;

/// <summary>
/// Mirrors the engine's voices on the sound device through MonoGame (OpenAL). Each clip becomes one
/// SoundEffect the first time it plays; finished instances go back to their clip for the next play. A clip streamed
/// from its file plays through a <see cref="StreamedVoice"/>, topped up every frame.
/// </summary>
internal sealed class OpenAlAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// Every voice is played at this share of the volume the game asks for, so the music, the clear sounds,
    /// a praise and a click sounding together still sum to less than full scale.
    /// </summary>
    public const float MasterGain = 0.5f;

    private readonly List<ActiveVoice> active = new(64);
    private int nextId;
    private bool warnedFailure;

    private OpenAlAudioBackend()
    {
    }

    /// <summary>
    /// The OpenAL backend when a sound device answers, else null (MonoGame throws as soon as it cannot open one).
    /// <paramref name="reason"/> says why not, for the log.
    /// </summary>
    public static OpenAlAudioBackend? TryCreate(out string? reason)
    {
        try
        {
            // A short silent effect and one instance prove the device works before the game relies on it.
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            using var instance = probe.CreateInstance();
            instance.Volume = 0f;
            reason = null;
            return new OpenAlAudioBackend();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            reason = e.GetType().Name + ": " + e.Message;
            return null;
        }
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        try
        {
            var sound = SoundOf(clip);
            if (sound == null) return 0;
            StreamedVoice? streamed = null;
            SoundEffectInstance instance;
            if (sound.Effect == null)
            {
                streamed = sound.FreeStreams.Count > 0 ? sound.FreeStreams.Pop() : new StreamedVoice(clip, clip.Streamed!);
                instance = streamed.Instance;
                instance.Volume = DeviceVolume(volume);
                streamed.Start(loop);
            }
            else
            {
                instance = sound.Free.Count > 0 ? sound.Free.Pop() : sound.Effect.CreateInstance();
                instance.IsLooped = loop;
                instance.Volume = DeviceVolume(volume);
                instance.Play();
            }
            var id = ++nextId;
            if (id <= 0) id = nextId = 1;
            active.Add(new ActiveVoice { Id = id, Instance = instance, Sound = sound, Streamed = streamed });
            return id;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Too many voices at once, or the device went away: this sound is skipped, the game goes on.
            WarnOnce("A sound could not be played (" + e.GetType().Name + ": " + e.Message + ").");
            return 0;
        }
    }

    public void Stop(int voice)
    {
        var i = IndexOf(voice);
        if (i < 0) return;
        var v = active[i];
        try { v.Instance.Stop(); }
        catch (Exception e) when (e is not OutOfMemoryException) { WarnOnce("A sound could not be stopped: " + e.Message); }
        Recycle(i);
    }

    public void SetVolume(int voice, float volume)
    {
        var i = IndexOf(voice);
        if (i < 0) return;
        try { active[i].Instance.Volume = DeviceVolume(volume); }
        catch (Exception e) when (e is not OutOfMemoryException) { WarnOnce("A sound's volume could not be set: " + e.Message); }
    }

    public void Update()
    {
        for (var i = active.Count - 1; i >= 0; i--)
        {
            var v = active[i];
            if (v.Streamed != null)
            {
                if (v.Streamed.TopUp()) continue;
                // A streamed voice that played its last buffer still counts as playing until it is stopped.
                v.Instance.Stop();
                Recycle(i);
            }
            else if (v.Instance.State == SoundState.Stopped)
            {
                Recycle(i);
            }
        }
    }

    /// <summary>
    /// Holds every sounding voice where it is (the window went out of sight); <see cref="ResumeAll"/> goes on from
    /// there. Voices started meanwhile play as usual.
    /// </summary>
    public void PauseAll()
    {
        for (var i = 0; i < active.Count; i++)
        {
            var v = active[i];
            try
            {
                if (v.Instance.State != SoundState.Playing) continue;
                v.Instance.Pause();
                v.Held = true;
                active[i] = v;
            }
            catch (Exception e) when (e is not OutOfMemoryException) { WarnOnce("A sound could not be paused: " + e.Message); }
        }
    }

    public void ResumeAll()
    {
        for (var i = 0; i < active.Count; i++)
        {
            var v = active[i];
            if (!v.Held) continue;
            v.Held = false;
            active[i] = v;
            try { v.Instance.Resume(); }
            catch (Exception e) when (e is not OutOfMemoryException) { WarnOnce("A sound could not be resumed: " + e.Message); }
        }
    }

    /// <summary>Voices held by <see cref="PauseAll"/> (for tests and diagnostics).</summary>
    public int HeldCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < active.Count; i++)
                if (active[i].Held) n++;
            return n;
        }
    }

    private static float DeviceVolume(float volume) => Math.Clamp(volume, 0f, 1f) * MasterGain;

    /// <summary>Voices still sounding (for tests and diagnostics).</summary>
    public int ActiveCount => active.Count;

    private ClipSound? SoundOf(AudioClip clip)
    {
        if (clip.HostHandle is ClipSound existing) return existing;
        if (clip.Streamed != null && clip.Channels is 1 or 2 && clip.Frequency is >= 8000 and <= 48000)
        {
            var streamedSound = new ClipSound(null);
            clip.HostHandle = streamedSound;
            return streamedSound;
        }
        if (clip.Pcm.Length == 0 || clip.Channels is < 1 or > 2 || clip.Frequency is < 8000 or > 48000)
        {
            WarnOnce("Clip \"" + clip.Name + "\" has a format the sound device cannot play (" + clip.Channels
                + " channels, " + clip.Frequency + " Hz).");
            return null;
        }
        // Whole frames only; a stray half-frame would make OpenAL reject the buffer.
        var frame = 2 * clip.Channels;
        var length = clip.Pcm.Length - clip.Pcm.Length % frame;
        var effect = new SoundEffect(clip.Pcm, 0, length, clip.Frequency,
            clip.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo, 0, 0);
        // OpenAL copied the samples into its own buffer.
        clip.ReleasePcm();
        var sound = new ClipSound(effect);
        clip.HostHandle = sound;
        return sound;
    }

    private int IndexOf(int voice)
    {
        if (voice <= 0) return -1;
        for (var i = 0; i < active.Count; i++)
            if (active[i].Id == voice) return i;
        return -1;
    }

    private void Recycle(int index)
    {
        var v = active[index];
        active[index] = active[^1];
        active.RemoveAt(active.Count - 1);
        if (v.Streamed != null) v.Sound.FreeStreams.Push(v.Streamed);
        else v.Sound.Free.Push(v.Instance);
    }

    private void WarnOnce(string message)
    {
        if (warnedFailure) return;
        warnedFailure = true;
        Log.Warning(message);
    }

    public void Dispose()
    {
        for (var i = 0; i < active.Count; i++)
        {
            try { active[i].Instance.Stop(); }
            catch (Exception e) when (e is not OutOfMemoryException) { /* shutting down anyway */ }
            active[i].Streamed?.Dispose();
        }
        active.Clear();
    }
}
