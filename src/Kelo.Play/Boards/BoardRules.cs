using Kelo.Engine.Mathematics;
using Kelo.Puzzle;

namespace Kelo.Play.Boards;

/// <summary>
/// The rules of play on one nonogram as plain data: clicks with the two instruments, faults, completed lines
/// and clue numbers, the win, the boosters and the preset, and the ordered history of every move. It draws,
/// sounds and waits for nothing: what happens is told through its events, and the board's view and the screen
/// give the feedback. Made with <c>new</c> from a <see cref="Nonogram"/> and nothing else.
/// </summary>
public sealed partial class BoardRules
{
    private const int PresetSeed = 1000;
    private const double PresetShare = 0.15;
    private const int RandomBoosterCellCount = 3;

    private readonly bool[] rowsCompleted;
    private readonly bool[] columnsCompleted;

    // The completion flag of every clue number, shaped like the nonogram's clues.
    private readonly bool[][] rowsBlocksCompleted;
    private readonly bool[][] columnsBlocksCompleted;

    // Reused walkers and their scan state, so that an evaluation allocates nothing.
    private readonly LinesEnumerator completedLinesWalker;
    private readonly LinesEnumerator completedBlocksWalker;
    private bool isLineWithoutClosedPaintedCell = true;
    private int[] scanClue = [];
    private bool[] scanClueCompleted = [];
    private LineType scanLine;
    private int scanIndex;
    private int scanPosition;
    private int scanRun;

    // Every candidate cell of a random opening stands in the walk twice, once from its row and once from its column.
    private readonly List<Nonogram.Pixel> candidates = [];

    // Every move opens at least one closed cell (a fault opens its cell too), so play without undo makes at most one
    // move per cell plus the preset: both the history and the cells' store are reserved for that up front.
    private readonly List<BoardMove> history;
    private readonly List<CellPosition> moveOpenedCells = new(64);
    private readonly MoveCellStore moveCells;
    private bool isRecordingMove;
    private bool isGestureOpen;
    private int gesture;
    private bool wasNonogramUpdated = true;

    /// <summary>Makes the rules for a puzzle whose cells are all closed, then opens the level's preset cells.</summary>
    public BoardRules(Nonogram nonogram)
    {
        ArgumentNullException.ThrowIfNull(nonogram);
        Nonogram = nonogram;
        rowsCompleted = new bool[nonogram.Height];
        columnsCompleted = new bool[nonogram.Width];
        rowsBlocksCompleted = FlagsShapedLike(nonogram.RowsBlocks);
        columnsBlocksCompleted = FlagsShapedLike(nonogram.ColumnsBlocks);
        completedLinesWalker = new LinesEnumerator(nonogram, LineEnumerationType.Default, null, OnCompletedLinesLineCompleted);
        completedBlocksWalker = new LinesEnumerator(nonogram, LineEnumerationType.DefaultAndInversed, OnCompletedBlocksLineStarting, null);
        var cellCount = nonogram.Width * nonogram.Height;
        history = new List<BoardMove>(cellCount + 1);
        moveCells = new MoveCellStore(cellCount);
    }

    public Nonogram Nonogram { get; }

    /// <summary>The instrument used by clicks.</summary>
    public Instrument CurrentInstrument { get; set; } = Instrument.Block;

    public BoardState State { get; set; } = BoardState.Idle;

    /// <summary>The cell opened last by a click or by <see cref="Booster.Tip"/>; (0, 0, 0) until then.</summary>
    public CellPosition LastOpenedPixel { get; set; }

    /// <summary>Whether a faulty click still opens the cell, showing its true state.</summary>
    public bool OpenCellAfterFault { get; set; } = true;

    /// <summary>When set, a click on a cell for which it returns false is ignored completely.</summary>
    public Func<CellPosition, bool>? IsCellAllowedForClick { get; set; }

    /// <summary>Gives the seed of each random booster opening; by default a fresh random value.</summary>
    public Func<int> RandomSeed { get; set; } = static () => Random.Shared.Next();

    /// <summary>Every move in the order it was made, the preset first when the level has one.</summary>
    public IReadOnlyList<BoardMove> History => history;

    /// <summary>True when a cell opened since the last evaluation.</summary>
    public bool IsEvaluationPending => wasNonogramUpdated;

