/*
 * Checks the line counter and the depth analysis that rates how hard a level is. LineCounter is
 * compared with a slow but simple reference: Enumerate tries all fillings of a short line and
 * Matches decides whether each one fits the clue. DepthAnalysis is run on small levels that
 * LevelOf builds from rows of letters, where each letter is a colour and a dot is an empty cell.
 */
using Kelo.Engine.Mathematics;
using Kelo.Packs.Packs;
using Kelo.Puzzle;
using Kelo.Puzzle.Solving;

namespace Kelo.Packs.Tests;

public class DepthAnalysisTests
{
    // Every placement of a clue on a line of n cells, by brute force over all fillings.
    private static double Enumerate(int[] clue, bool[] gapAfter, CellState[] known, int[] colors)
    {
        var n = known.Length;
        var count = 0;
        // Bit i of the mask stands for cell i, so a line of 6 cells gives 64 fillings. The work
        // doubles with each cell, so test lines must stay short.
        for (var mask = 0; mask < 1 << n; mask++)
        {
            var fits = true;
            for (var i = 0; i < n && fits; i++)
            {
                var filled = (mask >> i & 1) == 1;
                // An unknown cell accepts either value; a known one must agree with the mask.
                fits = known[i] == CellState.Unknown || (known[i] == CellState.Filled) == filled;
            }
            if (fits && Matches(mask, n, clue, gapAfter))
            {
                // Counting fillings equals counting placements: with lengths and order fixed, the
                // filled cells of one filling can be dealt out to the blocks in only one way.
                count++;
            }
        }
        return count;
    }

    // Splits a filling into blocks in every way the gap rule allows and checks one matches the clue.
    private static bool Matches(int mask, int n, int[] clue, bool[] gapAfter)
    {
        // Tries to lay the blocks from the given index onwards, starting no earlier than cell
        // "from", and backtracks when the rest does not fit.
        bool Place(int block, int from)
        {
            if (block == clue.Length)
            {
                // Once the blocks are used up, a filled cell left over means the filling holds
                // more than the clue. An empty clue comes straight here, so it matches only the
                // empty line.
                for (var i = from; i < n; i++)
                {
                    if ((mask >> i & 1) == 1)
                    {
                        return false;
                    }
                }
                return true;
            }
            for (var start = from; start + clue[block] <= n; start++)
            {
                var ok = true;
                // Cells skipped before the block must be empty, or a filled cell would belong to
                // no block.
                for (var i = from; i < start && ok; i++)
                {
                    ok = (mask >> i & 1) == 0;
                }
                for (var i = start; i < start + clue[block] && ok; i++)
                {
                    ok = (mask >> i & 1) == 1;
                }
                if (!ok)
                {
                    continue;
                }
                var next = start + clue[block];
                if (block + 1 < clue.Length && gapAfter[block])
                {
                    // A filled cell right after the block would join it to the next one. At the
                    // line's end there is no such cell, and the next block then finds no room.
                    if (next < n && (mask >> next & 1) == 1)
                    {
                        continue;
                    }
                    next++;
                }
                if (Place(block + 1, next))
                {
                    return true;
                }
            }
            return false;
        }
        return Place(0, 0);
    }

