namespace Tolva.Engine;

/// <summary>The outline a <see cref="Mask"/> clips its children to.</summary>
public enum MaskShape
{
    /// <summary>The mask's rectangle, as a scissor (text is clipped the same way).</summary>
    Rectangle,

    /// <summary>The ellipse inscribed in the mask's rectangle (a circle in a square one); images and sprites are cut to it.</summary>
    Ellipse,
}
