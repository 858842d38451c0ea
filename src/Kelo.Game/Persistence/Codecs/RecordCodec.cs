/*
 * Reads and writes one record type in binary and JSON, driven by a member list that is built on
 * first use and sorted by ordinal name. Binary data describes a class once, by member names and
 * type codes; ReadDefinition merges that list with the current members into a plan, and ReadBody
 * follows the plan for each value. JSON finds members by name, or by position in the array form of
 * compact types. Values whose run-time type differs from T pass through the boxed interface to the
 * codec of that type. After the members are read, the after-reading hook runs, if the type has
 * one.
 */
using System.Reflection;

namespace Kelo.Game.Records;

/// <summary>The untyped face of a record codec, for values whose type is known only from a stream or at run time.</summary>
internal interface IRecordCodec
{
    Type Type { get; }

    /// <summary>A process-wide small number, so writers can keep their class ids in an array.</summary>
    int Index { get; }

    string ClassName { get; }

    bool IsCompact { get; }

    void WriteBinaryBoxed(BinaryRecordWriter writer, object value);

    /// <summary>Reads a value whose class id has been read and resolved to this type.</summary>
    object ReadBinaryBoxed(BinaryRecordReader reader, ClassDefinition definition);

    void ReadBinaryInto(BinaryRecordReader reader, ClassDefinition definition, object target);

    /// <summary>Merges the stored member list of a new class definition with this schema.</summary>
    void ReadDefinition(BinaryRecordReader reader, ClassDefinition definition, int count);

    void WriteJsonBoxed(JsonRecordWriter writer, object value, bool withClass);

    /// <summary>Reads the members of an object whose class member has just been read.</summary>
    object ReadJsonMembersBoxed(JsonRecordReader reader, object? target);

    /// <summary>Reads a whole JSON record value (object or compact array) into an existing object.</summary>
    void ReadJsonInto(JsonRecordReader reader, object target);
}

/// <summary>
/// Kept outside the generic codec because a static field there would exist once for each T, and the
/// numbers would repeat. The increment is atomic, so codecs made on different threads get different
/// numbers: 0, then 1, and so on.
/// </summary>
internal static class RecordIndex
{
    private static int next;

    public static int Take() => Interlocked.Increment(ref next) - 1;
}

/// <summary>
/// The schema and both encodings of one record type: serialized members in ordinal name order, compactness,
/// the default instance that default-skipping members compare against, and the after-reading hook.
/// </summary>
internal sealed class RecordCodec<T> : Codec<T>, IRecordCodec
{
    private const int NoMatch = -1;
    private readonly Lock buildLock = new();
    private readonly string className;
    private readonly bool isCompact;
    private readonly TypeOverride? typeOverride;
    /// <summary>
    /// Volatile, so that a thread that sees true without taking the lock also sees the factory, the
    /// members and the required count stored before it.
    /// </summary>
    private volatile bool built;
    private MemberBinding<T>[] members = [];
    private int requiredCount;
    /// <summary>
    /// The value -1 means that no fixed count exists. As the starting value it is also what a
    /// compact type that contains itself meets while it is being counted.
    /// </summary>
    private int primitiveCount = -1;
    private bool hasAfterHook;
    private Func<T> factory = null!;

    /// <summary>
    /// Only settles the name and compactness. The members wait for EnsureBuilt, because each
    /// binding asks for the codec of its value type and record types may refer to each other. An
    /// override decides compactness before the attribute does, and the attribute is not inherited
    /// from a base class.
    /// </summary>
    public RecordCodec()
    {
        TypeOverrides.Default.TryGet(typeof(T), out typeOverride!);
        className = RecordRegistry.ClassNameOf(typeof(T));
        isCompact = typeOverride?.IsCompact ?? typeof(T).IsDefined(typeof(CompactRecordAttribute), inherit: false);
    }

    public int Index { get; } = RecordIndex.Take();

    public string ClassName => className;

    public bool IsCompact => isCompact;

