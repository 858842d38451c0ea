/*
 * Turns one value into JSON text in memory, then copies the bytes to a stream. Write resets the
 * per-record state and hands the writer to the codec for T, which calls back into the internal
 * methods to emit brackets, separators, names and values. All output goes through a shared buffer
 * and length, and Grow makes room when a piece does not fit. Since this state lives in fields, one
 * instance can handle only one Write at a time.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Kelo.Records;

/// <summary>Writes one value in the JSON record encoding: UTF-8 without a byte-order mark, no final line break.</summary>
public sealed class JsonRecordWriter : IRecordWriter
{
    public const int MaxDepth = 64;

    private readonly List<ArraySegment<byte>> filled = [];
    private byte[] buffer = [];
    private int length;
    /// <summary>
    /// Brackets now open, which sets the indent; nesting is counted apart from it, by Enter and
    /// Exit, against MaxDepth.
    /// </summary>
    private int depth;
    private int nesting;
    private bool rootPending;
    /// <summary>
    /// Indent bytes by depth, filled on first use and kept between Write calls, so Layout.Indent
    /// must not change once writing has begun.
    /// </summary>
    private byte[]?[] indents = new byte[]?[16];

    public JsonRecordWriter(EncodingOptions options, JsonLayoutOptions layout)
    {
        Options = options;
        Layout = layout;
    }

    public EncodingOptions Options { get; }

    public JsonLayoutOptions Layout { get; }

    public void Write<T>(Stream stream, T value)
    {
        ArgumentNullException.ThrowIfNull(stream);
        buffer = RecordWriterBuffer.Rent();
        try
        {
            // An earlier Write that threw may have left these counters unbalanced, so they are set
            // afresh here.
            length = 0;
            depth = 0;
            nesting = 0;
            rootPending = true;
            Codecs.For<T>().WriteJson(this, value);
            // The stream is first touched here, so a codec that throws leaves it without a partial
            // record.
            RecordWriterBuffer.CopyTo(stream, buffer, length, filled);
        }
        finally
        {
            RecordWriterBuffer.Release(ref buffer, filled);
        }
    }

    /// <summary>True for the first record written, the outermost one.</summary>
    internal bool TakeRoot()
    {
        var root = rootPending;
        rootPending = false;
        return root;
    }

    /// <summary>
    /// Pair each call with Exit, which only decrements.
    /// </summary>
    internal void Enter() => RecordWriterBuffer.Enter(ref nesting, MaxDepth);

    internal void Exit() => nesting--;

    /// <summary>
    /// The bracket goes out before depth rises, so the items that follow are indented one level
    /// deeper.
    /// </summary>
    internal void Open(byte bracket)
    {
        WriteRaw(bracket);
        depth++;
    }

    /// <summary>Before a member or element: a comma unless it is the first, the separator and the indent.</summary>
    internal void NextItem(bool first)
    {
        // With separator "\n", indent "\t" and depth 2, a later item is preceded by a comma, a
        // line break and two tabs.
        if (!first)
        {
            WriteRaw((byte)',');
        }
        WriteAscii(Layout.FieldSeparatorBytes);
        WriteIndent();
    }

    /// <summary>Writes a null collection as null and an empty one as <paramref name="emptyText"/>; false when it has items to write.</summary>
    internal bool TryWriteNullOrEmpty([NotNullWhen(false)] object? collection, int count, ReadOnlySpan<byte> emptyText)
    {
        // Null is tested first, so count is ignored for a null collection.
        if (collection == null)
        {
            WriteAscii("null"u8);
            return true;
        }
        if (count == 0)
        {
            WriteAscii(emptyText);
            return true;
        }
        return false;
    }

    internal void Close(byte bracket)
    {
        WriteAscii(Layout.FieldSeparatorBytes);
        // Depth must drop before the indent is written, so that the closing bracket lines up with
        // the line that opened it.
        depth--;
        WriteIndent();
        WriteRaw(bracket);
    }

    /// <summary>
    /// The name is written without escaping, so it must hold no quotation mark, backslash or
    /// control character. Any comma or indent before it is up to the caller.
    /// </summary>
    internal void WriteClassMember(string className)
    {
        WriteRaw((byte)'"');
        WriteAscii(Layout.ClassMemberNameBytes);
        WriteAscii("\":\""u8);
        WriteUtf8(className);
        WriteRaw((byte)'"');
    }

    internal void WriteRaw(byte value)
    {
        if (length == buffer.Length)
        {
            Grow(1);
        }
        buffer[length++] = value;
    }

    internal void WriteAscii(ReadOnlySpan<byte> bytes)
    {
        if (length + bytes.Length > buffer.Length)
        {
            Grow(bytes.Length);
        }
        bytes.CopyTo(buffer.AsSpan(length));
        length += bytes.Length;
    }

    /// <summary>
    /// T's invariant text must fit in the 64 bytes reserved here.
    /// </summary>
    internal void WriteFormatted<T>(T value)
        where T : IUtf8SpanFormattable
    {
        if (length + 64 > buffer.Length)
        {
            Grow(64);
        }
        value.TryFormat(buffer.AsSpan(length), out var written, default, CultureInfo.InvariantCulture);
        length += written;
    }

    internal void WriteSingle(float value)
    {
        // An empty FloatFormat selects FloatText; any other goes through .NET formatting.
        if (Layout.FloatFormat.Length > 0)
        {
            WriteFormattedFloat(value);
            return;
        }
        if (length + FloatText.MaxLength > buffer.Length)
        {
            Grow(FloatText.MaxLength);
        }
        length += FloatText.Format(buffer.AsSpan(length), value);
    }

    internal void WriteDouble(double value)
    {
        if (Layout.FloatFormat.Length > 0)
        {
            WriteFormattedFloat(value);
            return;
        }
        if (length + FloatText.MaxLength > buffer.Length)
        {
            Grow(FloatText.MaxLength);
        }
        length += FloatText.Format(buffer.AsSpan(length), value);
    }

    /// <summary>A quoted string with quotation marks, backslashes and control characters escaped; the rest as UTF-8.</summary>
    internal void WriteString(string value)
    {
        WriteRaw((byte)'"');
        // Start marks the first character not yet written. For a"b the loop stops at index 1,
        // writes a and the escaped quote, and sets start to 2; the call after the loop writes b.
        // Runs break only at ASCII characters, so a surrogate pair is never split between two
        // encoder calls.
        var start = 0;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c >= 32 && c != '"' && c != '\\')
            {
                continue;
            }
            WriteUtf8(value.AsSpan(start, i - start));
            start = i + 1;
            switch (c)
            {
                case '"': WriteAscii("\\\""u8); break;
                case '\\': WriteAscii("\\\\"u8); break;
                case '\b': WriteAscii("\\b"u8); break;
                case '\t': WriteAscii("\\t"u8); break;
                case '\n': WriteAscii("\\n"u8); break;
                case '\f': WriteAscii("\\f"u8); break;
                case '\r': WriteAscii("\\r"u8); break;
                default:
                    WriteAscii("\\u00"u8);
                    WriteRaw(Hex(c >> 4));
                    WriteRaw(Hex(c & 0xF));
                    break;
            }
        }
        WriteUtf8(value.AsSpan(start));
        WriteRaw((byte)'"');
    }

    private static byte Hex(int digit) => (byte)(digit < 10 ? '0' + digit : 'a' + digit - 10);

    private void WriteUtf8(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty)
        {
            return;
        }
        // Reserves the worst case, 33 bytes for 10 characters, so the encoding cannot run out of
        // room; length then advances by the bytes really written.
        var count = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (length + count > buffer.Length)
        {
            Grow(count);
        }
        length += Encoding.UTF8.GetBytes(text, buffer.AsSpan(length));
    }

    /// <summary>A float in the layout's own .NET format.</summary>
    private void WriteFormattedFloat<T>(T value)
        where T : IUtf8SpanFormattable, IFormattable
    {
        if (length + FloatText.MaxLength + 8 > buffer.Length)
        {
            Grow(FloatText.MaxLength + 8);
        }
        if (value.TryFormat(buffer.AsSpan(length), out var written, Layout.FloatFormat, CultureInfo.InvariantCulture))
        {
            length += written;
            return;
        }
        // A format such as F100 can outgrow the reserved space. The failed attempt left length
        // unchanged, so this text starts at the same place.
        WriteUtf8(value.ToString(Layout.FloatFormat, CultureInfo.InvariantCulture));
    }

    private void WriteIndent()
    {
        if (depth >= indents.Length)
        {
            // At depth 16 the table grows to 24 slots.
            Array.Resize(ref indents, depth + 8);
        }
        var indent = indents[depth] ??= Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(Layout.Indent, depth)));
        WriteAscii(indent);
    }

    /// <summary>
    /// Buffer and length are both passed by reference, so take any span over the buffer after this
    /// call, not before.
    /// </summary>
    private void Grow(int needed) => RecordWriterBuffer.Grow(ref buffer, ref length, needed, filled);
}
