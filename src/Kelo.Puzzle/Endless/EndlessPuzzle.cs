using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Endless;

/// <summary>One generated endless puzzle: unique and solvable by line logic alone.</summary>
public sealed class EndlessPuzzle
{
    public required EndlessCode Code { get; init; }

    /// <summary>The picture indexed [x, y], painted cells true.</summary>
    public required bool[,] Picture { get; init; }

    public required NonogramClues Clues { get; init; }

    /// <summary>The solver's difficulty: line deductions needed from the blank grid.</summary>
    public required long Difficulty { get; init; }

    /// <summary>The size-free measure that places the puzzle in its band (<see cref="EndlessGenerator.Measure"/>).</summary>
    public required double Measure { get; init; }
}
