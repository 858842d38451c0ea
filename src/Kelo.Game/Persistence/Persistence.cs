namespace Kelo.Game.Records;

/// <summary>
/// The one entry point for turning records into bytes and back: binary (behind a 4-byte signature)
/// or JSON when writing; when reading, the encoding is recognised from the bytes.
/// </summary>
public class Persistence
{
    /// <summary>Written before every binary record, least significant byte first: BE BA AD DE.</summary>
    public const uint BinarySignature = 0xDEADBABE;

    public enum Format
    {
        Json = 0,
        Binary = 1,
    }

    public virtual void WriteObject<T>(string path, Stream stream, T instance, Format format)
        where T : class => throw new NotImplementedException();

    public void WriteObjectToFile<T>(string path, T instance, Format format)
        where T : class => throw new NotImplementedException();

    /// <summary>Reads one record; into <paramref name="obj"/> when given, else into a new T. Null for a JSON "null".</summary>
    public virtual T? ReadObject<T>(string path, Stream stream, T? obj)
        where T : class => throw new NotImplementedException();

    public T? ReadObjectFromFile<T>(string path, T? obj)
        where T : class => throw new NotImplementedException();

    public int CalcObjectCheckSum<T>(string path, T obj)
        where T : class => throw new NotImplementedException();
}
