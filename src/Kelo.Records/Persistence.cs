using System.Buffers;
using System.Buffers.Binary;

namespace Kelo.Records;

/// <summary>
/// The one entry point for turning records into bytes and back: binary (behind a 4-byte signature)
/// or JSON when writing; when reading, the encoding is recognised from the bytes.
/// </summary>
public class Persistence
{
    /// <summary>Written before every binary record, least significant byte first: BE BA AD DE.</summary>
    public const uint BinarySignature = 0xDEADBABE;

    private static readonly EncodingOptions DefaultEncodingOptions = new()
    {
        TypeOverrides = TypeOverrides.Default,
        MemberNaming = MemberNaming.ByAlias,
        RejectUnknownMembers = true,
        AcceptMemberlessTypes = true,
        ReportErrorPositions = false,
        CheckEmptyCollections = true,
    };

    private static readonly JsonLayoutOptions DefaultJsonLayoutOptions = new()
    {
        ArrayLengthPrefix = false,
        FieldSeparator = "\n",
        Indent = "\t",
        ClassNameWriting = ClassNameWriting.WhenTypeDiffers,
        MembersInAnyOrder = true,
        OneLineCompactLimit = 8,
        SkipByteOrderMark = true,
    };

    private readonly List<DeserializerBuilder> deserializerBuilders;
    private readonly EncodingOptions encodingOptions;
    private readonly JsonLayoutOptions jsonLayoutOptions;

    public Persistence()
        : this(DefaultEncodingOptions, null)
    {
    }

    public Persistence(EncodingOptions encodingOptions, JsonLayoutOptions? jsonLayoutOptions)
    {
        if (encodingOptions.MemberNaming != MemberNaming.ByAlias || encodingOptions.TypeOverrides != TypeOverrides.Default)
        {
            throw new NotSupportedException("Record schemas are built once per type: only alias naming and the default type overrides are supported");
        }
        this.encodingOptions = encodingOptions;
        this.jsonLayoutOptions = jsonLayoutOptions ?? DefaultJsonLayoutOptions;
        deserializerBuilders = [BuildBinaryReader, BuildJsonReader];
    }

    /// <summary>Gives a configured reader when the bytes of the (in-memory) stream are in its encoding, else null.</summary>
    public delegate IRecordReader? DeserializerBuilder(string path, MemoryStream stream);

    public enum Format
    {
        Json = 0,
        Binary = 1,
    }

