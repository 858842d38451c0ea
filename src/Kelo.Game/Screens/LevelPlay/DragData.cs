using Kelo.Engine.Mathematics;
using Kelo.Game.Boards;
using Kelo.Play.Boards;

namespace Kelo.Game.Screens.LevelPlay;

public enum DragDirection
{
    Undefined = 0,
    Horizontal = 1,
    Vertical = 2,
}

/// <summary>
/// One drag across the board, in table cells. The direction locks on the first cell reached other than the
/// start, and from then on the far end only moves along the start's row or column.
/// </summary>
public sealed class DragData
{
    public DragData(CellPosition cell)
    {
        StartNonogramCell = cell;
        CurrentNonogramCell = cell;
    }

    /// <summary>A drag with its own instrument (the right button crosses), or the board's current one when null.</summary>
    public DragData(CellPosition cell, Instrument? instrument)
        : this(cell)
    {
        Instrument = instrument;
    }

    public Instrument? Instrument { get; private set; }

    /// <summary>How many cells the drag covers, the start included.</summary>
    public int CoveredCellCount => Direction switch
    {
        DragDirection.Horizontal => Math.Abs(CurrentNonogramCell.X - StartNonogramCell.X) + 1,
        DragDirection.Vertical => Math.Abs(CurrentNonogramCell.Y - StartNonogramCell.Y) + 1,
        _ => 1,
    };

    public DragDirection Direction { get; private set; } = DragDirection.Undefined;

    public CellPosition StartNonogramCell { get; private set; }

    /// <summary>The far end of the covered line.</summary>
    public CellPosition CurrentNonogramCell { get; private set; }

    /// <summary>Starts over as a new drag from <paramref name="cell"/> (one object serves every drag: no allocation per press).</summary>
    public DragData Restart(CellPosition cell, Instrument? instrument)
    {
        Instrument = instrument;
        StartNonogramCell = cell;
        CurrentNonogramCell = cell;
        Direction = DragDirection.Undefined;
        return this;
    }

    /// <summary>Moves the far end towards <paramref name="cell"/>, already clamped into the picture.</summary>
    public void Update(CellPosition cell)
    {
        var start = StartNonogramCell;
        if (cell.X == start.X && cell.Y == start.Y && cell.Z == start.Z)
        {
            return;
        }
        if (Direction == DragDirection.Undefined)
        {
            // A first move to a diagonal neighbour locks the drag horizontally.
            Direction = cell.X == start.X ? DragDirection.Vertical : DragDirection.Horizontal;
        }
        CurrentNonogramCell = Direction == DragDirection.Horizontal
            ? new CellPosition(cell.X, start.Y, start.Z)
            : new CellPosition(start.X, cell.Y, start.Z);
    }
}
