namespace Kelo.Records;

/// <summary>Writes one record value to a stream in one encoding.</summary>
public interface IRecordWriter
{
    void Write<T>(Stream stream, T value);
}

/// <summary>Reads one record value from the bytes it was made over.</summary>
public interface IRecordReader
{
    /// <summary>A new value, or null for an absent one (a JSON <c>null</c>).</summary>
    T? Read<T>();

    /// <summary>Stores the members found in the bytes into <paramref name="target"/>; null when the bytes hold an absent value.</summary>
    object? ReadInto(object target);
}
