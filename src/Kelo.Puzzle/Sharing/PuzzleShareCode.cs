using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Kelo.Puzzle.Sharing;

/// <summary>
/// The share code of a black-and-white picture puzzle: its size and cells, written as
/// "10X8-R…C" (width, X, height, a dash, the cells and one check character). The cells are
/// stored either bit by bit, five to a character ("B"), or as alternating runs of empty and
/// painted cells ("R"), whichever is shorter, so a sparse or blocky picture stays short.
/// Letters are read in either case, spaces and line breaks are ignored, and I, L and O are
/// read as 1, 1 and 0 as in the endless puzzles' codes.
/// </summary>
/// <remarks>
/// The check character is chosen so that the code's characters (dash left out), taken as a
/// polynomial over GF(32), sum to zero: every single changed character and every swap of two
/// neighbours breaks that, so a hand-copied code either comes back whole or is refused.
/// </remarks>
public sealed class PuzzleShareCode
{
    public const int MinSide = 1;
    public const int MaxSide = 60;

    // Longer than any code of a 60x60 picture; longer texts are refused before they are read.
    private const int MaxTextLength = 4 * MaxSide * MaxSide / 5;
    private const string Digits = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const int RunDigitBits = 4;
    private const int RunDigitMore = 1 << RunDigitBits;
    private const int MaxRunDigits = 4;

    private readonly bool[,] cells;

    private PuzzleShareCode(bool[,] cells) => this.cells = cells;

    public int Width => cells.GetLength(0);

    public int Height => cells.GetLength(1);

    /// <summary>Whether cell (x, y) is painted; y counts rows from the top.</summary>
    public bool IsPainted(int x, int y) => cells[x, y];

    /// <summary>A copy of the cells indexed [x, y], as <c>NonogramClues.FromPattern</c> takes them.</summary>
    public bool[,] ToCells() => (bool[,])cells.Clone();

    /// <summary>The code of a picture indexed [x, y]; sides from <see cref="MinSide"/> to <see cref="MaxSide"/>.</summary>
    public static PuzzleShareCode FromCells(bool[,] painted)
    {
        ArgumentNullException.ThrowIfNull(painted);
        if (SizeError(painted.GetLength(0), painted.GetLength(1)) is { } error)
        {
            throw new ArgumentException(error, nameof(painted));
        }
        return new PuzzleShareCode((bool[,])painted.Clone());
    }

    public override string ToString()
    {
        var bits = Bits();
        var payload = RunsPayload(bits);
        var raw = BitsPayload(bits);
        if (raw.Length <= payload.Length)
        {
            payload = raw;
        }
        var text = string.Create(CultureInfo.InvariantCulture, $"{Width}X{Height}-{payload}");
        return text + Digits[Check(text)];
    }

    /// <summary>The picture in <paramref name="text"/>; a <see cref="FormatException"/> with a short reason when it is not a code.</summary>
    public static PuzzleShareCode Parse(string text) =>
        TryParse(text, out var code, out var error) ? code : throw new FormatException(error);

