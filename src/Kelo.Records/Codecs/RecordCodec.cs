/*
 * Works out by reflection, once per codec instance, how values of T are laid out for encoding. The
 * constructor settles only the name and compactness; everything else waits for Build, which runs
 * under buildLock on first use and publishes its results by setting the volatile built flag. Code
 * that reads members, factory, requiredCount, fixedBodySize, compactWriter or hasAfterHook must
 * therefore go through EnsureBuilt first. The primitive count is a second lazy step, taken after
 * the build because it asks the members' own codecs.
 */
using System.Reflection;

namespace Kelo.Records;

/// <summary>
/// The schema of one record type: serialized members in ordinal name order, compactness, the default
/// instance that default-skipping members compare against, and the after-reading hook. Its two encodings
/// are in the Binary and Json parts.
/// </summary>
internal sealed partial class RecordCodec<T> : Codec<T>, IRecordCodec
{
    private const int NoMatch = -1;
    /// <summary>
    /// Needs a value of its own because -1 is a real, cached answer meaning "not flat".
    /// </summary>
    private const int UnknownCount = int.MinValue;
    private readonly Lock buildLock = new();
    private readonly string className;
    private readonly bool isCompact;
    private readonly TypeOverride? typeOverride;
    private volatile bool built;
    private MemberBinding<T>[] members = [];
    private int fixedBodySize = -1;
    private CompactFieldWriter<T>? compactWriter;
    private int requiredCount;
    private volatile int primitiveCount = UnknownCount;
    private bool countingPrimitives;
    private bool hasAfterHook;
    private Func<T> factory = null!;

    public RecordCodec()
    {
        TypeOverrides.Default.TryGet(typeof(T), out typeOverride!);
        className = RecordRegistry.ClassNameOf(typeof(T));
        // An override decides alone when there is one. Otherwise the attribute must sit on T
        // itself: a class derived from a compact record is not compact by inheritance.
        isCompact = typeOverride?.IsCompact ?? typeof(T).IsDefined(typeof(CompactRecordAttribute), inherit: false);
    }

    public int Index { get; } = RecordIndex.Take();

    public string ClassName => className;

    public bool IsCompact => isCompact;

    public override void AppendTypeCodes(List<byte> codes) => codes.Add(TypeCode.Record);

    /// <summary>An absent record or a class id.</summary>
    public override int MinBinarySize => 2;

    /// <summary>
    /// Counted on first use, under the build lock; a compact record that holds itself counts as not flat
    /// (the recursive call on the same thread sees the count in progress).
    /// </summary>
    public override int PrimitiveCount
    {
        get
        {
            EnsureBuilt();
            var count = primitiveCount;
            if (count != UnknownCount)
            {
                return count;
            }
            lock (buildLock)
            {
                // Checked again inside the lock, since another thread may have finished counting
                // while this one waited. Lock lets its owner enter again, so a recursive call gets
                // here instead of deadlocking and receives -1.
                if (primitiveCount != UnknownCount || countingPrimitives)
                {
                    return primitiveCount == UnknownCount ? -1 : primitiveCount;
                }
                countingPrimitives = true;
                try
                {
                    primitiveCount = CountPrimitives();
                }
                finally
                {
                    countingPrimitives = false;
                }
                return primitiveCount;
            }
        }
    }

    /// <summary>
    /// Hands out the codec's own array, in ordinal name order, not a copy; changing it would change
    /// the schema.
    /// </summary>
    public MemberBinding<T>[] Members
    {
        get
        {
            EnsureBuilt();
            return members;
        }
    }

