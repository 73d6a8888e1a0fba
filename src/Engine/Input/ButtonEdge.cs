using System.Numerics;

namespace Tolva.Engine;

/// <summary>One queued press or release of a mouse button, where it happened.</summary>
internal readonly record struct ButtonEdge(int Button, bool Pressed, Vector2 Position);
