/*
 * Encodes and decodes arrays, lists, sets and dictionaries by walking them and handing each
 * element, key or value to the codec of its own type, so nested collections recurse through the
 * same methods. In binary a collection is a 32-bit count followed by its elements, with -1
 * standing for null; in JSON it is an array or an object. Binary reads take the count first,
 * return early for null, and otherwise keep the element reads between the reader's Enter and Exit.
 * The sequence codecs share type codes and JSON writing through a base class, while maps stand
 * apart because they handle two codecs and reject bad entries.
 */
using System.Buffers;
using System.Runtime.CompilerServices;

namespace Kelo.Records;

/// <summary>Shared element walking of sequences: count then elements in binary, a JSON array in text.</summary>
internal abstract class SequenceCodec<TCollection, TElement> : Codec<TCollection?>
    where TCollection : class, ICollection<TElement>
{
    /// <summary>
    /// Looked up once per codec, so walking a collection costs no lookup per element.
    /// </summary>
    protected readonly Codec<TElement> Element = (Codec<TElement>)Codecs.For(typeof(TElement));

    public override bool IsCollection => true;

    /// <summary>
    /// The count alone takes four bytes, and null and empty collections write nothing more.
    /// </summary>
    public override int MinBinarySize => 4;

    /// <summary>
    /// The element's codes follow the sequence code, so a nested sequence gives two sequence codes
    /// and then the innermost element's. Arrays, lists and sets of one element type get identical
    /// codes.
    /// </summary>
    public override void AppendTypeCodes(List<byte> codes)
    {
        codes.Add(TypeCode.Sequence);
        Element.AppendTypeCodes(codes);
    }

    /// <summary>
    /// The caller must rule out null first; a null value throws here.
    /// </summary>
    public override bool IsEmpty(TCollection? value) => value!.Count == 0;

    public override void WriteJson(JsonRecordWriter writer, TCollection? value)
    {
        // A true result means the value is already written in full, so the loop below only meets a
        // collection with elements.
        if (writer.TryWriteNullOrEmpty(value, value?.Count ?? 0, "[]"u8))
        {
            return;
        }
        writer.Open((byte)'[');
        var first = true;
        foreach (var item in value)
        {
            writer.NextItem(first);
            first = false;
            Element.WriteJson(writer, item);
        }
        writer.Close((byte)']');
    }
}

/// <summary>
/// Overrides the JSON writing with an indexed loop, which avoids an enumerator obtained through the
/// collection interface. It makes the same writer calls as the base method, so a change of format
/// belongs in both.
/// </summary>
internal sealed class ArrayCodec<T> : SequenceCodec<T[], T>
{
    public override void WriteJson(JsonRecordWriter writer, T[]? value)
    {
        if (writer.TryWriteNullOrEmpty(value, value?.Length ?? 0, "[]"u8))
        {
            return;
        }
        writer.Open((byte)'[');
        for (var i = 0; i < value.Length; i++)
        {
            writer.NextItem(i == 0);
            Element.WriteJson(writer, value[i]);
        }
        writer.Close((byte)']');
    }

    public override void WriteBinary(BinaryRecordWriter writer, T[]? value)
    {
        if (value == null)
        {
            // Null needs its own mark because a count of 0 already means an empty array.
            writer.WriteInt32(-1);
            return;
        }
        writer.WriteCount(value.Length);
        // Passes the whole array as one span, which lets an element codec override the item loop
        // with a bulk write.
        Element.WriteBinaryItems(writer, value);
    }

