namespace Tolva.Engine;

/// <summary>
/// Names one voice slot of the audio system. The generation keeps a stale handle from
/// stopping a later voice that reuses the same slot.
/// </summary>
internal readonly struct VoiceHandle
{
    public VoiceHandle(int slot, int generation)
    {
        Slot = slot;
        Generation = generation;
    }

    public int Slot { get; }

    /// <summary>Zero for the default handle, so a source that never played names no voice.</summary>
    public int Generation { get; }

    public bool IsNone => Generation == 0;
}
