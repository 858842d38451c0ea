namespace Kelo.Records;

/// <summary>The hash that guards stored records against damage.</summary>
public static class RecordHash
{
    /// <summary>
    /// 32-bit FNV-1a over the first <paramref name="length"/> bytes, then a final avalanche mix
    /// (arithmetic right shifts). A length of 0 or less hashes no bytes.
    /// </summary>
    public static int ComputeHash(byte[] data, int length)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(length, data.Length);
        unchecked
        {
            var h = (int)2166136261;
            for (var i = 0; i < length; i++)
            {
                h = (h ^ data[i]) * 16777619;
            }
            h += h << 13;
            h ^= h >> 7;
            h += h << 3;
            h ^= h >> 17;
            h += h << 5;
            return h;
        }
    }
}
