namespace Kelo.Records;

/// <summary>How members are named in files.</summary>
public enum MemberNaming
{
    ByAlias = 0,
    ByName = 1,
    ById = 2,
}

/// <summary>Options shared by the binary and the JSON encoding; copied into every writer and reader.</summary>
public readonly record struct EncodingOptions
{
    public EncodingOptions()
    {
    }

    /// <summary>Encoding properties given to types that cannot carry attributes themselves.</summary>
    public TypeOverrides TypeOverrides { get; init; } = TypeOverrides.Default;

    public MemberNaming MemberNaming { get; init; } = MemberNaming.ByAlias;

    /// <summary>A member name that the target record does not declare makes the read fail.</summary>
    public bool RejectUnknownMembers { get; init; } = true;

    /// <summary>A type without serialized members is written as a record with no members.</summary>
    public bool AcceptMemberlessTypes { get; init; } = true;

    /// <summary>Reading errors name the byte offset at which they were found.</summary>
    public bool ReportErrorPositions { get; init; }

    /// <summary>Only matters for collections whose items carry a write condition; none of ours do.</summary>
    public bool CheckEmptyCollections { get; init; } = true;
}