    /// <summary>
    /// The same single code stands for every record type. A member whose record type has changed
    /// therefore passes the check in ReadDefinition, and a mismatch shows only when the class id of
    /// a value is read.
    /// </summary>
    public override void AppendTypeCodes(List<byte> codes) => codes.Add(TypeCode.Record);

    public override int PrimitiveCount
    {
        get
        {
            EnsureBuilt();
            return primitiveCount;
        }
    }

    public MemberBinding<T>[] Members
    {
        get
        {
            EnsureBuilt();
            return members;
        }
    }

    /// <summary>
    /// Layout: a class id, the class definition if this writer has not met the class before, then
    /// the members. Id 0 stands for null and has no body.
    /// </summary>
    public override void WriteBinary(BinaryRecordWriter writer, T value)
    {
        if (value is null)
        {
            writer.WriteInt16(0);
            return;
        }
        // A derived instance goes to the codec of its own type, so that its additional members are
        // written and its own class id is stored.
        if (!typeof(T).IsValueType && value.GetType() != typeof(T))
        {
            Codecs.ForRecord(value.GetType()).WriteBinaryBoxed(writer, value);
            return;
        }
        EnsureBuilt();
        writer.Enter();
        if (writer.TryGetClassId(this, out var classId))
        {
            writer.WriteInt16((short)classId);
        }
        else
        {
            // The definition follows the first use of the id. The type codes let a reader reject a
            // member whose type has changed and skip a member it does not know.
            writer.WriteInt16((short)writer.AddClass(this));
            writer.WriteString(className);
            writer.WriteUInt16((ushort)members.Length);
            foreach (var member in members)
            {
                writer.WriteString(member.Name);
                writer.WriteBytes(member.ValueCodec.TypeCodes);
            }
        }
        var all = members;
        if (isCompact)
        {
            // Compact bodies carry no member numbers, so each member is written, even one that
            // holds its default.
            for (var i = 0; i < all.Length; i++)
            {
                all[i].WriteBinary(writer, ref value);
            }
        }
        else
        {
            for (var i = 0; i < all.Length; i++)
            {
                if (all[i].ShouldWrite(ref value))
                {
                    // Numbers start at 1 because 0 ends the body. With members a, b and c, where b
                    // holds its default and is skipped, the body is 1, a, 3, c, 0.
                    writer.WriteUInt16((ushort)(i + 1));
                    all[i].WriteBinary(writer, ref value);
                }
            }
            writer.WriteUInt16(0);
        }
        writer.Exit();
    }

    public void WriteBinaryBoxed(BinaryRecordWriter writer, object value) => WriteBinary(writer, (T)value);

    public override T ReadBinary(BinaryRecordReader reader)
    {
        var classId = reader.ReadInt16();
        if (classId == 0)
        {
            if (typeof(T).IsValueType)
            {
                throw reader.Error($"Unable to read null into {className}");
            }
            return default!;
        }
        var definition = reader.GetDefinition(classId);
        if (!ReferenceEquals(definition.Codec, this))
        {
            return ReadOther(reader, definition);
        }
        // Relies on ReadDefinition having run on this codec for the definition: that call builds
        // the factory used here and the plan that ReadBody follows.
        var value = factory();
        ReadBody(reader, definition, ref value);
        return value;
    }

    public object ReadBinaryBoxed(BinaryRecordReader reader, ClassDefinition definition)
    {
        EnsureBuilt();
        var value = factory();
        ReadBody(reader, definition, ref value);
        return value!;
    }

    public void ReadBinaryInto(BinaryRecordReader reader, ClassDefinition definition, object target)
    {
        var value = (T)target;
        ReadBody(reader, definition, ref value);
    }

