using Microsoft.Xna.Framework.Audio;

namespace Tolva.Desktop.Audio;

internal struct ActiveVoice
{
    public int Id;
    public SoundEffectInstance Instance;
    public ClipSound Sound;
}
