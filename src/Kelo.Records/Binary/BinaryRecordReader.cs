/*
 * Decodes one value from a slice of a byte array through a cursor that only moves forward. Read
 * and ReadInto first compare the stored type codes with those of the expected codec, then pass the
 * reader to that codec, which draws on the internal primitives here. A class is defined inline
 * where its id first appears, and GetDefinition keeps it for later uses of the id. Bytes therefore
 * have to be consumed strictly in order, even for dropped members, which SkipValue walks by their
 * stored codes. Enter, Exit and ReadCount limit nesting and the running total of values.
 */
using System.Buffers.Binary;
using System.Text;

namespace Kelo.Records;

/// <summary>
/// Reads one value in the binary record encoding from a byte range. Every count is checked against the bytes
/// left before anything is allocated, and records and collections nest at most <see cref="MaxDepth"/> deep.
/// </summary>
public sealed class BinaryRecordReader : IRecordReader
{
    /// <summary>
    /// Same value as BinaryRecordWriter.MaxDepth; with a lower limit here, graphs that the writer
    /// accepts could be refused on reading.
    /// </summary>
    public const int MaxDepth = 64;

    /// <summary>Type code sequences nest at most this deep (a sequence of maps of sequences ...).</summary>
    public const int MaxTypeCodeDepth = 16;

    private readonly byte[] data;
    private readonly int end;
    /// <summary>
    /// Indexed directly by class id. Id 0 stands for a null record, so the null entry fills that
    /// slot and Count - 1 is the number of classes known. The list lasts as long as the reader,
    /// while the writer restarts its ids on every Write, so each written value needs a reader of
    /// its own.
    /// </summary>
    private readonly List<ClassDefinition?> definitions = [null];
    private int position;
    private int depth;
    private int valuesBuilt;

