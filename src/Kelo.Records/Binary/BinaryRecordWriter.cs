using System.Buffers.Binary;
using System.Text;

namespace Kelo.Records;

/// <summary>Writes one value in the binary record encoding; class ids are numbered afresh for every writer.</summary>
public sealed class BinaryRecordWriter : IRecordWriter
{
    /// <summary>Deeper nesting means a cycle in the object graph.</summary>
    public const int MaxDepth = 64;

    private readonly List<ArraySegment<byte>> filled = [];
    private byte[] buffer = [];
    private int length;
    private int[] classIds = [];
    private int classCount;
    private int depth;
    private long valuesWritten;
    private long bytesSetAside;

    /// <summary>
    /// Most bytes one write may give: what a reader accepts, less the 4-byte signature a file carries in
    /// front of the record.
    /// </summary>
    public const int MaxOutputBytes = RecordLimits.MaxInputBytes - 4;

    public BinaryRecordWriter(EncodingOptions options)
    {
        Options = options;
    }

    public EncodingOptions Options { get; }

    public void Write<T>(Stream stream, T value)
    {
        ArgumentNullException.ThrowIfNull(stream);
        buffer = RecordWriterBuffer.Rent();
        try
        {
            length = 0;
            classCount = 0;
            valuesWritten = 0;
            bytesSetAside = 0;
            Array.Clear(classIds);
            var codec = Codecs.For<T>();
            WriteBytes(codec.TypeCodes);
            codec.WriteBinary(this, value);
            if (bytesSetAside + length > MaxOutputBytes)
            {
                throw TooLarge();
            }
            RecordWriterBuffer.CopyTo(stream, buffer, length, filled);
        }
        finally
        {
            RecordWriterBuffer.Release(ref buffer, filled);
        }
    }

    internal bool TryGetClassId(IRecordCodec codec, out int classId)
    {
        classId = codec.Index < classIds.Length ? classIds[codec.Index] : 0;
        return classId != 0;
    }

    /// <summary>
    /// Ids count up from 1 and must reach the stream in that order, each new one with its
    /// definition, because the reader takes only the next unused id as a new class.
    /// </summary>
    internal int AddClass(IRecordCodec codec)
    {
        if (codec.Index >= classIds.Length)
        {
            // Grows to at least index + 1: from length 4, index 5 gives 8 and index 9 gives 10.
            // The added entries are 0, so they read as not numbered.
            Array.Resize(ref classIds, Math.Max(codec.Index + 1, classIds.Length * 2));
        }
        // The reader takes class ids as signed 16-bit values, so 32767 is the last usable one.
        if (classCount == short.MaxValue)
        {
            throw new NotSupportedException($"More than {short.MaxValue} record types in one stream");
        }
        classIds[codec.Index] = ++classCount;
        return classCount;
    }

    internal void Enter()
    {
        CountValues(1);
        RecordWriterBuffer.Enter(ref depth, MaxDepth);
    }

    /// <summary>
    /// Counts values as a reader counts them (each record, each collection and each of its elements), so
    /// that nothing is written that a reader would refuse.
    /// </summary>
    internal void CountValues(long count)
    {
        valuesWritten += count;
        if (valuesWritten > RecordLimits.MaxValues)
        {
            throw RecordLimits.TooManyValues();
        }
    }

    /// <summary>A collection of <paramref name="count"/> elements: its count, counted as a reader counts it.</summary>
    internal void WriteCount(int count)
    {
        CountValues(count + 1L);
        WriteInt32(count);
    }

    internal void Exit() => depth--;

    /// <summary>
    /// The returned bytes already count as written, so the caller must fill them all, or leftovers
    /// of the rented buffer end up in the output.
    /// </summary>
    internal Span<byte> Reserve(int count)
    {
        if (length + count > buffer.Length)
        {
            Grow(count);
        }
        // Taken only after Grow, which may replace both buffer and length.
        var span = buffer.AsSpan(length, count);
        length += count;
        return span;
    }

    /// <summary>Gives back the last <paramref name="count"/> bytes of the latest <see cref="Reserve"/>.</summary>
    internal void Unreserve(int count) => length -= count;

    internal void WriteByte(byte value)
    {
        if (length == buffer.Length)
        {
            Grow(1);
        }
        buffer[length++] = value;
    }

    private void Grow(int needed)
    {
        bytesSetAside += length;
        if (bytesSetAside > MaxOutputBytes)
        {
            throw TooLarge();
        }
        RecordWriterBuffer.Grow(ref buffer, ref length, needed, filled);
    }

    private static RecordFormatException TooLarge() => new($"The record takes more than the {MaxOutputBytes} bytes a reader accepts");

    internal void WriteBytes(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Reserve(bytes.Length));

    internal void WriteInt16(short value) => BinaryPrimitives.WriteInt16LittleEndian(Reserve(2), value);

    internal void WriteUInt16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Reserve(2), value);

    internal void WriteInt32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Reserve(4), value);

    /// <summary>A member number and a 32-bit value, reserved at once.</summary>
    internal void WriteNumberedInt32(ushort number, int value)
    {
        var span = Reserve(6);
        BinaryPrimitives.WriteUInt16LittleEndian(span, number);
        BinaryPrimitives.WriteInt32LittleEndian(span[2..], value);
    }

    /// <summary>A member number and a one-byte value, reserved at once.</summary>
    internal void WriteNumberedByte(ushort number, byte value)
    {
        var span = Reserve(3);
        BinaryPrimitives.WriteUInt16LittleEndian(span, number);
        span[2] = value;
    }

    internal void WriteInt64(long value) => BinaryPrimitives.WriteInt64LittleEndian(Reserve(8), value);

    internal void WriteSingle(float value) => BinaryPrimitives.WriteSingleLittleEndian(Reserve(4), value);

    internal void WriteDouble(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Reserve(8), value);

    /// <summary>A UTF-16 code unit as its UTF-8 form of 1 to 3 bytes (lone surrogates included).</summary>
    internal void WriteChar(char value)
    {
        // The bits are split by hand because Encoding.UTF8 would replace a lone surrogate. 0x20AC
        // becomes E2 82 AC.
        if (value < 0x80)
        {
            WriteByte((byte)value);
        }
        else if (value < 0x800)
        {
            WriteByte((byte)(0xC0 | (value >> 6)));
            WriteByte((byte)(0x80 | (value & 0x3F)));
        }
        else
        {
            WriteByte((byte)(0xE0 | (value >> 12)));
            WriteByte((byte)(0x80 | ((value >> 6) & 0x3F)));
            WriteByte((byte)(0x80 | (value & 0x3F)));
        }
    }

    /// <summary>A variable-length byte count and the UTF-8 bytes; empty is 0 0, absent is 0 1.</summary>
    internal void WriteString(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            WriteByte(0);
            WriteByte(value == null ? (byte)1 : (byte)0);
            return;
        }
        // The prefix counts bytes, not chars, since the reader takes exactly that many bytes.
        var count = Encoding.UTF8.GetByteCount(value);
        var rest = (uint)count;
        // Writes seven bits at a time, lowest first, with the high bit set on all but the last
        // byte: 300 becomes AC 02.
        while (rest >= 0x80)
        {
            WriteByte((byte)(rest | 0x80));
            rest >>= 7;
        }
        WriteByte((byte)rest);
        Encoding.UTF8.GetBytes(value, Reserve(count));
    }
}
