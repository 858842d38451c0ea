namespace Kelo.Puzzle.Solving;

/// <summary>
/// Makes random single-colour puzzles that line logic alone solves (so they are also unique).
/// </summary>
/// <remarks>
/// Start from a random grid of the given density and propagate its clues. While line logic stalls,
/// flip one of the cells it left unknown and recompute the clues of that cell's row and column.
/// Everything settled before the flip still holds for the new picture (only an unknown cell
/// changed), so propagation carries on from there instead of from the blank grid, queueing just
/// the two changed lines. That shortcut may keep cells the new clues alone would not prove, so
/// when the grid is complete it is checked once from the blank grid; if that stalls, the search
/// goes on from the stalled grid. The same seed gives the same puzzle.
/// </remarks>
public sealed class PuzzleGenerator
{
    private readonly int width;
    private readonly int height;
    private readonly double density;
    private SplitMix64 random;

    public PuzzleGenerator(int width, int height, long seed, double density = 0.5)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (!(density > 0 && density < 1))
        {
            throw new ArgumentOutOfRangeException(nameof(density), density, "density must lie strictly between 0 and 1");
        }
        this.width = width;
        this.height = height;
        this.density = density;
        random = new SplitMix64(seed);
    }

    /// <summary>Flips made by the last <see cref="Generate"/>.</summary>
    public int Flips { get; private set; }

    /// <summary>Propagations from the blank grid made by the last <see cref="Generate"/>.</summary>
    public int FullChecks { get; private set; }

    /// <summary>The next puzzle: its picture, indexed [x, y], painted cells true.</summary>
    public bool[,] Generate()
    {
        Flips = 0;
        FullChecks = 0;
        while (true)
        {
            // Repair converges in practice; a picture that keeps failing is dropped for a fresh one.
            if (TryRepair(out var picture))
            {
                return picture;
            }
        }
    }

    private bool TryRepair(out bool[,] result)
    {
        var flipBudget = Flips + (10 * width * height) + 100;
        var picture = new bool[width * height];
        for (var i = 0; i < picture.Length; i++)
        {
            picture[i] = random.NextDouble() < density;
        }
        var rows = new int[height][];
        var columns = new int[width][];
        for (var y = 0; y < height; y++)
        {
            rows[y] = RowClue(picture, y);
        }
        for (var x = 0; x < width; x++)
        {
            columns[x] = ColumnClue(picture, x);
        }
        var clues = new NonogramClues(rows, columns);
        var propagator = new LinePropagator(clues);
        var cells = new CellState[picture.Length];
        var unknown = new List<int>();
        var fromBlank = true;
        propagator.QueueAll();
        while (true)
        {
            if (!propagator.Propagate(cells))
            {
                throw new InvalidOperationException("propagation contradicted the picture's own clues");
            }
            FullChecks += fromBlank ? 1 : 0;
            unknown.Clear();
            for (var i = 0; i < cells.Length; i++)
            {
                if (cells[i] == CellState.Unknown)
                {
                    unknown.Add(i);
                }
            }
            if (unknown.Count == 0)
            {
                if (fromBlank)
                {
                    result = ToPicture(picture);
                    return true;
                }
                Array.Clear(cells);
                propagator.QueueAll();
                fromBlank = true;
                continue;
            }

            if (Flips >= flipBudget)
            {
                result = new bool[0, 0];
                return false;
            }
            var flip = unknown[random.NextInt(unknown.Count)];
            picture[flip] = !picture[flip];
            Flips++;
            var fx = flip % width;
            var fy = flip / width;
            rows[fy] = RowClue(picture, fy);
            columns[fx] = ColumnClue(picture, fx);
            propagator.QueueCell(fx, fy);
            fromBlank = false;
        }
    }

    private int[] RowClue(bool[] picture, int y)
    {
        Span<int> codes = stackalloc int[width];
        for (var x = 0; x < width; x++)
        {
            codes[x] = picture[(y * width) + x] ? 1 : 0;
        }
        return NonogramClues.LineClue(codes);
    }

    private int[] ColumnClue(bool[] picture, int x)
    {
        Span<int> codes = stackalloc int[height];
        for (var y = 0; y < height; y++)
        {
            codes[y] = picture[(y * width) + x] ? 1 : 0;
        }
        return NonogramClues.LineClue(codes);
    }

    private bool[,] ToPicture(bool[] picture)
    {
        var result = new bool[width, height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                result[x, y] = picture[(y * width) + x];
            }
        }
        return result;
    }
}
