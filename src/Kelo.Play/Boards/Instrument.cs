namespace Kelo.Play.Boards;

/// <summary>What a click claims about a cell.</summary>
public enum Instrument
{
    /// <summary>Paint: the cell is painted.</summary>
    Block = 0,

    /// <summary>Cross: the cell is empty.</summary>
    Blank = 1,
}