    /// <summary>
    /// Walks two lists in ordinal name order side by side, which works because CreateMembers sorts
    /// them before they are written. With a and c stored and a, b and c here, a matches, b is
    /// passed over when c arrives and must not be required, then c matches. A stored name without a
    /// partner leaves null in the plan, and ReadBody skips its values by the stored codes.
    /// </summary>
    public void ReadDefinition(BinaryRecordReader reader, ClassDefinition definition, int count)
    {
        EnsureBuilt();
        var plan = new MemberBinding<T>?[count];
        var ours = 0;
        for (var stored = 0; stored < count; stored++)
        {
            var name = reader.ReadString() ?? throw reader.Error($"Absent member name in class {definition.ClassName}");
            var codes = reader.ReadTypeCodes();
            definition.StoredNames[stored] = name;
            definition.StoredCodes[stored] = codes;
            var order = 0;
            while (ours < members.Length && (order = string.CompareOrdinal(members[ours].Name, name)) < 0)
            {
                RequireOptional(reader, members[ours++], definition);
            }
            if (ours < members.Length && order == 0)
            {
                var member = members[ours++];
                // Type codes must match exactly; a stored value is not converted to another type.
                if (!codes.AsSpan().SequenceEqual(member.ValueCodec.TypeCodes))
                {
                    throw reader.Error($"Incompatible type for field {name}, expected {RecordRegistry.ClassNameOf(member.ValueCodec.Type)}");
                }
                plan[stored] = member;
            }
            else if (reader.Options.RejectUnknownMembers)
            {
                throw reader.Error($"New field {name} for class {definition.ClassName}");
            }
        }
        // Members that sort after the last stored name are absent from the data too, so the same
        // rule applies to them.
        while (ours < members.Length)
        {
            RequireOptional(reader, members[ours++], definition);
        }
        definition.Plan = plan;
    }

    public override void WriteJson(JsonRecordWriter writer, T value)
    {
        var isRoot = writer.TakeRoot();
        if (value is null)
        {
            writer.WriteAscii("null"u8);
            return;
        }
        var flags = writer.Layout.ClassNameWriting;
        // The root and nested records have separate flags. A value whose run-time type differs
        // from T can also get its class name through WhenTypeDiffers, as ReadJson creates a T when
        // no name is given.
        var classDue = (isRoot && flags.HasFlag(ClassNameWriting.ForRoot)) || (!isRoot && flags.HasFlag(ClassNameWriting.ForOtherRecords));
        if (!typeof(T).IsValueType && value.GetType() != typeof(T))
        {
            Codecs.ForRecord(value.GetType()).WriteJsonBoxed(writer, value, classDue || flags.HasFlag(ClassNameWriting.WhenTypeDiffers));
            return;
        }
        WriteJsonValue(writer, ref value, classDue);
    }

    public void WriteJsonBoxed(JsonRecordWriter writer, object value, bool withClass)
    {
        var typed = (T)value;
        WriteJsonValue(writer, ref typed, withClass);
    }

    /// <summary>
    /// Accepts null for classes only, an object, or an array for a compact type. The class member
    /// is recognised only as the first name of an object, because the type has to be known before
    /// an instance is created.
    /// </summary>
    public override T ReadJson(JsonRecordReader reader)
    {
        EnsureBuilt();
        var token = reader.PeekToken();
        if (token == 'n' && !typeof(T).IsValueType)
        {
            reader.ReadNull();
            return default!;
        }
        if (token == '{')
        {
            reader.Open((byte)'{');
            if (!reader.ReadFirstName())
            {
                var empty = factory();
                // An empty object is valid only if the type has no required members, hence the
                // count of 0.
                FinishJsonObject(reader, ref empty, 0);
                return empty;
            }
            if (reader.NameIs(reader.Layout.ClassMemberNameBytes))
            {
                var named = ReadClassMember(reader, exact: typeof(T).IsValueType);
                if (!ReferenceEquals(named, this))
                {
                    // The text names a derived type, so its codec creates the instance and reads
                    // the remaining members.
                    return (T)named.ReadJsonMembersBoxed(reader, null);
                }
                var afterClass = factory();
                ReadJsonMembers(reader, ref afterClass, reader.ReadNextName());
                return afterClass;
            }
            var value = factory();
            ReadJsonMembers(reader, ref value, hasName: true);
            return value;
        }
        if (token == '[')
        {
            var value = factory();
            ReadCompactArray(reader, ref value);
            return value;
        }
        throw WrongToken(reader, token);
    }

