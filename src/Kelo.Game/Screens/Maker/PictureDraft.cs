using Kelo.Engine.Mathematics;
using Kelo.Play;
using Kelo.Play.Boards;
using Kelo.Puzzle.Solving;

namespace Kelo.Game.Screens.Maker;

/// <summary>
/// The picture being drawn in the editor: black and white cells indexed [x, y], with undo and redo. The board's input
/// drives it as it drives a level: a paint click (left button, Space) paints, a cross click (right button, X) erases,
/// and every click of one drag or run is one move. <see cref="Version"/> grows with every change.
/// </summary>
public sealed class PictureDraft : IBoardInputTarget
{
    public const int MinSide = 5;
    public const int MaxSide = 60;

    private readonly List<Move> undo = [];
    private readonly List<Move> redo = [];
    private Move? open;
    private bool[,] cells;

    public PictureDraft(int width, int height)
    {
        cells = new bool[Side(width), Side(height)];
    }

    /// <summary>Raised after every change of a cell, an undo, a redo or a new picture.</summary>
    public event Action? Changed;

    public int Width => cells.GetLength(0);

    public int Height => cells.GetLength(1);

    public int Version { get; private set; }

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    public bool this[int x, int y] => cells[x, y];

    bool IBoardInputTarget.TakesMoves => true;

    bool IBoardInputTarget.WaitsForTap => false;

    public Instrument CurrentInstrument => Instrument.Block;

    /// <summary>The side clamped to what the editor makes.</summary>
    public static int Side(int side) => Math.Clamp(side, MinSide, MaxSide);

    /// <summary>A copy of the cells, indexed [x, y].</summary>
    public bool[,] ToCells() => (bool[,])cells.Clone();

    public bool IsCell(CellPosition cell) => cell.X >= 0 && cell.Y >= 0 && cell.X < Width && cell.Y < Height;

    public CellPosition ClampCell(CellPosition cell) => new(Math.Clamp(cell.X, 0, Width - 1), Math.Clamp(cell.Y, 0, Height - 1), 0);

    public void BeginGesture()
    {
        EndGesture();
        open = new Move();
    }

    public void EndGesture()
    {
        if (open is { Cells.Count: > 0 })
        {
            undo.Add(open);
            redo.Clear();
        }
        open = null;
    }

    public void Click(CellPosition cell, Instrument? instrument)
    {
        if (!IsCell(cell))
        {
            return;
        }
        var paint = (instrument ?? CurrentInstrument) == Instrument.Block;
        if (cells[cell.X, cell.Y] == paint)
        {
            return;
        }
        var loose = open == null;
        var move = open ?? new Move();
        move.Cells.Add((cell.X, cell.Y));
        cells[cell.X, cell.Y] = paint;
        if (loose)
        {
            undo.Add(move);
            redo.Clear();
        }
        Touch();
    }

    void IBoardInputTarget.Tap(CellPosition cell)
    {
    }

    /// <summary>Flips every cell of <paramref name="flips"/> as one undoable move.</summary>
    public void Flip(IReadOnlyList<(int X, int Y)> flips)
    {
        ArgumentNullException.ThrowIfNull(flips);
        EndGesture();
        var move = new Move();
        foreach (var (x, y) in flips)
        {
            if (x >= 0 && y >= 0 && x < Width && y < Height)
            {
                cells[x, y] = !cells[x, y];
                move.Cells.Add((x, y));
            }
        }
        if (move.Cells.Count > 0)
        {
            undo.Add(move);
            redo.Clear();
            Touch();
        }
    }

    public bool Undo() => Replay(undo, redo);

    public bool Redo() => Replay(redo, undo);

    /// <summary>Starts over on <paramref name="picture"/> (clamped to the editor's sides, cells past them dropped); the history goes.</summary>
    public void Load(bool[,] picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var next = new bool[Side(picture.GetLength(0)), Side(picture.GetLength(1))];
        for (var x = 0; x < Math.Min(next.GetLength(0), picture.GetLength(0)); x++)
        {
            for (var y = 0; y < Math.Min(next.GetLength(1), picture.GetLength(1)); y++)
            {
                next[x, y] = picture[x, y];
            }
        }
        cells = next;
        open = null;
        undo.Clear();
        redo.Clear();
        Touch();
    }

    /// <summary>A new size keeping the cells that still fit; the history goes.</summary>
    public void Resize(int width, int height)
    {
        var next = new bool[Side(width), Side(height)];
        for (var x = 0; x < Math.Min(next.GetLength(0), Width); x++)
        {
            for (var y = 0; y < Math.Min(next.GetLength(1), Height); y++)
            {
                next[x, y] = cells[x, y];
            }
        }
        Load(next);
    }

    public int[] RowClue(int y)
    {
        Span<int> codes = stackalloc int[Width];
        for (var x = 0; x < Width; x++)
        {
            codes[x] = cells[x, y] ? 1 : 0;
        }
        return NonogramClues.LineClue(codes);
    }

    public int[] ColumnClue(int x)
    {
        Span<int> codes = stackalloc int[Height];
        for (var y = 0; y < Height; y++)
        {
            codes[y] = cells[x, y] ? 1 : 0;
        }
        return NonogramClues.LineClue(codes);
    }

    public bool IsEmpty()
    {
        foreach (var cell in cells)
        {
            if (cell)
            {
                return false;
            }
        }
        return true;
    }

    private bool Replay(List<Move> from, List<Move> to)
    {
        EndGesture();
        if (from.Count == 0)
        {
            return false;
        }
        var move = from[^1];
        from.RemoveAt(from.Count - 1);
        // Every move only flips cells, so undoing and redoing it are the same flips.
        foreach (var (x, y) in move.Cells)
        {
            cells[x, y] = !cells[x, y];
        }
        to.Add(move);
        Touch();
        return true;
    }

    private void Touch()
    {
        Version++;
        Changed?.Invoke();
    }

    private sealed class Move
    {
        public List<(int X, int Y)> Cells { get; } = [];
    }
}
