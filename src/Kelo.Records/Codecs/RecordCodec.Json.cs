/*
 * Writes a record as a JSON object, or as a bare array if its type is compact and the layout
 * allows it, and reads both forms. WriteJson settles the runtime type and whether a class name is
 * due, then WriteJsonValue produces the output. The readers branch on the first token, let
 * ReadClassMember check a leading class name, and leave the rest to ReadJsonMembers or
 * ReadCompactArray. The after-reading hook runs once the values are in place.
 */
namespace Kelo.Records;

/// <summary>A record in the JSON encoding: an object of named members, or a compact array of values.</summary>
internal sealed partial class RecordCodec<T>
{
    public override void WriteJson(JsonRecordWriter writer, T value)
    {
        // Taken once and folded into classDue, since WriteJsonBoxed goes straight to
        // WriteJsonValue and does not ask again.
        var isRoot = writer.TakeRoot();
        if (value is null)
        {
            writer.WriteAscii("null"u8);
            return;
        }
        var flags = writer.Layout.ClassNameWriting;
        // With only ForRoot set, the outermost record gets a class member and nested ones get
        // none. WhenTypeDiffers adds one below for a runtime type other than T, which a reader
        // could not otherwise tell from T.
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

    public override T ReadJson(JsonRecordReader reader)
    {
        EnsureBuilt();
        if (members.Length == 0)
        {
            CheckMemberless(reader.Options);
        }
        var token = reader.PeekToken();
        // Null for a value type is not accepted and falls through to WrongToken.
        if (token == 'n' && !typeof(T).IsValueType)
        {
            reader.ReadNull();
            return default!;
        }
        if (token == '{')
        {
            reader.Open((byte)'{');
            // An empty object reports 0 required members, so it fails if the type has any.
            if (!reader.ReadFirstName())
            {
                var empty = factory();
                FinishJsonObject(reader, ref empty, 0);
                return empty;
            }
            // The class name is recognised only in first place; later on it is looked up like any
            // other member name.
            if (reader.NameIs(reader.Layout.ClassMemberNameBytes))
            {
                // For a value type, exact leaves only this codec or an exception, so the cast
                // below concerns reference types alone.
                var named = ReadClassMember(reader, exact: typeof(T).IsValueType);
                if (!ReferenceEquals(named, this))
                {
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
            var value = Create();
            ReadCompactArray(reader, ref value);
            return value;
        }
        throw WrongToken(reader, token);
    }

    public object ReadJsonMembersBoxed(JsonRecordReader reader, object? target)
    {
        EnsureBuilt();
        var value = target is null ? factory() : (T)target;
        ReadJsonMembers(reader, ref value, reader.ReadNextName());
        return value!;
    }

    /// <summary>
    /// Fills an object the caller already holds, so null is refused and a class member must name
    /// exactly T. For a class, value and target are the same object, hence no return value.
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
            ReadClassMember(reader, exact: true);
            ReadJsonMembers(reader, ref value, reader.ReadNextName());
            return;
        }
        ReadJsonMembers(reader, ref value, hasName: true);
    }

    /// <summary>
    /// withClass matters only in the object form, as the array form has no names.
    /// </summary>
    private void WriteJsonValue(JsonRecordWriter writer, ref T value, bool withClass)
    {
        EnsureBuilt();
        if (members.Length == 0)
        {
            CheckMemberless(writer.Options);
        }
        writer.Enter();
        var all = members;
        if (isCompact && !writer.Layout.WriteCompactAsObjects)
        {
            // A count of -1 means not flat. With a limit of 4, a count of 3 goes on one line,
            // while 5 or -1 takes the branch that places items through NextItem.
            var flat = PrimitiveCount;
            if (flat >= 0 && flat <= writer.Layout.OneLineCompactLimit)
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
            // Pairs with Enter above, which this early return would otherwise leave open.
            writer.Exit();
            return;
        }
        writer.Open((byte)'{');
        var first = true;
        // Goes first because ReadJson looks for the class name only there.
        if (withClass)
        {
            writer.NextItem(first);
            first = false;
            writer.WriteClassMember(className);
        }
        for (var i = 0; i < all.Length; i++)
        {
            var member = all[i];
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
    /// Accepts a resolved type only if it is T or, without exact, assignable to T. In ReadJson this
    /// happens before an object is created.
    /// </summary>
    private IRecordCodec ReadClassMember(JsonRecordReader reader, bool exact)
    {
        var name = reader.ReadRawString();
        if (!RecordRegistry.TryResolve(name, out var type))
        {
            throw reader.Error($"Unknown type '{OutsideText.ForDisplay(name, 60)}'");
        }
        if (type == typeof(T))
        {
            return this;
        }
        if (exact || !typeof(T).IsAssignableFrom(type))
        {
            throw reader.Error($"Expected type '{className}', but got '{OutsideText.ForDisplay(name, 60)}'");
        }
        return Codecs.ForRecord(type);
    }

    /// <summary>
    /// hasName tells whether the reader already holds a name; false goes straight to the final
    /// check, as when an object has only a class member.
    /// </summary>
    private void ReadJsonMembers(JsonRecordReader reader, ref T value, bool hasName)
    {
        var required = 0;
        var hint = 0;
        var all = members;
        while (hasName)
        {
            // hint is the place after the last match, so input in member order needs one
            // comparison per name. An unknown name leaves it unchanged.
            var index = FindMember(reader.Name, hint);
            if (index == NoMatch)
            {
                if (reader.Options.RejectUnknownMembers)
                {
                    throw reader.Error($"Unknown field '{OutsideText.ForDisplay(reader.NameText, 60)}'");
                }
                // The value must still be consumed, or ReadNextName would start in the middle of
                // it.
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
    /// Tries hint, then scans from the start. After a match on the last member hint equals
    /// all.Length, hence the bound check.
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
    /// Values are matched by position in ordinal name order, one for each member. Adding or
    /// renaming a member can therefore move the others and change what an array stored earlier
    /// means.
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

    private RecordFormatException WrongToken(JsonRecordReader reader, byte token) => token switch
    {
        (byte)'"' => reader.Error($"Expected type '{className}', but got 'string'"),
        (byte)'t' or (byte)'f' => reader.Error($"Expected type '{className}', but got 'boolean'"),
        (byte)'-' or (byte)'I' or (byte)'N' or (>= (byte)'0' and <= (byte)'9') => reader.Error($"Expected type '{className}', but got 'number'"),
        _ => reader.PunctuationError(typeof(T).IsValueType ? "{[" : "{[n", token),
    };
}