    /// <summary>
    /// The reader still stands on the class member, so the next name is fetched before the loop
    /// starts. Without a target a new instance is created.
    /// </summary>
    public object ReadJsonMembersBoxed(JsonRecordReader reader, object? target)
    {
        EnsureBuilt();
        var value = target is null ? factory() : (T)target;
        ReadJsonMembers(reader, ref value, reader.ReadNextName());
        return value!;
    }

    /// <summary>
    /// Members missing from the input keep the value they have in the target, but required ones
    /// must still be present. Null is refused, since there is an object to fill.
    /// </summary>
    public void ReadJsonInto(JsonRecordReader reader, object target)
    {
        EnsureBuilt();
        var value = (T)target;
        var token = reader.PeekToken();
        if (token == '[')
        {
            ReadCompactArray(reader, ref value);
            return;
        }
        if (token != '{')
        {
            throw WrongToken(reader, token);
        }
        reader.Open((byte)'{');
        if (!reader.ReadFirstName())
        {
            FinishJsonObject(reader, ref value, 0);
            return;
        }
        if (reader.NameIs(reader.Layout.ClassMemberNameBytes))
        {
            // The target already exists and cannot change its type, so a derived class name is
            // refused here.
            ReadClassMember(reader, exact: true);
            ReadJsonMembers(reader, ref value, reader.ReadNextName());
            return;
        }
        ReadJsonMembers(reader, ref value, hasName: true);
    }

