using Microsoft.Xna.Framework.Audio;

namespace Tolva.Desktop.Audio;

internal struct ActiveVoice
{
    public int Id;
    public SoundEffectInstance Instance;
    public ClipSound Sound;

    /// <summary>The stream behind <see cref="Instance"/> when the clip plays from its file, else null.</summary>
    public StreamedVoice? Streamed;

    /// <summary>Paused while the window is out of sight, to go on when it is back.</summary>
    public bool Held;
}
