/*
 * Connects one field or property of a record type to the codec of its value type. Create closes
 * the generic binding over the member's type at run time, and the constructor compiles a getter
 * and a setter that take the owner by reference, so struct records are changed in place. Reading
 * and writing then move a value between the owner and a reader or writer, mostly through the
 * codec. CaptureDefault has to run before ShouldWrite, which compares the member with the default
 * captured there.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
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

    public MemberBinding(string name, MemberInfo member, MemberKind kind)
        : base(name, member.Name, kind)
    {
        // Uses For and not the static For<T>, so a binding can also be built while the cache lock
        // is held.
        codec = (Codec<TValue>)Codecs.For(typeof(TValue));
        var owner = Expression.Parameter(typeof(TOwner).MakeByRefType(), "owner");
        var value = Expression.Parameter(typeof(TValue), "value");
        var access = member is FieldInfo field ? Expression.Field(owner, field) : Expression.Property(owner, (PropertyInfo)member);
        get = Expression.Lambda<RefGetter<TOwner, TValue>>(access, owner).Compile();
        // The member has to be writable: Expression.Assign throws for a readonly field or a
        // property without a setter.
        set = Expression.Lambda<RefSetter<TOwner, TValue>>(Expression.Assign(access, value), owner, value).Compile();
    }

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

    public override bool ShouldWrite(ref TOwner owner)
    {
        if (Kind != MemberKind.DefaultSkipping)
        {
            return true;
        }
        var value = get(ref owner);
        if (defaultIsCollection)
        {
            // With an empty default, an empty value is skipped while null or [1] is written. With
            // default [1, 2], an equal list is skipped and an empty one is written. The null test
            // must come first, because IsEmpty dereferences its argument.
            return defaultIsEmpty ? value is null || !codec.IsEmpty(value) : !codec.ValueEquals(value, defaultValue);
        }
        return !codec.ValueEquals(value, defaultValue);
    }

    public override bool ValuesEqual(ref TOwner left, ref TOwner right) => codec.ValueEquals(get(ref left), get(ref right));

    // Floats, integers and booleans skip the codec call: these checks fold away in each instantiation.
    public override void WriteBinary(BinaryRecordWriter writer, ref TOwner owner)
    {
        // The shortcuts must keep to the bytes the codecs produce, since the same type inside a
        // collection goes through its codec. Unsafe.As only reinterprets the local, which is valid
        // because the typeof test has proved the two types equal.
        var value = get(ref owner);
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
