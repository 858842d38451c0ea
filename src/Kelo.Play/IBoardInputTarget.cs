using Kelo.Engine.Mathematics;
using Kelo.Play.Boards;

namespace Kelo.Play;

/// <summary>
/// What the board's input (pointer drags, the right button, the keyboard cursor, Shift runs) drives: a level in
/// play, or anything else that takes clicks on a grid of table cells, such as a puzzle editor.
/// </summary>
public interface IBoardInputTarget
{
    /// <summary>Whether moves are taken now (not once the level is over).</summary>
    bool TakesMoves { get; }

    /// <summary>Whether the next press is a tap for something armed (a booster) rather than a click.</summary>
    bool WaitsForTap { get; }

    /// <summary>The instrument a plain click uses.</summary>
    Instrument CurrentInstrument { get; }

    bool IsCell(CellPosition cell);

    /// <summary>The nearest cell of the grid.</summary>
    CellPosition ClampCell(CellPosition cell);

    /// <summary>Starts a drag: its clicks belong together.</summary>
    void BeginGesture();

    void EndGesture();

    /// <summary>A click with an instrument, or with the current one when null.</summary>
    void Click(CellPosition cell, Instrument? instrument);

    /// <summary>The tap that <see cref="WaitsForTap"/> waits for, on a table cell (maybe off the grid).</summary>
    void Tap(CellPosition cell);
}
