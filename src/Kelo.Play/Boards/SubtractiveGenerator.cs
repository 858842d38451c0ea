namespace Kelo.Play.Boards;

/// <summary>
/// Knuth's subtractive random generator on 32-bit integers. Seeded with the same value it gives the same
/// sequence on every machine and every runtime, which keeps a level's preset cells the same for every player.
/// </summary>
public sealed class SubtractiveGenerator
{
    private const int Modulus = int.MaxValue;
    private const int MagicSeed = 161803398;

    // Entry 0 is never read; the two cursors run over 1 .. 55.
    private readonly int[] table = new int[56];
    private int p;
    private int q;

    public SubtractiveGenerator(int seed)
    {
        var d = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var a = MagicSeed - d;
        table[55] = a;
        var b = 1;
        for (var i = 1; i < 55; i++)
        {
            var j = 21 * i % 55;
            table[j] = b;
            b = a - b;
            if (b < 0)
            {
                b += Modulus;
            }
            a = table[j];
        }
        for (var round = 0; round < 4; round++)
        {
            for (var i = 1; i < 56; i++)
            {
                table[i] -= table[1 + ((i + 30) % 55)];
                if (table[i] < 0)
                {
                    table[i] += Modulus;
                }
            }
        }
        p = 0;
        q = 21;
    }

    /// <summary>The next raw value, 0 .. 2147483646.</summary>
    public int NextRaw()
    {
        if (++p >= 56)
        {
            p = 1;
        }
        if (++q >= 56)
        {
            q = 1;
        }
        var r = table[p] - table[q];
        if (r == Modulus)
        {
            r--;
        }
        if (r < 0)
        {
            r += Modulus;
        }
        table[p] = r;
        return r;
    }

    /// <summary>The next value in 0 .. <paramref name="n"/> − 1 (0 when n is 0).</summary>
    public int Next(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        return (int)(NextRaw() * (1.0 / Modulus) * n);
    }
}
