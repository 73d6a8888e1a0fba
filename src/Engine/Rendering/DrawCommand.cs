namespace Tolva.Engine;

public struct DrawCommand
{
    public DrawCommandKind Kind;
    public Texture2D? Texture;
    public int FirstIndex;
    public int IndexCount;
    public int TextIndex;
    public RectF Scissor;

    /// <summary>The object that emitted the command, for tests and debugging.</summary>
    public SceneObject? Source;

    /// <summary>Sorting order of the canvas (or world sprite) the command belongs to.</summary>
    public int SortingOrder;

    /// <summary>True for commands of a canvas, false for world sprites.</summary>
    public bool IsUi;
}