    public virtual void WriteObject<T>(string path, Stream stream, T instance, Format format)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(stream);
        switch (format)
        {
            case Format.Json:
                new JsonRecordWriter(encodingOptions, jsonLayoutOptions).Write(stream, instance);
                break;
            case Format.Binary:
                WriteBinarySignature(stream);
                new BinaryRecordWriter(encodingOptions).Write(stream, instance);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(format), format, "Unknown record format");
        }
    }

    public virtual void WriteObject<T>(string path, Stream stream, T instance, IRecordWriter writer)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (writer is BinaryRecordWriter)
        {
            WriteBinarySignature(stream);
        }
        writer.Write(stream, instance);
    }

    public void WriteObjectToFile<T>(string path, T instance, Format format)
        where T : class
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        WriteObject(path, file, instance, format);
    }

    /// <summary>Reads one record; into <paramref name="obj"/> when given, else into a new T. Null for a JSON "null".</summary>
    public virtual T? ReadObject<T>(string path, Stream stream, T? obj)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(stream);
        byte[]? rented = null;
        try
        {
            var memory = AsRewindableMemory(stream, ref rented);
            IRecordReader? reader = null;
            foreach (var builder in deserializerBuilders)
            {
                reader = builder(path, memory);
                if (reader != null)
                {
                    break;
                }
            }
            if (reader == null)
            {
                throw new RecordFormatException("No reader accepts these bytes");
            }
            if (obj == null)
            {
                return reader.Read<T>();
            }
            var result = reader.ReadInto(obj);
            return result == null ? null : (T)result;
        }
        finally
        {
            if (rented != null)
            {
                ArrayPool<byte>.Shared.Return(rented);
            }
        }
    }

    public T? ReadObjectFromFile<T>(string path, T? obj)
        where T : class
    {
        // Only a regular file is opened (a FIFO would block the read for ever), and never more than a record may take.
        byte[] bytes;
        try
        {
            bytes = DataFile.ReadAllBytes(path, RecordLimits.MaxInputBytes);
        }
        catch (DataFileTooLargeException e)
        {
            throw RecordLimits.TooLarge(e.Length);
        }
        using var memory = new MemoryStream(bytes, 0, bytes.Length, writable: false, publiclyVisible: true);
        return ReadObject(path, memory, obj);
    }

    /// <summary>The checksum of the record's binary form, signature included.</summary>
    public int CalcObjectCheckSum<T>(string path, T obj)
        where T : class
    {
        using var memory = new MemoryStream();
        WriteObject(path, memory, obj, Format.Binary);
        return RecordHash.ComputeHash(memory.GetBuffer(), (int)memory.Length);
    }

    public static void WriteBinarySignature(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        Span<byte> signature = [0xBE, 0xBA, 0xAD, 0xDE];
        stream.Write(signature);
    }

    /// <summary>True, positioned at byte 4, when the stream starts with the signature; else rewound to 0.</summary>
    public static bool CheckBinarySignature(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        try
        {
            stream.Position = 0;
            Span<byte> bytes = stackalloc byte[4];
            stream.ReadExactly(bytes);
            if (BinaryPrimitives.ReadUInt32LittleEndian(bytes) == BinarySignature)
            {
                return true;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // a stream that cannot give 4 bytes holds no binary record
        }
        stream.Position = 0;
        return false;
    }

    /// <summary>
    /// Reading rewinds, so a file is first copied whole (from its position to its end) into pooled memory;
    /// an in-memory stream is read from byte 0 where it stands. Input over <see cref="RecordLimits.MaxInputBytes"/>
    /// is refused before it is read where the stream knows its length, else as soon as the copy passes the limit.
    /// </summary>
    private static MemoryStream AsRewindableMemory(Stream stream, ref byte[]? rented)
    {
        if (stream is MemoryStream memory && memory.TryGetBuffer(out _))
        {
            ThrowIfTooLarge(memory.Length);
            return memory;
        }
        if (stream is MemoryStream other)
        {
            other.Position = 0;
        }
        var remaining = stream.CanSeek ? Math.Max(0, stream.Length - stream.Position) : 4096;
        ThrowIfTooLarge(remaining);
        rented = ArrayPool<byte>.Shared.Rent((int)Math.Max(remaining, 16));
        var length = 0;
        while (true)
        {
            if (length == rented.Length)
            {
                var larger = ArrayPool<byte>.Shared.Rent((int)Math.Min(rented.Length * 2L, RecordLimits.MaxInputBytes + 1L));
                rented.AsSpan(0, length).CopyTo(larger);
                ArrayPool<byte>.Shared.Return(rented);
                rented = larger;
            }
            // never more than one byte past the limit: enough to know the input is too large
            var read = stream.Read(rented, length, Math.Min(rented.Length, RecordLimits.MaxInputBytes + 1) - length);
            if (read == 0)
            {
                break;
            }
            length += read;
            ThrowIfTooLarge(length);
        }
        return new MemoryStream(rented, 0, length, writable: false, publiclyVisible: true);
    }

    private static void ThrowIfTooLarge(long length)
    {
        if (length > RecordLimits.MaxInputBytes)
        {
            throw RecordLimits.TooLarge(length);
        }
    }

    private IRecordReader? BuildBinaryReader(string path, MemoryStream stream)
    {
        if (!CheckBinarySignature(stream))
        {
            return null;
        }
        stream.TryGetBuffer(out var segment);
        return new BinaryRecordReader(segment.Array!, segment.Offset + 4, (int)stream.Length - 4, encodingOptions);
    }

    private IRecordReader? BuildJsonReader(string path, MemoryStream stream)
    {
        stream.TryGetBuffer(out var segment);
        return new JsonRecordReader(segment.Array!, segment.Offset, (int)stream.Length, encodingOptions, jsonLayoutOptions);
    }
}
