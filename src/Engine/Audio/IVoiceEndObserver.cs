namespace Tolva.Engine;

/// <summary>
/// A backend that wants to hear when the engine considers a voice over by game time. Real devices
/// finish clips on their own, so only the recording backend needs this.
/// </summary>
internal interface IVoiceEndObserver
{
    void VoiceEnded(int voice);
}
