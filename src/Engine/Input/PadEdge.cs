namespace Tolva.Engine;

/// <summary>One queued press or release of a controller button.</summary>
internal readonly record struct PadEdge(PadButton Button, bool Pressed);