    /// <summary>
    /// Classes are equal only as the same instance, so a default-skipping member that holds a
    /// record object is left out only when it is the very object of the default instance, or when
    /// both are null. Structs are compared member by member.
    /// </summary>
    public override bool ValueEquals(T left, T right)
    {
        if (!typeof(T).IsValueType)
        {
            return ReferenceEquals(left, right);
        }
        EnsureBuilt();
        foreach (var member in members)
        {
            if (!member.ValuesEqual(ref left, ref right))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Builds the schema once. The second check under the lock covers a thread that waited while
    /// another one built. If a step before the flag throws, the flag stays false and the next call
    /// tries again.
    /// </summary>
    private void EnsureBuilt()
    {
        if (built)
        {
            return;
        }
        lock (buildLock)
        {
            if (built)
            {
                return;
            }
            factory = CreateFactory();
            members = CreateMembers();
            requiredCount = members.Count(m => m.Kind == MemberKind.Required);
            hasAfterHook = typeof(IAfterDeserialization).IsAssignableFrom(typeof(T));
            // The type's own initial values are the defaults, so they are taken from a fresh
            // instance that no one has filled.
            var defaults = factory();
            foreach (var member in members)
            {
                member.CaptureDefault(ref defaults);
            }
            // Set before counting, because a compact type that contains itself comes back here
            // through PrimitiveCount on the same thread. It then finds the flag set and gets -1,
            // where otherwise it would build again without end.
            built = true;
            primitiveCount = CountPrimitives();
        }
    }

    /// <summary>
    /// Adds up the members' counts: 1, 1 and a compact record of 3 give 5. One member without a
    /// fixed count makes the whole record -1, and a record that is not compact counts as such.
    /// WriteJsonValue uses the sum to choose between one line and several.
    /// </summary>
    private int CountPrimitives()
    {
        var count = 0;
        foreach (var member in members)
        {
            var inner = member.ValueCodec is IRecordCodec { IsCompact: false } ? -1 : member.ValueCodec.PrimitiveCount;
            if (inner < 0)
            {
                return -1;
            }
            count += inner;
        }
        return count;
    }

    private static Func<T> CreateFactory()
    {
        if (typeof(T).IsValueType)
        {
            // A struct starts as all zeros; no constructor or field initializer of it runs.
            return () => default!;
        }
        var constructor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor == null)
        {
            // The exception comes when the factory is called, which EnsureBuilt does for the
            // defaults, so such a type can be neither read nor written.
            return () => throw new NotSupportedException($"Record type {typeof(T)} has no parameterless constructor");
        }
        return System.Linq.Expressions.Expression.Lambda<Func<T>>(System.Linq.Expressions.Expression.New(constructor)).Compile();
    }

    /// <summary>
    /// An override lists its members by name and can reach non-public ones; without it, only public
    /// members with the attribute are taken. Fields are looked up before properties.
    /// </summary>
    private MemberBinding<T>[] CreateMembers()
    {
        var found = new List<MemberBinding<T>>();
        var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (typeOverride != null)
        {
            foreach (var member in typeOverride.Members)
            {
                var info = (MemberInfo?)typeof(T).GetField(member.MemberName, flags) ?? typeof(T).GetProperty(member.MemberName, flags)
                    ?? throw new RecordSchemaException($"No member {member.MemberName} in {typeof(T)}");
                Add(found, member.Name, info, member.Kind);
            }
        }
        else
        {
            foreach (var info in typeof(T).GetMembers(BindingFlags.Instance | BindingFlags.Public))
            {
                var attribute = info.GetCustomAttribute<SerializedAttribute>();
                if (attribute != null && info is FieldInfo or PropertyInfo)
                {
                    Add(found, attribute.Alias ?? info.Name, info, attribute.Kind);
                }
            }
        }
        // Ordinal order is part of both formats: ReadDefinition merges by it, and compact bodies
        // and arrays go by position. Renaming a member can therefore move it within a compact
        // array.
        found.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return [.. found];
    }

    /// <summary>
    /// Checks a member before it is bound. Names are limited to the visible ASCII characters 33 to
    /// 126, so a space (32) is refused. A name may occur once, and a field or property may not
    /// appear under two names.
    /// </summary>
    private static void Add(List<MemberBinding<T>> found, string name, MemberInfo info, MemberKind kind)
    {
        if (name.Length == 0)
        {
            throw new RecordSchemaException($"Empty tag for field '{info.Name}'");
        }
        foreach (var c in name)
        {
            if (c < 33 || c > 126)
            {
                throw new RecordSchemaException($"Bad character '{c}' in tag for field '{info.Name}'");
            }
        }
        foreach (var other in found)
        {
            if (other.Name == name)
            {
                throw new RecordSchemaException($"Duplicate tag '{name}' for field '{info.Name}'");
            }
            if (other.FieldName == info.Name)
            {
                throw new RecordSchemaException($"Duplicate item {other.Name} / {name}");
            }
        }
        // Read-only fields, constants and properties lacking a getter or setter are refused here,
        // before the accessors for both directions are compiled.
        if (info is FieldInfo { IsInitOnly: true } or FieldInfo { IsLiteral: true } || info is PropertyInfo { CanRead: false } or PropertyInfo { CanWrite: false })
        {
            throw new RecordSchemaException($"Field '{info.Name}' of {typeof(T)} cannot be both read and written");
        }
        found.Add(MemberBinding<T>.Create(name, info, kind));
    }

    /// <summary>
    /// Members of the other kinds may be missing from the data; they keep the value the instance
    /// already has.
    /// </summary>
    private static void RequireOptional(BinaryRecordReader reader, MemberBinding<T> member, ClassDefinition definition)
    {
        if (member.Kind == MemberKind.Required)
        {
            throw reader.Error($"Missing required field {member.Name} for class {definition.ClassName}");
        }
    }

    /// <summary>
    /// Handles a class id that belongs to another type. It is accepted only if that type is known
    /// and can be assigned to T, which a struct T rules out. The other codec then creates the
    /// instance and reads the body.
    /// </summary>
    private T ReadOther(BinaryRecordReader reader, ClassDefinition definition)
    {
        if (definition.Codec == null)
        {
            throw reader.Error($"Unable to assign type \"{definition.ClassName}\" to \"{className}\"");
        }
        if (typeof(T).IsValueType || !typeof(T).IsAssignableFrom(definition.Codec.Type))
        {
            throw reader.Error($"Unable to assign type \"{RecordRegistry.FullNameOf(definition.Codec.Type)}\" to \"{className}\"");
        }
        return (T)definition.Codec.ReadBinaryBoxed(reader, definition);
    }

    private void ReadBody(BinaryRecordReader reader, ClassDefinition definition, ref T value)
    {
        reader.Enter();
        // The plan was made by this codec's ReadDefinition, so its entries are bindings for T; the
        // plan of another codec would fail this cast.
        var plan = (MemberBinding<T>?[])definition.Plan!;
        if (isCompact)
        {
            for (var i = 0; i < plan.Length; i++)
            {
                var member = plan[i];
                if (member != null)
                {
                    member.ReadBinary(reader, ref value);
                }
                else
                {
                    reader.SkipValue(definition.StoredCodes[i]);
                }
            }
        }
        else
        {
            // The number read names the next member present, and 0 means no more. With numbers 1,
            // 3, 0 and three stored members, position 1 is read, position 2 is passed over and
            // fails if it is required, position 3 is read, and the loop ends on 0.
            int number = reader.ReadUInt16();
            for (var position = 1; position <= plan.Length; position++)
            {
                var member = plan[position - 1];
                if (number != 0 && position >= number)
                {
                    if (member != null)
                    {
                        member.ReadBinary(reader, ref value);
                    }
                    else
                    {
                        reader.SkipValue(definition.StoredCodes[position - 1]);
                    }
                    number = reader.ReadUInt16();
                }
                else if (member is { Kind: MemberKind.Required })
                {
                    throw reader.Error($"Expected field '{position}' ({definition.StoredNames[position - 1]}), but found '{number}'");
                }
            }
            // A number left over points beyond the stored member list, so the reader's place in
            // the data can no longer be relied on.
            if (number != 0)
            {
                throw reader.Error($"Unfinished object, expected zero, but got {number}");
            }
        }
        RunAfterHook(ref value);
        reader.Exit();
    }

    private void RunAfterHook(ref T value)
    {
        if (!hasAfterHook)
        {
            return;
        }
        // For a struct the hook works on the boxed copy, so the result is copied back; for a class
        // both are the same object.
        object boxed = value!;
        ((IAfterDeserialization)boxed).AfterDeserialization();
        value = (T)boxed;
    }

    /// <summary>
    /// Compact types become arrays unless the layout asks for objects. An array has no place for a
    /// class name, so withClass matters only in the object form.
    /// </summary>
    private void WriteJsonValue(JsonRecordWriter writer, ref T value, bool withClass)
    {
        EnsureBuilt();
        writer.Enter();
        var all = members;
        if (isCompact && !writer.Layout.WriteCompactAsObjects)
        {
            // With a limit of 4, a record of 4 primitives stays on one line, while one of 5, or
            // one without a fixed count, goes through the layout's item breaks.
            if (primitiveCount >= 0 && primitiveCount <= writer.Layout.OneLineCompactLimit)
            {
                writer.WriteRaw((byte)'[');
                for (var i = 0; i < all.Length; i++)
                {
                    if (i > 0)
                    {
                        writer.WriteRaw((byte)',');
                    }
                    all[i].WriteJson(writer, ref value);
                }
                writer.WriteRaw((byte)']');
            }
            else
            {
                writer.Open((byte)'[');
                for (var i = 0; i < all.Length; i++)
                {
                    writer.NextItem(i == 0);
                    all[i].WriteJson(writer, ref value);
                }
                writer.Close((byte)']');
            }
            writer.Exit();
            return;
        }
        writer.Open((byte)'{');
        var first = true;
        if (withClass)
        {
            writer.NextItem(first);
            first = false;
            writer.WriteClassMember(className);
        }
        for (var i = 0; i < all.Length; i++)
        {
            var member = all[i];
            // A compact type written as an object still shows all its members, including those
            // that hold their default.
            if (isCompact || member.ShouldWrite(ref value))
            {
                writer.NextItem(first);
                first = false;
                writer.WriteAscii(member.JsonPrefix);
                member.WriteJson(writer, ref value);
            }
        }
        writer.Close((byte)'}');
        writer.Exit();
    }

    /// <summary>
    /// Turns the class name in the text into a codec. T itself is accepted in either mode; a
    /// derived type only if exact is false, for callers that can still create another instance.
    /// </summary>
    private IRecordCodec ReadClassMember(JsonRecordReader reader, bool exact)
    {
        var name = reader.ReadRawString();
        if (!RecordRegistry.TryResolve(name, out var type))
        {
            throw reader.Error($"Unknown type '{name}'");
        }
        if (type == typeof(T))
        {
            return this;
        }
        if (exact || !typeof(T).IsAssignableFrom(type))
        {
            throw reader.Error($"Expected type '{className}', but got '{name}'");
        }
        return Codecs.ForRecord(type);
    }

    /// <summary>
    /// Expects the reader on a member name when hasName is true. Unknown names are skipped or
    /// refused, as the options say, and required members are counted for the check at the end.
    /// </summary>
    private void ReadJsonMembers(JsonRecordReader reader, ref T value, bool hasName)
    {
        var required = 0;
        var hint = 0;
        var all = members;
        while (hasName)
        {
            var index = FindMember(reader.Name, hint);
            if (index == NoMatch)
            {
                if (reader.Options.RejectUnknownMembers)
                {
                    throw reader.Error($"Unknown field '{reader.NameText}'");
                }
                reader.SkipValue();
            }
            else
            {
                var member = all[index];
                member.ReadJson(reader, ref value);
                if (member.Kind == MemberKind.Required)
                {
                    required++;
                }
                // Members are written in list order, so the next name is most likely the one after
                // this.
                hint = index + 1;
            }
            hasName = reader.ReadNextName();
        }
        FinishJsonObject(reader, ref value, required);
    }

    private void FinishJsonObject(JsonRecordReader reader, ref T value, int required)
    {
        if (required != requiredCount)
        {
            throw reader.Error($"Expected {requiredCount} required field(s), but found {required} for type {className}");
        }
        RunAfterHook(ref value);
    }

    /// <summary>
    /// Tries the hinted place first and then searches the whole list, so any order is accepted.
    /// With members a, b and c and the text a, c, the hint after a is 1, which is b; the search
    /// then finds c at 2.
    /// </summary>
    private int FindMember(ReadOnlySpan<byte> name, int hint)
    {
        var all = members;
        if (hint < all.Length && name.SequenceEqual(all[hint].NameBytes))
        {
            return hint;
        }
        for (var i = 0; i < all.Length; i++)
        {
            if (name.SequenceEqual(all[i].NameBytes))
            {
                return i;
            }
        }
        return NoMatch;
    }

    /// <summary>
    /// Elements have no names, so each member must be there, in list order, whatever its kind. That
    /// is why no count of required members is needed here.
    /// </summary>
    private void ReadCompactArray(JsonRecordReader reader, ref T value)
    {
        if (!isCompact)
        {
            throw reader.Error($"Attempt to read non-compact type '{className}' from compact format");
        }
        reader.Open((byte)'[');
        var all = members;
        for (var i = 0; i < all.Length; i++)
        {
            if (i > 0)
            {
                reader.Expect((byte)',');
            }
            all[i].ReadJson(reader, ref value);
        }
        reader.CloseExpected((byte)']');
        RunAfterHook(ref value);
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets the compiler see that the path
    /// ends there. The expected characters include n for null only when T is a class.
    /// </summary>
    private RecordFormatException WrongToken(JsonRecordReader reader, byte token) => token switch
    {
        (byte)'"' => reader.Error($"Expected type '{className}', but got 'string'"),
        (byte)'t' or (byte)'f' => reader.Error($"Expected type '{className}', but got 'boolean'"),
        (byte)'-' or (byte)'I' or (byte)'N' or (>= (byte)'0' and <= (byte)'9') => reader.Error($"Expected type '{className}', but got 'number'"),
        _ => reader.PunctuationError(typeof(T).IsValueType ? "{[" : "{[n", token),
    };
}
