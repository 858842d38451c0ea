using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Kelo.Records;

/// <summary>
/// The pooled output both record writers share, and their nesting guard. A writer fills one pooled segment
/// at a time; a full segment is set aside rather than copied into a larger one, and the stream receives every
/// segment only when the whole value has been written, so a write that fails leaves the stream untouched.
/// </summary>
internal static class RecordWriterBuffer
{
    /// <summary>Below the large-object threshold, so segments stay cheap to rent and to clear.</summary>
    internal const int SegmentSize = 64 * 1024;

    /// <summary>The first segment of a write.</summary>
    internal static byte[] Rent() => ArrayPool<byte>.Shared.Rent(SegmentSize);

    /// <summary>
    /// Sets the <paramref name="length"/> bytes of <paramref name="buffer"/> aside in <paramref name="filled"/> and
    /// gives a fresh segment with room for at least <paramref name="needed"/> bytes.
    /// </summary>
    internal static void Grow(ref byte[] buffer, ref int length, int needed, List<ArraySegment<byte>> filled)
    {
        if (length > 0)
        {
            filled.Add(new ArraySegment<byte>(buffer, 0, length));
        }
        else
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        buffer = ArrayPool<byte>.Shared.Rent(Math.Max(SegmentSize, needed));
        length = 0;
    }

    /// <summary>Hands every byte written, in order, to <paramref name="stream"/>.</summary>
    internal static void CopyTo(Stream stream, byte[] buffer, int length, List<ArraySegment<byte>> filled)
    {
        foreach (var segment in filled)
        {
            stream.Write(segment.Array!, 0, segment.Count);
        }
        stream.Write(buffer, 0, length);
    }

    /// <summary>Gives every segment back to the pool.</summary>
    internal static void Release(ref byte[] buffer, List<ArraySegment<byte>> filled)
    {
        foreach (var segment in filled)
        {
            ArrayPool<byte>.Shared.Return(segment.Array!);
        }
        filled.Clear();
        if (buffer.Length > 0)
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        buffer = [];
    }

    /// <summary>Counts one more level of records; too deep a nesting resets the count and throws.</summary>
    internal static void Enter(ref int nesting, int maxDepth)
    {
        if (++nesting > maxDepth)
        {
            nesting = 0;
            ThrowTooDeep(maxDepth);
        }
    }

    [DoesNotReturn]
    private static void ThrowTooDeep(int maxDepth) =>
        throw new InvalidOperationException($"Records nest deeper than {maxDepth} levels; the object graph may have a cycle");
}
