using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Hints;

/// <summary>One cell a hint proves, in table coordinates (x from the left, y from the top).</summary>
public readonly record struct HintCell(int X, int Y, CellState State);

/// <summary>The next deduction on a board: the line, the cells it proves and why, in one sentence.</summary>
public sealed class Hint
{
    public required HintKind Kind { get; init; }

    /// <summary><see cref="LineType.Row"/> or <see cref="LineType.Column"/>.</summary>
    public required LineType Line { get; init; }

    /// <summary>The row's y or the column's x, from 0.</summary>
    public required int Index { get; init; }

    /// <summary>The cells proved, each with the state it must take; empty for a contradiction.</summary>
    public required IReadOnlyList<HintCell> Cells { get; init; }

    /// <summary>"Row 7: the 8 must cover the middle 6 of these 10 cells."</summary>
    public required string Text { get; init; }

    public bool IsContradiction => Kind == HintKind.Contradiction;
}
