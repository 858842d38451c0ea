namespace Kelo.Records;

/// <summary>A class definition read from a binary stream, matched against our schema of that type when we know it.</summary>
internal sealed class ClassDefinition
{
    public ClassDefinition(string className, IRecordCodec? codec, int count)
    {
        ClassName = className;
        Codec = codec;
        StoredNames = new string[count];
        StoredCodes = new byte[count][];
    }

    public string ClassName { get; }

    /// <summary>Null for a class name that names no record type.</summary>
    public IRecordCodec? Codec { get; }

    public string[] StoredNames { get; }

    public byte[][] StoredCodes { get; }

    /// <summary>For each stored member, our member binding of the codec's type, or null when its values are to be skipped.</summary>
    public object? Plan { get; set; }
}
