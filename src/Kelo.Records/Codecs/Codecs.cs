/*
 * Maps a .NET type to the one codec object that encodes it, made on demand. The lookup runs under
 * a lock and, on a miss, Create picks the codec class and Make instantiates it; the constructors
 * of collection, nullable and enumeration codecs look up their parts through For again, on the
 * same thread and inside the same lock. For<T> keeps its result in a static field, so later calls
 * skip the lock. A type that fits no codec still gets one, which throws only when it is used.
 */
namespace Kelo.Records;

/// <summary>Finds the one codec of every type; record schemas inside are built on first use.</summary>
internal static class Codecs
{
    private static readonly Dictionary<Type, Codec> Cache = [];
    private static readonly Lock CacheLock = new();

    /// <summary>Not to be called from a codec constructor: those run under the cache lock and use <see cref="For(Type)"/>.</summary>
    public static Codec<T> For<T>() => Typed<T>.Instance;

    /// <summary>
    /// Takes the lock and the dictionary on each call and starts no static initializer, unlike
    /// For&lt;T&gt;.
    /// </summary>
    public static Codec<T> Of<T>() => (Codec<T>)For(typeof(T));

    public static Codec For(Type type)
    {
        lock (CacheLock)
        {
            // The entry is stored only after Create returns, so a constructor that asked for its
            // own type would recurse without end. For List<int> the int codec is cached first,
            // then the list codec.
            if (!Cache.TryGetValue(type, out var codec))
            {
                codec = Create(type);
                Cache[type] = codec;
            }
            return codec;
        }
    }

    public static IRecordCodec ForRecord(Type type) =>
        For(type) as IRecordCodec ?? throw new NotSupportedException($"Type {type} is not a record");

    private static Codec Create(Type type)
    {
        // Enumerations are value types and would pass the record test at the end, so they must be
        // caught before it; the same holds for structs such as int or Guid and for Nullable<T>.
        if (type.IsEnum)
        {
            return Make(typeof(EnumCodec<>), type);
        }
        if (PrimitiveCodecs.TryCreate(type, out var primitive))
        {
            return primitive;
        }
        var nullableOf = Nullable.GetUnderlyingType(type);
        if (nullableOf != null)
        {
            return Make(typeof(NullableCodec<>), nullableOf);
        }
        if (type.IsSZArray)
        {
            return Make(typeof(ArrayCodec<>), type.GetElementType()!);
        }
        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            var arguments = type.GetGenericArguments();
            // Only the exact definitions match. A class derived from List<T> falls through, fails
            // the record test because it is enumerable, and gets the unsupported codec.
            if (definition == typeof(List<>))
            {
                return Make(typeof(ListCodec<>), arguments);
            }
            if (definition == typeof(HashSet<>))
            {
                return Make(typeof(SetCodec<>), arguments);
            }
            if (definition == typeof(Dictionary<,>))
            {
                return Make(typeof(MapCodec<,>), arguments);
            }
        }
        if (IsRecordCandidate(type))
        {
            return Make(typeof(RecordCodec<>), type);
        }
        return Make(typeof(UnsupportedCodec<>), type);
    }

    private static bool IsRecordCandidate(Type type) =>
        (type.IsClass || type.IsValueType) && !type.IsAbstract && !type.IsInterface && !type.IsArray && !type.IsPointer
        && !type.IsByRef && type != typeof(object) && !typeof(Delegate).IsAssignableFrom(type) && !type.ContainsGenericParameters
        && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type);

    private static Codec Make(Type generic, params Type[] arguments) =>
        (Codec)Activator.CreateInstance(generic.MakeGenericType(arguments))!;

    /// <summary>
    /// Its initializer waits for the cache lock. If a codec constructor, which holds that lock,
    /// touched Typed&lt;T&gt; while another thread was initializing it, each thread would wait for
    /// the other.
    /// </summary>
    private static class Typed<T>
    {
        public static readonly Codec<T> Instance = (Codec<T>)For(typeof(T));
    }
}

/// <summary>A type that neither encoding can hold (object, interfaces, multi-dimensional arrays, other collections).</summary>
internal sealed class UnsupportedCodec<T> : Codec<T>
{
    /// <summary>
    /// Throwing here rather than in the constructor lets a type that merely mentions an unsupported
    /// one still obtain its codec.
    /// </summary>
    public override void AppendTypeCodes(List<byte> codes) => throw Unsupported();

    public override void WriteBinary(BinaryRecordWriter writer, T value) => throw Unsupported();

    public override T ReadBinary(BinaryRecordReader reader) => throw Unsupported();

    public override void WriteJson(JsonRecordWriter writer, T value) => throw Unsupported();

    public override T ReadJson(JsonRecordReader reader) => throw Unsupported();

    private static NotSupportedException Unsupported() =>
        new($"Type {RecordRegistry.ClassNameOf(typeof(T))} cannot be encoded");
}
