namespace Tolva.Engine;

/// <summary>
/// A world sprite with its place in the drawing order read once per frame: sorting order, then farther (larger z)
/// first, then the order the sprites woke in. The sequence is unique, so any sort gives the one order.
/// </summary>
internal readonly struct DrawOrderEntry(SpriteRenderer sprite) : IComparable<DrawOrderEntry>
{
    private readonly int order = sprite.SortingOrder;
    private readonly float z = sprite.Transform.Position.Z;
    private readonly long sequence = sprite.Sequence;

    public SpriteRenderer Sprite { get; } = sprite;

    public int CompareTo(DrawOrderEntry other)
    {
        if (order != other.order) return order.CompareTo(other.order);
        if (z != other.z) return other.z.CompareTo(z);
        return sequence.CompareTo(other.sequence);
    }
}
