using System.Buffers;
using System.Diagnostics.CodeAnalysis;

namespace Kelo.Records;

/// <summary>The pooled output buffer and nesting guard both record writers share.</summary>
internal static class RecordWriterBuffer
{
    /// <summary>Swaps <paramref name="buffer"/> for a pooled one with room for <paramref name="needed"/> more bytes after <paramref name="length"/>.</summary>
    internal static void Grow(ref byte[] buffer, int length, int needed)
    {
        var larger = ArrayPool<byte>.Shared.Rent(Math.Max(buffer.Length * 2, length + needed));
        buffer.AsSpan(0, length).CopyTo(larger);
        ArrayPool<byte>.Shared.Return(buffer);
        buffer = larger;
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
