namespace Tolva.Engine;

/// <summary>
/// Keys the game reads. Escape is also the phone's back key. Undo and Redo are what the host makes of Ctrl+Z
/// and of Ctrl+Y or Ctrl+Shift+Z, BackTab of Shift+Tab.
/// </summary>
public enum Key
{
    Escape,
    Return,
    Space,
    Left,
    Right,
    Up,
    Down,
    W,
    A,
    S,
    D,
    Tab,
    D1,
    D2,
    D3,
    M,
    F1,
    F11,
    Backspace,
    Undo,
    Redo,
    BackTab,
}
