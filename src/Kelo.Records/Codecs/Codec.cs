namespace Kelo.Records;

/// <summary>Reads and writes the values of one type in both encodings; one instance per type, made by <see cref="Codecs"/>.</summary>
internal abstract class Codec
{
    private byte[]? typeCodes;

    protected Codec(Type type)
    {
        Type = type;
    }

    public Type Type { get; }

    /// <summary>The binary type code sequence that describes this type in a class definition.</summary>
    public byte[] TypeCodes
    {
        get
        {
            if (typeCodes == null)
            {
                var codes = new List<byte>();
                AppendTypeCodes(codes);
                typeCodes = [.. codes];
            }
            return typeCodes;
        }
    }

    /// <summary>How many primitive values a compact record of this type holds, or -1 when it is not flat.</summary>
    public virtual int PrimitiveCount => -1;

    public virtual bool IsCollection => false;

    /// <summary>The fewest bytes a value of this type takes in the binary encoding; bounds counts read from a stream.</summary>
    public virtual int MinBinarySize => 1;

    public abstract void AppendTypeCodes(List<byte> codes);
}

/// <summary>The typed operations of a codec; no boxing on the paths that records and collections take.</summary>
internal abstract class Codec<T> : Codec
{
    protected Codec()
        : base(typeof(T))
    {
    }

    public abstract void WriteBinary(BinaryRecordWriter writer, T value);

    /// <summary>The elements of a sequence after its count, one after another.</summary>
    public virtual void WriteBinaryItems(BinaryRecordWriter writer, ReadOnlySpan<T> items)
    {
        foreach (var item in items)
        {
            WriteBinary(writer, item);
        }
    }

    public abstract T ReadBinary(BinaryRecordReader reader);

    public abstract void WriteJson(JsonRecordWriter writer, T value);

    public abstract T ReadJson(JsonRecordReader reader);

    /// <summary>The equality of the default-skipping rule.</summary>
    public virtual bool ValueEquals(T left, T right) => EqualityComparer<T>.Default.Equals(left, right);

    /// <summary>For collections: whether a present value holds no elements.</summary>
    public virtual bool IsEmpty(T value) => false;

    /// <summary>The text of a map key; only keys of integer, enumeration and string types are supported.</summary>
    public virtual string KeyText(T value) => throw new NotSupportedException($"Type {RecordRegistry.ClassNameOf(Type)} cannot be a map key");

    public virtual T ParseKey(JsonRecordReader reader, string text) =>
        throw reader.Error($"Type {RecordRegistry.ClassNameOf(Type)} cannot be a map key");
}
