namespace Tinfall.Desktop.Drawing;

/// <summary>A 128-bit name for some bytes, the same in every run and on every machine: two FNV-1a hashes of 64 bits
/// with their own starting values.</summary>
/// <remarks>
/// For the caches' file names, where a cryptographic hash would load the system's crypto library (megabytes of
/// memory) only to tell pictures apart. Each step of FNV-1a is a bijection, so inputs of one length that differ
/// in one byte never share a name; other collisions are as likely as for any 128-bit name.
/// </remarks>
internal static class ContentHash
{
    private const ulong Prime = 0x100000001b3;
    private const ulong BasisA = 0xcbf29ce484222325; // FNV-1a's own
    private const ulong BasisB = 0x84222325cbf29ce4;
    private const ulong PrimeB = 0x00000100000001b3 ^ 0x0000000000000a00; // odd, another multiplier

    /// <summary>32 lowercase hexadecimal digits.</summary>
    public static string Of(ReadOnlySpan<byte> first, ReadOnlySpan<byte> second = default)
    {
        ulong a = BasisA, b = BasisB;
        Mix(first, ref a, ref b);
        Mix(second, ref a, ref b);
        return $"{a:x16}{b:x16}";
    }

    private static void Mix(ReadOnlySpan<byte> bytes, ref ulong a, ref ulong b)
    {
        foreach (var x in bytes)
        {
            a = (a ^ x) * Prime;
            b = (b ^ x) * PrimeB;
        }
    }
}