    /// <summary>False with a short reason ("the picture must be from 1 to 60 cells a side, found 80x80") when the text is not a code.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out PuzzleShareCode? code, [NotNullWhen(false)] out string? error)
    {
        code = null;
        if (text is null || text.Length > MaxTextLength)
        {
            error = text is null ? "no code given" : "the code is too long for a picture of at most 60x60";
            return false;
        }
        var compact = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (!char.IsWhiteSpace(c))
            {
                compact.Append(char.ToUpperInvariant(c));
            }
        }
        var trimmed = compact.ToString();
        var dash = trimmed.IndexOf('-', StringComparison.Ordinal);
        var times = dash < 0 ? -1 : trimmed.LastIndexOf('X', dash);
        if (dash < 3 || times < 1 || times > dash - 2)
        {
            error = "expected a code like 10X10-B…: width, X, height, a dash and letters";
            return false;
        }
        if (!int.TryParse(trimmed.AsSpan(0, times), NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(trimmed.AsSpan(times + 1, dash - times - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var height))
        {
            error = $"expected the size first, found '{trimmed[..dash]}'";
            return false;
        }
        if (SizeError(width, height) is { } sizeError)
        {
            error = sizeError;
            return false;
        }
        var rest = trimmed[(dash + 1)..];
        if (rest.Length < 2)
        {
            error = "expected the cells and a check letter after the dash";
            return false;
        }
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
        var canonical = string.Create(CultureInfo.InvariantCulture, $"{width}X{height}-") + Canonical(values.AsSpan(0, values.Length - 1));
        if (values[^1] != Check(canonical))
        {
            error = "the code does not add up: a letter may be mistyped";
            return false;
        }
        var cells = new bool[width, height];
        var payload = values.AsSpan(0, values.Length - 1);
        error = payload[0] switch
        {
            var mode when mode == DigitValue('B') => ReadBits(payload[1..], cells),
            var mode when mode == DigitValue('R') => ReadRuns(payload[1..], cells),
            _ => "expected B or R after the dash",
        };
        if (error is not null)
        {
            return false;
        }
        code = new PuzzleShareCode(cells);
        return true;
    }

    private static string? SizeError(int width, int height) =>
        width < MinSide || height < MinSide || width > MaxSide || height > MaxSide
            ? string.Create(CultureInfo.InvariantCulture, $"the picture must be from {MinSide} to {MaxSide} cells a side, found {width}x{height}")
            : null;

    private bool[] Bits()
    {
        var bits = new bool[Width * Height];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                bits[(y * Width) + x] = cells[x, y];
            }
        }
        return bits;
    }

    private static string BitsPayload(bool[] bits)
    {
        var text = new StringBuilder(1 + ((bits.Length + 4) / 5));
        text.Append('B');
        for (var i = 0; i < bits.Length; i += 5)
        {
            var value = 0;
            for (var b = 0; b < 5; b++)
            {
                value = (value << 1) | (i + b < bits.Length && bits[i + b] ? 1 : 0);
            }
            text.Append(Digits[value]);
        }
        return text.ToString();
    }

    // Runs alternate empty, painted, empty, … starting with empty (which may be 0 long); each
    // length is written four bits to a character, lowest first, with 16 added while more follow.
    private static string RunsPayload(bool[] bits)
    {
        var text = new StringBuilder();
        text.Append('R');
        var current = false;
        var run = 0;
        foreach (var bit in bits)
        {
            if (bit != current)
            {
                AppendRun(text, run);
                current = bit;
                run = 0;
            }
            run++;
        }
        AppendRun(text, run);
        return text.ToString();
    }

    private static void AppendRun(StringBuilder text, int run)
    {
        do
        {
            var digit = run & (RunDigitMore - 1);
            run >>= RunDigitBits;
            text.Append(Digits[digit | (run > 0 ? RunDigitMore : 0)]);
        }
        while (run > 0);
    }

    private static string? ReadBits(ReadOnlySpan<int> values, bool[,] cells)
    {
        var width = cells.GetLength(0);
        var count = width * cells.GetLength(1);
        if (values.Length != (count + 4) / 5)
        {
            return string.Create(CultureInfo.InvariantCulture, $"expected {(count + 4) / 5} letters of cells, found {values.Length}");
        }
        for (var i = 0; i < count; i++)
        {
            if ((values[i / 5] >> (4 - (i % 5)) & 1) == 1)
            {
                cells[i % width, i / width] = true;
            }
        }
        return null;
    }

    private static string? ReadRuns(ReadOnlySpan<int> values, bool[,] cells)
    {
        var width = cells.GetLength(0);
        var count = width * cells.GetLength(1);
        var position = 0;
        var painted = false;
        var index = 0;
        while (index < values.Length)
        {
            var run = 0;
            for (var digit = 0; ; digit++)
            {
                if (digit == MaxRunDigits || index == values.Length)
                {
                    return "a run of cells is cut off or too long";
                }
                var value = values[index++];
                run |= (value & (RunDigitMore - 1)) << (RunDigitBits * digit);
                if ((value & RunDigitMore) == 0)
                {
                    break;
                }
            }
            if (run > count - position)
            {
                return "the runs hold more cells than the picture";
            }
            for (var i = 0; i < run && painted; i++)
            {
                cells[(position + i) % width, (position + i) / width] = true;
            }
            position += run;
            painted = !painted;
        }
        return position == count ? null : "the runs hold fewer cells than the picture";
    }

    private static string Canonical(ReadOnlySpan<int> values)
    {
        var text = new StringBuilder(values.Length);
        foreach (var value in values)
        {
            text.Append(Digits[value]);
        }
        return text.ToString();
    }

    private static int DigitValue(char c) => c switch
    {
        'I' or 'L' => 1,
        'O' => 0,
        _ => Digits.IndexOf(c, StringComparison.Ordinal),
    };

    private static int Check(string canonical)
    {
        var check = 0;
        foreach (var c in canonical)
        {
            if (c != '-')
            {
                check = TimesAlpha(check) ^ DigitValue(c);
            }
        }
        // One more step, so that the check letter is itself a term: then a swap of the last
        // letter with the check letter changes the sum too.
        return TimesAlpha(check);
    }

    // Multiplication by the generator of GF(32) built on x^5 + x^2 + 1.
    private static int TimesAlpha(int value)
    {
        value <<= 1;
        return (value & 32) != 0 ? value ^ 0b100101 : value;
    }
}