    /// <summary>Raised on every fault with the cell's position, before anything else of the click happens.</summary>
    public event Action<CellPosition>? UserFault;

    /// <summary>Raised for every click that counts (not vetoed, on a closed cell), after <see cref="UserFault"/> and before the cell opens.</summary>
    public event Action<Nonogram.Pixel, bool>? CellClicked;

    /// <summary>Raised when a cell opens, whatever opened it.</summary>
    public event Action<Nonogram.Pixel>? CellOpened;

    /// <summary>Raised when a line is marked completed (a <see cref="LineType.Row"/> or <see cref="LineType.Column"/> and its index), before its remaining cells open.</summary>
    public event Action<LineType, int>? LineCompleted;

    /// <summary>Raised after a completed line's remaining cells opened.</summary>
    public event Action<LineType, int>? LineRevealed;

    /// <summary>Raised when a clue number is proven: the line (forward or reversed scan), its index and the number's position.</summary>
    public event Action<LineType, int, int>? BlockCompleted;

    /// <summary>Raised once, when the state becomes <see cref="BoardState.Win"/>.</summary>
    public event Action? Won;

    /// <summary>Opens the level's preset cells (15 % of the walk's entries of empty cells, seeded), as one move.</summary>
    public void OpenPresetCells()
    {
        if (!Nonogram.Level.WithPreset)
        {
            return;
        }
        BeginMove();
        CollectCandidates(static pixel => pixel.IsEmpty);
        var count = (int)(candidates.Count * PresetShare);
        var generator = new SubtractiveGenerator(PresetSeed);
        for (var i = 0; i < count && candidates.Count > 0; i++)
        {
            OpenCandidate(generator.Next(candidates.Count));
        }
        candidates.Clear();
        EndMove(BoardMoveKind.Preset, null, default, isFault: false, recordEmpty: false);
    }

    /// <summary>Starts a gesture (a drag): the clicks until <see cref="EndGesture"/> share one gesture number.</summary>
    public void BeginGesture()
    {
        gesture++;
        isGestureOpen = true;
    }

    public void EndGesture() => isGestureOpen = false;

    /// <summary>One tap on a cell inside the grid with the current instrument.</summary>
    public void ClickNonogramCell(CellPosition cell)
    {
        if (IsCellAllowedForClick != null && !IsCellAllowedForClick(cell))
        {
            return;
        }
        var pixel = Nonogram[cell.X, cell.Y];
        if (pixel.IsOpen)
        {
            return;
        }
        var isFault = CurrentInstrument == Instrument.Block ? pixel.IsEmpty : !pixel.IsEmpty;
        BeginMove();
        if (isFault)
        {
            UserFault?.Invoke(pixel.Position);
        }
        CellClicked?.Invoke(pixel, isFault);
        if (!isFault || OpenCellAfterFault)
        {
            Open(pixel);
            LastOpenedPixel = pixel.Position;
        }
        EndMove(BoardMoveKind.Click, null, pixel.Position, isFault, recordEmpty: true);
    }

    /// <summary>Opens one cell outside a click (a given cell); recorded as a move when it opened.</summary>
    public void OpenCell(Nonogram.Pixel pixel)
    {
        ArgumentNullException.ThrowIfNull(pixel);
        BeginMove();
        Open(pixel);
        EndMove(BoardMoveKind.Given, null, pixel.Position, isFault: false, recordEmpty: false);
    }

    /// <summary>Opens every cell of the grid, as one given move.</summary>
    public void OpenAll()
    {
        BeginMove();
        for (var y = 0; y < Nonogram.Height; y++)
        {
            for (var x = 0; x < Nonogram.Width; x++)
            {
                Open(Nonogram[x, y]);
            }
        }
        EndMove(BoardMoveKind.Given, null, default, isFault: false, recordEmpty: false);
    }

