/*
 * Renders and masters the sounds in parallel, then checks, encodes and writes them one by one in
 * catalog order. Each parallel task fills only its own slot in buffers, so a Render function must
 * not share changing state with another.
 */
using Tolva.AssetGen.Core;

namespace Tolva.AssetGen.Sound;

/// <summary>Renders, masters, checks and writes every sound.</summary>
public static class SoundExporter
{
    public static void ExportAll(IReadOnlyList<SoundDefinition> catalog, AssetPaths paths, OutputReport report)
    {
        var buffers = new AudioBuffer[catalog.Count];
        Parallel.For(0, catalog.Count, i => buffers[i] = Master(catalog[i]));
        for (int i = 0; i < catalog.Count; i++)
        {
            var definition = catalog[i];
            var buffer = buffers[i];
            foreach (string problem in SoundChecks.Problems(definition, buffer))
            {
                report.Check(false, problem);
            }

            string file = AssetPaths.Write(Path.Combine(paths.Sound, definition.FileName), WavFile.Encode(buffer));
            report.Wrote(file, $"{buffer.Seconds:F2} s {buffer.SampleRate} Hz {buffer.Channels.Length} ch");
        }
    }

    private static AudioBuffer Master(SoundDefinition definition)
    {
        var buffer = definition.Render();
        // The mean goes first, because subtracting it after the fades would lift the silent ends
        // off zero.
        Mastering.RemoveDc(buffer);
        if (!definition.Loop)
        {
            // The fade-out is capped at a fifth of the sound: 12 ms for a 0.06 s click.
            Mastering.FadeEdges(buffer, 0.001, Math.Min(0.03, buffer.Seconds * 0.2));
        }

        // Last, since both earlier steps can change the peak; it throws on silence.
        Mastering.Normalise(buffer);
        return buffer;
    }
}
