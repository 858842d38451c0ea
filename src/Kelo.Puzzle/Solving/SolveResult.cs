namespace Kelo.Puzzle.Solving;

/// <summary>The verdict of <see cref="NonogramSolver"/> on one puzzle.</summary>
public sealed class SolveResult
{
    public required int Width { get; init; }

    public required int Height { get; init; }

    public required SolutionCount Solutions { get; init; }

    /// <summary>True when line logic alone, from the blank grid, settles every cell.</summary>
    public required bool IsLineSolvable { get; init; }

    /// <summary>
    /// Line steps plus probes: the line solves on the solving path that settled at least one
    /// cell, plus every trial of a cell (each way counts one) made by probing and branching.
    /// For a line-solvable puzzle it is the number of line deductions alone.
    /// </summary>
    public required long Difficulty { get; init; }

    public required long LineSteps { get; init; }

    public required long Probes { get; init; }

    public required long Branches { get; init; }

    /// <summary>The first solution found (row-major, index y * width + x), or null when none was.</summary>
    public CellState[]? Solution { get; init; }

    /// <summary>A second solution when the count reached two (row-major), else null.</summary>
    public CellState[]? SecondSolution { get; init; }

    /// <summary>The grid as line logic alone leaves it (row-major); its unknown cells are the ambiguous ones.</summary>
    public required CellState[] LineLogicGrid { get; init; }

    public required TimeSpan Elapsed { get; init; }

    public bool IsUnique => Solutions == SolutionCount.One;

    /// <summary>Rows (0-based) that line logic leaves with an unknown cell.</summary>
    public List<int> AmbiguousRows()
    {
        var rows = new List<int>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (LineLogicGrid[(y * Width) + x] == CellState.Unknown)
                {
                    rows.Add(y);
                    break;
                }
            }
        }
        return rows;
    }

    /// <summary>Columns (0-based) that line logic leaves with an unknown cell.</summary>
    public List<int> AmbiguousColumns()
    {
        var columns = new List<int>();
        for (var x = 0; x < Width; x++)
        {
            for (var y = 0; y < Height; y++)
            {
                if (LineLogicGrid[(y * Width) + x] == CellState.Unknown)
                {
                    columns.Add(x);
                    break;
                }
            }
        }
        return columns;
    }
}
