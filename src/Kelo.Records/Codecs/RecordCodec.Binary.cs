/*
 * Turns a T into bytes and back, with the members array steering both directions. WriteBinary
 * chooses between a fast path that fills one reserved span and a general path that can also write
 * the class definition; WriteBinaryItems does the same for runs of compact elements. On reading,
 * ReadDefinition matches the stored member list against members and leaves a plan, which ReadBody
 * follows for records of that class, so the plan must exist before a body is read. In both
 * directions an object of a derived type is passed to that type's own codec.
 */
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kelo.Records;

/// <summary>A record in the binary encoding: class id, definition on first use, numbered members or bare values.</summary>
internal sealed partial class RecordCodec<T>
{
    public override void WriteBinary(BinaryRecordWriter writer, T value)
    {
        if (value is null)
        {
            writer.WriteInt16(0);
            return;
        }
        // The class id must name the runtime type, or the reader would create a plain T and lose
        // the derived members, so a derived object goes to its own codec.
        if (!typeof(T).IsValueType && value.GetType() != typeof(T))
        {
            Codecs.ForRecord(value.GetType()).WriteBinaryBoxed(writer, value);
            return;
        }
        EnsureBuilt();
        // The first record of a class cannot go this way, because it has to carry the definition.
        if (fixedBodySize > 0 && writer.TryGetClassId(this, out var knownId))
        {
            WriteFixed(writer, ref value, knownId);
            return;
        }
        writer.Enter();
        if (writer.TryGetClassId(this, out var classId))
        {
            writer.WriteInt16((short)classId);
        }
        else
        {
            CheckMemberless(writer.Options);
            writer.WriteInt16((short)writer.AddClass(this));
            writer.WriteString(className);
            writer.WriteUInt16((ushort)members.Length);
            foreach (var member in members)
            {
                // ReadDefinition consumes these name and type-code pairs in the same order, so the
                // two loops must change together.
                writer.WriteString(member.Name);
                writer.WriteBytes(member.ValueCodec.TypeCodes);
            }
        }
        var all = members;
        if (isCompact)
        {
            for (var i = 0; i < all.Length; i++)
            {
                all[i].WriteBinary(writer, ref value);
            }
        }
        else
        {
            for (var i = 0; i < all.Length; i++)
            {
                // Numbers start at 1 because 0 ends the body. A default-skipping member at its
                // default writes nothing: with three members and the second skipped, the stream
                // holds 1, value, 3, value, 0.
                all[i].WriteBinaryNumbered(writer, ref value, i + 1);
            }
            writer.WriteUInt16(0);
        }
        writer.Exit();
    }

    // A record of floats, ints and bools whose class is already defined: class id and members
    // written into one reserved span. Nothing nests inside, so only its value is counted.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void WriteFixed(BinaryRecordWriter writer, ref T value, int classId)
    {
        writer.CountValues(1);
        // Sized for the case where no member is skipped; for a numbered record fixedBodySize has
        // to include the member numbers and the closing zero.
        var span = writer.Reserve(2 + fixedBodySize);
        BinaryPrimitives.WriteInt16LittleEndian(span, (short)classId);
        var used = 2;
        var all = members;
        if (compactWriter != null)
        {
            // The generated writer gets a bare reference and checks no bounds, so the span must
            // already hold the whole body.
            compactWriter(ref value, ref span[used]);
            used += fixedBodySize;
        }
        else if (isCompact)
        {
            for (var i = 0; i < all.Length; i++)
            {
                used += all[i].WriteFixed(ref value, span[used..], 0);
            }
        }
        else
        {
            for (var i = 0; i < all.Length; i++)
            {
                used += all[i].WriteFixed(ref value, span[used..], i + 1);
            }
            span[used++] = 0;
            span[used++] = 0;
        }
        // Skipped defaults leave room over. Two numbered ints take 2 + 2 * 6 + 2 = 16 bytes with
        // class id and end mark; if one is skipped, used is 10 and 6 bytes are given back.
        writer.Unreserve(span.Length - used);
    }

    /// <summary>
    /// Compact records of bare ints, floats and bools (colours, pixels) go out in blocks: the class is looked up
    /// once and each element written by the generated field writer into one reserved span. An absent element or
    /// one of a derived type is written on its own.
    /// </summary>
    public override void WriteBinaryItems(BinaryRecordWriter writer, ReadOnlySpan<T> items)
    {
        EnsureBuilt();
        if (compactWriter is not { } write)
        {
            base.WriteBinaryItems(writer, items);
            return;
        }
        var size = 2 + fixedBodySize;
        var start = 0;
        while (start < items.Length)
        {
            // WriteBinary also defines the class when it is still unknown, so the next pass can
            // use blocks. For 3000 plain elements of an undefined class, one goes out alone, then
            // blocks of 1024, 1024 and 951.
            if (!IsPlain(items[start]) || !writer.TryGetClassId(this, out var classId))
            {
                WriteBinary(writer, items[start++]);
                continue;
            }
            var end = start + 1;
            while (end < items.Length && end - start < ItemsPerBlock && IsPlain(items[end]))
            {
                end++;
            }
            writer.CountValues(end - start);
            ref var at = ref MemoryMarshal.GetReference(writer.Reserve((end - start) * size));
            for (var i = start; i < end; i++)
            {
                Unsafe.WriteUnaligned(ref at, (short)classId);
                // AsRef drops the read-only mark only because the delegate takes a ref; the
                // generated code just loads fields from the element.
                write(ref Unsafe.AsRef(in items[i]), ref Unsafe.Add(ref at, 2));
                at = ref Unsafe.Add(ref at, size);
            }
            start = end;
        }
    }

