/*
 * Synthesises a 0.15 s mono pop sample by sample, then adds two staggered bell notes on top. The
 * sine loop assigns to the buffer, so it must run before the bells, which would otherwise be
 * overwritten.
 */
using Tolva.AssetGen.Sound.Synth;

namespace Tolva.AssetGen.Sound.Pieces;

/// <summary>One cleared block: an upward "bloop" into a short bright bell chime.</summary>
public static class ClearPopSound
{
    public static AudioBuffer Render()
    {
        var buffer = new AudioBuffer(44100, 1, 0.15);
        var ch = buffer.Channels[0];
        double phase = 0;
        for (int i = 0; i < ch.Length; i++)
        {
            double t = (double)i / buffer.SampleRate;
            double f = 520 + 700 * (1 - Math.Exp(-t * 60));
            // The pitch climbs from 520 Hz towards 1220 Hz, so phase is summed step by step;
            // computing it as f * t would bend the pitch wrongly.
            phase += 2 * Math.PI * f / buffer.SampleRate;
            double env = Math.Min(1, t / 0.002) * Math.Exp(-t * 45);
            ch[i] = (float)(Math.Sin(phase) * env * 0.8);
        }

        Tone.Play(buffer, 0.012, Pitch.Hz(88), 0.45f, 0, Tone.Bell, 0.14);
        Tone.Play(buffer, 0.03, Pitch.Hz(95), 0.22f, 0, Tone.Bell, 0.12);
        return buffer;
    }
}
