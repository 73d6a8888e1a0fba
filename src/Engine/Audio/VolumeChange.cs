/*
 * Pairs a voice id with the volume sent for it, compared by value.
 */
namespace Tolva.Engine;

public readonly record struct VolumeChange(int Voice, float Volume);
