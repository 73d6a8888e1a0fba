namespace Tolva.Engine;

/// <summary>The edge a filled image grows from.</summary>
public enum FillOrigin
{
    LeftOrBottom,
    RightOrTop,
}
