using Microsoft.Xna.Framework.Audio;
using Tolva.Engine;

namespace Tolva.Desktop.Audio;

/// <summary>
/// A voice of a clip played from its file: a few short buffers queued on one OpenAL source, topped up every frame
/// from one read buffer, so the device holds about a second of the music instead of all of it. Looping wraps inside
/// the reader, so the last sample of a pass is followed by the first in the same buffer, with no gap at the seam.
/// </summary>
internal sealed class StreamedVoice : IDisposable
{
    /// <summary>Buffers kept queued: a second of sound, so a long frame (a scene loading) does not run the queue dry.</summary>
    public const int QueuedBuffers = 4;

    private const int BufferMilliseconds = 250;

    private readonly PcmStreamReader reader;
    private readonly byte[] buffer;

    public StreamedVoice(AudioClip clip, StreamedPcm streamed)
    {
        Instance = new DynamicSoundEffectInstance(clip.Frequency, streamed.Channels == 1 ? AudioChannels.Mono : AudioChannels.Stereo);
        reader = new PcmStreamReader(streamed, clip.Name);
        buffer = new byte[clip.Frequency * BufferMilliseconds / 1000 * streamed.Channels * 2];
    }

    public DynamicSoundEffectInstance Instance { get; }

    /// <summary>Starts from the first sample with the queue full.</summary>
    public void Start(bool loop)
    {
        reader.Loop = loop;
        reader.Rewind();
        TopUp();
        Instance.Play();
    }

    /// <summary>
    /// Queues what the device played since the last frame again; false once a voice that does not loop (or whose
    /// file failed) has played its last buffer.
    /// </summary>
    public bool TopUp()
    {
        // Every buffer played: the source stopped for want of sound (a frame longer than the queue). It has to be
        // started again once there is something queued, or it stays silent.
        var ranDry = Instance.State == SoundState.Playing && Instance.PendingBufferCount == 0;
        var queued = false;
        while (Instance.PendingBufferCount < QueuedBuffers && !reader.Ended)
        {
            var bytes = reader.Read(buffer);
            if (bytes == 0) break;
            // OpenAL copies the samples, so the one buffer is read into again for the next.
            Instance.SubmitBuffer(buffer, 0, bytes);
            queued = true;
        }
        if (ranDry && queued)
        {
            Instance.Pause();
            Instance.Resume();
        }
        return Instance.PendingBufferCount > 0 || !reader.Ended;
    }

    public void Dispose()
    {
        Instance.Dispose();
        reader.Dispose();
    }
}
