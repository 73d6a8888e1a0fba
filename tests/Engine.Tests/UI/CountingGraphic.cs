namespace Tolva.Engine.Tests;

/// <summary>A plain graphic that counts how often its mesh is built.</summary>
public class CountingGraphic : Graphic
{
    public int Builds { get; private set; }

    protected override void PopulateMesh(MeshBuilder builder)
    {
        Builds++;
        base.PopulateMesh(builder);
    }
}