    public override T[]? ReadBinary(BinaryRecordReader reader)
    {
        // The element's minimum size bounds the count before anything is allocated: at 4 bytes
        // each, 1000 elements need at least 4000 bytes.
        var count = reader.ReadCount(Element.MinBinarySize);
        if (count < 0)
        {
            return null;
        }
        reader.Enter();
        var result = count == 0 ? [] : new T[count];
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = Element.ReadBinary(reader);
        }
        reader.Exit();
        return result;
    }

    public override T[]? ReadJson(JsonRecordReader reader)
    {
        if (reader.TryReadNull())
        {
            return null;
        }
        reader.Open((byte)'[');
        // Must come before the loop, which reads an element before it looks for the closing
        // bracket.
        if (reader.TryClose((byte)']'))
        {
            return [];
        }
        // JSON gives no count in advance, so elements gather in a pooled buffer that doubles when
        // full. The pool may hand out more than the 16 asked for, hence the test against the
        // buffer's real length.
        var buffer = ArrayPool<T>.Shared.Rent(16);
        var count = 0;
        try
        {
            do
            {
                if (count == buffer.Length)
                {
                    var larger = ArrayPool<T>.Shared.Rent(count * 2);
                    Array.Copy(buffer, larger, count);
                    // Cleared only when T holds references, so that the pool does not keep the
                    // elements alive.
                    ArrayPool<T>.Shared.Return(buffer, RuntimeHelpers.IsReferenceOrContainsReferences<T>());
                    // From here the finally block returns the larger buffer, and the smaller one
                    // is not returned twice.
                    buffer = larger;
                }
                buffer[count++] = Element.ReadJson(reader);
            }
            while (reader.NextOrClose((byte)']'));
            // The caller gets an array of exact length, and the pooled buffer stays inside this
            // method.
            var result = new T[count];
            Array.Copy(buffer, result, count);
            return result;
        }
        finally
        {
            ArrayPool<T>.Shared.Return(buffer, RuntimeHelpers.IsReferenceOrContainsReferences<T>());
        }
    }

    public override bool ValueEquals(T[]? left, T[]? right)
    {
        // Also settles the case of two nulls; null against an empty array is unequal.
        if (ReferenceEquals(left, right))
        {
            return true;
        }
        if (left == null || right == null || left.Length != right.Length)
        {
            return false;
        }
        for (var i = 0; i < left.Length; i++)
        {
            if (!Element.ValueEquals(left[i], right[i]))
            {
                return false;
            }
        }
        return true;
    }
}

