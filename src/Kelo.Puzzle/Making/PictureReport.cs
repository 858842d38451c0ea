namespace Kelo.Puzzle.Making;

/// <summary>
/// The verdict on a drawn picture and the cells that explain it, row-major (index y * width + x).
/// </summary>
public sealed class PictureReport
{
    public required int Width { get; init; }

    public required int Height { get; init; }

    public required PictureVerdict Verdict { get; init; }

    /// <summary>Cells that line logic alone, from the blank grid, leaves unknown.</summary>
    public required bool[] Undecided { get; init; }

    /// <summary>Cells that differ between the picture and another solution of its clues (all false unless there are several).</summary>
    public required bool[] Differing { get; init; }

    public required TimeSpan Elapsed { get; init; }

    public int UndecidedCount => Count(Undecided);

    public int DifferingCount => Count(Differing);

    private static int Count(bool[] cells)
    {
        var count = 0;
        foreach (var cell in cells)
        {
            count += cell ? 1 : 0;
        }
        return count;
    }
}
