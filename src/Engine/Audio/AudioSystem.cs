namespace Tolva.Engine;

/// <summary>
/// Owns the audio backend and the playing voices of every audio source. Voices end by game time,
/// not by the device, so the game behaves the same with no sound device at all.
/// </summary>
public sealed class AudioSystem
{
    // Matches the routine clock's margin: a clip that lasts as long as a wait ends on the same frame.
    private const float TimeEpsilon = 1e-4f;

    private readonly Runtime runtime;
    private readonly IVoiceEndObserver? observer;
    private readonly List<AudioSource> sources = new();
    private readonly Stack<int> freeSlots = new();
    private Voice[] voices = new Voice[16];
    private int slotsInUse;
    private bool backendFailed;

    internal AudioSystem(Runtime runtime, IAudioBackend backend)
    {
        this.runtime = runtime;
        Backend = backend;
        observer = backend as IVoiceEndObserver;
    }

    public IAudioBackend Backend { get; }

    /// <summary>Voices sounding now: main voices and one-shots of every source.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < slotsInUse; i++)
                if (voices[i].Active) n++;
            return n;
        }
    }

    /// <summary>Stops every voice of every source, one-shots included.</summary>
    public void StopAll()
    {
        for (var i = 0; i < slotsInUse; i++)
            if (voices[i].Active) StopSlot(i);
    }

    internal void Register(AudioSource source)
    {
        if (source.RegistryIndex >= 0) return;
        source.RegistryIndex = sources.Count;
        sources.Add(source);
    }

    internal void Unregister(AudioSource source)
    {
        var index = source.RegistryIndex;
        if (index < 0) return;
        var last = sources.Count - 1;
        if (index != last)
        {
            sources[index] = sources[last];
            sources[index].RegistryIndex = index;
        }
        sources.RemoveAt(last);
        source.RegistryIndex = -1;
    }

    internal void CollectActive(List<AudioSource> results)
    {
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source.IsActiveAndEnabled && !source.SceneObject.IsDestroyPending) results.Add(source);
        }
    }

    internal VoiceHandle Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool main)
    {
        var slot = freeSlots.Count > 0 ? freeSlots.Pop() : NewSlot();
        ref var voice = ref voices[slot];
        var now = runtime.Time.Time;
        voice = new Voice
        {
            Active = true, Generation = voice.Generation + 1, Source = source, Clip = clip, VolumeScale = volumeScale,
            Loop = loop, IsMain = main, StartTime = now, EndTime = now + clip.Length,
        };
        try { voice.BackendId = Backend.Play(clip, source.Volume * volumeScale, loop); }
        catch (Exception e) { ReportBackendFailure(e); }
        return new VoiceHandle(slot, voice.Generation);
    }

    internal bool IsPlaying(VoiceHandle handle)
    {
        if (!IsLive(handle)) return false;
        ref var voice = ref voices[handle.Slot];
        return voice.Loop || runtime.Time.Time < voice.EndTime - TimeEpsilon;
    }

    internal void Stop(VoiceHandle handle)
    {
        if (IsLive(handle)) StopSlot(handle.Slot);
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = 0; i < slotsInUse; i++)
            if (voices[i].Active && voices[i].Source == source) StopSlot(i);
    }

    internal void VolumeChanged(AudioSource source)
    {
        for (var i = 0; i < slotsInUse; i++)
        {
            ref var voice = ref voices[i];
            if (!voice.Active || voice.Source != source || voice.BackendId == 0) continue;
            try { Backend.SetVolume(voice.BackendId, source.Volume * voice.VolumeScale); }
            catch (Exception e) { ReportBackendFailure(e); }
        }
    }

    internal void Update()
    {
        var now = runtime.Time.Time;
        for (var i = 0; i < slotsInUse; i++)
        {
            ref var voice = ref voices[i];
            if (!voice.Active || voice.Loop || now < voice.EndTime - TimeEpsilon) continue;
            var id = voice.BackendId;
            Release(i);
            // The device finishes the clip itself; stopping it here would cut its tail by the audio latency.
            if (id != 0) observer?.VoiceEnded(id);
        }
        try { Backend.Update(); }
        catch (Exception e) { ReportBackendFailure(e); }
    }

    private bool IsLive(VoiceHandle handle) =>
        !handle.IsNone && handle.Slot < slotsInUse && voices[handle.Slot].Active && voices[handle.Slot].Generation == handle.Generation;

    private void StopSlot(int slot)
    {
        var id = voices[slot].BackendId;
        Release(slot);
        if (id == 0) return;
        try { Backend.Stop(id); }
        catch (Exception e) { ReportBackendFailure(e); }
    }

    private void Release(int slot)
    {
        ref var voice = ref voices[slot];
        var source = voice.Source;
        var main = voice.IsMain;
        voice.Active = false;
        voice.Source = null;
        voice.Clip = null;
        voice.BackendId = 0;
        freeSlots.Push(slot);
        // A temporary one-shot object has nothing left to do once its sound is over, however it ended.
        if (main && source != null && source.DestroyWhenDone) SceneObject.Destroy(source.SceneObject);
    }

    private int NewSlot()
    {
        if (slotsInUse == voices.Length) Array.Resize(ref voices, voices.Length * 2);
        return slotsInUse++;
    }

    private void ReportBackendFailure(Exception e)
    {
        // A broken device must not flood the log every frame; one line says the game goes on without it.
        if (backendFailed) return;
        backendFailed = true;
        Log.Warning("The sound backend failed (" + e.Message + "); the game goes on, some sounds may be missing.");
    }
}
