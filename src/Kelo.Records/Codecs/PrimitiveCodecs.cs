/*
 * Holds the codecs for the types that have no parts of their own, and the switch that picks one by
 * exact type. Each codec names its binary type code and converts a value to and from fixed binary
 * forms and JSON text, using formats and quoting choices from the layout of the JSON writer or
 * reader. Input that does not fit is reported through the reader's Error or Overflow. Where a
 * smallest binary size is declared, it lets collection codecs bound a stored count, so it must
 * never exceed what a value really takes. The codecs keep no state between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Kelo.Records;

/// <summary>Codecs of the atom types: integers, booleans, characters, floats, decimals, strings, times and identifiers.</summary>
internal static class PrimitiveCodecs
{
    /// <summary>
    /// When the result is false the out value is null despite its non-nullable type, so it may be
    /// used only after true.
    /// </summary>
    public static bool TryCreate(Type type, out Codec codec)
    {
        codec = type switch
        {
            _ when type == typeof(sbyte) => new IntegerCodec<sbyte>(TypeCode.SByte),
            _ when type == typeof(byte) => new IntegerCodec<byte>(TypeCode.Byte),
            _ when type == typeof(short) => new IntegerCodec<short>(TypeCode.Int16),
            _ when type == typeof(ushort) => new IntegerCodec<ushort>(TypeCode.UInt16),
            _ when type == typeof(int) => new IntegerCodec<int>(TypeCode.Int32),
            _ when type == typeof(uint) => new IntegerCodec<uint>(TypeCode.UInt32),
            _ when type == typeof(long) => new IntegerCodec<long>(TypeCode.Int64),
            _ when type == typeof(ulong) => new IntegerCodec<ulong>(TypeCode.UInt64),
            _ when type == typeof(bool) => new BooleanCodec(),
            _ when type == typeof(char) => new CharCodec(),
            _ when type == typeof(float) => new SingleCodec(),
            _ when type == typeof(double) => new DoubleCodec(),
            _ when type == typeof(decimal) => new DecimalCodec(),
            _ when type == typeof(string) => new StringCodec(),
            _ when type == typeof(DateTime) => new DateTimeCodec(),
            _ when type == typeof(TimeSpan) => new TimeSpanCodec(),
            _ when type == typeof(DateTimeOffset) => new DateTimeOffsetCodec(),
            _ when type == typeof(Guid) => new GuidCodec(),
            _ => null!,
        };
        return codec != null;
    }
}

/// <summary>Signed and unsigned integers of 8 to 64 bits.</summary>
internal sealed class IntegerCodec<T> : Codec<T>
    where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
{
    private static readonly int Size = Unsafe.SizeOf<T>();
    /// <summary>
    /// The smallest value of an unsigned type is 0, so this is true just for the signed ones.
    /// </summary>
    private static readonly bool Signed = T.IsNegative(T.MinValue);
    private readonly byte code;

    public IntegerCodec(byte code)
    {
        this.code = code;
    }

    public override int PrimitiveCount => 1;

    public override int MinBinarySize => Size;

    public override void AppendTypeCodes(List<byte> codes) => codes.Add(code);

    public override void WriteBinary(BinaryRecordWriter writer, T value) => value.WriteLittleEndian(writer.Reserve(Size));

    /// <summary>
    /// The sign flag decides how the top bit is read: the byte FF is -1 for sbyte and 255 for byte.
    /// </summary>
    public override T ReadBinary(BinaryRecordReader reader) => T.ReadLittleEndian(reader.Take(Size), isUnsigned: !Signed);

    public override void WriteJson(JsonRecordWriter writer, T value)
    {
        // Only 64-bit integers can be quoted; narrower ones are written bare whatever the layout
        // says.
        if (Size == 8 && writer.Layout.LongsAsStrings)
        {
            writer.WriteRaw((byte)'"');
            writer.WriteFormatted(value);
            writer.WriteRaw((byte)'"');
        }
        else
        {
            writer.WriteFormatted(value);
        }
    }

    public override T ReadJson(JsonRecordReader reader)
    {
        // Quotes are optional on input even when the layout writes them: without an opening quote
        // this is false and a bare number is read.
        var quoted = Size == 8 && reader.Layout.LongsAsStrings && reader.TryOpenQuotedNumber();
        T result;
        if (Signed)
        {
            var value = reader.ReadInt64();
            // Parses at full width, then checks against the real type: 200 for an sbyte is above
            // 127 and raises an overflow, where truncation alone would give -56. For long itself
            // the test can never fail.
            if (value < long.CreateTruncating(T.MinValue) || value > long.CreateTruncating(T.MaxValue))
            {
                throw reader.Overflow($"Number {value} is out of range for {typeof(T).Name}");
            }
            result = T.CreateTruncating(value);
        }
        else
        {
            var value = reader.ReadUInt64();
            // No lower bound is needed, since an unsigned result cannot fall below 0.
            if (value > ulong.CreateTruncating(T.MaxValue))
            {
                throw reader.Overflow($"Number {value} is out of range for {typeof(T).Name}");
            }
            result = T.CreateTruncating(value);
        }
        if (quoted)
        {
            // The closing quote is required exactly when an opening one was taken.
            reader.CloseQuotedNumber();
        }
        return result;
    }

    public override string KeyText(T value) => value.ToString(null, CultureInfo.InvariantCulture);

    /// <summary>
    /// Only digits with an optional leading sign are accepted, so spaces, group separators and
    /// decimal points are errors, as is a number outside the type's range.
    /// </summary>
    public override T ParseKey(JsonRecordReader reader, string text) =>
        T.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw reader.Error($"Bad {typeof(T).Name} key '{OutsideText.ForDisplay(text, 60)}'");
}

internal sealed class BooleanCodec : Codec<bool>
{
    public override int PrimitiveCount => 1;

    public override void AppendTypeCodes(List<byte> codes) => codes.Add(TypeCode.Boolean);

    public override void WriteBinary(BinaryRecordWriter writer, bool value) => writer.WriteByte(value ? (byte)1 : (byte)0);

    /// <summary>
    /// Writing produces 1 or 0, but any nonzero byte is read as true.
    /// </summary>
    public override bool ReadBinary(BinaryRecordReader reader) => reader.ReadByte() != 0;

    public override void WriteJson(JsonRecordWriter writer, bool value) => writer.WriteAscii(value ? "true"u8 : "false"u8);

    public override bool ReadJson(JsonRecordReader reader) => reader.ReadBoolean();
}

internal sealed class CharCodec : Codec<char>
{
    public override int PrimitiveCount => 1;

    public override void AppendTypeCodes(List<byte> codes) => codes.Add(TypeCode.Char);

    public override void WriteBinary(BinaryRecordWriter writer, char value) => writer.WriteChar(value);

    public override char ReadBinary(BinaryRecordReader reader) => reader.ReadChar();

    public override void WriteJson(JsonRecordWriter writer, char value) => writer.WriteString(value.ToString());

    public override char ReadJson(JsonRecordReader reader)
    {
        var text = reader.ReadString();
        // The pattern refuses null and empty text as well as longer text, so exactly one UTF-16
        // unit is accepted.
        return text is { Length: 1 } ? text[0] : throw reader.Error($"Expected single char but found: '{text}'");
    }
}

internal sealed class SingleCodec : Codec<float>
{
    public override int MinBinarySize => 4;

    public override int PrimitiveCount => 1;

    public override void AppendTypeCodes(List<byte> codes) => codes.Add(TypeCode.Single);

    public override void WriteBinary(BinaryRecordWriter writer, float value) => writer.WriteSingle(value);

    public override float ReadBinary(BinaryRecordReader reader) => reader.ReadSingle();

    public override void WriteJson(JsonRecordWriter writer, float value) => writer.WriteSingle(value);

    public override float ReadJson(JsonRecordReader reader) => reader.ReadSingle();

    /// <summary>
    /// Equals treats NaN as equal to NaN, which == does not, so a member whose default is NaN can
    /// be recognized as unchanged.
    /// </summary>
    public override bool ValueEquals(float left, float right) => left.Equals(right);
}

internal sealed class DoubleCodec : Codec<double>
{
    public override int MinBinarySize => 8;

    public override int PrimitiveCount => 1;

    public override void AppendTypeCodes(List<byte> codes) => codes.Add(TypeCode.Double);

    public override void WriteBinary(BinaryRecordWriter writer, double value) => writer.WriteDouble(value);

    public override double ReadBinary(BinaryRecordReader reader) => reader.ReadDouble();

    public override void WriteJson(JsonRecordWriter writer, double value) => writer.WriteDouble(value);

    public override double ReadJson(JsonRecordReader reader) => reader.ReadDouble();

    /// <summary>
    /// Equals rather than ==, so that NaN matches NaN, as for float.
    /// </summary>
    public override bool ValueEquals(double left, double right) => left.Equals(right);
}

internal sealed class DecimalCodec : Codec<decimal>
{
    public override int MinBinarySize => 16;

    public override void AppendTypeCodes(List<byte> codes) => codes.Add(TypeCode.Decimal);

    public override void WriteBinary(BinaryRecordWriter writer, decimal value)
    {
        // The four parts are the low, middle and high 32 bits of the magnitude, then the flags
        // with scale and sign. -1.50 is written as 150, 0, 0 and flags 0x80020000.
        Span<int> bits = stackalloc int[4];
        decimal.GetBits(value, bits);
        foreach (var part in bits)
        {
            writer.WriteInt32(part);
        }
    }

    public override decimal ReadBinary(BinaryRecordReader reader)
    {
        Span<int> bits = [reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32()];
        var flags = bits[3];
        // Only the sign bit and the scale in bits 16 to 23 may be set, and the scale may be at
        // most 28. Testing this first turns bad input into a reader error, where the decimal
        // constructor would throw an ArgumentException. For 0x80020000 the mask gives 0 and the
        // scale is 2, so it passes.
        if ((flags & 0x7F00FFFF) != 0 || ((flags >> 16) & 0xFF) > 28)
        {
            throw reader.Error($"Bad decimal flags {flags}");
        }
        return new decimal(bits);
    }

    public override void WriteJson(JsonRecordWriter writer, decimal value)
    {
        // Read once, so that the opening and the closing quote go together.
        var quoted = writer.Layout.DecimalsAsStrings;
        if (quoted)
        {
            writer.WriteRaw((byte)'"');
        }
        writer.WriteFormatted(value);
        if (quoted)
        {
            writer.WriteRaw((byte)'"');
        }
    }

    public override decimal ReadJson(JsonRecordReader reader)
    {
        // As with long integers, a bare number is accepted even when the layout asks for quotes.
        var quoted = reader.Layout.DecimalsAsStrings && reader.TryOpenQuotedNumber();
        var value = reader.ReadDecimal();
        if (quoted)
        {
            reader.CloseQuotedNumber();
        }
        return value;
    }
}

internal sealed class StringCodec : Codec<string?>
{
    public override int MinBinarySize => 2;

    public override int PrimitiveCount => 1;

    public override void AppendTypeCodes(List<byte> codes) => codes.Add(TypeCode.String);

    public override void WriteBinary(BinaryRecordWriter writer, string? value) => writer.WriteString(value);

    public override string? ReadBinary(BinaryRecordReader reader) => reader.ReadString();

    public override void WriteJson(JsonRecordWriter writer, string? value)
    {
        if (value == null)
        {
            writer.WriteAscii("null"u8);
        }
        else
        {
            writer.WriteString(value);
        }
    }

    public override string? ReadJson(JsonRecordReader reader) => reader.ReadString();

    /// <summary>
    /// Compared character by character without culture rules; null and the empty string are
    /// different values.
    /// </summary>
    public override bool ValueEquals(string? left, string? right) => string.Equals(left, right, StringComparison.Ordinal);

    public override string KeyText(string? value) => value ?? throw new ArgumentNullException(nameof(value), "A map key is null");

    /// <summary>
    /// The member name is the key itself, so nothing can fail here.
    /// </summary>
    public override string? ParseKey(JsonRecordReader reader, string text) => text;
}

/// <summary>Date-times: the kind in the top two bits, ticks below; local times are stored as their universal instant.</summary>
internal sealed class DateTimeCodec : Codec<DateTime>
{
    public override int MinBinarySize => 8;

    /// <summary>
    /// Selects the low 62 bits. DateTime.MaxValue.Ticks is about 3.16e18 and 2^62 about 4.61e18, so
    /// the ticks of any date-time fit below the kind bits.
    /// </summary>
    private const long TickMask = (1L << 62) - 1;
    private const ulong UtcKind = 1UL << 62;
    private const ulong LocalKind = 2UL << 62;

    public override void AppendTypeCodes(List<byte> codes) => codes.Add(TypeCode.DateTime);

    public override void WriteBinary(BinaryRecordWriter writer, DateTime value) => writer.WriteInt64(Encode(value));

    public override DateTime ReadBinary(BinaryRecordReader reader) => Decode(reader, reader.ReadInt64());

    public override void WriteJson(JsonRecordWriter writer, DateTime value) =>
        writer.WriteString(value.ToString(writer.Layout.DateTimeFormat, CultureInfo.InvariantCulture));

    public override DateTime ReadJson(JsonRecordReader reader)
    {
        var text = reader.ReadString() ?? throw reader.Error("Expected a date-time, but found 'null'");
        // RoundtripKind keeps the kind that the text states, so a trailing Z matched by a K in the
        // format gives a Utc value instead of a conversion to local time.
        return DateTime.TryParseExact(text, reader.Layout.DateTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var value)
            ? value
            : throw reader.Error($"Bad date-time '{text}'");
    }

    /// <summary>
    /// Compares the clock reading only; the kind plays no part.
    /// </summary>
    public override bool ValueEquals(DateTime left, DateTime right) => left.Ticks == right.Ticks;

    internal static long Encode(DateTime value)
    {
        switch (value.Kind)
        {
            case DateTimeKind.Utc:
                return (long)(UtcKind | (ulong)value.Ticks);
            case DateTimeKind.Local:
                // Local time is stored as its instant, so a reader in another time zone gets the
                // same moment with its own clock reading.
                var ticks = value.Ticks - TimeZoneInfo.Local.GetUtcOffset(value).Ticks;
                // Near year 1 a zone ahead of universal time pushes the instant below zero. At
                // offset +1 h, local 00:30 on the first day gives 18,000,000,000 - 36,000,000,000
                // = -18,000,000,000 ticks, stored as 2^62 minus 18,000,000,000 so that it stays
                // within 62 bits.
                if (ticks < 0)
                {
                    ticks += 1L << 62;
                }
                return (long)(LocalKind | (ulong)(ticks & TickMask));
            default:
                // An unspecified kind leaves the top bits 0, so the stored number is the plain
                // tick count.
                return value.Ticks;
        }
    }

    internal static DateTime Decode(BinaryRecordReader reader, long raw)
    {
        var kind = (ulong)raw >> 62;
        var ticks = raw & TickMask;
        // Both 2 and 3 in the top bits are taken as local time.
        if (kind >= 2)
        {
            // No real tick count lies above the maximum, so such a number is an instant that was
            // wrapped below zero: 2^62 - 18,000,000,000 becomes -18,000,000,000 again.
            if (ticks > DateTime.MaxValue.Ticks)
            {
                ticks -= 1L << 62;
            }
            // Clamped only for looking up the zone offset, because DateTime cannot hold a negative
            // instant. The sum uses the unclamped ticks: -18,000,000,000 + 36,000,000,000 restores
            // 00:30 at offset +1 h.
            var utc = new DateTime(Math.Clamp(ticks, 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
            var local = ticks + TimeZoneInfo.Local.GetUtcOffset(utc).Ticks;
            // The reader's zone may move an instant past either end of the calendar; that is
            // reported as a reader error before the DateTime constructor can throw.
            if (local < 0 || local > DateTime.MaxValue.Ticks)
            {
                throw reader.Error($"Date-time ticks {ticks} out of range");
            }
            return new DateTime(local, DateTimeKind.Local);
        }
        // For universal and unspecified times nothing is ever wrapped, so a number above the
        // maximum is an error.
        if (ticks > DateTime.MaxValue.Ticks)
        {
            throw reader.Error($"Date-time ticks {ticks} out of range");
        }
        return new DateTime(ticks, kind == 1 ? DateTimeKind.Utc : DateTimeKind.Unspecified);
    }
}

internal sealed class TimeSpanCodec : Codec<TimeSpan>
{
    public override int MinBinarySize => 8;

    public override void AppendTypeCodes(List<byte> codes) => codes.Add(TypeCode.TimeSpan);

    public override void WriteBinary(BinaryRecordWriter writer, TimeSpan value) => writer.WriteInt64(value.Ticks);

    /// <summary>
    /// Any 64-bit number is a valid tick count, negative ones included, so no check is needed.
    /// </summary>
    public override TimeSpan ReadBinary(BinaryRecordReader reader) => new(reader.ReadInt64());

    public override void WriteJson(JsonRecordWriter writer, TimeSpan value) =>
        writer.WriteString(value.ToString(writer.Layout.DurationFormat, CultureInfo.InvariantCulture));

    public override TimeSpan ReadJson(JsonRecordReader reader)
    {
        var text = reader.ReadString() ?? throw reader.Error("Expected a duration, but found 'null'");
        // The text must match the layout's duration format exactly, so a file has to be read with
        // the format it was written with.
        return TimeSpan.TryParseExact(text, reader.Layout.DurationFormat, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw reader.Error($"Bad duration '{text}'");
    }
}

internal sealed class DateTimeOffsetCodec : Codec<DateTimeOffset>
{
    public override int MinBinarySize => 16;

    public override void AppendTypeCodes(List<byte> codes) => codes.Add(TypeCode.DateTimeOffset);

    public override void WriteBinary(BinaryRecordWriter writer, DateTimeOffset value)
    {
        // Stores the clock time at the offset, not the universal instant, then the offset in
        // ticks. DateTime here is of unspecified kind, so its ticks leave the top two bits clear.
        writer.WriteInt64(value.DateTime.Ticks);
        writer.WriteInt64(value.Offset.Ticks);
    }

    public override DateTimeOffset ReadBinary(BinaryRecordReader reader)
    {
        var dateTime = DateTimeCodec.Decode(reader, reader.ReadInt64());
        var offset = reader.ReadInt64();
        try
        {
            // The kind is reset because the constructor demands that the offset agree with a Utc
            // or Local date-time. It also rejects offsets that are not whole minutes or exceed 14
            // hours, and results outside the calendar; the catch turns all of these into a reader
            // error.
            return new DateTimeOffset(DateTime.SpecifyKind(dateTime, DateTimeKind.Unspecified), new TimeSpan(offset));
        }
        catch (ArgumentException)
        {
            throw reader.Error($"Bad date-time offset {offset}");
        }
    }

    public override void WriteJson(JsonRecordWriter writer, DateTimeOffset value) =>
        writer.WriteString(value.ToString(writer.Layout.DateTimeOffsetFormat, CultureInfo.InvariantCulture));

    public override DateTimeOffset ReadJson(JsonRecordReader reader)
    {
        var text = reader.ReadString() ?? throw reader.Error("Expected a date-time, but found 'null'");
        // Exact match with the layout's format, without trimming or looser forms.
        return DateTimeOffset.TryParseExact(text, reader.Layout.DateTimeOffsetFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value)
            ? value
            : throw reader.Error($"Bad date-time '{text}'");
    }
}

internal sealed class GuidCodec : Codec<Guid>
{
    public override int MinBinarySize => 16;

    public override void AppendTypeCodes(List<byte> codes) => codes.Add(TypeCode.Guid);

    /// <summary>
    /// Fills the 16 reserved bytes in the byte order of the platform's Guid type, which the reading
    /// constructor expects as well.
    /// </summary>
    public override void WriteBinary(BinaryRecordWriter writer, Guid value) => value.TryWriteBytes(writer.Reserve(16));

    public override Guid ReadBinary(BinaryRecordReader reader) => new(reader.Take(16));

    public override void WriteJson(JsonRecordWriter writer, Guid value) => writer.WriteString(value.ToString("D"));

    public override Guid ReadJson(JsonRecordReader reader)
    {
        var text = reader.ReadString();
        // Writing uses the hyphenated form, but TryParse also accepts the other standard forms,
        // such as one in braces. It returns false for null, so a JSON null ends in the same error
        // as bad text.
        return Guid.TryParse(text, out var value) ? value : throw reader.Error($"Bad identifier '{text}'");
    }
}
