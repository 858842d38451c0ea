using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Tests.Solving;

public class HardPuzzleTests
{
    [Theory]
    [InlineData("climbed-unique-19x19-a.non", SolutionCount.One)]
    [InlineData("climbed-unique-19x19-b.non", SolutionCount.One)]
    [InlineData("climbed-unique-25x25.non", SolutionCount.One)]
    [InlineData("blobs-several-40x40.non", SolutionCount.Several)]
    [InlineData("blobs-several-50x50.non", SolutionCount.Several)]
    [InlineData("blobs-several-60x60.non", SolutionCount.Several)]
    public void Hard_fixtures_are_decided_beyond_line_logic(string fixture, SolutionCount expected)
    {
        var puzzle = NonFormat.Read(File.ReadAllText(Fixtures.Path("Hard", fixture)));

        var result = NonogramSolver.Solve(puzzle.Clues);

        Assert.Equal(expected, result.Solutions);
        Assert.False(result.IsLineSolvable);
        // At least one branch proves that the search itself was exercised, not just propagation.
        Assert.True(result.Branches > 0);
        var solution = ToPicture(result.Solution!, puzzle.Clues.Width);
        Assert.Equal(puzzle.Clues.Rows, NonogramClues.FromPattern(solution).Rows);
        Assert.Equal(puzzle.Clues.Columns, NonogramClues.FromPattern(solution).Columns);
        // Only a unique puzzle must give back the stored goal. With several solutions the solver
        // may find another picture, so meeting the clues is all that can be asked.
        if (expected == SolutionCount.One)
        {
            Assert.Equal(puzzle.Goal, solution);
        }
    }

    // The hardest fixtures take the solver from a few tenths of a second to several seconds each in
    // Release and several times that in Debug (the hard benchmark times them), too long for every
    // test run; the reclimbed ones were climbed again against the word-grid search. Here they
    // only have to be what they claim, a picture that fits its clues and that line logic alone
    // does not reach.
    [Theory]
    [InlineData("climbed-hardest-19x19.non")]
    [InlineData("climbed-hardest-20x20.non")]
    [InlineData("climbed-hardest-25x25.non")]
    [InlineData("reclimbed-19x19.non")]
    [InlineData("reclimbed-20x20.non")]
    [InlineData("reclimbed-25x25.non")]
    public void The_hardest_fixtures_fit_their_goal_and_defeat_line_logic(string fixture)
    {
        var puzzle = NonFormat.Read(File.ReadAllText(Fixtures.Path("Hard", fixture)));

        Assert.Equal(puzzle.Clues.Rows, NonogramClues.FromPattern(puzzle.Goal!).Rows);
        Assert.Equal(puzzle.Clues.Columns, NonogramClues.FromPattern(puzzle.Goal!).Columns);
        // An Unknown cell after propagation shows that line logic gets stuck, without paying for
        // the full search.
        Assert.Contains(CellState.Unknown, NonogramSolver.PropagateLines(puzzle.Clues)!);
    }

    // Random small grids, from pictures (at least one solution) and from clues drawn at random
    // (often none), counted by enumeration and by the solver; the solver's probing, branching and
    // cached line results must never change a count.
    // Both grid forms of the search are checked: bit words per row and column, and cell arrays
    // (which large grids use).
    [Theory]
    [InlineData(5, 5, false, false)]
    [InlineData(6, 4, false, false)]
    [InlineData(4, 6, true, false)]
    [InlineData(5, 5, true, false)]
    [InlineData(5, 5, false, true)]
    [InlineData(4, 6, true, true)]
    public void Counts_match_enumeration_on_random_small_grids(int width, int height, bool blocksMayTouch, bool cellArrays)
    {
        var random = new Random(width * 100 + height);
        for (var trial = 0; trial < 150; trial++)
        {
            NonogramClues clues;
            if (trial % 3 == 2)
            {
                clues = new NonogramClues(RandomClues(random, height, width), RandomClues(random, width, height), blocksMayTouch);
            }
            else
            {
                var codes = new int[width, height];
                for (var x = 0; x < width; x++)
                {
                    for (var y = 0; y < height; y++)
                    {
                        codes[x, y] = random.NextDouble() < 0.5 ? 0 : blocksMayTouch ? 1 + random.Next(2) : 1;
                    }
                }
                clues = NonogramClues.FromColorCodes(codes, blocksMayTouch);
            }

            var expected = Math.Min(clues.FindMisfit() == null ? CountByEnumeration(clues) : 0, 2);
            var result = NonogramSolver.Solve(clues, 2, null, cellArrays);

            Assert.True((SolutionCount)expected == result.Solutions, $"trial {trial}: expected {expected}, solver {result.Solutions}");
        }
    }

