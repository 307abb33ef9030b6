namespace Prismfall.Engine;

/// <summary>The 64-bit FNV-1a hash that the state fingerprints build from raw values, the same in every process.</summary>
public static class Fnv64
{
    public const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    /// <summary>Adds the four bytes of <paramref name="value"/>, lowest first.</summary>
    public static ulong Add(ulong h, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= Prime;
        }
        return h;
    }
}
