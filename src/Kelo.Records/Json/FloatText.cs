using System.Globalization;

namespace Kelo.Records;

/// <summary>
/// Writes floats with their shortest exact digits, choosing between the plain and the exponential form by
/// length: 1000 is 1E3, 1500 is 1500, 0.0001 stays, 0.00001 is 1E-5.
/// </summary>
internal static class FloatText
{
    public const int MaxLength = 32;

    /// <summary>A 32-bit float, its digits found by our own search and laid straight into <paramref name="destination"/>.</summary>
    public static int Format(Span<byte> destination, float value)
    {
        if (!float.IsFinite(value) || value == 0)
        {
            return FormatSpecial(destination, value);
        }
        var bits = BitConverter.SingleToUInt32Bits(value);
        var length = 0;
        if ((int)bits < 0)
        {
            destination[length++] = (byte)'-';
            bits &= int.MaxValue;
        }
        var f = SingleDigits.Shortest(bits, out var exponent);
        while (f % 10 == 0)
        {
            f /= 10;
            exponent++;
        }
        var n = 1;
        for (var rest = f / 10; rest != 0; rest /= 10)
        {
            n++;
        }
        return length + WriteDigits(f, n, n + exponent, destination[length..]);
    }

    /// <summary>A 64-bit float, by the runtime's shortest digits.</summary>
    public static int Format(Span<byte> destination, double value) =>
        !double.IsFinite(value) || value == 0 ? FormatSpecial(destination, value) : FormatByRuntime(destination, value);

    /// <summary>
    /// A finite float other than zero by .NET's shortest round-trip text, which goes straight into place; only the
    /// rarer exponent cases are laid out again. Doubles take this way, and it is the yardstick for our float digits.
    /// </summary>
    internal static int FormatByRuntime<T>(Span<byte> destination, T value)
        where T : IUtf8SpanFormattable
    {
        if (!value.TryFormat(destination, out var written, default, CultureInfo.InvariantCulture))
        {
            throw new InvalidOperationException("float text too long");
        }
        if (IsPlainAndShortest(destination[..written]))
        {
            return written;
        }
        Span<byte> shortest = stackalloc byte[MaxLength];
        destination[..written].CopyTo(shortest);
        return Layout(shortest[..written], destination);
    }

    private static int FormatSpecial(Span<byte> destination, double value)
    {
        if (double.IsNaN(value))
        {
            return Copy("NaN"u8, destination);
        }
        if (double.IsInfinity(value))
        {
            return Copy(value > 0 ? "Infinity"u8 : "-Infinity"u8, destination);
        }
        destination[0] = (byte)'0';
        return 1;
    }

