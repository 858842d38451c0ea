using Kelo.Puzzle;
using Kelo.Puzzle.Solving;

namespace Kelo.Packs.Packs;

/// <summary>
/// How much logic a level asks of the player, measured by solving it the way a player reads it:
/// whole passes over every row and then every column, each line settled as far as its clue allows
/// with what is known so far (the same colour needs a gap, different colours may touch).
/// </summary>
/// <param name="Passes">Passes until nothing changes (the last pass settles the last cells).</param>
/// <param name="MaxPlacements">The most placements any line still had when it first settled a cell: how much a player must weigh at once.</param>
/// <param name="FirstPassShare">Share of the cells settled in the first pass.</param>
/// <param name="OpenedShare">Share of the cells in empty lines, crossed before the first move.</param>
/// <param name="Solved">Whether the passes settle every cell.</param>
public sealed record DepthAnalysis(int Width, int Height, int Passes, double MaxPlacements, double FirstPassShare, double OpenedShare, bool Solved)
{
    /// <summary>
    /// The difficulty figure: 10 per pass after the first, 6 per tenfold of the largest line
    /// choice, 30 for a first pass that settles nothing (0 when it settles everything), less 10
    /// for a board that starts wholly crossed. Rounded; the grid's size enters only through what
    /// it does to these.
    /// </summary>
    public int Depth => (int)Math.Round((10.0 * (Passes - 1)) + (6 * Math.Log10(Math.Max(1, MaxPlacements)))
        + (30 * (1 - FirstPassShare)) - (10 * OpenedShare));

    public static DepthAnalysis Of(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var pixels = level.Pixels ?? throw new ArgumentException("level has no pixels", nameof(level));
        var width = pixels.Length;
        var height = pixels[0].Length;
        var multiColored = (level.Colors?.Length ?? 0) > 2;
        var rows = new Line[height];
        var columns = new Line[width];
        var codes = new int[Math.Max(width, height)];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                codes[x] = pixels[x][y].ColorCode;
            }
            rows[y] = Line.Of(codes.AsSpan(0, width), multiColored);
        }
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                codes[y] = pixels[x][y].ColorCode;
            }
            columns[x] = Line.Of(codes.AsSpan(0, height), multiColored);
        }
        return Solve(width, height, rows, columns);
    }

    private static DepthAnalysis Solve(int width, int height, Line[] rows, Line[] columns)
    {
        var cells = width * height;
        var grid = new CellState[cells];
        var opened = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                opened += rows[y].Clue.Length == 0 || columns[x].Clue.Length == 0 ? 1 : 0;
            }
        }
        var counter = new LineCounter();
        var line = new CellState[Math.Max(width, height)];
        var hasSettled = new bool[width + height];
        var maxPlacements = 1.0;
        var known = 0;
        var firstPass = 0;
        var passes = 0;
        var consistent = true;
        while (consistent)
        {
            var before = known;
            for (var y = 0; y < height && consistent; y++)
            {
                var span = line.AsSpan(0, width);
                for (var x = 0; x < width; x++)
                {
                    span[x] = grid[(y * width) + x];
                }
                consistent = counter.Settle(rows[y].Clue, rows[y].GapAfter, span, out var placements, out var settled);
                if (settled > 0)
                {
                    known += settled;
                    maxPlacements = FirstSettle(hasSettled, y, placements, maxPlacements);
                    for (var x = 0; x < width; x++)
                    {
                        grid[(y * width) + x] = span[x];
                    }
                }
            }
            for (var x = 0; x < width && consistent; x++)
            {
                var span = line.AsSpan(0, height);
                for (var y = 0; y < height; y++)
                {
                    span[y] = grid[(y * width) + x];
                }
                consistent = counter.Settle(columns[x].Clue, columns[x].GapAfter, span, out var placements, out var settled);
                if (settled > 0)
                {
                    known += settled;
                    maxPlacements = FirstSettle(hasSettled, height + x, placements, maxPlacements);
                    for (var y = 0; y < height; y++)
                    {
                        grid[(y * width) + x] = span[y];
                    }
                }
            }
            if (known == before)
            {
                break;
            }
            passes++;
            if (passes == 1)
            {
                firstPass = known;
            }
            if (known == cells)
            {
                break;
            }
        }
        return new DepthAnalysis(width, height, passes, maxPlacements, (double)firstPass / cells, (double)opened / cells, consistent && known == cells);
    }

    private static double FirstSettle(bool[] hasSettled, int line, double placements, double max)
    {
        if (hasSettled[line])
        {
            return max;
        }
        hasSettled[line] = true;
        return Math.Max(max, placements);
    }

    private sealed record Line(int[] Clue, bool[] GapAfter)
    {
        public static Line Of(ReadOnlySpan<int> codes, bool multiColored)
        {
            var clue = NonogramClues.LineClue(codes);
            var colors = NonogramClues.LineColors(codes);
            var gaps = new bool[Math.Max(0, clue.Length - 1)];
            for (var j = 0; j < gaps.Length; j++)
            {
                gaps[j] = !multiColored || colors[j] == colors[j + 1];
            }
            return new Line(clue, gaps);
        }
    }
}
