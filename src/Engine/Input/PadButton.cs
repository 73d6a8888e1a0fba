namespace Tolva.Engine;

/// <summary>
/// The buttons of a game controller the game reads, named by their place on the usual layout (A is the lower
/// face button, B the right one). Up, Down, Left and Right are the d-pad and the left stick together.
/// </summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    Up,
    Down,
    Left,
    Right,
}