    /// <summary>Re-lays the digits and exponent of .NET's shortest form by the length rule.</summary>
    private static int Layout(ReadOnlySpan<byte> text, Span<byte> destination)
    {
        var at = 0;
        var length = 0;
        if (text[0] == '-')
        {
            destination[length++] = (byte)'-';
            at = 1;
        }
        Span<byte> digits = stackalloc byte[MaxLength];
        var n = 0;
        var integerDigits = 0;
        var seenPoint = false;
        var exponent = 0;
        for (; at < text.Length; at++)
        {
            var c = text[at];
            if (c == '.')
            {
                seenPoint = true;
            }
            else if (c is (byte)'E' or (byte)'e')
            {
                exponent = int.Parse(text[(at + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                break;
            }
            else
            {
                digits[n++] = c;
                if (!seenPoint)
                {
                    integerDigits++;
                }
            }
        }
        // value = 0.d1...dn x 10^p
        var p = integerDigits + exponent;
        var lead = 0;
        while (lead < n - 1 && digits[lead] == '0')
        {
            lead++;
            p--;
        }
        var last = n;
        while (last > lead + 1 && digits[last - 1] == '0')
        {
            last--;
        }
        return length + WriteDigits(digits[lead..last], p, destination[length..]);
    }

    /// <summary>The n digits of <paramref name="f"/> (no trailing zeros) of the value 0.d1…dn × 10^p, in the shorter of the two forms.</summary>
    private static int WriteDigits(uint f, int n, int p, Span<byte> destination)
    {
        if (IsExponentialShorter(n, p))
        {
            var length = WriteWithPoint(f, n, 1, destination);
            return length + WriteExponent(p - 1, destination[length..]);
        }
        if (p <= 0)
        {
            destination[0] = (byte)'0';
            destination[1] = (byte)'.';
            destination.Slice(2, -p).Fill((byte)'0');
            return 2 - p + WriteWithPoint(f, n, n, destination[(2 - p)..]);
        }
        if (p < n)
        {
            return WriteWithPoint(f, n, p, destination);
        }
        destination.Slice(WriteWithPoint(f, n, n, destination), p - n).Fill((byte)'0');
        return p;
    }

    /// <summary>The n digits of <paramref name="f"/>, with a point after the first <paramref name="before"/> of them unless that is all of them.</summary>
    private static int WriteWithPoint(uint f, int n, int before, Span<byte> destination)
    {
        var pointed = before < n;
        for (var i = n - 1; i >= 0; i--)
        {
            var rest = f / 10;
            destination[pointed && i >= before ? i + 1 : i] = (byte)('0' + (f - (rest * 10)));
            f = rest;
        }
        if (!pointed)
        {
            return n;
        }
        destination[before] = (byte)'.';
        return n + 1;
    }

    private static int WriteExponent(int e, Span<byte> destination)
    {
        destination[0] = (byte)'E';
        var length = 1;
        if (e < 0)
        {
            destination[length++] = (byte)'-';
            e = -e;
        }
        e.TryFormat(destination[length..], out var written, default, CultureInfo.InvariantCulture);
        return length + written;
    }

    /// <summary>Digits d1…dn (no leading or trailing zeros) of the value 0.d1…dn × 10^p, in the shorter of the two forms.</summary>
    private static int WriteDigits(ReadOnlySpan<byte> d, int p, Span<byte> destination)
    {
        var length = 0;
        var n = d.Length;
        if (IsExponentialShorter(n, p))
        {
            destination[length++] = d[0];
            if (n > 1)
            {
                destination[length++] = (byte)'.';
                d[1..].CopyTo(destination[length..]);
                length += n - 1;
            }
            return length + WriteExponent(p - 1, destination[length..]);
        }
        if (p <= 0)
        {
            destination[length++] = (byte)'0';
            destination[length++] = (byte)'.';
            for (var i = 0; i < -p; i++)
            {
                destination[length++] = (byte)'0';
            }
            d.CopyTo(destination[length..]);
            return length + n;
        }
        if (p < n)
        {
            d[..p].CopyTo(destination[length..]);
            length += p;
            destination[length++] = (byte)'.';
            d[p..].CopyTo(destination[length..]);
            return length + n - p;
        }
        d.CopyTo(destination[length..]);
        length += n;
        for (var i = 0; i < p - n; i++)
        {
            destination[length++] = (byte)'0';
        }
        return length;
    }

    /// <summary>
    /// The length rule for n digits of 0.d1…dn × 10^p: the exponential form counts n + 3 and one more for a negative
    /// exponent and for each of its tens and hundreds; the plain one n − p + 1, n or p + 1. Plain wins a tie.
    /// </summary>
    private static bool IsExponentialShorter(int n, int p)
    {
        var e = p - 1;
        var magnitude = Math.Abs(e);
        var exponential = n + 3 + (e < 0 ? 1 : 0) + (magnitude >= 10 ? 1 : 0) + (magnitude >= 100 ? 1 : 0);
        var plain = p <= 0 ? n - p + 1 : p < n ? n : p + 1;
        return exponential < plain;
    }

    /// <summary>
    /// The common case: .NET wrote plain digits (no exponent) and by the length rule the plain form wins,
    /// so its text is already ours.
    /// </summary>
    private static bool IsPlainAndShortest(ReadOnlySpan<byte> text)
    {
        var digits = text[0] == '-' ? text[1..] : text;
        if (digits.IndexOfAny((byte)'E', (byte)'e') >= 0)
        {
            return false;
        }
        var point = digits.IndexOf((byte)'.');
        var integerDigits = point < 0 ? digits.Length : point;
        var count = point < 0 ? digits.Length : digits.Length - 1;
        var lead = 0;
        for (var i = 0; i < digits.Length && (digits[i] == '0' || digits[i] == '.'); i++)
        {
            lead += digits[i] == '0' ? 1 : 0;
        }
        var trail = 0;
        for (var i = digits.Length - 1; i >= 0 && (digits[i] == '0' || digits[i] == '.'); i--)
        {
            trail += digits[i] == '0' ? 1 : 0;
        }
        var n = count - lead - trail;
        var p = integerDigits - lead;
        return n > 0 && !IsExponentialShorter(n, p);
    }

    private static int Copy(ReadOnlySpan<byte> text, Span<byte> destination)
    {
        text.CopyTo(destination);
        return text.Length;
    }
}
