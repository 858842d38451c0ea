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
/// goes on from the stalled grid. The unknown cells are kept as a set that each propagation trims
/// by the cells it settled, so a flip costs the lines it touches, not a scan of the grid. The
/// same seed gives the same puzzle.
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
        var unknown = new UnknownCells(picture.Length);
        var fromBlank = true;
        propagator.QueueAll();
        while (true)
        {
            if (!propagator.Propagate(cells))
            {
                throw new InvalidOperationException("propagation contradicted the picture's own clues");
            }
            FullChecks += fromBlank ? 1 : 0;
            foreach (var settled in propagator.Changed)
            {
                unknown.Remove(settled);
            }
            if (unknown.Count == 0)
            {
                if (fromBlank)
                {
                    result = ToPicture(picture);
                    return true;
                }
                Array.Clear(cells);
                unknown.AddAll();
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

    // The cells line logic left unknown, counted in a Fenwick tree so that the k-th unknown cell in
    // grid order (the one a scan of the grid would give, which keeps every seed's puzzle as it was)
    // is found in logarithmic time.
    private sealed class UnknownCells
    {
        private readonly int[] tree;
        private readonly bool[] isUnknown;
        private readonly int highestStep;

        public UnknownCells(int size)
        {
            tree = new int[size + 1];
            isUnknown = new bool[size];
            highestStep = size == 0 ? 0 : 1 << (31 - int.LeadingZeroCount(size));
            AddAll();
        }

        public int Count { get; private set; }

        /// <summary>The unknown cell with <paramref name="index"/> unknown cells before it.</summary>
        public int this[int index]
        {
            get
            {
                var at = 0;
                var rest = index;
                for (var step = highestStep; step > 0; step >>= 1)
                {
                    var next = at + step;
                    if (next < tree.Length && tree[next] <= rest)
                    {
                        at = next;
                        rest -= tree[next];
                    }
                }
                return at;
            }
        }

        public void AddAll()
        {
            Array.Fill(isUnknown, true);
            for (var i = 1; i < tree.Length; i++)
            {
                tree[i] = i & -i;
            }
            Count = isUnknown.Length;
        }

        public void Remove(int cell)
        {
            if (!isUnknown[cell])
            {
                return;
            }
            isUnknown[cell] = false;
            Count--;
            for (var i = cell + 1; i < tree.Length; i += i & -i)
            {
                tree[i]--;
            }
        }
    }
}