    public BinaryRecordReader(byte[] data, int offset, int count, EncodingOptions options)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentOutOfRangeException.ThrowIfNegative(offset);
        // Subtracting keeps the test free of overflow and also covers an offset past the end: with
        // 10 bytes and offset 4, count may be at most 6; with offset 12 the limit is -2, which
        // even a count of 0 exceeds.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, data.Length - offset);
        if (count > RecordLimits.MaxInputBytes)
        {
            throw RecordLimits.TooLarge(count);
        }
        // The array is kept by reference, not copied, so its content must not change while
        // reading.
        this.data = data;
        position = offset;
        end = offset + count;
        Options = options;
    }

    public EncodingOptions Options { get; }

    /// <summary>
    /// An index into the whole array, not relative to the starting offset; error messages use the
    /// same index. Read does not check that it has reached the end, so a caller that forbids
    /// trailing bytes has to compare.
    /// </summary>
    public int Position => position;

    internal int Remaining => end - position;

    public T? Read<T>()
    {
        var codec = Codecs.For<T>();
        CheckTopLevelType(codec);
        return codec.ReadBinary(this);
    }

    public object? ReadInto(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var codec = Codecs.ForRecord(target.GetType());
        CheckTopLevelType((Codec)codec);
        var classId = ReadInt16();
        // A null record cannot be expressed by filling an existing object, so it is an error here.
        if (classId == 0)
        {
            throw Error("Unable to read null into object");
        }
        var definition = GetDefinition(classId);
        // The stored class must resolve to the very codec instance of the target's runtime type. A
        // class name that did not resolve has a null codec and fails here too.
        if (!ReferenceEquals(definition.Codec, codec))
        {
            throw Error($"Unable to read type {OutsideText.ForDisplay(definition.ClassName, 60)} into {codec.ClassName}");
        }
        codec.ReadBinaryInto(this, definition, target);
        return target;
    }

    internal RecordFormatException Error(string message) =>
        new(Options.ReportErrorPositions ? $"{message} (at byte {position})" : message);

    /// <summary>
    /// Call before reading the contents of a nested value and pair with Exit. The 64th open level
    /// passes and the 65th throws.
    /// </summary>
    internal void Enter()
    {
        CountValues(1);
        if (++depth > MaxDepth)
        {
            throw Error($"Values nest deeper than {MaxDepth} levels");
        }
    }

    internal void Exit() => depth--;

    internal ReadOnlySpan<byte> Take(int count)
    {
        // Compares with the bytes left instead of adding count to position, which could overflow
        // for a huge stored length.
        if (end - position < count)
        {
            throw EndOfData();
        }
        var span = new ReadOnlySpan<byte>(data, position, count);
        position += count;
        return span;
    }

    internal byte ReadByte()
    {
        if (position >= end)
        {
            throw EndOfData();
        }
        return data[position++];
    }

    internal short ReadInt16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));

    internal ushort ReadUInt16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));

    internal int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

    internal long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

    internal float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    internal double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    /// <summary>
    /// Decodes one UTF-16 code unit from 1 to 3 bytes, the mirror of WriteChar. For example E2 82
    /// AC gives 0x2000 | 0x80 | 0x2C = 0x20AC. Lead bytes 80 to BF and F0 upwards are refused,
    /// since a four-byte form would not fit in one char.
    /// </summary>
    internal char ReadChar()
    {
        var lead = ReadByte();
        if (lead < 0x80)
        {
            return (char)lead;
        }
        if (lead is >= 0xC0 and < 0xE0)
        {
            return (char)(((lead & 0x1F) << 6) | Continuation());
        }
        if (lead is >= 0xE0 and < 0xF0)
        {
            var high = Continuation();
            return (char)(((lead & 0x0F) << 12) | (high << 6) | Continuation());
        }
        throw Error($"Bad character lead byte {lead}");
    }

    internal string? ReadString()
    {
        var count = 0;
        // The length comes in groups of seven bits, lowest first, and a set high bit means another
        // byte follows: AC 02 gives 44 + (2 << 7) = 300.
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28)
            {
                throw Error("String length is longer than 5 bytes");
            }
            var b = ReadByte();
            count |= (b & 0x7F) << shift;
            if (b < 0x80)
            {
                // The fifth byte supplies bits 28 and up. A 7 there still fits below int.MaxValue,
                // while 8 would set the sign bit and make the count negative.
                if (shift == 28 && b > 7)
                {
                    throw Error("String length out of range");
                }
                break;
            }
        }
        // A zero length is followed by a marker byte that tells an empty string from null, so even
        // these take two bytes.
        if (count == 0)
        {
            return ReadByte() switch
            {
                0 => string.Empty,
                1 => null,
                var marker => throw Error($"Bad empty-string marker {marker}"),
            };
        }
        return Encoding.UTF8.GetString(Take(count));
    }

    /// <summary>A collection count: -1 for an absent collection, never more than the bytes left can hold.</summary>
    internal int ReadCount(int elementSize = 1)
    {
        var count = ReadInt32();
        if (count < -1)
        {
            throw Error($"Bad element count {count}");
        }
        // Dividing avoids the overflow that count * elementSize could cause. With 10 bytes left
        // and elements of 4 bytes, a count of 2 passes and 3 fails. The default size of 1 assumes
        // that an element takes at least one byte.
        if (count > Remaining / Math.Max(1, elementSize))
        {
            throw Error($"Element count {count} exceeds the {Remaining} bytes left");
        }
        CountValues(Math.Max(count, 0));
        return count;
    }

    // Bounds what one read builds, checked before the elements are allocated.
    private void CountValues(int count)
    {
        valuesBuilt += count;
        // The total was within the limit before the addition, so a sum that wraps past
        // int.MaxValue turns negative and is caught by the second test.
        if (valuesBuilt > RecordLimits.MaxValues || valuesBuilt < 0)
        {
            throw RecordLimits.TooManyValues();
        }
    }

    /// <summary>One structurally complete type code sequence.</summary>
    internal byte[] ReadTypeCodes()
    {
        var start = position;
        // Walking the sequence both validates it and finds its end, as no length is stored; the
        // bytes passed over are then copied out.
        SkipTypeCodes(0);
        return data.AsSpan(start, position - start).ToArray();
    }

    /// <summary>
    /// Returns a known class, or reads the definition that follows when the id is the next unused
    /// one. With two classes known, ids 1 and 2 are looked up, 3 starts a definition, and 0,
    /// negative ids or 4 are errors.
    /// </summary>
    internal ClassDefinition GetDefinition(short classId)
    {
        var known = definitions.Count - 1;
        if (classId > 0 && classId <= known)
        {
            return definitions[classId]!;
        }
        if (classId != known + 1)
        {
            throw Error($"Bad classId: {classId}");
        }
        var className = ReadString() ?? throw Error("Absent class name");
        var count = ReadUInt16();
        // A member name alone takes at least two bytes, so a larger count cannot be genuine;
        // checked before the count sizes the definition.
        if (count > Remaining / 2)
        {
            throw Error($"Member count {count} exceeds the {Remaining} bytes left");
        }
        // An unresolved name, or a type whose codec is not a record codec, leaves codec null. The
        // definition is still read and kept, so that values of the class can be skipped.
        var codec = RecordRegistry.TryResolve(className, out var type) ? Codecs.For(type) as IRecordCodec : null;
        var definition = new ClassDefinition(className, codec, count);
        if (codec != null)
        {
            codec.ReadDefinition(this, definition, count);
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                definition.StoredNames[i] = ReadString() ?? throw Error($"Absent member name in class {OutsideText.ForDisplay(className, 60)}");
                definition.StoredCodes[i] = ReadTypeCodes();
            }
        }
        // Appending puts the definition at the index equal to its class id.
        definitions.Add(definition);
        return definition;
    }

    /// <summary>Reads and drops a value described by stored type codes (a member we do not declare).</summary>
    internal void SkipValue(byte[] codes)
    {
        var at = 0;
        SkipValue(codes, ref at);
    }

    /// <summary>
    /// Where a record is declared and the stored codes hold another composite code there, the stored code
    /// itself is reported; every other difference is reported by the caller.
    /// </summary>
    internal void CheckTypeCodes(byte[] stored, byte[] expected, Func<string> incompatible)
    {
        // The sequences match only if the common prefix covers both; one that is just the start of
        // the other still fails. The message is a delegate so that it is built only on failure.
        var mismatch = stored.AsSpan().CommonPrefixLength(expected);
        if (mismatch == stored.Length && mismatch == expected.Length)
        {
            return;
        }
        if (mismatch < stored.Length && mismatch < expected.Length && expected[mismatch] == TypeCode.Record && stored[mismatch] >= TypeCode.Nullable)
        {
            throw Error($"Unknown rough type {stored[mismatch]}");
        }
        throw Error(incompatible());
    }

    private void CheckTopLevelType(Codec codec) =>
        CheckTypeCodes(ReadTypeCodes(), codec.TypeCodes, () => $"Incompatible type to read into {RecordRegistry.ClassNameOf(codec.Type)}");

    private void SkipTypeCodes(int nesting)
    {
        if (nesting > MaxTypeCodeDepth)
        {
            throw Error($"Type codes nest deeper than {MaxTypeCodeDepth} levels");
        }
        var code = ReadByte();
        switch (code)
        {
            case >= TypeCode.SByte and <= TypeCode.Any:
            case TypeCode.DateTimeOffset:
            case TypeCode.Guid:
            case TypeCode.Record:
                return;
            case TypeCode.Nullable:
            case TypeCode.Sequence:
                SkipTypeCodes(nesting + 1);
                return;
            case TypeCode.Mapping:
                SkipTypeCodes(nesting + 1);
                SkipTypeCodes(nesting + 1);
                return;
            case TypeCode.MultiArray:
                // A multi-dimensional array code carries one extra byte ahead of its element
                // codes; SkipCodes has to step over the same byte.
                ReadByte();
                SkipTypeCodes(nesting + 1);
                return;
            default:
                throw Error($"Unknown rough type {code}");
        }
    }

    /// <summary>
    /// Consumes one value from the data and moves at past the codes describing it, so a caller can
    /// go on with the next part.
    /// </summary>
    private void SkipValue(byte[] codes, ref int at)
    {
        var code = codes[at++];
        switch (code)
        {
            case TypeCode.SByte or TypeCode.Byte or TypeCode.Boolean: Take(1); break;
            case TypeCode.Int16 or TypeCode.UInt16: Take(2); break;
            case TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Single: Take(4); break;
            case TypeCode.Int64 or TypeCode.UInt64 or TypeCode.Double or TypeCode.DateTime or TypeCode.TimeSpan: Take(8); break;
            case TypeCode.Decimal or TypeCode.DateTimeOffset or TypeCode.Guid: Take(16); break;
            case TypeCode.Char: ReadChar(); break;
            case TypeCode.String: ReadString(); break;
            case TypeCode.Nullable:
                // Zero means a value follows. Otherwise no data is present, but the inner codes
                // must still be stepped over to keep at aligned.
                if (ReadByte() == 0)
                {
                    SkipValue(codes, ref at);
                }
                else
                {
                    SkipCodes(codes, ref at);
                }
                break;
            case TypeCode.Sequence:
            case TypeCode.Mapping:
                SkipCollection(codes, ref at, code == TypeCode.Mapping ? 2 : 1);
                break;
            case TypeCode.Record:
                SkipRecord();
                break;
            default:
                throw Error($"Unknown rough type {code}");
        }
    }

    private void SkipCollection(byte[] codes, ref int at, int parts)
    {
        var count = ReadCount();
        var start = at;
        Enter();
        for (var i = 0; i < Math.Max(count, 0); i++)
        {
            // Every element is described by the same codes, so each round rewinds to their start.
            at = start;
            for (var part = 0; part < parts; part++)
            {
                SkipValue(codes, ref at);
            }
        }
        Exit();
        // Moves past the element codes once, whatever the count; for an empty or absent collection
        // (-1) the loop never touched them.
        at = start;
        for (var part = 0; part < parts; part++)
        {
            SkipCodes(codes, ref at);
        }
    }

    private void SkipRecord()
    {
        var classId = ReadInt16();
        if (classId == 0)
        {
            return;
        }
        // Needed even though the record is dropped: its definition may sit right here, and later
        // records may refer to the id.
        var definition = GetDefinition(classId);
        Enter();
        // Compact records store all members in order without numbers. A class without a codec is
        // taken to be in the numbered form.
        if (definition.Codec?.IsCompact == true)
        {
            foreach (var codes in definition.StoredCodes)
            {
                SkipValue(codes);
            }
        }
        else
        {
            // Members present are preceded by their 1-based number, and 0 ends the record. With
            // three members, the numbers 1, 3, 0 skip the first and third values and pass over the
            // second. A number beyond the last member is never consumed and ends in the error
            // below.
            int number = ReadUInt16();
            for (var p = 1; p <= definition.StoredCodes.Length; p++)
            {
                if (number != 0 && p >= number)
                {
                    SkipValue(definition.StoredCodes[p - 1]);
                    number = ReadUInt16();
                }
            }
            if (number != 0)
            {
                throw Error($"Unfinished object, expected zero, but got {number}");
            }
        }
        Exit();
    }

    private static void SkipCodes(byte[] codes, ref int at)
    {
        var code = codes[at++];
        switch (code)
        {
            case TypeCode.Nullable or TypeCode.Sequence:
                SkipCodes(codes, ref at);
                break;
            case TypeCode.Mapping:
                SkipCodes(codes, ref at);
                SkipCodes(codes, ref at);
                break;
            case TypeCode.MultiArray:
                at++;
                SkipCodes(codes, ref at);
                break;
        }
    }

    private int Continuation()
    {
        var b = ReadByte();
        if ((b & 0xC0) != 0x80)
        {
            throw Error($"Bad character continuation byte {b}");
        }
        return b & 0x3F;
    }

    /// <summary>
    /// Truncated data raises this type instead of the RecordFormatException that Error builds, so
    /// callers handling bad input have to expect both.
    /// </summary>
    private EndOfStreamException EndOfData() => new("Unexpected end of data");
}
