/// <summary>
/// The board dealer's own random generator (SplitMix64): plain 64-bit integer steps, so a board number
/// deals the same board on every machine and every .NET version, which the runtime's generator does not promise.
/// </summary>
public sealed class BoardRandom
{
    private ulong state;

    public BoardRandom(ulong seed) => state = seed;

    public ulong Next()
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>An integer in [0, n), every value equally likely; 0 when n is below 2.</summary>
    public int Below(int n)
    {
        if (n < 2) return 0;
        var bound = (ulong)n;
        // Draws past the last whole multiple of n would favour the small values.
        var limit = ulong.MaxValue - ulong.MaxValue % bound;
        ulong r;
        do r = Next(); while (r >= limit);
        return (int)(r % bound);
    }

    /// <summary>An integer in [min, max].</summary>
    public int Between(int min, int max) => max <= min ? min : min + Below(max - min + 1);
}
