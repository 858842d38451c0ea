
namespace Kelo.Play.Boards;

// Undo and redo over the move history. Only the player's own correct clicks are undone, a whole gesture (a drag)
// at a time; faults, boosters, given cells and the preset stay, and undo steps over them. After an undo the
// board is rebuilt from a closed grid by opening the cells of the kept moves and letting lines and clue numbers
// complete again: both only depend on which cells are open, so the rebuilt board is what the kept moves alone
// would have made.
public sealed partial class BoardRules : IMoveHistory
{
    // Undone gestures, the latest last; each holds its moves in the order they were made.
    private readonly List<List<BoardMove>> redoGestures = [];
    private bool isRebuilding;

    /// <summary>Raised after a move was recorded, undone or redone, and after the history was restored.</summary>
    public event Action? HistoryChanged;

    /// <summary>Raised after an undo or a restore rebuilt the board: cells may have closed and marks gone, so the view redraws all.</summary>
    public event Action? Rebuilt;

    /// <summary>Whether a player's move is there to undo (never after the win).</summary>
    public bool CanUndo => State == BoardState.Idle && LastUndoableGesture() >= 0;

    public bool CanRedo => State == BoardState.Idle && redoGestures.Count > 0;

    /// <summary>Moves that <see cref="Redo"/> would bring back, the latest undone gesture last.</summary>
    public int RedoCount => redoGestures.Count;

    /// <summary>Takes back the player's last gesture of correct clicks; false when there is none.</summary>
    public bool Undo()
    {
        if (!CanUndo)
        {
            return false;
        }
        var target = LastUndoableGesture();
        var undone = new List<BoardMove>();
        for (var i = 0; i < history.Count; i++)
        {
            var move = history[i];
            if (move.Gesture == target && IsUndoable(move))
            {
                undone.Add(move);
                history.RemoveAt(i);
                i--;
            }
        }
        redoGestures.Add(undone);
        Rebuild();
        HistoryChanged?.Invoke();
        return true;
    }

    /// <summary>Brings back the gesture undone last; false when there is none.</summary>
    public bool Redo()
    {
        if (!CanRedo)
        {
            return false;
        }
        var moves = redoGestures[^1];
        redoGestures.RemoveAt(redoGestures.Count - 1);
        gesture++;
        foreach (var move in moves)
        {
            isRecordingMove = true;
            moveOpenedCells.Clear();
            foreach (var cell in move.OpenedCells)
            {
                Open(Nonogram[cell.X, cell.Y]);
            }
            isRecordingMove = false;
            // Cells that something else opened since the undo are not the redone move's any more.
            if (moveOpenedCells.Count > 0)
            {
                history.Add(move with { OpenedCells = moveCells.Store(moveOpenedCells), Gesture = gesture });
                LastOpenedPixel = move.Cell;
            }
            moveOpenedCells.Clear();
        }
        HistoryChanged?.Invoke();
        return true;
    }

    /// <summary>
    /// Replaces the history with stored moves (a level resumed after a restart) and rebuilds the board from them.
    /// Moves naming cells outside the grid are refused whole.
    /// </summary>
    public void RestoreHistory(IReadOnlyList<BoardMove> moves)
    {
        ArgumentNullException.ThrowIfNull(moves);
        foreach (var move in moves)
        {
            foreach (var cell in move.OpenedCells)
            {
                if (!IsNonogramCell(cell))
                {
                    throw new ArgumentException($"a stored move opens the cell ({cell.X}, {cell.Y}) outside the {Nonogram.Width}×{Nonogram.Height} grid", nameof(moves));
                }
            }
        }
        history.Clear();
        history.AddRange(moves);
        redoGestures.Clear();
        gesture = 0;
        foreach (var move in moves)
        {
            gesture = Math.Max(gesture, move.Gesture);
        }
        Rebuild();
        CheckWinConditions();
        HistoryChanged?.Invoke();
    }

    private static bool IsUndoable(BoardMove move) => move.Kind == BoardMoveKind.Click && !move.IsFault && move.OpenedCells.Count > 0;

    private int LastUndoableGesture()
    {
        for (var i = history.Count - 1; i >= 0; i--)
        {
            if (IsUndoable(history[i]))
            {
                return history[i].Gesture;
            }
        }
        return -1;
    }

    private void Rebuild()
    {
        for (var y = 0; y < Nonogram.Height; y++)
        {
            for (var x = 0; x < Nonogram.Width; x++)
            {
                Nonogram[x, y].IsOpen = false;
            }
        }
        Array.Clear(rowsCompleted);
        Array.Clear(columnsCompleted);
        foreach (var flags in rowsBlocksCompleted)
        {
            Array.Clear(flags);
        }
        foreach (var flags in columnsBlocksCompleted)
        {
            Array.Clear(flags);
        }
        isRebuilding = true;
        try
        {
            LastOpenedPixel = default;
            foreach (var move in history)
            {
                foreach (var cell in move.OpenedCells)
                {
                    Open(Nonogram[cell.X, cell.Y]);
                }
                if (move.Kind == BoardMoveKind.Click || move.Booster == Booster.Tip)
                {
                    if (move.OpenedCells.Count > 0)
                    {
                        LastOpenedPixel = move.Cell;
                    }
                }
            }
            // Completed lines open cells, which may complete further lines: settle before anything is shown.
            while (wasNonogramUpdated)
            {
                wasNonogramUpdated = false;
                SearchCompletedLines();
                SearchCompletedBlocks();
            }
        }
        finally
        {
            isRebuilding = false;
        }
        Rebuilt?.Invoke();
    }
}
