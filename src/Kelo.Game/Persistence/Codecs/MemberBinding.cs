/*
 * Binds one serialized field or property to compiled accessors and a value codec, so reflection is
 * needed when the binding is made but not for each value. Create picks the value type at run time
 * and returns the abstract form, which lets a record codec keep members of different value types
 * in one array. CaptureDefault has to run before ShouldWrite, since default-skipping members are
 * compared with the value it stores. Owners are passed by reference, so that setting a member of a
 * struct changes the caller's variable and not a copy.
 */
using System.Linq.Expressions;
using System.Reflection;
using System.Text;

namespace Kelo.Game.Records;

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
        NameBytes = Encoding.UTF8.GetBytes(name);
        JsonPrefix = Encoding.UTF8.GetBytes($"\"{name}\":");
    }

    /// <summary>The name in files.</summary>
    public string Name { get; }

    /// <summary>The field or property behind it.</summary>
    public string FieldName { get; }

    public MemberKind Kind { get; }

    /// <summary>
    /// Compared byte for byte with the name in the JSON input, so finding a member needs no string.
    /// </summary>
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

    /// <summary>
    /// The member must be a field or a property, or the cast fails. The value type is known only at
    /// run time, so the generic class is closed by reflection: an int field of record R gives a
    /// binding with owner R and value int.
    /// </summary>
    public static MemberBinding<TOwner> Create(string name, MemberInfo member, MemberKind kind)
    {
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
        codec = (Codec<TValue>)Codecs.For(typeof(TValue));
        var owner = Expression.Parameter(typeof(TOwner).MakeByRefType(), "owner");
        var value = Expression.Parameter(typeof(TValue), "value");
        // One access expression serves both lambdas: its value is the getter's result, and it is
        // the target of the setter's assignment.
        var access = member is FieldInfo field ? Expression.Field(owner, field) : Expression.Property(owner, (PropertyInfo)member);
        get = Expression.Lambda<RefGetter<TOwner, TValue>>(access, owner).Compile();
        set = Expression.Lambda<RefSetter<TOwner, TValue>>(Expression.Assign(access, value), owner, value).Compile();
    }

    public override Codec ValueCodec => codec;

    /// <summary>
    /// A null default leaves both flags false, so ShouldWrite then falls back to plain equality and
    /// IsEmpty is not asked about null.
    /// </summary>
    public override void CaptureDefault(ref TOwner defaultInstance)
    {
        defaultValue = get(ref defaultInstance);
        defaultIsCollection = defaultValue is not null && codec.IsCollection;
        defaultIsEmpty = defaultIsCollection && codec.IsEmpty(defaultValue);
    }

    public override bool ShouldWrite(ref TOwner owner)
    {
        // Only default-skipping members may be left out; the other kinds are written even when
        // they hold their default.
        if (Kind != MemberKind.DefaultSkipping)
        {
            return true;
        }
        var value = get(ref owner);
        if (defaultIsCollection)
        {
            // With an empty collection as default, an empty value is skipped whichever instance it
            // is. Null is written, because leaving it out would bring back the empty collection on
            // reading. A default that has items is compared by the codec's equality.
            return defaultIsEmpty ? value is null || !codec.IsEmpty(value) : !codec.ValueEquals(value, defaultValue);
        }
        return !codec.ValueEquals(value, defaultValue);
    }

    public override bool ValuesEqual(ref TOwner left, ref TOwner right) => codec.ValueEquals(get(ref left), get(ref right));

    public override void WriteBinary(BinaryRecordWriter writer, ref TOwner owner) => codec.WriteBinary(writer, get(ref owner));

    public override void ReadBinary(BinaryRecordReader reader, ref TOwner owner) => set(ref owner, codec.ReadBinary(reader));

    public override void WriteJson(JsonRecordWriter writer, ref TOwner owner) => codec.WriteJson(writer, get(ref owner));

    public override void ReadJson(JsonRecordReader reader, ref TOwner owner) => set(ref owner, codec.ReadJson(reader));
}
