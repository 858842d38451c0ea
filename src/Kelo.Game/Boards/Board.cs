using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Game.Shell;
using Kelo.Game.Tasks;
using Kelo.Puzzle;

namespace Kelo.Game.Boards;

/// <summary>
/// The rules of play on one nonogram: clicks with the two instruments, faults, completed lines and clue
/// numbers, the win and the boosters. The level-play screen creates it, forwards taps to it, listens to
/// <see cref="UserFault"/>, calls <see cref="Update()"/> once per frame and watches <see cref="State"/>.
/// Without a scene (<see cref="Scene"/> null) the rules run headless: nothing is drawn and the completion
/// flags of the clue numbers live in the board alone.
/// </summary>
public partial class Board
{
    private const string SoundCellRight = GameSounds.CellRight;
    private const string SoundCellWrong = GameSounds.CellWrong;
    private const string SoundLineCompleted = GameSounds.LineCompleted;

    private readonly TaskList animationTasks = [];
    private bool wasNonogramUpdated = true;
    private readonly bool[] rowsCompleted;
    private readonly bool[] columnsCompleted;

    // The completion flag of every clue number, shaped like the nonogram's clues.
    private readonly bool[][] rowsBlocksCompleted;
    private readonly bool[][] columnsBlocksCompleted;

    // Reused walkers and their callbacks, so that an update allocates nothing.
    private readonly LinesEnumerator completedLinesWalker;
    private readonly LinesEnumerator completedBlocksWalker;
    private readonly LinesEnumerator redrawWalker;
    private bool isLineWithoutClosedPaintedCell = true;
    private int[] scanClue = [];
    private bool[] scanClueCompleted = [];
    private LineType scanLine;
    private int scanIndex;
    private int scanPosition;
    private int scanRun;

    /// <summary>A headless board: the rules alone, nothing drawn.</summary>
    public Board(Nonogram nonogram)
        : this(null, null, nonogram)
    {
    }

    public Nonogram Nonogram { get; }

    /// <summary>The instrument used by clicks.</summary>
    public Instrument CurrentInstrument { get; set; } = Instrument.Block;

    public BoardState State { get; set; } = BoardState.Idle;

    /// <summary>The cell opened last by a click or by <see cref="Booster.Tip"/>; (0, 0, 0) until then.</summary>
    public CellPosition LastOpenedPixel { get; set; }

    /// <summary>How many times a faulty cell flashes.</summary>
    public int FaultNotificationFlashingTimes { get; set; } = 2;

    /// <summary>Seconds per flash of a faulty cell.</summary>
    public float FaultNotificationFlashDuration { get; set; } = 0.7f;

    /// <summary>Whether a faulty click still opens the cell, showing its true state.</summary>
    public bool OpenCellAfterFault { get; set; } = true;

    /// <summary>When set, a click on a cell for which it returns false is ignored completely.</summary>
    public Func<CellPosition, bool>? IsCellAllowedForClick { get; set; }

    /// <summary>Raised on every fault with the cell's position, before the cell flashes and the fault sound plays.</summary>
    public event Action<CellPosition>? UserFault;

    /// <summary>Raised when a line is marked completed (a <see cref="LineType.Row"/> or <see cref="LineType.Column"/> and its index), before its remaining cells open.</summary>
    public event Action<LineType, int>? LineCompleted;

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
        if (isFault)
        {
            UserFault?.Invoke(pixel.Position);
            animationTasks.Add(UserFaultAnimationTask(pixel.Position));
            PlaySound(SoundCellWrong);
        }
        else
        {
            PlaySound(SoundCellRight);
        }
        if (The.ApplicationData.EnabledVibration)
        {
            if (isFault)
            {
                VibrateNope();
            }
            else
            {
                VibratePop();
            }
        }
        if (isFault && !OpenCellAfterFault)
        {
            return;
        }
        OpenNonogramPixel(pixel);
        LastOpenedPixel = pixel.Position;
    }

    public void OpenNonogramPixel(CellPosition cell) => OpenNonogramPixel(Nonogram[cell.X, cell.Y]);

    /// <summary>Draws and opens a closed cell; the next update re-evaluates the board.</summary>
    public void OpenNonogramPixel(Nonogram.Pixel pixel)
    {
        ArgumentNullException.ThrowIfNull(pixel);
        if (pixel.IsOpen)
        {
            return;
        }
        DrawPixel(pixel);
        pixel.IsOpen = true;
        wasNonogramUpdated = true;
    }

    /// <summary>Opens every cell of the grid.</summary>
    public void OpenNonogramTotally()
    {
        for (var y = 0; y < Nonogram.Height; y++)
        {
            for (var x = 0; x < Nonogram.Width; x++)
            {
                OpenNonogramPixel(Nonogram[x, y]);
            }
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

    /// <summary>The per-frame step with the engine's duration of the last frame.</summary>
    public void Update() => Update(GameEngine.Current?.Time.DeltaTime ?? 0f);

    /// <summary>The per-frame step: after a change, evaluates lines, clue numbers and the win and repaints; then steps the animations.</summary>
    public void Update(float deltaTime)
    {
        if (wasNonogramUpdated)
        {
            wasNonogramUpdated = false;
            SearchCompletedLines();
            SearchCompletedBlocks();
            CheckWinConditions();
            RedrawField();
        }
        frameDeltaTime = deltaTime;
        animationTasks.Update(deltaTime);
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
    }

    /// <summary>
    /// Marks every line whose painted cells are all open as completed, rows before columns, opens its remaining
    /// cells (the crosses), animates it and plays the line sound. A line with no painted cell completes at once.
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
        LineCompleted?.Invoke(lineType, index);
        var length = lineType == LineType.Row ? Nonogram.Width : Nonogram.Height;
        for (var i = 0; i < length; i++)
        {
            OpenNonogramPixel(lineType == LineType.Row ? Nonogram[i, index] : Nonogram[index, i]);
        }
        animationTasks.Add(LineCompletionAnimationTask(lineType == LineType.Row ? Nonogram.EnumerateRow(index) : Nonogram.EnumerateColumn(index)));
        PlaySound(SoundLineCompleted);
        if (The.ApplicationData.EnabledVibration && IsVibrationSupported)
        {
            animationTasks.Add(LineCompletionVibrationTask());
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
        MarkBlockCompleted(scanLine, scanIndex, scanPosition);
        scanClueCompleted[scanPosition] = true;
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