    private static int[][] RandomClues(Random random, int lines, int length)
    {
        var clues = new int[lines][];
        for (var i = 0; i < lines; i++)
        {
            var blocks = random.Next(3);
            clues[i] = new int[blocks];
            for (var b = 0; b < blocks; b++)
            {
                clues[i][b] = 1 + random.Next(Math.Max(1, length / 2));
            }
        }
        return clues;
    }

    // Every row pattern that meets its clue, combined row by row and checked against the columns.
    // With block colours a line's patterns are those of every colour-code line with that clue.
    private static int CountByEnumeration(NonogramClues clues)
    {
        var width = clues.Width;
        var height = clues.Height;
        var options = new List<int>[height];
        for (var y = 0; y < height; y++)
        {
            options[y] = [.. LinePatterns(clues.Rows[y], clues.RowColors?[y], width, clues.BlocksMayTouch)];
        }
        var columnPatterns = new HashSet<int>[width];
        for (var x = 0; x < width; x++)
        {
            columnPatterns[x] = LinePatterns(clues.Columns[x], clues.ColumnColors?[x], height, clues.BlocksMayTouch);
        }
        var chosen = new int[height];
        return Count(0);

        int Count(int y)
        {
            if (y == height)
            {
                for (var x = 0; x < width; x++)
                {
                    var column = 0;
                    for (var i = 0; i < height; i++)
                    {
                        column |= (chosen[i] >> x & 1) << i;
                    }
                    if (!columnPatterns[x].Contains(column))
                    {
                        return 0;
                    }
                }
                return 1;
            }
            var total = 0;
            foreach (var row in options[y])
            {
                chosen[y] = row;
                total += Count(y + 1);
            }
            return total;
        }
    }

    private static HashSet<int> LinePatterns(int[] clue, int[]? colors, int length, bool blocksMayTouch)
    {
        var patterns = new HashSet<int>();
        if (colors is null)
        {
            for (var bits = 0; bits < 1 << length; bits++)
            {
                var pattern = bits;
                if (Matches(clue, length, i => (pattern >> i & 1) == 1, blocksMayTouch))
                {
                    patterns.Add(bits);
                }
            }
            return patterns;
        }
        int[] palette = [0, .. colors.Distinct()];
        var codes = new int[length];
        var total = (int)Math.Pow(palette.Length, length);
        for (var n = 0; n < total; n++)
        {
            var rest = n;
            var pattern = 0;
            for (var i = 0; i < length; i++)
            {
                codes[i] = palette[rest % palette.Length];
                rest /= palette.Length;
                pattern |= (codes[i] != 0 ? 1 : 0) << i;
            }
            if (NonogramClues.LineClue(codes).SequenceEqual(clue) && NonogramClues.LineColors(codes).SequenceEqual(colors))
            {
                patterns.Add(pattern);
            }
        }
        return patterns;
    }

    // With touching blocks a run of painted cells stands for one or more blocks whose lengths add up to it.
    private static bool Matches(int[] clue, int length, Func<int, bool> painted, bool blocksMayTouch)
    {
        var runs = new List<int>();
        var run = 0;
        // Goes one step past the end so that a run touching the border is closed and recorded too.
        for (var i = 0; i <= length; i++)
        {
            if (i < length && painted(i))
            {
                run++;
            }
            else if (run > 0)
            {
                runs.Add(run);
                run = 0;
            }
        }
        if (!blocksMayTouch)
        {
            return runs.SequenceEqual(clue);
        }
        var b = 0;
        foreach (var r in runs)
        {
            var sum = 0;
            // Blocks are longer than zero and keep their order, so each run has to take the next
            // ones until its length is reached. Clue 1, 2, 1 matches runs 3, 1, but not runs 2, 2,
            // where 1 + 2 overshoots the first run.
            while (b < clue.Length && sum < r)
            {
                sum += clue[b++];
            }
            if (sum != r)
            {
                return false;
            }
        }
        // Blocks left over have no painted cells, so the line does not match.
        return b == clue.Length;
    }

    private static bool[,] ToPicture(CellState[] cells, int width)
    {
        var picture = new bool[width, cells.Length / width];
        for (var i = 0; i < cells.Length; i++)
        {
            picture[i % width, i / width] = cells[i] == CellState.Filled;
        }
        return picture;
    }
}
