namespace Tolva.Engine;

/// <summary>Hands out one slot number per service type, in the order the types are first used.</summary>
internal static class ServiceSlots
{
    private static int count;

    internal static int Next() => Interlocked.Increment(ref count) - 1;
}
