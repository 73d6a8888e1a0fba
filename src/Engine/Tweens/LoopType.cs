namespace Tolva.Engine;

public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value again.</summary>
    Restart,

    /// <summary>Each loop runs one way, the next runs back.</summary>
    Yoyo,
}
