namespace Tolva.Engine;

public enum DrawCommandKind
{
    /// <summary>Indexed triangles from the shared buffers, with an optional texture (none means plain colour).</summary>
    Triangles,

    /// <summary>A run of text; see <see cref="DrawList.Texts"/>.</summary>
    Text,

    /// <summary>Clip everything after this to a screen rectangle (a mask); replaces the previous clip.</summary>
    SetScissor,

    /// <summary>Drop the clip.</summary>
    ClearScissor,
}
