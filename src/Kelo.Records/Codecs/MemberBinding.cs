using System.Buffers.Binary;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Kelo.Records;

/// <summary>
/// Takes the owner by reference, which Func and Action cannot do: a struct owner is not copied on a
/// read, and a write reaches the caller's own variable.
/// </summary>
internal delegate TValue RefGetter<TOwner, TValue>(ref TOwner owner);

internal delegate void RefSetter<TOwner, TValue>(ref TOwner owner, TValue value);

/// <summary>One serialized member of a record type: its name, kind and compiled accessors.</summary>
internal abstract class MemberBinding<TOwner>
{
    protected MemberBinding(string name, string fieldName, MemberKind kind)
    {
        Name = name;
        FieldName = fieldName;
        Kind = kind;
        // Both byte forms are built once here, so writing a record does not encode the name again.
        // A member named speed gets the prefix "speed": including the quotes and the colon.
        NameBytes = Encoding.UTF8.GetBytes(name);
        JsonPrefix = Encoding.UTF8.GetBytes($"\"{name}\":");
    }

    /// <summary>The name in files.</summary>
    public string Name { get; }

    /// <summary>The field or property behind it.</summary>
    public string FieldName { get; }

    public MemberKind Kind { get; }

    public byte[] NameBytes { get; }

    /// <summary>The quoted name and colon, as the JSON writer puts it before the value.</summary>
    public byte[] JsonPrefix { get; }

    public abstract Codec ValueCodec { get; }

    public abstract bool ShouldWrite(ref TOwner owner);

    public abstract bool ValuesEqual(ref TOwner left, ref TOwner right);

    public abstract void WriteBinary(BinaryRecordWriter writer, ref TOwner owner);

    /// <summary>
    /// In a record with numbered members: the member's number and value, or nothing when it is
    /// default-skipping and holds its default (<see cref="ShouldWrite"/> and
    /// <see cref="WriteBinary"/> in one reading of the member).
    /// </summary>
    public abstract void WriteBinaryNumbered(BinaryRecordWriter writer, ref TOwner owner, int number);

    /// <summary>Bytes of the value when it is a float, int or bool; -1 otherwise.</summary>
    public abstract int FixedSize { get; }

    /// <summary>
    /// A float, int or bool member straight into <paramref name="destination"/>: the bare value when
    /// <paramref name="number"/> is 0 (a compact record), else as <see cref="WriteBinaryNumbered"/>
    /// writes it. Returns the bytes written.
    /// </summary>
    public abstract int WriteFixed(ref TOwner owner, Span<byte> destination, int number);

    public abstract void ReadBinary(BinaryRecordReader reader, ref TOwner owner);

    public abstract void WriteJson(JsonRecordWriter writer, ref TOwner owner);

    public abstract void ReadJson(JsonRecordReader reader, ref TOwner owner);

    /// <summary>Takes the member's default from the owner's default instance.</summary>
    public abstract void CaptureDefault(ref TOwner defaultInstance);

    public static MemberBinding<TOwner> Create(string name, MemberInfo member, MemberKind kind)
    {
        // The member must be a field or a property; anything else fails in the cast.
        var valueType = member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;
        var bindingType = typeof(MemberBinding<,>).MakeGenericType(typeof(TOwner), valueType);
        return (MemberBinding<TOwner>)Activator.CreateInstance(bindingType, name, member, kind)!;
    }
}

internal sealed class MemberBinding<TOwner, TValue> : MemberBinding<TOwner>
{
    private readonly RefGetter<TOwner, TValue> get;
    private readonly RefSetter<TOwner, TValue> set;
    private readonly Codec<TValue> codec;
    private TValue defaultValue = default!;
    private bool defaultIsCollection;
    private bool defaultIsEmpty;

    // Byte offset of a float, int or bool field inside a struct owner without references (a colour's
    // channels), read directly instead of through the compiled getter; -1 otherwise.
    private readonly int fieldOffset = -1;

    public MemberBinding(string name, MemberInfo member, MemberKind kind)
        : base(name, member.Name, kind)
    {
        codec = (Codec<TValue>)Codecs.For(typeof(TValue));
        get = MemberAccessors.Getter<TOwner, TValue>(member);
        set = MemberAccessors.Setter<TOwner, TValue>(member);
        if (member is FieldInfo)
        {
            fieldOffset = FindFieldOffset();
        }
    }

