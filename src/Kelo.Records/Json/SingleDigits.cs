using System.Numerics;

namespace Kelo.Records;

/// <summary>
/// The shortest decimal digits that read back as a given 32-bit float, by integer arithmetic alone
/// (R. Giulietti's "Schubfach" method).
/// <para>
/// A positive finite float is v = c·2^q with an integer c below 2^24. Every real number in its rounding
/// interval R, which reaches halfway to each neighbouring float (ends included when c is even, as a
/// round-half-even reader rounds), reads back as v. Take k = floor(log10 2^q): decimals 10^k apart are at
/// most as far apart as R is wide, so at least one of u = s·10^k and w = (s + 1)·10^k, s = floor(v / 10^k),
/// lies in R; decimals 10^(k+1) apart are further apart than R is wide, so at most one of the two multiples
/// of 10^(k+1) around v does. If one does, it is the answer (shorter still once its trailing zeros go: any
/// coarser decimal in R is one of these two). Otherwise the answer is whichever of u and w is in R, or the
/// one nearer to v when both are, the even one on a tie. When c is the smallest significand of its binade
/// the float below is nearer than the one above, R is lopsided, and k comes from log10(3/4·2^q) instead.
/// </para>
/// <para>
/// v·10^-k and the ends of R scaled alike are computed as fixed-point numbers with two fraction bits, from c
/// and a 63-bit g just above 10^-k·2^r, keeping the high bits of the product and rounding to odd, so that
/// comparing them with exact integers gives the exact answer; the method's proof shows 63 bits of g are
/// enough for every float. The table of g is computed once from exact big integers.
/// </para>
/// A single-digit result (only among the smallest subnormals) skips the shorter-by-ten step, where the
/// multiple of ten would be as long as s and might be the farther one.
/// </summary>
internal static class SingleDigits
{
    private const int SignificandBits = 24;
    private const int MinExponent = -149;
    private const uint MinNormalSignificand = 1u << (SignificandBits - 1);
    private const int MinK = -46;
    private const int MaxK = 32;

    private static readonly ulong[] Scales = BuildScales();

    /// <summary>
    /// Digits <c>f</c> and an exponent with v = f·10^exponent for the float whose bits are
    /// <paramref name="bits"/> (positive, finite, not zero); f has at most nine digits and may end in zeros.
    /// </summary>
    public static uint Shortest(uint bits, out int exponent)
    {
        var fraction = bits & (MinNormalSignificand - 1);
        var biased = (int)(bits >> (SignificandBits - 1));
        if (biased == 0)
        {
            return ToDecimal(MinExponent, fraction, out exponent);
        }
        var c = MinNormalSignificand | fraction;
        var minusQ = 1 - MinExponent - biased;
        if (minusQ > 0 && minusQ < SignificandBits)
        {
            // A whole number below 2^24: its own digits are the shortest.
            var whole = c >> minusQ;
            if (whole << minusQ == c)
            {
                exponent = 0;
                return whole;
            }
        }
        return ToDecimal(-minusQ, c, out exponent);
    }

    private static uint ToDecimal(int q, uint c, out int exponent)
    {
        var odd = c & 1;
        var cb = (ulong)c << 2;
        var cbr = cb + 2;
        ulong cbl;
        int k;
        if (c != MinNormalSignificand || q == MinExponent)
        {
            cbl = cb - 2;
            k = FloorLog10Pow2(q);
        }
        else
        {
            cbl = cb - 1;
            k = FloorLog10ThreeQuartersPow2(q);
        }
        var h = q + FloorLog2Pow10(-k) + 33;
        var g = Scales[k - MinK];
        var vb = RoundToOdd(g, cb << h);
        var vbl = RoundToOdd(g, cbl << h);
        var vbr = RoundToOdd(g, cbr << h);

        exponent = k;
        var s = vb >> 2;
        if (s >= 10)
        {
            var sp10 = s / 10 * 10;
            var tp10 = sp10 + 10;
            var upin = vbl + odd <= sp10 << 2;
            var wpin = (tp10 << 2) + odd <= vbr;
            if (upin != wpin)
            {
                return upin ? sp10 : tp10;
            }
        }
        var t = s + 1;
        var uin = vbl + odd <= s << 2;
        var win = (t << 2) + odd <= vbr;
        if (uin != win)
        {
            return uin ? s : t;
        }
        var cmp = (long)vb - ((s + t) << 1);
        return cmp < 0 || (cmp == 0 && (s & 1) == 0) ? s : t;
    }

    /// <summary>The bits of g·cp above 2^95, the lowest bit set when any bit below was.</summary>
    private static uint RoundToOdd(ulong g, ulong cp)
    {
        const ulong Mask31 = (1UL << 31) - 1;
        var high = Math.BigMul(g, cp, out _);
        return (uint)((high >> 31) | (((high & Mask31) + Mask31) >> 31));
    }

    // floor(e·log10 2), floor(e·log10 2 + log10 3/4) and floor(e·log2 10) in fixed point, exact for |e| far beyond a float's range.
    private static int FloorLog10Pow2(int e) => (int)((e * 661_971_961_083L) >> 41);

    private static int FloorLog10ThreeQuartersPow2(int e) => (int)(((e * 661_971_961_083L) - 274_743_187_321L) >> 41);

    private static int FloorLog2Pow10(int e) => (int)((e * 913_124_641_741L) >> 38);

    /// <summary>For each k, floor(10^-k·2^(62 - floor(log2 10^-k))) + 1: 10^-k scaled into (2^62, 2^63], rounded up.</summary>
    private static ulong[] BuildScales()
    {
        var scales = new ulong[MaxK - MinK + 1];
        for (var k = MinK; k <= MaxK; k++)
        {
            var shift = 62 - FloorLog2Pow10(-k);
            BigInteger scaled;
            if (k <= 0)
            {
                var power = BigInteger.Pow(10, -k);
                scaled = shift >= 0 ? power << shift : power >> -shift;
            }
            else
            {
                scaled = (BigInteger.One << shift) / BigInteger.Pow(10, k);
            }
            scales[k - MinK] = (ulong)(scaled + 1);
        }
        return scales;
    }
}
