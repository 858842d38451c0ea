using System.Collections;
using System.Runtime.CompilerServices;
using Kelo.Engine.Mathematics;

namespace Kelo.Play.Boards;

/// <summary>
/// The cells one move opened: a read-only slice of a block of cells that is never moved or changed once written.
/// The board's rules write moves into shared blocks, so a move costs no allocation of its own.
/// </summary>
[CollectionBuilder(typeof(MoveCells), nameof(Create))]
public readonly struct MoveCells : IReadOnlyList<CellPosition>, IEquatable<MoveCells>
{
    private readonly CellPosition[]? cells;
    private readonly int start;

    internal MoveCells(CellPosition[] cells, int start, int count)
    {
        this.cells = cells;
        this.start = start;
        Count = count;
    }

    public int Count { get; }

    public CellPosition this[int index] => (uint)index < (uint)Count ? cells![start + index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<CellPosition> AsSpan() => cells == null ? default : cells.AsSpan(start, Count);

    /// <summary>Cells of a move made elsewhere (a stored one, a test's).</summary>
    public static MoveCells Create(ReadOnlySpan<CellPosition> cells) => cells.IsEmpty ? default : new(cells.ToArray(), 0, cells.Length);

    public static implicit operator MoveCells(CellPosition[] cells) => Create(cells);

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<CellPosition> IEnumerable<CellPosition>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The same cells in the same order.</summary>
    public bool Equals(MoveCells other) => AsSpan().SequenceEqual(other.AsSpan());

    public override bool Equals(object? obj) => obj is MoveCells other && Equals(other);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        foreach (var cell in AsSpan())
        {
            hash.Add(cell);
        }
        return hash.ToHashCode();
    }

    public static bool operator ==(MoveCells left, MoveCells right) => left.Equals(right);

    public static bool operator !=(MoveCells left, MoveCells right) => !left.Equals(right);

    public struct Enumerator(MoveCells owner) : IEnumerator<CellPosition>
    {
        private int index = -1;

        public readonly CellPosition Current => owner[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < owner.Count;

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}

/// <summary>Where the board's rules keep the cells of their moves: blocks written once, so slices stay valid.</summary>
internal sealed class MoveCellStore
{
    private const int BlockSize = 1024;

    private CellPosition[] block;
    private int used;

    /// <param name="firstBlock">Cells the first block holds (at least a block's usual size).</param>
    public MoveCellStore(int firstBlock) => block = new CellPosition[Math.Max(BlockSize, firstBlock)];

    /// <summary>Copies the cells into the current block (a new one when they do not fit) and returns their slice.</summary>
    public MoveCells Store(List<CellPosition> opened)
    {
        var count = opened.Count;
        if (count == 0)
        {
            return default;
        }
        if (count > block.Length - used)
        {
            block = new CellPosition[Math.Max(BlockSize, count)];
            used = 0;
        }
        opened.CopyTo(block, used);
        var cells = new MoveCells(block, used, count);
        used += count;
        return cells;
    }
}