    // Sets the field of a zeroed owner to a marker and looks for the marker's bytes; the offset is
    // kept only when reading there gives back what the getter gives.
    private int FindFieldOffset()
    {
        if (!typeof(TOwner).IsValueType || RuntimeHelpers.IsReferenceOrContainsReferences<TOwner>()
            || (typeof(TValue) != typeof(float) && typeof(TValue) != typeof(int) && typeof(TValue) != typeof(bool)))
        {
            return -1;
        }
        TOwner probe = default!;
        TValue marker = default!;
        if (typeof(TValue) == typeof(bool))
        {
            Unsafe.As<TValue, bool>(ref marker) = true;
        }
        else
        {
            Unsafe.As<TValue, int>(ref marker) = 0x3F5A1C2E;
        }
        set(ref probe, marker);
        var bytes = MemoryMarshal.CreateSpan(ref Unsafe.As<TOwner, byte>(ref probe), Unsafe.SizeOf<TOwner>());
        var offset = bytes.IndexOfAnyExcept((byte)0);
        if (offset < 0 || offset + Unsafe.SizeOf<TValue>() > bytes.Length)
        {
            return -1;
        }
        var read = Unsafe.ReadUnaligned<TValue>(ref bytes[offset]);
        return EqualityComparer<TValue>.Default.Equals(read, get(ref probe)) ? offset : -1;
    }

    private TValue Get(ref TOwner owner) => fieldOffset >= 0
        ? Unsafe.ReadUnaligned<TValue>(ref Unsafe.AddByteOffset(ref Unsafe.As<TOwner, byte>(ref owner), (nint)fieldOffset))
        : get(ref owner);

    public override Codec ValueCodec => codec;

    public override void CaptureDefault(ref TOwner defaultInstance)
    {
        // Keeps the reference itself when the default is a collection, so that collection must
        // stay unchanged afterwards or the comparison in ShouldWrite shifts with it.
        defaultValue = get(ref defaultInstance);
        // A null default does not count as a collection; ShouldWrite then uses plain equality,
        // where null matches only null.
        defaultIsCollection = defaultValue is not null && codec.IsCollection;
        defaultIsEmpty = defaultIsCollection && codec.IsEmpty(defaultValue);
    }

    public override bool ShouldWrite(ref TOwner owner) => Kind != MemberKind.DefaultSkipping || DiffersFromDefault(get(ref owner));

    private bool DiffersFromDefault(TValue value)
    {
        if (defaultIsCollection)
        {
            return defaultIsEmpty ? value is null || !codec.IsEmpty(value) : !codec.ValueEquals(value, defaultValue);
        }
        return !codec.ValueEquals(value, defaultValue);
    }

    public override bool ValuesEqual(ref TOwner left, ref TOwner right) => codec.ValueEquals(get(ref left), get(ref right));

    // Floats, integers and booleans skip the codec call: these checks fold away in each instantiation.
    public override void WriteBinary(BinaryRecordWriter writer, ref TOwner owner)
    {
        var value = Get(ref owner);
        if (typeof(TValue) == typeof(float))
        {
            writer.WriteSingle(Unsafe.As<TValue, float>(ref value));
        }
        else if (typeof(TValue) == typeof(int))
        {
            writer.WriteInt32(Unsafe.As<TValue, int>(ref value));
        }
        else if (typeof(TValue) == typeof(bool))
        {
            writer.WriteByte(Unsafe.As<TValue, bool>(ref value) ? (byte)1 : (byte)0);
        }
        else
        {
            codec.WriteBinary(writer, value);
        }
    }

    public override int FixedSize =>
        typeof(TValue) == typeof(float) || typeof(TValue) == typeof(int) ? 4 : typeof(TValue) == typeof(bool) ? 1 : -1;