    // Elements per reserved span: a few kilobytes, well inside one output segment.
    private const int ItemsPerBlock = 1024;

    /// <summary>
    /// The type must match exactly, since a block shares one class id; null needs id 0 and a
    /// derived object its own id.
    /// </summary>
    private static bool IsPlain(T item) => typeof(T).IsValueType || (item is not null && item.GetType() == typeof(T));

    public void WriteBinaryBoxed(BinaryRecordWriter writer, object value) => WriteBinary(writer, (T)value);

    public override T ReadBinary(BinaryRecordReader reader)
    {
        var classId = reader.ReadInt16();
        // Id 0 stands for null, which a structure cannot hold.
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
        var value = Create();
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
        // For a class this is the same object, so members are set in place and those absent from
        // the stream keep their present values.
        var value = (T)target;
        ReadBody(reader, definition, ref value);
    }

    public void ReadDefinition(BinaryRecordReader reader, ClassDefinition definition, int count)
    {
        EnsureBuilt();
        CheckMemberless(reader.Options);
        // One slot per stored member; a slot left null marks a member this schema lacks. The merge
        // relies on both lists being in ordinal name order. With members A, B, D and stored B, C,
        // D, A is checked as optional and the plan becomes B, null, D.
        var plan = new MemberBinding<T>?[count];
        var ours = 0;
        for (var stored = 0; stored < count; stored++)
        {
            var name = reader.ReadString() ?? throw reader.Error($"Absent member name in class {OutsideText.ForDisplay(definition.ClassName, 60)}");
            var codes = reader.ReadTypeCodes();
            // Kept for unknown members too: ReadBody needs the codes to skip their values and the
            // names for its errors.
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
                reader.CheckTypeCodes(codes, member.ValueCodec.TypeCodes, () => $"Incompatible type for field {name}, expected {RecordRegistry.ClassNameOf(member.ValueCodec.Type)}");
                plan[stored] = member;
            }
            else if (reader.Options.RejectUnknownMembers)
            {
                throw reader.Error($"New field {OutsideText.ForDisplay(name, 60)} for class {OutsideText.ForDisplay(definition.ClassName, 60)}");
            }
        }
        // What remains sorts after the last stored name, so the stream has no value for it.
        while (ours < members.Length)
        {
            RequireOptional(reader, members[ours++], definition);
        }
        definition.Plan = plan;
    }

    private static void RequireOptional(BinaryRecordReader reader, MemberBinding<T> member, ClassDefinition definition)
    {
        if (member.Kind == MemberKind.Required)
        {
            throw reader.Error($"Missing required field {member.Name} for class {OutsideText.ForDisplay(definition.ClassName, 60)}");
        }
    }

    private T ReadOther(BinaryRecordReader reader, ClassDefinition definition)
    {
        // Without a codec there is no type to name, so the message uses the stored class name.
        if (definition.Codec == null)
        {
            throw reader.Error($"Unable to assign type \"{OutsideText.ForDisplay(definition.ClassName, 60)}\" to \"{className}\"");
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
                    // Bare values carry no number, so an unknown one must be stepped over to keep
                    // the following members aligned.
                    reader.SkipValue(definition.StoredCodes[i]);
                }
            }
        }
        else
        {
            // Holds the next member number in the stream while position walks the plan. For
            // numbers 1, 3, 0 and three slots, position 1 is read, 2 is passed over as a skipped
            // default, 3 is read, and 0 ends the body.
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
                    // Only default-skipping members may be left out of a body, so a gap at a
                    // required one is an error, also after the closing zero.
                    throw reader.Error($"Expected field '{position}' ({OutsideText.ForDisplay(definition.StoredNames[position - 1], 60)}), but found '{number}'");
                }
            }
            if (number != 0)
            {
                // Reached when a number lies beyond the plan, such as 4 with three stored members.
                throw reader.Error($"Unfinished object, expected zero, but got {number}");
            }
        }
        // The hook runs once the members are set, and by reference, so its changes to a structure
        // reach the caller.
        RunAfterHook(ref value);
        reader.Exit();
    }
}
