namespace Tolva.Engine;

public struct DrawCommand
{
    public DrawCommandKind Kind;
    public Texture2D? Texture;
    public int FirstIndex;
    public int IndexCount;
    public int TextIndex;
    public RectF Scissor;

    /// <summary>
    /// The <see cref="SceneObject.Id"/> of the object that emitted the command, 0 for none: the same object keeps it
    /// from frame to frame, so a host can match one frame's commands with the last one's.
    /// </summary>
    public long SourceId;

    /// <summary>Sorting order of the canvas (or world sprite) the command belongs to.</summary>
    public int SortingOrder;

    /// <summary>True for commands of a canvas, false for world sprites.</summary>
    public bool IsUi;
}
