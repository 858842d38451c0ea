using System.Text;

namespace Kelo.Records;

/// <summary>When a record's class name is written as its first member.</summary>
[Flags]
public enum ClassNameWriting
{
    None = 0,
    WhenTypeDiffers = 1,
    ForRoot = 2,
    ForOtherRecords = 4,
    ForUntypedValues = 8,
}

/// <summary>What a number read into a member of the root object type becomes.</summary>
public enum UntypedNumbers
{
    AsDouble = 0,
}

/// <summary>Layout of the JSON record encoding; a fresh object has the defaults, the game's object differs in three members.</summary>
public sealed class JsonLayoutOptions
{
    private readonly string classMemberName = "class";

    public string FieldSeparator { get; init; } = "\n";

    public string Indent { get; init; } = "\t";

    public string ClassMemberName
    {
        get => classMemberName;
        init
        {
            classMemberName = value;
            ClassMemberNameBytes = Encoding.UTF8.GetBytes(value);
        }
    }

    public string ValueMemberName { get; init; } = "value";

    public ClassNameWriting ClassNameWriting { get; init; } = ClassNameWriting.WhenTypeDiffers;

    /// <summary>Compact records with at most this many primitive members are written on one line.</summary>
    public int OneLineCompactLimit { get; init; }

    public bool EnumsAsNames { get; init; }

    /// <summary>Kept for the format's option set; element counts are never written into JSON arrays.</summary>
    public bool ArrayLengthPrefix { get; init; }

    public bool WriteCompactAsObjects { get; init; }

    public string DateTimeFormat { get; init; } = "O";

    public string DateTimeOffsetFormat { get; init; } = "O";

    public string DurationFormat { get; init; } = "c";

    public bool LongsAsStrings { get; init; }

    public bool DecimalsAsStrings { get; init; }

    /// <summary>Reading accepts the members of an object in any order (it always does).</summary>
    public bool MembersInAnyOrder { get; init; }

    /// <summary>Reading skips // and /* */ comments wherever whitespace may stand.</summary>
    public bool AllowComments { get; init; }

    /// <summary>Reading skips one leading U+FEFF.</summary>
    public bool SkipByteOrderMark { get; init; }

    /// <summary>Empty: shortest exact digits; otherwise a .NET numeric format for floats.</summary>
    public string FloatFormat { get; init; } = "";

    public UntypedNumbers UntypedNumbers { get; init; } = UntypedNumbers.AsDouble;

    internal byte[] ClassMemberNameBytes { get; private init; } = "class"u8.ToArray();

    internal byte[] FieldSeparatorBytes => fieldSeparatorBytes ??= Encoding.UTF8.GetBytes(FieldSeparator);

    internal byte[] IndentBytes => indentBytes ??= Encoding.UTF8.GetBytes(Indent);

    private byte[]? fieldSeparatorBytes;
    private byte[]? indentBytes;
}
