namespace Kelo.Records;

/// <summary>Malformed bytes or text met while reading a record; the partly read object must not be used.</summary>
public sealed class RecordFormatException : Exception
{
    public RecordFormatException(string message)
        : base(message)
    {
    }
}

/// <summary>A record type whose members break the naming rules: a programming error, raised when its schema is built.</summary>
public sealed class RecordSchemaException : Exception
{
    public RecordSchemaException(string message)
        : base(message)
    {
    }
}