    public override bool ValueEquals(T left, T right)
    {
        // Classes are equal only as the same instance, or when both are null. Structures are
        // compared member by member, so state outside the serialized members does not count, and a
        // structure without any is equal to every other value of its type.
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

    /// <summary>A new value; structures need no constructor call.</summary>
    private T Create() => typeof(T).IsValueType ? default! : factory();

    /// <summary>
    /// Reads members without building: before Build the array is empty, and a type that does have
    /// members would be refused when the option is off.
    /// </summary>
    private void CheckMemberless(EncodingOptions options)
    {
        if (members.Length == 0 && !options.AcceptMemberlessTypes)
        {
            throw new NotSupportedException($"Type {className} has no serialized members");
        }
    }

    // Checked on every value written or read: the test stays small enough to inline.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void EnsureBuilt()
    {
        if (!built)
        {
            Build();
        }
    }

    private void Build()
    {
        lock (buildLock)
        {
            // A thread that waited for the lock finds the work done and must not replace arrays
            // already in use.
            if (built)
            {
                return;
            }
            factory = CreateFactory();
            members = CreateMembers();
            requiredCount = members.Count(m => m.Kind == MemberKind.Required);
            hasAfterHook = typeof(IAfterDeserialization).IsAssignableFrom(typeof(T));
            // One instance is made here to supply the defaults, so a class's constructor runs
            // during the build, and a class without a parameterless one fails here. A structure's
            // defaults are those of default(T).
            var defaults = factory();
            foreach (var member in members)
            {
                member.CaptureDefault(ref defaults);
            }
            // Needs the finished members, and must come before CreateCompactWriter, which tests
            // its result.
            fixedBodySize = FixedBodySize();
            compactWriter = CreateCompactWriter();
            // Set last: a thread that sees true without taking the lock then also sees every field
            // written above. If a step throws, it stays false and the next use tries again.
            built = true;
        }
    }

    // The most bytes the members take when each is a float, int or bool (written straight into one
    // reserved span); -1 when any member is something else.
    private int FixedBodySize()
    {
        // With two members of FixedSize 4, a compact record gives 4 + 4 = 8 and any other 2 + (4 +
        // 2) + (4 + 2) = 14.
        var size = isCompact ? 0 : 2;
        foreach (var member in members)
        {
            if (member.FixedSize < 0)
            {
                return -1;
            }
            size += member.FixedSize + (isCompact ? 0 : 2);
        }
        return members.Length == 0 ? -1 : size;
    }

    // A compact record of int, float and bool fields (a colour, a pixel): one generated method copies all of its
    // fields into the output, so a value costs no call per member.
    private CompactFieldWriter<T>? CreateCompactWriter()
    {
        // The fields are copied as they lie in memory, hence the little-endian test. The size test
        // also drops compact records with no members, whose size is -1.
        if (!isCompact || fixedBodySize <= 0 || !BitConverter.IsLittleEndian)
        {
            return null;
        }
        var fields = new FieldInfo[members.Length];
        for (var i = 0; i < members.Length; i++)
        {
            // A member that is a property has no field of that name, so the whole record goes
            // without the generated writer.
            if (typeof(T).GetField(members[i].FieldName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) is not { } field)
            {
                return null;
            }
            fields[i] = field;
        }
        return MemberAccessors.CompactWriter<T>(fields);
    }

    private int CountPrimitives()
    {
        var count = 0;
        foreach (var member in members)
        {
            // A nested record that is not compact ends the count without being asked for its own.
            // Compact ones are asked, and their counts add up: members counting 1 and 3 give 4.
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
            return () => default!;
        }
        var constructor = typeof(T).GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor == null)
        {
            // Throws when called, not here, so Build reports any schema error from CreateMembers
            // first.
            return () => throw new NotSupportedException($"Record type {typeof(T)} has no parameterless constructor");
        }
        return MemberAccessors.Constructor<T>(constructor);
    }

    private MemberBinding<T>[] CreateMembers()
    {
        var found = new List<MemberBinding<T>>();
        var flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        if (typeOverride != null)
        {
            foreach (var member in typeOverride.Members)
            {
                // A field is preferred to a property of the same name. Non-public members are
                // allowed here, unlike in the attribute branch, which looks at public ones only.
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
        // Ordinal order does not depend on culture: "B" (66) comes before "a" (97). Add has
        // refused equal names, so the order is unambiguous.
        found.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return [.. found];
    }

    private static void Add(List<MemberBinding<T>> found, string name, MemberInfo info, MemberKind kind)
    {
        if (name.Length == 0)
        {
            throw new RecordSchemaException($"Empty tag for field '{info.Name}'");
        }
        foreach (var c in name)
        {
            // Leaves printable ASCII without the space: a space (32) or "é" (233) is refused.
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
            // Catches one member listed twice under different names, which the name test above
            // lets through.
            if (other.FieldName == info.Name)
            {
                throw new RecordSchemaException($"Duplicate item {other.Name} / {name}");
            }
        }
        // Refuses readonly and const fields and properties lacking a getter or a setter. An
        // init-only property passes, as reflection reports it as writable.
        if (info is FieldInfo { IsInitOnly: true } or FieldInfo { IsLiteral: true } || info is PropertyInfo { CanRead: false } or PropertyInfo { CanWrite: false })
        {
            throw new RecordSchemaException($"Field '{info.Name}' of {typeof(T)} cannot be both read and written");
        }
        found.Add(MemberBinding<T>.Create(name, info, kind));
    }

    private void RunAfterHook(ref T value)
    {
        if (!hasAfterHook)
        {
            return;
        }
        // For a structure the hook changes the boxed copy, so the result must be copied back or
        // its changes are lost. For a class the box is the same reference.
        object boxed = value!;
        ((IAfterDeserialization)boxed).AfterDeserialization();
        value = (T)boxed;
    }
}
