using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Kelo.Puzzle.Endless;

/// <summary>
/// The share code of an endless puzzle: its size, band and seed, written as "20M-7KQ3Z2X"
/// (the side, E, M or H, a dash, the seed in base 32 and one check character). Letters are
/// read in either case; I, L and O are read as 1, 1 and 0, and U is never used, so a code read
/// aloud or copied by hand comes back the same.
/// </summary>
public readonly record struct EndlessCode
{
    public const int MinSize = 10;
    public const int MaxSize = 30;

    private const string Digits = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const string BandLetters = "EMH";

    public EndlessCode(int size, EndlessBand band, uint seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, MinSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, MaxSize);
        if (!Enum.IsDefined(band))
        {
            throw new ArgumentOutOfRangeException(nameof(band), band, "unknown band");
        }
        Size = size;
        Band = band;
        Seed = seed;
    }

    /// <summary>Rows and columns (endless puzzles are square).</summary>
    public int Size { get; }

    public EndlessBand Band { get; }

    public uint Seed { get; }

    /// <summary>A code with a fresh seed from <paramref name="random"/> (the shared source when null).</summary>
    public static EndlessCode NewRandom(int size, EndlessBand band, Random? random = null) =>
        new(size, band, (uint)(random ?? Random.Shared).NextInt64(0, 1L << 32));

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append(Size.ToString(CultureInfo.InvariantCulture)).Append(BandLetters[(int)Band]).Append('-');
        var digits = new char[7];
        var value = Seed;
        for (var i = digits.Length - 1; i >= 0; i--)
        {
            digits[i] = Digits[(int)(value & 31)];
            value >>= 5;
        }
        var start = 0;
        while (start < digits.Length - 1 && digits[start] == '0')
        {
            start++;
        }
        text.Append(digits, start, digits.Length - start).Append(Digits[Check(Size, Band, Seed)]);
        return text.ToString();
    }

    /// <summary>The code in <paramref name="text"/>; a <see cref="FormatException"/> with a short reason when it is not one.</summary>
    public static EndlessCode Parse(string text) =>
        TryParse(text, out var code, out var error) ? code : throw new FormatException(error);

    /// <summary>False with a short reason ("the size must be from 10 to 30, found 8") when the text is not a code.</summary>
    public static bool TryParse(string? text, out EndlessCode code, [NotNullWhen(false)] out string? error)
    {
        code = default;
        var trimmed = (text ?? "").Trim().ToUpperInvariant();
        var dash = trimmed.IndexOf('-', StringComparison.Ordinal);
        if (dash < 2)
        {
            error = "expected a code like 20M-7KQ3Z2X: a size, E, M or H, a dash and letters";
            return false;
        }
        if (!int.TryParse(trimmed.AsSpan(0, dash - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var size))
        {
            error = $"expected the size first, found '{trimmed[..(dash - 1)]}'";
            return false;
        }
        if (size < MinSize || size > MaxSize)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"the size must be from {MinSize} to {MaxSize}, found {size}");
            return false;
        }
        var band = BandLetters.IndexOf(trimmed[dash - 1], StringComparison.Ordinal);
        if (band < 0)
        {
            error = $"expected E, M or H (easy, medium, hard) before the dash, found '{trimmed[dash - 1]}'";
            return false;
        }
        var rest = trimmed[(dash + 1)..];
        if (rest.Length < 2 || rest.Length > 8)
        {
            error = "expected 2 to 8 letters or digits after the dash";
            return false;
        }
        ulong seed = 0;
        var values = new int[rest.Length];
        for (var i = 0; i < rest.Length; i++)
        {
            values[i] = DigitValue(rest[i]);
            if (values[i] < 0)
            {
                error = $"'{rest[i]}' is not used in codes";
                return false;
            }
        }
        for (var i = 0; i < values.Length - 1; i++)
        {
            seed = (seed << 5) | (uint)values[i];
        }
        if (seed > uint.MaxValue)
        {
            error = "the code is too long";
            return false;
        }
        if (values[^1] != Check(size, (EndlessBand)band, (uint)seed))
        {
            error = "the code does not add up: a letter may be mistyped";
            return false;
        }
        code = new EndlessCode(size, (EndlessBand)band, (uint)seed);
        error = null;
        return true;
    }

    private static int DigitValue(char c) => c switch
    {
        'I' or 'L' => 1,
        'O' => 0,
        _ => Digits.IndexOf(c, StringComparison.Ordinal),
    };

    // A check digit over everything the code says, so a changed or swapped character shows.
    private static int Check(int size, EndlessBand band, uint seed)
    {
        var sum = (ulong)size * 31 + (ulong)band;
        for (var i = 0; i < 7; i++)
        {
            sum = (sum * 37) + ((seed >> (5 * i)) & 31) + (ulong)i;
        }
        return (int)(sum % 31);
    }
}
