/*
 * Outcomes of a FuzzCommand start; Loaded and MovedAside are the passes.
 */
namespace Tolva.Probe;

internal enum FuzzResult
{
    Loaded,
    MovedAside,
    Crash,
    Hang,
    Dropped,
    NeighbourLost,
}
