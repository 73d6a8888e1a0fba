namespace Tolva.AssetGen.Core;

/// <summary>FNV-1a hash of a string; unlike string.GetHashCode it is the same in every process.</summary>
public static class StableHash
{
    public static ulong Of(string text)
    {
        ulong hash = 0xCBF29CE484222325UL;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 0x100000001B3UL;
        }

        return hash;
    }
}