    /// <summary>
    /// In the line strings, # is a filled cell, x an empty one and a dot an unknown one. With 6
    /// unknown cells, clue 2 1 has 6 placements if a gap is required and 10 if the blocks may
    /// touch.
    /// </summary>
    [Theory]
    // Single colour: every pair needs a gap.
    [InlineData(new[] { 2, 1 }, new[] { true }, "......")]
    [InlineData(new[] { 1, 1, 1 }, new[] { true, true }, "..#...")]
    // Different colours may touch; the same colour may not.
    [InlineData(new[] { 2, 1 }, new[] { false }, "......")]
    [InlineData(new[] { 1, 2, 1 }, new[] { false, true }, ".#..x.")]
    [InlineData(new[] { 3 }, new bool[0], "x.....")]
    [InlineData(new int[0], new bool[0], "......")]
    public void Counts_and_settles_as_enumeration_does(int[] clue, bool[] gapAfter, string line)
    {
        var known = Array.ConvertAll(line.ToCharArray(), c => c switch { '#' => CellState.Filled, 'x' => CellState.Empty, _ => CellState.Unknown });
        var expected = Enumerate(clue, gapAfter, known, []);
        var counter = new LineCounter();

        Assert.Equal(expected, counter.Count(clue, gapAfter, known));

        // Settle writes its findings into the array it is given, so it gets a copy and the
        // original stays usable for the enumeration.
        var settled = (CellState[])known.Clone();
        var consistent = counter.Settle(clue, gapAfter, settled, out var placements, out _);
        Assert.Equal(expected > 0, consistent);
        Assert.Equal(expected, placements);
        for (var i = 0; i < known.Length && consistent; i++)
        {
            if (known[i] != CellState.Unknown)
            {
                continue;
            }
            var withFilled = (CellState[])known.Clone();
            withFilled[i] = CellState.Filled;
            // Forcing cell i to be filled tells its fate: no placement left means empty, all of
            // them left means filled, anything between stays unknown. For clue 3 on x....., the
            // block starts at cell 1, 2 or 3, so cell 3 is filled in all three while cell 1 is
            // filled in one and stays unknown.
            var filledWays = Enumerate(clue, gapAfter, withFilled, []);
            var want = filledWays == 0 ? CellState.Empty : filledWays == expected ? CellState.Filled : CellState.Unknown;
            Assert.Equal(want, settled[i]);
        }
    }

    private static Level LevelOf(params string[] rows)
    {
        // Letters get colour codes from 1 in the order they first appear, reading row by row; code
        // 0 is the empty cell. The rows must be equally long, since the width is taken from the
        // first.
        var letters = new List<char>();
        foreach (var row in rows)
        {
            foreach (var c in row)
            {
                if (c != '.' && !letters.Contains(c))
                {
                    letters.Add(c);
                }
            }
        }
        var colors = new Color[letters.Count + 1];
        for (var i = 0; i < colors.Length; i++)
        {
            // A different red value for each entry keeps the palette colours distinct, which the
            // touching rule relies on.
            colors[i] = new Color(i / 10f, 0, 0);
        }
        var pixels = new Level.Pixel[rows[0].Length][];
        // Pixels are stored by column, so the text's rows[y][x] becomes pixels[x][y].
        for (var x = 0; x < pixels.Length; x++)
        {
            pixels[x] = new Level.Pixel[rows.Length];
            for (var y = 0; y < rows.Length; y++)
            {
                pixels[x][y] = new Level.Pixel(rows[y][x] == '.' ? 0 : letters.IndexOf(rows[y][x]) + 1);
            }
        }
        return new Level { Name = "t", Colors = colors, Pixels = pixels };
    }

    [Fact]
    public void A_full_grid_settles_in_one_pass_and_a_scatter_takes_seven()
    {
        var full = DepthAnalysis.Of(LevelOf("##", "##"));
        // Each line of the full square has a clue as long as the line, so a single pass fills
        // everything and the depth is 0.
        Assert.Equal((1, 1.0, 0), (full.Passes, full.FirstPassShare, full.Depth));

        var scatter = DepthAnalysis.Of(LevelOf(".#...", ".#.#.", "..###", "..#.#", "#...#"));
        Assert.True(scatter.Solved);
        Assert.Equal(7, scatter.Passes);
        Assert.True(scatter.FirstPassShare < 0.5 && scatter.Depth > 60, $"first pass {scatter.FirstPassShare}, depth {scatter.Depth}");
    }

    [Fact]
    public void Empty_lines_count_as_crossed_before_the_first_move()
    {
        // The empty rows give 6 cells and the empty columns add the two ends of the middle row,
        // which leaves only the centre to open.
        var depth = DepthAnalysis.Of(LevelOf("...", ".#.", "..."));
        // Rows 0 and 2 and columns 0 and 2 are empty: 8 of 9 cells.
        Assert.Equal(8 / 9.0, depth.OpenedShare, 6);
    }

    [Fact]
    public void Colours_decide_whether_blocks_touch()
    {
        // "AB" and "AA" have the same block lengths once colours are known apart: touching
        // colours fill the row of two at once; the same colour twice cannot touch, so "A.A" does.
        var touching = DepthAnalysis.Of(LevelOf("AB", "AB"));
        Assert.True(touching.Solved);
        Assert.Equal(1, touching.Passes);
        var apart = DepthAnalysis.Of(LevelOf("A.A", "A.A"));
        Assert.True(apart.Solved);
        Assert.Equal(1.0, apart.FirstPassShare);
    }
}