    /// <summary>
    /// Applies a booster; true when it opened anything, so that the screen charges it. The cell matters only for
    /// <see cref="Booster.Tip"/>. Boosters raise no fault.
    /// </summary>
    public bool TryApplyBoosterOnNonogramCell(Booster booster, CellPosition cell)
    {
        switch (booster)
        {
            case Booster.Tip:
                var pixel = Nonogram[cell.X, cell.Y];
                if (pixel.IsOpen)
                {
                    return false;
                }
                BeginMove();
                Open(pixel);
                LastOpenedPixel = pixel.Position;
                EndMove(BoardMoveKind.Booster, booster, pixel.Position, isFault: false, recordEmpty: true);
                return true;
            case Booster.Drops:
                return OpenRandomClosedCells(booster, cell, empty: false);
            case Booster.Crosses:
                return OpenRandomClosedCells(booster, cell, empty: true);
            default:
                throw new ArgumentOutOfRangeException(nameof(booster), booster, "unknown booster");
        }
    }

    public bool IsNonogramCell(CellPosition cell) =>
        cell.X >= 0 && cell.X < Nonogram.Width && cell.Y >= 0 && cell.Y < Nonogram.Height;

    public CellPosition ClampNonogramCell(CellPosition cell) =>
        new(Math.Clamp(cell.X, 0, Nonogram.Width - 1), Math.Clamp(cell.Y, 0, Nonogram.Height - 1), 0);

    public bool IsLineCompleted(LineType lineType, int index) =>
        lineType is LineType.Row or LineType.RowInversed ? rowsCompleted[index] : columnsCompleted[index];

    /// <summary>Whether the number at <paramref name="position"/> of a row or column clue is shown as done.</summary>
    public bool IsBlockCompleted(LineType lineType, int index, int position) =>
        (lineType is LineType.Row or LineType.RowInversed ? rowsBlocksCompleted : columnsBlocksCompleted)[index][position];

    /// <summary>After a change: completed lines, proven clue numbers, the win. True when it evaluated anything.</summary>
    public bool Evaluate()
    {
        if (!wasNonogramUpdated)
        {
            return false;
        }
        wasNonogramUpdated = false;
        SearchCompletedLines();
        SearchCompletedBlocks();
        CheckWinConditions();
        return true;
    }

    public void CheckWinConditions()
    {
        if (State != BoardState.Idle)
        {
            return;
        }
        foreach (var completed in rowsCompleted)
        {
            if (!completed)
            {
                return;
            }
        }
        foreach (var completed in columnsCompleted)
        {
            if (!completed)
            {
                return;
            }
        }
        State = BoardState.Win;
        Won?.Invoke();
    }

    /// <summary>
    /// Marks every line whose painted cells are all open as completed, rows before columns, and opens its
    /// remaining cells (the crosses). A line with no painted cell completes at once.
    /// </summary>
    public void SearchCompletedLines()
    {
        isLineWithoutClosedPaintedCell = true;
        completedLinesWalker.Reset();
        while (completedLinesWalker.MoveNext())
        {
            var pixel = completedLinesWalker.Current;
            if (!pixel.IsEmpty && !pixel.IsOpen)
            {
                isLineWithoutClosedPaintedCell = false;
                completedLinesWalker.BreakLineEnumeration();
            }
        }
    }

    /// <summary>
    /// Marks the clue numbers proven by the open cells: from each end of a line, the leading stretch of open
    /// cells is read as runs separated by empty cells, and each run that matches the next clue number marks it.
    /// A scan stops at the first closed cell, the first mismatch, or when the clue is used up. Marks stay.
    /// </summary>
    public void SearchCompletedBlocks()
    {
        completedBlocksWalker.Reset();
        while (completedBlocksWalker.MoveNext())
        {
            ScanBlockCell(completedBlocksWalker.Current);
        }
    }

    private void Open(Nonogram.Pixel pixel)
    {
        if (pixel.IsOpen)
        {
            return;
        }
        pixel.IsOpen = true;
        wasNonogramUpdated = true;
        if (isRecordingMove)
        {
            moveOpenedCells.Add(pixel.Position);
        }
        if (!isRebuilding)
        {
            CellOpened?.Invoke(pixel);
        }
    }

    private void BeginMove()
    {
        isRecordingMove = true;
        moveOpenedCells.Clear();
    }

    private void EndMove(BoardMoveKind kind, Booster? booster, CellPosition cell, bool isFault, bool recordEmpty)
    {
        isRecordingMove = false;
        if (moveOpenedCells.Count == 0 && !recordEmpty)
        {
            return;
        }
        if (!isGestureOpen)
        {
            gesture++;
        }
        history.Add(new BoardMove(kind, CurrentInstrument, booster, cell, isFault, moveCells.Store(moveOpenedCells), gesture));
        moveOpenedCells.Clear();
        // A new move makes the undone ones meaningless to redo.
        redoGestures.Clear();
        HistoryChanged?.Invoke();
    }

