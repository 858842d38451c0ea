using Kelo.Engine.Mathematics;

namespace Kelo.Play.Boards;

/// <summary>How a move came about.</summary>
public enum BoardMoveKind
{
    /// <summary>The level's preset cells, opened when the board was made.</summary>
    Preset = 0,

    /// <summary>A player's click with an instrument.</summary>
    Click = 1,

    /// <summary>A booster the player applied.</summary>
    Booster = 2,

    /// <summary>Cells given by the game outside the rules of a click (a tutorial hint, the developer's solve).</summary>
    Given = 3,
}

/// <summary>
/// One entry of a board's history: what was done, with which instrument or booster, on which cell, whether it
/// was a fault, and the cells it opened itself (cells that completed lines opened afterwards are not listed:
/// they follow from the board's state). Clicks of one drag share their <see cref="Gesture"/>. A value: the history
/// grows without an allocation per move.
/// </summary>
public readonly record struct BoardMove(
    BoardMoveKind Kind,
    Instrument Instrument,
    Booster? Booster,
    CellPosition Cell,
    bool IsFault,
    MoveCells OpenedCells,
    int Gesture);
