namespace Tolva.Engine;

/// <summary>What one line of a replay's body gave the engine.</summary>
public enum ReplayEventKind
{
    Pointer,
    Button,
    Key,
    Pad,
    Character,
    Screen,
    Pause,
    Quit,
}
