namespace Tolva.Engine;

/// <summary>Owns the audio backend and the playing voices of every audio source.</summary>
public sealed class AudioSystem
{
    private readonly Runtime runtime;

    internal AudioSystem(Runtime runtime, IAudioBackend backend)
    {
        this.runtime = runtime;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    internal void Update()
    {
        _ = runtime;
        Backend.Update();
    }
}
