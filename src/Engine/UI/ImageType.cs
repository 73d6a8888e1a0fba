namespace Tolva.Engine;

public enum ImageType
{
    Simple,

    /// <summary>Nine-sliced by the sprite's border, one canvas unit per sprite pixel.</summary>
    Sliced,

    /// <summary>Cut to <see cref="Image.FillAmount"/> along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
