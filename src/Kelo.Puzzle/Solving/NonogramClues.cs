namespace Kelo.Puzzle.Solving;

/// <summary>
/// The clues of a puzzle as the player sees them: block lengths per row (top to bottom) and per
/// column (left to right). In a multi-colour level blocks of different colours may touch; when
/// the clues know each block's colour (<see cref="RowColors"/>, <see cref="ColumnColors"/>) two
/// neighbouring blocks of the same colour still need a gap, and without colours every pair may touch.
/// </summary>
public sealed class NonogramClues
{
    public NonogramClues(int[][] rows, int[][] columns, bool blocksMayTouch = false, int[][]? rowColors = null, int[][]? columnColors = null)
    {
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(columns);
        if ((rowColors is null) != (columnColors is null))
        {
            throw new ArgumentException("row and column colours come together");
        }
        if (rowColors is not null && (!SameShape(rows, rowColors) || !SameShape(columns, columnColors!)))
        {
            throw new ArgumentException("every block needs one colour");
        }
        Rows = rows;
        Columns = columns;
        BlocksMayTouch = blocksMayTouch;
        RowColors = blocksMayTouch ? rowColors : null;
        ColumnColors = blocksMayTouch ? columnColors : null;
        if (RowColors is not null)
        {
            rowGaps = new bool[rows.Length][];
            columnGaps = new bool[columns.Length][];
            for (var y = 0; y < rows.Length; y++)
            {
                rowGaps[y] = LineGaps(rows[y], RowColors[y], blocksMayTouch);
            }
            for (var x = 0; x < columns.Length; x++)
            {
                columnGaps[x] = LineGaps(columns[x], ColumnColors![x], blocksMayTouch);
            }
        }
        uniformGaps = new bool[Math.Max(rows.Length, columns.Length)];
        uniformGaps.AsSpan().Fill(!blocksMayTouch);
    }

    // Per-line gaps when the clues carry colours; without colours every gap is alike and the
    // lines' clue arrays may be swapped for others (the generator does), so they are sliced from
    // one shared run instead.
    private readonly bool[][]? rowGaps;
    private readonly bool[][]? columnGaps;
    private bool[] uniformGaps;

    public int Width => Columns.Length;

    public int Height => Rows.Length;

    public int[][] Rows { get; }

    public int[][] Columns { get; }

    public bool BlocksMayTouch { get; }

    /// <summary>The colour code of every row block, parallel to <see cref="Rows"/>; null when the clues carry no colours.</summary>
    public int[][]? RowColors { get; }

    /// <summary>The colour code of every column block, parallel to <see cref="Columns"/>; null when the clues carry no colours.</summary>
    public int[][]? ColumnColors { get; }

    /// <summary>Whether block <paramref name="block"/> of a line and the one after it must be at least one cell apart.</summary>
    public static bool GapRequiredAfter(bool blocksMayTouch, int[]? colors, int block)
    {
        if (!blocksMayTouch)
        {
            return true;
        }
        return colors is not null && block + 1 < colors.Length && colors[block] == colors[block + 1];
    }

    /// <summary>
    /// One entry per pair of neighbouring blocks of a line: entry j says whether blocks j and j + 1
    /// need an empty cell between them.
    /// </summary>
    public static bool[] LineGaps(int[] clue, int[]? colors, bool blocksMayTouch)
    {
        ArgumentNullException.ThrowIfNull(clue);
        var gaps = new bool[Math.Max(0, clue.Length - 1)];
        for (var j = 0; j < gaps.Length; j++)
        {
            gaps[j] = GapRequiredAfter(blocksMayTouch, colors, j);
        }
        return gaps;
    }

    /// <summary>The gaps of row <paramref name="y"/>, as <see cref="LineGaps"/> gives them.</summary>
    public ReadOnlySpan<bool> RowGaps(int y) => rowGaps is null ? UniformGaps(Rows[y].Length) : rowGaps[y];

    /// <summary>The gaps of column <paramref name="x"/>, as <see cref="LineGaps"/> gives them.</summary>
    public ReadOnlySpan<bool> ColumnGaps(int x) => columnGaps is null ? UniformGaps(Columns[x].Length) : columnGaps[x];

    private ReadOnlySpan<bool> UniformGaps(int blocks)
    {
        var count = Math.Max(0, blocks - 1);
        if (uniformGaps.Length < count)
        {
            var grown = new bool[count * 2];
            grown.AsSpan().Fill(!BlocksMayTouch);
            uniformGaps = grown;
        }
        return uniformGaps.AsSpan(0, count);
    }

    /// <summary>The same clues without block colours: every pair of blocks in a multi-colour level may touch.</summary>
    public NonogramClues WithoutColors() => RowColors is null ? this : new NonogramClues(Rows, Columns, BlocksMayTouch);

