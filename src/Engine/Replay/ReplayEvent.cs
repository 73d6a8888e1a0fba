using System.Numerics;

namespace Tolva.Engine;

/// <summary>
/// One recorded input, applied before the frame it names is stepped. <see cref="Value"/> is the button,
/// the key, the controller button, the screen width or the pause flag (1 = paused); <see cref="Height"/> is the screen height.
/// </summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, int Value = 0, int Height = 0, Vector2 Point = default, bool Pressed = false);
