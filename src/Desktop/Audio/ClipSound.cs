using Microsoft.Xna.Framework.Audio;

namespace Tolva.Desktop.Audio;

/// <summary>
/// What the OpenAL backend keeps on a clip: its sound effect (none for a clip streamed from its file) and the
/// voices of it that are free to reuse.
/// </summary>
internal sealed class ClipSound
{
    public ClipSound(SoundEffect? effect)
    {
        Effect = effect;
    }

    public SoundEffect? Effect { get; }
    public Stack<SoundEffectInstance> Free { get; } = new();
    public Stack<StreamedVoice> FreeStreams { get; } = new();
}