/// <summary>Lists and sets: filled by adding; a repeated element of a set is dropped.</summary>
internal abstract class GrowableCodec<TCollection, T> : SequenceCodec<TCollection, T>
    where TCollection : class, ICollection<T>
{
    public override void WriteBinary(BinaryRecordWriter writer, TCollection? value)
    {
        if (value == null)
        {
            writer.WriteInt32(-1);
            return;
        }
        writer.WriteCount(value.Count);
        foreach (var item in value)
        {
            Element.WriteBinary(writer, item);
        }
    }

    public override TCollection? ReadBinary(BinaryRecordReader reader)
    {
        var count = reader.ReadCount(Element.MinBinarySize);
        if (count < 0)
        {
            return null;
        }
        reader.Enter();
        var result = Create(count);
        // Runs to the stored count, not to the collection's size: 5, 5, 7 leaves a set of two, yet
        // all three elements must be consumed to reach what follows.
        for (var i = 0; i < count; i++)
        {
            result.Add(Element.ReadBinary(reader));
        }
        reader.Exit();
        return result;
    }

    public override TCollection? ReadJson(JsonRecordReader reader)
    {
        if (reader.TryReadNull())
        {
            return null;
        }
        reader.Open((byte)'[');
        // Created before the check for a closing bracket, so an empty JSON array gives an empty
        // collection and not null.
        var result = Create(0);
        if (reader.TryClose((byte)']'))
        {
            return result;
        }
        do
        {
            result.Add(Element.ReadJson(reader));
        }
        while (reader.NextOrClose((byte)']'));
        return result;
    }

    public override bool ValueEquals(TCollection? left, TCollection? right)
    {
        if (ReferenceEquals(left, right))
        {
            return true;
        }
        if (left == null || right == null || left.Count != right.Count)
        {
            return false;
        }
        using var l = left.GetEnumerator();
        using var r = right.GetEnumerator();
        // The counts are equal by now, so both enumerators run out together.
        while (l.MoveNext() && r.MoveNext())
        {
            if (!Element.ValueEquals(l.Current, r.Current))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The capacity only presizes the collection; JSON reading passes 0 because it does not know
    /// the count.
    /// </summary>
    protected abstract TCollection Create(int capacity);
}

internal sealed class ListCodec<T> : GrowableCodec<List<T>, T>
{
    protected override List<T> Create(int capacity) => new(capacity);
}

internal sealed class SetCodec<T> : GrowableCodec<HashSet<T>, T>
{
    protected override HashSet<T> Create(int capacity) => new(capacity);
}

/// <summary>Maps: count then key, value pairs in binary; a JSON object keyed by the keys' text in text.</summary>
internal sealed class MapCodec<TKey, TValue> : Codec<Dictionary<TKey, TValue>?>
    where TKey : notnull
{
    private readonly Codec<TKey> key = (Codec<TKey>)Codecs.For(typeof(TKey));
    private readonly Codec<TValue> value = (Codec<TValue>)Codecs.For(typeof(TValue));

    public override bool IsCollection => true;

    public override int MinBinarySize => 4;

    /// <summary>
    /// Key codes precede value codes, the same order in which each entry is written.
    /// </summary>
    public override void AppendTypeCodes(List<byte> codes)
    {
        codes.Add(TypeCode.Mapping);
        key.AppendTypeCodes(codes);
        value.AppendTypeCodes(codes);
    }

    public override bool IsEmpty(Dictionary<TKey, TValue>? map) => map!.Count == 0;

    public override void WriteBinary(BinaryRecordWriter writer, Dictionary<TKey, TValue>? map)
    {
        if (map == null)
        {
            writer.WriteInt32(-1);
            return;
        }
        // An entry counts as one value towards the limit, not two: three entries add 4, including
        // the map itself.
        writer.WriteCount(map.Count);
        foreach (var (k, v) in map)
        {
            key.WriteBinary(writer, k);
            value.WriteBinary(writer, v);
        }
    }

    public override Dictionary<TKey, TValue>? ReadBinary(BinaryRecordReader reader)
    {
        // An entry takes at least its key and its value together, so a 1-byte key and a 4-byte
        // value bound the count at 5 bytes an entry.
        var count = reader.ReadCount(key.MinBinarySize + value.MinBinarySize);
        if (count < 0)
        {
            return null;
        }
        reader.Enter();
        var map = new Dictionary<TKey, TValue>(count);
        for (var i = 0; i < count; i++)
        {
            var k = key.ReadBinary(reader);
            var v = value.ReadBinary(reader);
            // Unlike a set, which drops a repeated element, a map fails the read on a duplicate
            // key, and also on a null value.
            if (TryAdd(map, k, v) is { } problem)
            {
                throw reader.Error(problem);
            }
        }
        reader.Exit();
        return map;
    }

    public override void WriteJson(JsonRecordWriter writer, Dictionary<TKey, TValue>? map)
    {
        if (writer.TryWriteNullOrEmpty(map, map?.Count ?? 0, "{}"u8))
        {
            return;
        }
        writer.Open((byte)'{');
        var first = true;
        foreach (var (k, v) in map)
        {
            writer.NextItem(first);
            first = false;
            // Only JSON needs the key as text, so a key type without a text form throws here but
            // can still be written in binary.
            writer.WriteString(key.KeyText(k));
            writer.WriteRaw((byte)':');
            value.WriteJson(writer, v);
        }
        writer.Close((byte)'}');
    }

    public override Dictionary<TKey, TValue>? ReadJson(JsonRecordReader reader)
    {
        if (reader.TryReadNull())
        {
            return null;
        }
        reader.Open((byte)'{');
        var map = new Dictionary<TKey, TValue>();
        if (reader.TryClose((byte)'}'))
        {
            return map;
        }
        do
        {
            var text = reader.ReadString() ?? throw reader.Error("Expected a map key, but found 'null'");
            // Duplicates are judged on the parsed key, not on its text.
            var k = key.ParseKey(reader, text);
            reader.Expect((byte)':');
            var v = value.ReadJson(reader);
            if (TryAdd(map, k, v) is { } problem)
            {
                throw reader.Error(problem);
            }
        }
        while (reader.NextOrClose((byte)'}'));
        return map;
    }

    public override bool ValueEquals(Dictionary<TKey, TValue>? left, Dictionary<TKey, TValue>? right)
    {
        if (ReferenceEquals(left, right))
        {
            return true;
        }
        if (left == null || right == null || left.Count != right.Count)
        {
            return false;
        }
        using var l = left.GetEnumerator();
        using var r = right.GetEnumerator();
        while (l.MoveNext() && r.MoveNext())
        {
            if (!key.ValueEquals(l.Current.Key, r.Current.Key) || !value.ValueEquals(l.Current.Value, r.Current.Value))
            {
                return false;
            }
        }
        return true;
    }

    // Returns why the entry cannot be added, or null once it is; the caller raises the error in its own
    // reader's terms (no delegate per entry).
    private static string? TryAdd(Dictionary<TKey, TValue> map, TKey k, TValue v)
    {
        // Can only be true when TValue admits null; for plain value types the test is false.
        if (v is null)
        {
            return $"Incompatible type for key {k}, expected: {RecordRegistry.ClassNameOf(typeof(TValue))} but got null";
        }
        // On a duplicate the first entry stays in the map, and the message is built only then.
        return map.TryAdd(k, v) ? null : $"Duplicate key {k}";
    }
}
