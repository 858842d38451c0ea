namespace Kelo.Records;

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

internal static class RecordIndex
{
    private static int next;

    public static int Take() => Interlocked.Increment(ref next) - 1;
}
