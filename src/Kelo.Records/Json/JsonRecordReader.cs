/*
 * Turns UTF-8 JSON text into values with one forward cursor, position, that the read methods
 * share. Read and ReadInto handle a leading null themselves and hand anything else to a codec,
 * which gets this reader to pull tokens from. PeekToken skips whitespace and stops on a token
 * without consuming it; the other methods consume from there. Open raises depth, and whichever
 * method consumes the closing bracket (TryClose, CloseExpected, NextOrClose, ReadFirstName or
 * ReadNextName) must lower it again. A failed read throws and rolls back neither cursor nor depth.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Kelo.Records;

/// <summary>
/// Reads one value in the JSON record encoding straight from UTF-8 bytes, driven by the declared type of
/// each place. Objects and arrays nest at most <see cref="MaxDepth"/> deep; text after the value is not read.
/// </summary>
public sealed class JsonRecordReader : IRecordReader
{
    public const int MaxDepth = 64;

    /// <summary>
    /// Powers of ten that a float holds exactly: 10^10 needs only the 24 bits of 5^10 = 9765625. A
    /// larger entry would be rounded and spoil the exact path in ReadFloatingPoint.
    /// </summary>
    private static readonly float[] SinglePowers = [1e0f, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];

    /// <summary>
    /// The same for double, where 10^22 is the last exact power. The array length also sets the
    /// exponent range of the fast path, so entry i must be 10^i.
    /// </summary>
    private static readonly double[] DoublePowers =
    [
        1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22,
    ];

    private readonly byte[] data;
    /// <summary>
    /// Exclusive bound, as an index into data like position; neither is relative to the offset
    /// passed in.
    /// </summary>
    private readonly int end;
    private int position;
    private int depth;
    /// <summary>
    /// Running total over the whole life of the reader; it is not reset between reads.
    /// </summary>
    private int valuesBuilt;
    /// <summary>
    /// Start of the last member name within data. Reading a nested object overwrites it, so a name
    /// must be used before its value is read.
    /// </summary>
    private int nameStart;
    private int nameLength;

    public JsonRecordReader(byte[] data, int offset, int count, EncodingOptions options, JsonLayoutOptions layout)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        // Comparing with the difference avoids the overflow that offset + count could have.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, data.Length - offset);
        if (count > RecordLimits.MaxInputBytes)
        {
            throw RecordLimits.TooLarge(count);
        }
        this.data = data;
        position = offset;
        end = offset + count;
        Options = options;
        Layout = layout;
        // The three bytes are U+FEFF in UTF-8. Without this step PeekToken would return 0xEF as a
        // token, since it is not whitespace.
        if (layout.SkipByteOrderMark && count >= 3 && data[offset] == 0xEF && data[offset + 1] == 0xBB && data[offset + 2] == 0xBF)
        {
            position += 3;
        }
    }

    public EncodingOptions Options { get; }

    public JsonLayoutOptions Layout { get; }

    /// <summary>
    /// Index in data of the next unread byte; after a successful Read it stands right behind the
    /// value.
    /// </summary>
    public int Position => position;

    /// <summary>The member name read last, as raw bytes.</summary>
    internal ReadOnlySpan<byte> Name => new(data, nameStart, nameLength);

    internal string NameText => Encoding.UTF8.GetString(Name);

    public T? Read<T>()
    {
        // A null is answered before any codec is asked, so it gives null for reference and
        // nullable types and the zero value for others, such as 0 for int.
        if (PeekToken() == 'n')
        {
            ReadNull();
            return default;
        }
        return Codecs.For<T>().ReadJson(this);
    }

    /// <summary>
    /// Fills an existing object, choosing the codec by its runtime type. For a JSON null it returns
    /// null and leaves the target untouched.
    /// </summary>
    public object? ReadInto(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.GetType() == typeof(object))
        {
            throw Error("Unable to read into bare object");
        }
        if (PeekToken() == 'n')
        {
            ReadNull();
            return null;
        }
        var codec = Codecs.ForRecord(target.GetType());
        codec.ReadJsonInto(this, target);
        return target;
    }

    /// <summary>
    /// Quotes the current position, so code that finds an error further on must move position to
    /// the offending byte before calling this.
    /// </summary>
    internal RecordFormatException Error(string message) =>
        new(Options.ReportErrorPositions ? $"{message} (at byte {position})" : message);

    /// <summary>A number outside its type's range: an overflow, not a format error.</summary>
    internal OverflowException Overflow(string message) =>
        new(Options.ReportErrorPositions ? $"{message} (at byte {position})" : message);

    /// <summary>"Expected 'a','b' but found 'c'".</summary>
    internal RecordFormatException PunctuationError(string accepted, byte found) =>
        Error($"Expected '{string.Join("','", accepted.ToCharArray())}' but found '{OutsideText.ForDisplay(((char)found).ToString())}'");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal byte PeekToken()
    {
        var at = position;
        while (at < end)
        {
            var c = data[at];
            // The first test lets ordinary token bytes through with one comparison. Control
            // characters other than tab, line feed and carriage return also count as tokens and
            // are left for the caller to reject.
            if (c > ' ' || (c != ' ' && c != '\t' && c != '\n' && c != '\r'))
            {
                if (c == '/' && Layout.AllowComments)
                {
                    // SkipComment works on the field, so the local index is stored before the call
                    // and reloaded after it. The loop then goes on, because more whitespace or
                    // another comment may follow.
                    position = at;
                    SkipComment();
                    at = position;
                    continue;
                }
                position = at;
                return c;
            }
            at++;
        }
        position = at;
        throw EndOfData();
    }

    internal void Expect(byte c)
    {
        var found = PeekToken();
        if (found != c)
        {
            throw PunctuationError(((char)c).ToString(), found);
        }
        position++;
    }

    /// <summary>
    /// Consumes the opening bracket and enters a level. The 64th nested level is accepted and the
    /// 65th throws, which also bounds the recursion in SkipValue.
    /// </summary>
    internal void Open(byte bracket)
    {
        Expect(bracket);
        // Counts for the container's first element; NextOrClose adds one per comma. So [1,2,3]
        // counts 1 + 2 = 3, and an empty array counts 1.
        CountValue();
        if (++depth > MaxDepth)
        {
            throw Error($"Values nest deeper than {MaxDepth} levels");
        }
    }

    /// <summary>
    /// Used right after Open to detect an empty container; on false nothing but whitespace and
    /// comments has been consumed.
    /// </summary>
    internal bool TryClose(byte bracket)
    {
        if (PeekToken() != bracket)
        {
            return false;
        }
        position++;
        depth--;
        return true;
    }

    /// <summary>
    /// For containers whose element count the caller already knows: anything but the bracket here
    /// is an error.
    /// </summary>
    internal void CloseExpected(byte bracket)
    {
        Expect(bracket);
        depth--;
    }

    /// <summary>After an element: true at a comma (another element follows), false at the closing bracket.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool NextOrClose(byte bracket)
    {
        var c = PeekToken();
        position++;
        if (c == ',')
        {
            CountValue();
            return true;
        }
        if (c == bracket)
        {
            depth--;
            return false;
        }
        // Steps back so that the reported offset is that of the unexpected byte.
        position--;
        throw PunctuationError("," + (char)bracket, c);
    }

    private void CountValue()
    {
        if (++valuesBuilt > RecordLimits.MaxValues)
        {
            throw RecordLimits.TooManyValues();
        }
    }

    /// <summary>Right after "{": reads the first member name and its colon, or the "}" of an empty object.</summary>
    internal bool ReadFirstName()
    {
        // Open must have consumed the brace already, since the depth lowered here is the one it
        // raised.
        var c = PeekToken();
        if (c == '}')
        {
            position++;
            depth--;
            return false;
        }
        if (c == ',')
        {
            throw Error("Expected name, but found ','");
        }
        if (c != '"')
        {
            throw PunctuationError("\"}", c);
        }
        ReadNameAndColon();
        return true;
    }

    /// <summary>After a member value: an optional comma, then the next name and its colon, or the closing "}".</summary>
    internal bool ReadNextName()
    {
        var c = PeekToken();
        // Both {"a":1 "b":2} and {"a":1,} pass: the comma may be missing, and a closing brace may
        // follow it.
        if (c == ',')
        {
            position++;
            c = PeekToken();
        }
        if (c == '}')
        {
            position++;
            depth--;
            return false;
        }
        if (c != '"')
        {
            throw Error($"Expected '\"' but found '{OutsideText.ForDisplay(((char)c).ToString())}'");
        }
        ReadNameAndColon();
        return true;
    }

    /// <summary>
    /// Compares raw bytes, so an escape sequence in the file's name is not decoded before matching.
    /// </summary>
    internal bool NameIs(ReadOnlySpan<byte> name) => Name.SequenceEqual(name);

    internal bool TryReadNull()
    {
        if (PeekToken() != 'n')
        {
            return false;
        }
        ReadNull();
        return true;
    }

    internal void ReadNull() => ReadKeyword("null"u8);

    internal bool ReadBoolean()
    {
        var c = PeekToken();
        if (c == 't')
        {
            ReadKeyword("true"u8);
            return true;
        }
        if (c == 'f')
        {
            ReadKeyword("false"u8);
            return false;
        }
        throw Error($"Expected 'true' or 'false', but found: {OutsideText.ForDisplay((char)c)}");
    }

    /// <summary>
    /// Reads a sign and digits only. A fraction or exponent is not consumed: for 12.5 the result is
    /// 12 and the cursor stays on the point.
    /// </summary>
    internal long ReadInt64()
    {
        var negative = PeekToken() == '-';
        if (negative)
        {
            position++;
        }
        var magnitude = ReadDigits();
        // The negative side reaches one further: 9223372036854775808 is accepted only behind a
        // minus sign.
        if (magnitude > (negative ? 1UL << 63 : long.MaxValue))
        {
            throw Overflow($"Number {(negative ? "-" : "")}{magnitude} is out of range for Int64");
        }
        // Negating in unsigned arithmetic covers the lowest value: 0 - 2^63 wraps to 2^63, whose
        // bits as a long are long.MinValue.
        return negative ? (long)(0 - magnitude) : (long)magnitude;
    }

    internal ulong ReadUInt64()
    {
        PeekToken();
        return ReadDigits();
    }

    /// <summary>
    /// 2^24 is the limit up to which a float represents every integer exactly; for double it is
    /// 2^53.
    /// </summary>
    internal float ReadSingle() => ReadFloatingPoint(SinglePowers, 1UL << 24);

    internal double ReadDouble() => ReadFloatingPoint(DoublePowers, 1UL << 53);

    /// <summary>
    /// A float or double: a decimal whose digits fit in <paramref name="exactMantissa"/> and whose power of ten is
    /// in <paramref name="powers"/> is computed exactly from the two; anything else goes to the runtime's parser.
    /// </summary>
    private T ReadFloatingPoint<T>(T[] powers, ulong exactMantissa)
        where T : struct, IBinaryFloatingPointIeee754<T>
    {
        var start = StartNumber(out var negative, out var special);
        if (special != 0)
        {
            return special > 0 ? (negative ? T.NegativeInfinity : T.PositiveInfinity) : T.NaN;
        }
        // ScanDecimal has to run first even when the fast path is refused, because it moves
        // position to the end of the number and the fallback slices up to there.
        if (ScanDecimal(out var mantissa, out var exponent) && mantissa <= exactMantissa && exponent > -powers.Length && exponent < powers.Length)
        {
            var value = T.CreateTruncating(mantissa);
            // Both operands are exact, so the single division or multiplication rounds just once
            // and gives the nearest value. For 12.5 the mantissa is 125 and the exponent -1, hence
            // 125 / 10.
            value = exponent < 0 ? value / powers[-exponent] : value * powers[exponent];
            // The sign is applied last, so -0 comes out as negative zero.
            return negative ? -value : value;
        }
        // Starts at the sign, which the parser handles itself. Text beyond the type's range, such
        // as 1e400 for a double, becomes infinity instead of throwing.
        return T.Parse(new ReadOnlySpan<byte>(data, start, position - start), NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    internal decimal ReadDecimal()
    {
        var start = StartNumber(out _, out var special);
        if (special != 0)
        {
            throw Error("A decimal cannot be infinite or NaN");
        }
        // Called only to check the syntax and move position past the number; the decimal is parsed
        // from the text so that no digits are lost to the 64-bit mantissa.
        ScanDecimal(out _, out _);
        try
        {
            return decimal.Parse(new ReadOnlySpan<byte>(data, start, position - start), NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            // Rethrown so that the message can carry the byte offset, which here is the one just
            // after the number.
            throw Overflow("Number is out of range for Decimal");
        }
    }

    /// <summary>
    /// Pairs with CloseQuotedNumber, which must be called only if this returned true.
    /// </summary>
    internal bool TryOpenQuotedNumber()
    {
        if (PeekToken() != '"')
        {
            return false;
        }
        position++;
        return true;
    }

    internal void CloseQuotedNumber()
    {
        // Looks at the very next byte without skipping whitespace: "12 " is rejected, while " 12"
        // passes because the number readers skip leading whitespace.
        if (position >= end)
        {
            throw EndOfData();
        }
        if (data[position] != '"')
        {
            throw PunctuationError("\"", data[position]);
        }
        position++;
    }

    /// <summary><c>null</c> or a quoted string with escapes.</summary>
    internal string? ReadString()
    {
        var c = PeekToken();
        if (c == 'n')
        {
            ReadNull();
            return null;
        }
        if (c != '"')
        {
            throw PunctuationError("\"", c);
        }
        var start = ++position;
        var span = new ReadOnlySpan<byte>(data, start, end - start);
        // Searching for either byte at once decides the path: if the quote comes first there are
        // no escapes, and the whole text is decoded in one step.
        var stop = span.IndexOfAny((byte)'"', (byte)'\\');
        if (stop < 0)
        {
            position = end;
            throw EndOfData();
        }
        if (span[stop] == '"')
        {
            position = start + stop + 1;
            return Encoding.UTF8.GetString(span[..stop]);
        }
        // Starts again from the first byte of the text; position is still there, since the escaped
        // path keeps its own index.
        return ReadEscapedString(start);
    }

    /// <summary>A quoted string taken as it stands, without escapes (class names).</summary>
    internal string ReadRawString()
    {
        Expect((byte)'"');
        var start = position;
        // A backslash is an ordinary byte here, so the text ends at the very first quote.
        var length = new ReadOnlySpan<byte>(data, start, end - start).IndexOf((byte)'"');
        if (length < 0)
        {
            position = end;
            throw EndOfData();
        }
        position = start + length + 1;
        return Encoding.UTF8.GetString(data, start, length);
    }

    /// <summary>Reads and drops any JSON value (a member we do not declare).</summary>
    internal void SkipValue()
    {
        // The first byte alone picks the kind of value. Nested values recurse, and the skipped
        // content still counts toward the depth and value limits.
        var c = PeekToken();
        switch (c)
        {
            case (byte)'{':
                Open((byte)'{');
                if (TryClose((byte)'}'))
                {
                    return;
                }
                do
                {
                    // Names inside skipped objects go through ReadString, not ReadNameAndColon, so
                    // Name still holds the skipped member's own name afterwards.
                    ReadString();
                    Expect((byte)':');
                    SkipValue();
                }
                while (NextOrClose((byte)'}'));
                return;
            case (byte)'[':
                Open((byte)'[');
                if (TryClose((byte)']'))
                {
                    return;
                }
                do
                {
                    SkipValue();
                }
                while (NextOrClose((byte)']'));
                return;
            case (byte)'"':
                ReadString();
                return;
            case (byte)'t' or (byte)'f':
                ReadBoolean();
                return;
            case (byte)'n':
                ReadNull();
                return;
            default:
                // Whatever is left must be a number, including Infinity and NaN; any other byte
                // fails there with "Expected digit".
                ReadDouble();
                return;
        }
    }

    private void ReadNameAndColon()
    {
        // Expects position on the opening quote. Only the range of the name is recorded, so no
        // string is allocated unless NameText is asked for.
        var start = ++position;
        var length = new ReadOnlySpan<byte>(data, start, end - start).IndexOf((byte)'"');
        if (length < 0)
        {
            position = end;
            throw EndOfData();
        }
        nameStart = start;
        nameLength = length;
        position = start + length + 1;
        Expect((byte)':');
    }

    private void ReadKeyword(ReadOnlySpan<byte> word)
    {
        var available = Math.Min(word.Length, end - position);
        var found = new ReadOnlySpan<byte>(data, position, available);
        if (!found.SequenceEqual(word))
        {
            // Tells truncated input from wrong input: "nu" at the end of the data is an unexpected
            // end, while "nux" is a format error.
            if (available < word.Length && word.StartsWith(found))
            {
                position = end;
                throw EndOfData();
            }
            throw Error($"Expected '{Encoding.UTF8.GetString(word)}', but found '{OutsideText.ForDisplay(Encoding.UTF8.GetString(found), 60)}'");
        }
        position += word.Length;
    }

    /// <summary>Skips whitespace and the sign; special is 1 for Infinity, -1 for NaN, 0 for digits.</summary>
    private int StartNumber(out bool negative, out int special)
    {
        PeekToken();
        // Taken before the sign, so the slice given to the library parsers includes the minus.
        var start = position;
        negative = data[position] == '-';
        if (negative)
        {
            position++;
        }
        special = 0;
        // Needed because a lone minus may be the last byte; the digit scan that follows then
        // reports the end of data.
        if (position < end)
        {
            if (data[position] == 'I')
            {
                ReadKeyword("Infinity"u8);
                special = 1;
            }
            else if (data[position] == 'N')
            {
                ReadKeyword("NaN"u8);
                special = -1;
            }
        }
        return start;
    }

    /// <summary>
    /// Scans digits, an optional fraction and an optional exponent. Returns false when the digits do not fit
    /// a 64-bit mantissa, so the caller falls back to the exact library parser over the scanned text.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool ScanDecimal(out ulong mantissa, out int exponent)
    {
        mantissa = 0;
        exponent = 0;
        var exact = true;
        var at = position;
        var digits = 0;
        while (at < end && (uint)(data[at] - '0') <= 9)
        {
            // Below 10^18 one more digit always fits: the result is at most 10^19 - 1, under the
            // 64-bit limit of about 1.8 × 10^19. Leading zeros leave the mantissa at 0 and use up
            // no room.
            if (mantissa < 1_000_000_000_000_000_000UL)
            {
                mantissa = (mantissa * 10) + (uint)(data[at] - '0');
            }
            else
            {
                exact = false;
                // A dropped integer digit still scales the value by ten, whereas a dropped
                // fraction digit below changes only the precision and leaves the exponent alone.
                exponent++;
            }
            at++;
            digits++;
        }
        if (digits == 0)
        {
            position = at;
            throw at < end ? Error($"Expected digit but found '{OutsideText.ForDisplay((char)data[at])}'") : EndOfData();
        }
        if (at < end && data[at] == '.')
        {
            at++;
            while (at < end && (uint)(data[at] - '0') <= 9)
            {
                if (mantissa < 1_000_000_000_000_000_000UL)
                {
                    mantissa = (mantissa * 10) + (uint)(data[at] - '0');
                    // Each kept fraction digit shifts the point: 12.5e3 gives mantissa 125 and
                    // exponent -1, then 3 is added for 2, so the value is 125 × 100.
                    exponent--;
                }
                else
                {
                    exact = false;
                }
                at++;
            }
        }
        // Setting bit 0x20 maps E to e, so one comparison accepts both.
        if (at < end && (data[at] | 0x20) == 'e')
        {
            at++;
            var negative = false;
            if (at < end && (data[at] == '-' || data[at] == '+'))
            {
                negative = data[at] == '-';
                at++;
            }
            var value = 0;
            var exponentDigits = 0;
            while (at < end && (uint)(data[at] - '0') <= 9)
            {
                // The cap keeps a long run of exponent digits from overflowing the int. It cannot
                // distort a result, because an exponent that large leaves the fast path and the
                // text itself is parsed.
                value = Math.Min((value * 10) + (data[at] - '0'), 100_000);
                at++;
                exponentDigits++;
            }
            if (exponentDigits == 0)
            {
                position = at;
                throw at < end ? Error($"Expected digit but found '{OutsideText.ForDisplay((char)data[at])}'") : EndOfData();
            }
            exponent += negative ? -value : value;
        }
        position = at;
        return exact;
    }

    private ulong ReadDigits()
    {
        var at = position;
        ulong value = 0;
        var digits = 0;
        while (at < end && (uint)(data[at] - '0') <= 9)
        {
            var digit = (uint)(data[at] - '0');
            // Tests value * 10 + digit against the maximum without computing it. With value
            // 1844674407370955161 a final 5 passes and a final 6 throws.
            if (value > (ulong.MaxValue - digit) / 10)
            {
                position = at;
                throw Overflow("Number is out of range for UInt64");
            }
            value = (value * 10) + digit;
            at++;
            digits++;
        }
        // Also catches a sign, point or letter where a digit must stand, since whitespace is not
        // skipped here.
        if (digits == 0)
        {
            position = at;
            throw at < end ? Error($"Expected digit but found '{OutsideText.ForDisplay((char)data[at])}'") : EndOfData();
        }
        position = at;
        return value;
    }

    /// <summary>
    /// Builds the string from runs between escapes, beginning at the first byte after the opening
    /// quote.
    /// </summary>
    private string ReadEscapedString(int start)
    {
        var text = new StringBuilder();
        var at = start;
        while (true)
        {
            var span = new ReadOnlySpan<byte>(data, at, end - at);
            var stop = span.IndexOfAny((byte)'"', (byte)'\\');
            if (stop < 0)
            {
                position = end;
                throw EndOfData();
            }
            // Decoding run by run cannot split a character, because the bytes of quote and
            // backslash never occur inside a multi-byte UTF-8 sequence.
            text.Append(Encoding.UTF8.GetString(span[..stop]));
            at += stop + 1;
            if (span[stop] == '"')
            {
                position = at;
                return text.ToString();
            }
            if (at >= end)
            {
                position = end;
                throw EndOfData();
            }
            var escape = data[at++];
            switch (escape)
            {
                case (byte)'"': text.Append('"'); break;
                case (byte)'\\': text.Append('\\'); break;
                case (byte)'/': text.Append('/'); break;
                case (byte)'b': text.Append('\b'); break;
                case (byte)'f': text.Append('\f'); break;
                case (byte)'n': text.Append('\n'); break;
                case (byte)'r': text.Append('\r'); break;
                case (byte)'t': text.Append('\t'); break;
                case (byte)'u':
                    var code = 0;
                    for (var i = 0; i < 4; i++)
                    {
                        if (at >= end)
                        {
                            position = end;
                            throw EndOfData();
                        }
                        var digit = HexValue(data[at]);
                        if (digit < 0)
                        {
                            position = at;
                            throw Error($"Bad hexadecimal digit in unicode escape: '{OutsideText.ForDisplay((char)data[at])}'");
                        }
                        code = (code << 4) | digit;
                        at++;
                    }
                    // Appends one UTF-16 unit, so a character beyond U+FFFF takes two escapes in a
                    // row, one for each surrogate.
                    text.Append((char)code);
                    break;
                default:
                    // Moves back onto the escape letter, which was already consumed, so that the
                    // error names its offset.
                    position = at - 1;
                    throw Error($"Unexpected escape chararcter: '{OutsideText.ForDisplay((char)escape)}'");
            }
        }
    }

    /// <summary>
    /// Gives 0 to 15, or -1 for a byte that is no hexadecimal digit.
    /// </summary>
    private static int HexValue(byte c) => c switch
    {
        >= (byte)'0' and <= (byte)'9' => c - '0',
        >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>
    /// Expects position on the slash and leaves it on the first byte after the comment.
    /// </summary>
    private void SkipComment()
    {
        if (position + 1 >= end)
        {
            throw EndOfData();
        }
        var kind = data[position + 1];
        if (kind == '/')
        {
            var rest = new ReadOnlySpan<byte>(data, position, end - position).IndexOf((byte)'\n');
            // A line comment may end with the data instead of a line feed; PeekToken then finds
            // nothing left and reports the end.
            position = rest < 0 ? end : position + rest + 1;
        }
        else if (kind == '*')
        {
            var rest = new ReadOnlySpan<byte>(data, position + 2, end - position - 2).IndexOf("*/"u8);
            if (rest < 0)
            {
                position = end;
                throw EndOfData();
            }
            position += rest + 4;
        }
        else
        {
            throw Error($"Unexpected character '/'");
        }
    }

    /// <summary>
    /// Unlike Error it never carries an offset, and its type lets callers tell cut-off input from
    /// malformed input.
    /// </summary>
    private static EndOfStreamException EndOfData() => new("Unexpected end of data");
}
