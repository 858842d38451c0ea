/*
 * Checks the verdicts of PictureChecker and the flips PictureRepair suggests for pictures that
 * line logic cannot solve. The two are tested together: a suggested fix is applied to the picture,
 * and the checker then has to call it line-solvable. Test pictures are either drawn as text rows
 * or made as seeded noise, and are indexed [x, y].
 */
using Kelo.Puzzle.Making;
using Xunit;

namespace Kelo.Puzzle.Tests.Making;

public sealed class PictureCheckAndRepairTests
{
    // Rows top to bottom; '#' painted.
    private static readonly string[] Cross = ["..#..", "..#..", "#####", "..#..", "..#.."];
    /// <summary>
    /// Each used row and column has the clue 1, so the painted cells can trade columns: (0, 0) and
    /// (1, 1) give the same clues as (1, 0) and (0, 1).
    /// </summary>
    private static readonly string[] Diagonals = ["#....", ".#...", ".....", "...#.", "....#"];

    [Fact]
    public void An_empty_grid_is_empty_and_a_cross_is_line_solvable()
    {
        Assert.Equal(PictureVerdict.Empty, PictureChecker.Check(new bool[5, 5]).Verdict);

        var cross = PictureChecker.Check(Picture(Cross));
        Assert.Equal(PictureVerdict.LineSolvable, cross.Verdict);
        Assert.Equal(0, cross.UndecidedCount);
        Assert.Equal("unique and line-solvable", cross.Verdict.Describe());
    }

    [Fact]
    public void Several_solutions_mark_the_cells_another_solution_paints_differently()
    {
        var report = PictureChecker.Check(Picture(Diagonals));

        Assert.Equal(PictureVerdict.SeveralSolutions, report.Verdict);
        // The smallest change to another solution swaps the columns of two painted cells: two
        // cells are cleared and two painted, so 4 differ.
        Assert.True(report.DifferingCount >= 4);
        Assert.True(report.UndecidedCount >= report.DifferingCount);
        for (var i = 0; i < report.Differing.Length; i++)
        {
            Assert.True(!report.Differing[i] || report.Undecided[i], "a cell that differs is one line logic could not settle");
        }
    }

    public static TheoryData<string, bool[,]> Broken => new()
    {
        { "two diagonal pairs", Picture(Diagonals) },
        { "needs guessing", FirstWithVerdict(PictureVerdict.NeedsGuessing, 8) },
        { "noise 12x12", FirstWithVerdict(PictureVerdict.SeveralSolutions, 12) },
        { "noise 30x30", Noise(30, 30, 7) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_suggested_fix_makes_the_picture_unique_and_line_solvable(string name, bool[,] picture)
    {
        // Guards the data: a picture that is already line-solvable would prove nothing about the
        // repair. The 30x30 noise is not checked before this point.
        Assert.NotEqual(PictureVerdict.LineSolvable, PictureChecker.Check(picture).Verdict);

        var fix = PictureRepair.Suggest(picture, TimeSpan.FromSeconds(5));

        Assert.True(fix.Found, name);
        Assert.NotEmpty(fix.Flips);
        foreach (var (x, y) in fix.Flips)
        {
            picture[x, y] = !picture[x, y];
        }
        Assert.Equal(PictureVerdict.LineSolvable, PictureChecker.Check(picture, TimeSpan.FromSeconds(10)).Verdict);
    }

    [Fact]
    public void A_fine_picture_needs_no_flip_and_a_fix_keeps_no_needless_flip()
    {
        var fine = PictureRepair.Suggest(Picture(Cross));
        Assert.True(fine.Found);
        Assert.Empty(fine.Flips);

        var diagonals = Picture(Diagonals);
        var fix = PictureRepair.Suggest(diagonals, TimeSpan.FromSeconds(5));
        Assert.True(fix.Found);
        foreach (var (x, y) in fix.Flips)
        {
            diagonals[x, y] = !diagonals[x, y];
        }
        // With the whole fix applied, each flip is undone alone, must cost the picture its
        // line-solvable verdict, and is then put back before the next one is tried.
        foreach (var (x, y) in fix.Flips)
        {
            diagonals[x, y] = !diagonals[x, y];
            Assert.NotEqual(PictureVerdict.LineSolvable, PictureChecker.Check(diagonals).Verdict);
            diagonals[x, y] = !diagonals[x, y];
        }
    }

    private static bool[,] Picture(string[] rows)
    {
        // The first row sets the width; a longer row below it would run past the array.
        var picture = new bool[rows[0].Length, rows.Length];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                picture[x, y] = rows[y][x] == '#';
            }
        }
        return picture;
    }

    private static bool[,] Noise(int width, int height, int seed)
    {
        // The same seed and the same loop order give the same picture, so changing either changes
        // the test data.
        var random = new Random(seed);
        var picture = new bool[width, height];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                picture[x, y] = random.NextDouble() < 0.5;
            }
        }
        return picture;
    }

    private static bool[,] FirstWithVerdict(PictureVerdict verdict, int side)
    {
        // Tries seeds 0, 1, 2 and so on without an upper end, so ask only for a verdict that noise
        // of this size does produce.
        for (var seed = 0; ; seed++)
        {
            var picture = Noise(side, side, seed);
            if (PictureChecker.Check(picture).Verdict == verdict)
            {
                return picture;
            }
        }
    }
}