    private bool OpenRandomClosedCells(Booster booster, CellPosition cell, bool empty)
    {
        CollectCandidates(pixel => !pixel.IsOpen && pixel.IsEmpty == empty);
        if (candidates.Count == 0)
        {
            return false;
        }
        BeginMove();
        var generator = new SubtractiveGenerator(RandomSeed());
        for (var i = 0; i < RandomBoosterCellCount && candidates.Count > 0; i++)
        {
            OpenCandidate(generator.Next(candidates.Count));
        }
        candidates.Clear();
        EndMove(BoardMoveKind.Booster, booster, cell, isFault: false, recordEmpty: true);
        return true;
    }

    private void CollectCandidates(Predicate<Nonogram.Pixel> match)
    {
        candidates.Clear();
        var (_, pixels) = Nonogram.EnumerateLines(LineEnumerationType.Default, null, null);
        foreach (var pixel in pixels)
        {
            if (match(pixel))
            {
                candidates.Add(pixel);
            }
        }
    }

    private void OpenCandidate(int k)
    {
        Open(candidates[k]);
        candidates.RemoveAt(k);
    }

    private void OnCompletedLinesLineCompleted(LineType lineType, int index)
    {
        if (!isLineWithoutClosedPaintedCell)
        {
            isLineWithoutClosedPaintedCell = true;
            return;
        }
        var completed = lineType == LineType.Row ? rowsCompleted : columnsCompleted;
        if (completed[index])
        {
            return;
        }
        completed[index] = true;
        if (!isRebuilding)
        {
            LineCompleted?.Invoke(lineType, index);
        }
        var length = lineType == LineType.Row ? Nonogram.Width : Nonogram.Height;
        for (var i = 0; i < length; i++)
        {
            Open(lineType == LineType.Row ? Nonogram[i, index] : Nonogram[index, i]);
        }
        if (!isRebuilding)
        {
            LineRevealed?.Invoke(lineType, index);
        }
    }

    private void OnCompletedBlocksLineStarting(LineType lineType, int index)
    {
        var isRow = lineType is LineType.Row or LineType.RowInversed;
        scanClue = isRow ? Nonogram.RowsBlocks[index] : Nonogram.ColumnsBlocks[index];
        scanClueCompleted = isRow ? rowsBlocksCompleted[index] : columnsBlocksCompleted[index];
        scanLine = lineType;
        scanIndex = index;
        scanPosition = IsReversed(lineType) ? scanClue.Length - 1 : 0;
        scanRun = 0;
    }

    private void ScanBlockCell(Nonogram.Pixel pixel)
    {
        if (scanPosition < 0 || scanPosition >= scanClue.Length || !pixel.IsOpen)
        {
            completedBlocksWalker.BreakLineEnumeration();
            return;
        }
        if (!pixel.IsEmpty)
        {
            scanRun++;
            if (!IsLastCellOfScan(pixel))
            {
                return;
            }
        }
        if (scanRun == 0)
        {
            return;
        }
        if (scanRun != scanClue[scanPosition])
        {
            completedBlocksWalker.BreakLineEnumeration();
            return;
        }
        scanClueCompleted[scanPosition] = true;
        if (!isRebuilding)
        {
            BlockCompleted?.Invoke(scanLine, scanIndex, scanPosition);
        }
        scanPosition += IsReversed(scanLine) ? -1 : 1;
        scanRun = 0;
    }

    private bool IsLastCellOfScan(Nonogram.Pixel pixel) => scanLine switch
    {
        LineType.Row => pixel.X == Nonogram.Width - 1,
        LineType.Column => pixel.Y == Nonogram.Height - 1,
        LineType.RowInversed => pixel.X == 0,
        _ => pixel.Y == 0,
    };

    private static bool IsReversed(LineType lineType) => lineType is LineType.RowInversed or LineType.ColumnInversed;

    private static bool[][] FlagsShapedLike(int[][] clues)
    {
        var flags = new bool[clues.Length][];
        for (var i = 0; i < clues.Length; i++)
        {
            flags[i] = new bool[clues[i].Length];
        }
        return flags;
    }
}
