using System.Numerics;

/// <summary>The points of one cleared block and where the block was; sent with "ClearBlock".</summary>
public sealed class StarData
{
    public int score;
    public Vector3 worldPosition;
}
