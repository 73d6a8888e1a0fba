namespace Tolva.Engine;

/// <summary>The fixed place of one service type in every runtime's <see cref="ServiceTable"/>.</summary>
internal static class ServiceSlot<T>
{
    internal static readonly int Index = ServiceSlots.Next();
}
