namespace Kelo.Game.Boards;

/// <summary>Rules of play on one nonogram. The enumerations are shared with progress, prices and analytics.</summary>
public partial class Board
{
    /// <summary>What a click claims about a cell.</summary>
    public enum Instrument
    {
        /// <summary>Paint: the cell is painted.</summary>
        Block = 0,

        /// <summary>Cross: the cell is empty.</summary>
        Blank = 1,
    }

    public enum Booster
    {
        Tip = 0,
        Drops = 1,
        Crosses = 2,
    }
}

public enum BoardState
{
    Idle = 0,
    Win = 1,
}
