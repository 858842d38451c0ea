namespace Kelo.Records;

/// <summary>How a serialized member is written and whether it must be present when reading.</summary>
public enum MemberKind
{
    /// <summary>Always written; reading fails when it is absent.</summary>
    Required = 0,

    /// <summary>Always written; may be absent when reading.</summary>
    Optional = 1,

    /// <summary>Written only when it differs from the owner's default instance; may be absent when reading.</summary>
    DefaultSkipping = 2,
}

/// <summary>Marks a public field or property as a stored member of a record.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class SerializedAttribute : Attribute
{
    public SerializedAttribute(MemberKind kind = MemberKind.DefaultSkipping)
    {
        Kind = kind;
    }

    public MemberKind Kind { get; }

    /// <summary>The member's name in files; its own name when not given.</summary>
    public string? Alias { get; init; }
}

/// <summary>A compact record is written as its bare member values, in member order.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = false)]
public sealed class CompactRecordAttribute : Attribute
{
}

/// <summary>The class name under which a record type is written to and recognised in files.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, AllowMultiple = false)]
public sealed class RecordClassNameAttribute : Attribute
{
    public RecordClassNameAttribute(string className)
    {
        ClassName = className;
    }

    public string ClassName { get; }
}

/// <summary>A record that runs a hook right after its members were read.</summary>
public interface IAfterDeserialization
{
    void AfterDeserialization();
}