    /// <summary>The clues of a level in the player's view (blocks may touch when the palette has more than two entries).</summary>
    public static NonogramClues FromLevel(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var pixels = level.Pixels ?? throw new ArgumentException("level has no pixels", nameof(level));
        var width = pixels.Length;
        var height = width == 0 ? 0 : pixels[0].Length;
        var codes = new int[width, height];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                codes[x, y] = pixels[x][y].ColorCode;
            }
        }
        return FromColorCodes(codes, (level.Colors?.Length ?? 0) > 2);
    }

    /// <summary>Clues of a grid of colour codes indexed [x, y]; 0 is empty, a change of code starts a new block.</summary>
    public static NonogramClues FromColorCodes(int[,] codes, bool blocksMayTouch)
    {
        ArgumentNullException.ThrowIfNull(codes);
        var width = codes.GetLength(0);
        var height = codes.GetLength(1);
        var rows = new int[height][];
        var columns = new int[width][];
        var rowColors = blocksMayTouch ? new int[height][] : null;
        var columnColors = blocksMayTouch ? new int[width][] : null;
        var line = new int[Math.Max(width, height)];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                line[x] = codes[x, y];
            }
            rows[y] = LineClue(line.AsSpan(0, width));
            if (rowColors is not null)
            {
                rowColors[y] = LineColors(line.AsSpan(0, width));
            }
        }
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                line[y] = codes[x, y];
            }
            columns[x] = LineClue(line.AsSpan(0, height));
            if (columnColors is not null)
            {
                columnColors[x] = LineColors(line.AsSpan(0, height));
            }
        }
        return new NonogramClues(rows, columns, blocksMayTouch, rowColors, columnColors);
    }

    /// <summary>The colour code of each block of one line of colour codes, in the order of <see cref="LineClue"/>.</summary>
    public static int[] LineColors(ReadOnlySpan<int> codes)
    {
        var colors = new List<int>();
        var previous = 0;
        foreach (var code in codes)
        {
            if (code != 0 && code != previous)
            {
                colors.Add(code);
            }
            previous = code;
        }
        return [.. colors];
    }

    private static bool SameShape(int[][] blocks, int[][] colors)
    {
        if (blocks.Length != colors.Length)
        {
            return false;
        }
        for (var i = 0; i < blocks.Length; i++)
        {
            if (colors[i] is null || colors[i].Length != blocks[i].Length)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Clues of a painted/empty pattern indexed [x, y] (single colour, blocks apart).</summary>
    public static NonogramClues FromPattern(bool[,] filled)
    {
        ArgumentNullException.ThrowIfNull(filled);
        var codes = new int[filled.GetLength(0), filled.GetLength(1)];
        for (var x = 0; x < codes.GetLength(0); x++)
        {
            for (var y = 0; y < codes.GetLength(1); y++)
            {
                codes[x, y] = filled[x, y] ? 1 : 0;
            }
        }
        return FromColorCodes(codes, false);
    }

    /// <summary>The block lengths of one line of colour codes.</summary>
    public static int[] LineClue(ReadOnlySpan<int> codes)
    {
        var blocks = new List<int>();
        var previous = 0;
        foreach (var code in codes)
        {
            if (code != 0 && code != previous)
            {
                blocks.Add(1);
            }
            else if (code != 0)
            {
                blocks[^1]++;
            }
            previous = code;
        }
        return [.. blocks];
    }

    /// <summary>Null when every clue fits its line, else a short description of the first that does not.</summary>
    public string? FindMisfit()
    {
        for (var y = 0; y < Height; y++)
        {
            if (!Fits(Rows[y], RowGaps(y), Width))
            {
                return $"row {y + 1} needs more than {Width} cells";
            }
        }
        for (var x = 0; x < Width; x++)
        {
            if (!Fits(Columns[x], ColumnGaps(x), Height))
            {
                return $"column {x + 1} needs more than {Height} cells";
            }
        }
        return null;
    }

    /// <summary>
    /// Whether the blocks of <paramref name="clue"/>, with an empty cell wherever
    /// <paramref name="gaps"/> asks for one, fit in <paramref name="length"/> cells. Sums in 64 bits,
    /// so clue numbers from outside cannot wrap round.
    /// </summary>
    public static bool Fits(ReadOnlySpan<int> clue, ReadOnlySpan<bool> gaps, int length)
    {
        long needed = 0;
        foreach (var block in clue)
        {
            if (block <= 0 || block > length)
            {
                return false;
            }
            needed += block;
        }
        foreach (var gap in gaps)
        {
            needed += gap ? 1 : 0;
        }
        return needed <= length;
    }
}