    public override int WriteFixed(ref TOwner owner, Span<byte> destination, int number)
    {
        var value = Get(ref owner);
        if (number != 0 && Kind == MemberKind.DefaultSkipping && !DiffersFromDefaultFixed(value))
        {
            return 0;
        }
        var at = 0;
        if (number != 0)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(destination, (ushort)number);
            at = 2;
        }
        if (typeof(TValue) == typeof(float))
        {
            BinaryPrimitives.WriteSingleLittleEndian(destination[at..], Unsafe.As<TValue, float>(ref value));
            return at + 4;
        }
        if (typeof(TValue) == typeof(int))
        {
            BinaryPrimitives.WriteInt32LittleEndian(destination[at..], Unsafe.As<TValue, int>(ref value));
            return at + 4;
        }
        destination[at] = Unsafe.As<TValue, bool>(ref value) ? (byte)1 : (byte)0;
        return at + 1;
    }

    // Ints and bools compare by value as their codecs do; floats go through the codec's equality.
    private bool DiffersFromDefaultFixed(TValue value)
    {
        if (typeof(TValue) == typeof(int))
        {
            return Unsafe.As<TValue, int>(ref value) != Unsafe.As<TValue, int>(ref defaultValue);
        }
        if (typeof(TValue) == typeof(bool))
        {
            return Unsafe.As<TValue, bool>(ref value) != Unsafe.As<TValue, bool>(ref defaultValue);
        }
        return codec.ValueEquals(value, defaultValue) == false;
    }

    public override void WriteBinaryNumbered(BinaryRecordWriter writer, ref TOwner owner, int number)
    {
        var value = Get(ref owner);
        var skipsDefault = Kind == MemberKind.DefaultSkipping;
        if (typeof(TValue) == typeof(int))
        {
            var number32 = Unsafe.As<TValue, int>(ref value);
            if (!skipsDefault || number32 != Unsafe.As<TValue, int>(ref defaultValue))
            {
                writer.WriteNumberedInt32((ushort)number, number32);
            }
        }
        else if (typeof(TValue) == typeof(bool))
        {
            var flag = Unsafe.As<TValue, bool>(ref value);
            if (!skipsDefault || flag != Unsafe.As<TValue, bool>(ref defaultValue))
            {
                writer.WriteNumberedByte((ushort)number, flag ? (byte)1 : (byte)0);
            }
        }
        else if (!skipsDefault || DiffersFromDefault(value))
        {
            writer.WriteUInt16((ushort)number);
            if (typeof(TValue) == typeof(float))
            {
                writer.WriteSingle(Unsafe.As<TValue, float>(ref value));
            }
            else
            {
                codec.WriteBinary(writer, value);
            }
        }
    }

    public override void ReadBinary(BinaryRecordReader reader, ref TOwner owner)
    {
        if (typeof(TValue) == typeof(float))
        {
            var value = reader.ReadSingle();
            set(ref owner, Unsafe.As<float, TValue>(ref value));
        }
        else if (typeof(TValue) == typeof(int))
        {
            var value = reader.ReadInt32();
            set(ref owner, Unsafe.As<int, TValue>(ref value));
        }
        else if (typeof(TValue) == typeof(bool))
        {
            // Any nonzero byte counts as true, as in BooleanCodec.
            var value = reader.ReadByte() != 0;
            set(ref owner, Unsafe.As<bool, TValue>(ref value));
        }
        else
        {
            set(ref owner, codec.ReadBinary(reader));
        }
    }

    public override void WriteJson(JsonRecordWriter writer, ref TOwner owner)
    {
        var value = get(ref owner);
        // Only float bypasses the codec here; other types may depend on the layout, as a long does
        // when it is written as a string.
        if (typeof(TValue) == typeof(float))
        {
            writer.WriteSingle(Unsafe.As<TValue, float>(ref value));
        }
        else
        {
            codec.WriteJson(writer, value);
        }
    }

    public override void ReadJson(JsonRecordReader reader, ref TOwner owner)
    {
        // An int has no shortcut, unlike in binary: its codec checks that the parsed number fits
        // in 32 bits.
        if (typeof(TValue) == typeof(float))
        {
            var value = reader.ReadSingle();
            set(ref owner, Unsafe.As<float, TValue>(ref value));
        }
        else if (typeof(TValue) == typeof(bool))
        {
            var value = reader.ReadBoolean();
            set(ref owner, Unsafe.As<bool, TValue>(ref value));
        }
        else
        {
            set(ref owner, codec.ReadJson(reader));
        }
    }
}
