/*
 * Encodes an enumeration value as its underlying integer, reinterpreting its bits in binary and
 * writing digits or a member name in JSON. The layout decides between name and number for values,
 * while map keys use the name where there is one. Text is turned back by a name table filled in
 * the constructor, then by number, and numbers pass a range check against the underlying type.
 * Neither encoding requires a number to match a declared member.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Kelo.Records;

/// <summary>An enumeration travels as its underlying integer; as a map key in JSON it is its member name (or number).</summary>
internal sealed class EnumCodec<TEnum> : Codec<TEnum>
    where TEnum : struct, Enum
{
    private static readonly int Size = Unsafe.SizeOf<TEnum>();
    private static readonly System.TypeCode UnderlyingCode = Type.GetTypeCode(typeof(TEnum));
    private readonly Codec underlying = Codecs.For(Enum.GetUnderlyingType(typeof(TEnum)));
    private readonly Dictionary<string, TEnum> byName = new(StringComparer.Ordinal);

    public EnumCodec()
    {
        foreach (var value in Enum.GetValues<TEnum>())
        {
            // Members that share a number produce the same text for each, so a repeat is expected
            // here and Add would throw on it.
            byName.TryAdd(value.ToString(), value);
        }
    }

    public override int PrimitiveCount => 1;

    public override int MinBinarySize => Size;

    /// <summary>
    /// Only the integer's code is recorded, so an int-based enumeration describes itself just as an
    /// int does.
    /// </summary>
    public override void AppendTypeCodes(List<byte> codes) => underlying.AppendTypeCodes(codes);

    public override void WriteBinary(BinaryRecordWriter writer, TEnum value)
    {
        // The width picks the branch and the bits are copied unchanged, so signedness does not
        // matter: -1 in an sbyte enumeration is written as the byte 255 and reads back as -1.
        switch (Size)
        {
            case 1: writer.WriteByte(Unsafe.As<TEnum, byte>(ref value)); break;
            case 2: writer.WriteInt16(Unsafe.As<TEnum, short>(ref value)); break;
            case 4: writer.WriteInt32(Unsafe.As<TEnum, int>(ref value)); break;
            default: writer.WriteInt64(Unsafe.As<TEnum, long>(ref value)); break;
        }
    }

    public override TEnum ReadBinary(BinaryRecordReader reader)
    {
        switch (Size)
        {
            case 1: { var v = reader.ReadByte(); return Unsafe.As<byte, TEnum>(ref v); }
            case 2: { var v = reader.ReadInt16(); return Unsafe.As<short, TEnum>(ref v); }
            case 4: { var v = reader.ReadInt32(); return Unsafe.As<int, TEnum>(ref v); }
            default: { var v = reader.ReadInt64(); return Unsafe.As<long, TEnum>(ref v); }
        }
    }

    public override void WriteJson(JsonRecordWriter writer, TEnum value)
    {
        if (writer.Layout.EnumsAsNames)
        {
            writer.WriteString(KeyText(value));
        }
        else
        {
            writer.WriteAscii(NumberText(value));
        }
    }

    /// <summary>The integer value; a member name only when the layout writes enumerations as names.</summary>
    public override TEnum ReadJson(JsonRecordReader reader)
    {
        // Even in a layout with names, an unquoted number is accepted. The peeked quote guarantees
        // that ReadString returns text and not null.
        if (reader.Layout.EnumsAsNames && reader.PeekToken() == '"')
        {
            return ParseKey(reader, reader.ReadString()!);
        }
        return FromNumber(reader, reader.ReadInt64());
    }

    public override bool ValueEquals(TEnum left, TEnum right) => EqualityComparer<TEnum>.Default.Equals(left, right);

    /// <summary>
    /// A value without a member of its own becomes digits. With flags A = 1 and B = 2, A|B is
    /// undefined and gives "3", which ParseKey can read back; the text "A, B" is not in the name
    /// table.
    /// </summary>
    public override string KeyText(TEnum value) => Enum.IsDefined(value) ? value.ToString() : System.Text.Encoding.ASCII.GetString(NumberText(value));

    public override TEnum ParseKey(JsonRecordReader reader, string text)
    {
        // Names match case-sensitively and take precedence; digits with an optional sign are tried
        // next.
        if (byName.TryGetValue(text, out var named))
        {
            return named;
        }
        return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? FromNumber(reader, number)
            : throw reader.Error($"Bad {typeof(TEnum).Name} value '{OutsideText.ForDisplay(text, 60)}'");
    }

    private static byte[] NumberText(TEnum value) =>
        System.Text.Encoding.ASCII.GetBytes(Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));

    private static TEnum FromNumber(JsonRecordReader reader, long number)
    {
        // Enum.ToObject would cut off the high bits, so 300 for a byte enumeration would turn into
        // 44; here it raises an overflow error instead. UInt64 needs only the sign test, because a
        // long cannot exceed its upper limit.
        var fits = UnderlyingCode switch
        {
            System.TypeCode.SByte => number is >= sbyte.MinValue and <= sbyte.MaxValue,
            System.TypeCode.Byte => number is >= byte.MinValue and <= byte.MaxValue,
            System.TypeCode.Int16 => number is >= short.MinValue and <= short.MaxValue,
            System.TypeCode.UInt16 => number is >= ushort.MinValue and <= ushort.MaxValue,
            System.TypeCode.Int32 => number is >= int.MinValue and <= int.MaxValue,
            System.TypeCode.UInt32 => number is >= uint.MinValue and <= uint.MaxValue,
            System.TypeCode.UInt64 => number >= 0,
            _ => true,
        };
        if (!fits)
        {
            throw reader.Overflow($"Number {number} is out of range for {typeof(TEnum).Name}");
        }
        return (TEnum)Enum.ToObject(typeof(TEnum), number);
    }
}
