/*
 * Wraps the codec of a value type so that the value may be absent. Binary puts a marker byte in
 * front and JSON uses null, and a present value is passed to the inner codec in both.
 */
namespace Kelo.Records;

/// <summary>A nullable value: a presence byte in binary (1 absent, 0 present), null or the value in JSON.</summary>
internal sealed class NullableCodec<T> : Codec<T?>
    where T : struct
{
    private readonly Codec<T> inner = (Codec<T>)Codecs.For(typeof(T));

    public override void AppendTypeCodes(List<byte> codes)
    {
        // The marker code precedes the inner codes: int? gives Nullable, Int32.
        codes.Add(TypeCode.Nullable);
        inner.AppendTypeCodes(codes);
    }

    public override void WriteBinary(BinaryRecordWriter writer, T? value)
    {
        // An absent value is this single byte, so the inherited minimum size of 1 holds. An int?
        // of 5 is 00 05 00 00 00.
        writer.WriteByte(value.HasValue ? (byte)0 : (byte)1);
        if (value.HasValue)
        {
            inner.WriteBinary(writer, value.Value);
        }
    }

    /// <summary>
    /// Any nonzero marker means absent, and then no further bytes are read.
    /// </summary>
    public override T? ReadBinary(BinaryRecordReader reader) => reader.ReadByte() != 0 ? null : inner.ReadBinary(reader);

    public override void WriteJson(JsonRecordWriter writer, T? value)
    {
        if (value.HasValue)
        {
            inner.WriteJson(writer, value.Value);
        }
        else
        {
            writer.WriteAscii("null"u8);
        }
    }

    public override T? ReadJson(JsonRecordReader reader) => reader.TryReadNull() ? null : inner.ReadJson(reader);

    public override bool ValueEquals(T? left, T? right) =>
        left.HasValue == right.HasValue && (!left.HasValue || inner.ValueEquals(left.Value, right!.Value));
}
