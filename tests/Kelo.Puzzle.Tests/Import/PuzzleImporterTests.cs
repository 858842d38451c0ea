/*
 * Feeds PuzzleImporter fixture files and bytes built in memory, then checks the verdict, name,
 * title and problem text of the puzzles it returns. One test looks at the verdict fixtures without
 * calling ImportFile or the solver's full search: it uses line propagation, a brute-force count
 * and clue totals, so a mislabelled fixture shows up apart from an importer error. The helpers at
 * the end build levels, convert pictures to the solver's cell order and count solutions. Pictures
 * and levels are indexed column first, while solver grids are flat and run row by row, so each
 * helper has to keep to its own order.
 */
using Kelo.Engine.Mathematics;
using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Import;
using Kelo.Puzzle.Solving;
using Kelo.Records;

namespace Kelo.Puzzle.Tests.Import;

public class PuzzleImporterTests
{
    [Theory]
    [InlineData("line-solvable-house-10x10.non", PuzzleVerdict.LineSolvable, "line-solvable-house-10x10.non: 10x10, unique, line-solvable, ")]
    [InlineData("needs-guessing-5x5.non", PuzzleVerdict.NeedsGuessing, "needs-guessing-5x5.non: 5x5, unique, needs guessing, ")]
    [InlineData("several-solutions-6x6.non", PuzzleVerdict.SeveralSolutions, "several-solutions-6x6.non: 6x6, several solutions, ")]
    [InlineData("no-solution-6x6.non", PuzzleVerdict.NoSolution, "no-solution-6x6.non: 6x6, no solution, ")]
    [InlineData("malformed-clue.non", PuzzleVerdict.Malformed,
        "malformed-clue.non: malformed: line 7: expected a clue (block lengths separated by commas, 0 for an empty line), found '2;1'")]
    [InlineData("goal-mismatch.non", PuzzleVerdict.Malformed, "goal-mismatch.non: malformed: the goal picture does not fit row 3")]
    [InlineData("missing.non", PuzzleVerdict.Malformed, "missing.non: malformed: no such file")]
    public void Each_file_gets_its_verdict_and_one_line(string fixture, PuzzleVerdict verdict, string line)
    {
        var puzzles = PuzzleImporter.ImportFile(Fixtures.Path("Import", fixture));

        var puzzle = Assert.Single(puzzles);
        Assert.Equal(verdict, puzzle.Verdict);
        // The expected text is only a prefix. For the solved fixtures it ends in a comma and a
        // space, because Describe goes on with details that this test leaves open.
        Assert.StartsWith(line, puzzle.Describe());
        // Only the two verdicts that mean exactly one solution make a puzzle playable.
        Assert.Equal(verdict is PuzzleVerdict.LineSolvable or PuzzleVerdict.NeedsGuessing, puzzle.IsPlayable);
        // Solution() must be null exactly when the puzzle is not playable, so even a puzzle with
        // several solutions may not hand out one of them.
        Assert.Equal(puzzle.IsPlayable, puzzle.Solution() != null);
    }

    [Fact]
    public void The_verdict_fixtures_are_what_they_claim_without_the_solver()
    {
        var house = NonFormat.Read(File.ReadAllText(Fixtures.Path("Import", "line-solvable-house-10x10.non")));
        var lineGrid = NonogramSolver.PropagateLines(house.Clues)!;
        // Flatten yields only Filled and Empty, so a single cell left Unknown by line logic fails
        // this comparison as surely as a wrong one.
        Assert.Equal(Flatten(house.Goal!), lineGrid);

        var scatter = NonFormat.Read(File.ReadAllText(Fixtures.Path("Import", "needs-guessing-5x5.non"))).Clues;
        // One solution by enumeration, together with an Unknown cell left by line logic, is what
        // makes this fixture need a guess.
        Assert.Equal(1, CountByRows(scatter));
        Assert.Contains(CellState.Unknown, NonogramSolver.PropagateLines(scatter)!);

        // The loose pair inside the frame sits on either diagonal.
        var frame = NonFormat.Read(File.ReadAllText(Fixtures.Path("Import", "several-solutions-6x6.non"))).Clues;
        Assert.True(CountByRows(frame) >= 2);

        var tooMany = NonFormat.Read(File.ReadAllText(Fixtures.Path("Import", "no-solution-6x6.non"))).Clues;
        // A filled cell counts once in its row and once in its column, so the two totals agree in
        // a solvable puzzle. Different totals prove that there is no solution without any search.
        Assert.NotEqual(tooMany.Rows.Sum(r => r.Sum()), tooMany.Columns.Sum(c => c.Sum()));
    }

    [Fact]
    public void A_unique_puzzle_without_a_stated_picture_is_played_against_the_solvers_solution()
    {
        var puzzle = Assert.Single(PuzzleImporter.ImportFile(Fixtures.Path("Import", "needs-guessing-5x5.non")));

        var solution = puzzle.Solution()!;

        Assert.Equal("Scatter", puzzle.Title);
        // Rebuilding the clues from the solution shows that it solves the puzzle, with no need for
        // an expected picture in the test.
        Assert.Equal(puzzle.Clues!.Rows, NonogramClues.FromPattern(solution).Rows);
        Assert.Equal(puzzle.Clues.Columns, NonogramClues.FromPattern(solution).Columns);
        var level = puzzle.ToLevel()!;
        Assert.Equal("Scatter", level.Name);
        // Reading the clues back from the level tests the conversion as well: exchanged axes would
        // exchange the row and column clues unless the picture is symmetric.
        Assert.Equal(puzzle.Clues.Rows, NonogramClues.FromLevel(level).Rows);
        Assert.Equal(puzzle.Clues.Columns, NonogramClues.FromLevel(level).Columns);
    }

    [Fact]
    public void A_puzzle_the_solver_cannot_decide_in_time_is_unknown_and_not_playable()
    {
        // The same fixture gets NeedsGuessing under the default limit. With no time at all the
        // answer has to be Unknown, not a claim that no solution exists.
        var puzzle = Assert.Single(PuzzleImporter.ImportFile(Fixtures.Path("Import", "needs-guessing-5x5.non"), TimeSpan.Zero));

        Assert.Equal(PuzzleVerdict.Unknown, puzzle.Verdict);
        Assert.False(puzzle.IsPlayable);
        Assert.Contains("unknown (the solver ran out of time)", puzzle.Describe());
    }

    [Fact]
    public void A_clue_id_list_gives_one_puzzle_per_line_and_a_bad_line_does_not_spoil_the_others()
    {
        var puzzles = PuzzleImporter.ImportFile(Fixtures.Path("Import", "two-clue-ids.txt"));

        // Names are the file name and the line number counted from 1, which tells apart puzzles
        // that come from one file.
        Assert.Equal(["two-clue-ids.txt:1", "two-clue-ids.txt:2"], puzzles.Select(p => p.Name));
        Assert.Equal(PuzzleVerdict.LineSolvable, puzzles[0].Verdict);
        Assert.Equal(PuzzleVerdict.Malformed, puzzles[1].Verdict);
        // Problem holds the bare reason; the file name and line number are found only in Name.
        Assert.Equal("row 2: expected block lengths joined by '.', found 'x'", puzzles[1].Problem);
    }

    [Theory]
    [InlineData(Persistence.Format.Json)]
    [InlineData(Persistence.Format.Binary)]
    public void A_level_pack_gives_a_verdict_per_level_and_names_a_broken_level(Persistence.Format format)
    {
        PuzzleRecords.Register();
        // Codes are listed column by column. Corner has row clues 2, 1 and column clues 2, 1,
        // which only one picture meets. Diagonal has the clue 1 on each line, so the other
        // diagonal fits too. Ragged has a second column that is one cell short.
        var pack = new LevelPack
        {
            Name = "Ours",
            Levels =
            [
                Level("Corner", [[1, 1], [1, 0]]),
                Level("Diagonal", [[1, 0], [0, 1]]),
                Level("Ragged", [[1, 1], [1]]),
            ],
        };
        using var stream = new MemoryStream();
        new Persistence().WriteObject("", stream, pack, format);

        // ToArray returns the written bytes whatever the stream position, so no rewind is needed.
        // The name is the same for both formats, so the importer has to tell them apart by
        // content.
        var puzzles = PuzzleImporter.Import("ours.pack", stream.ToArray());

        Assert.Equal(["ours.pack level 1", "ours.pack level 2", "ours.pack level 3"], puzzles.Select(p => p.Name));
        Assert.Equal(PuzzleVerdict.LineSolvable, puzzles[0].Verdict);
        Assert.Equal("Corner", puzzles[0].Title);
        Assert.NotNull(puzzles[0].Level);
        Assert.Equal(PuzzleVerdict.SeveralSolutions, puzzles[1].Verdict);
        Assert.Equal(PuzzleVerdict.Malformed, puzzles[2].Verdict);
        // Columns are counted from 1 here, and the first column sets the height that the others
        // are compared with.
        Assert.Equal("the pixels are not rectangular: column 2 has 1 cells, column 1 has 2", puzzles[2].Problem);
    }

    [Fact]
    public void A_picture_becomes_a_level_with_its_verdict()
    {
        // The clues are 3, 1, 1 both ways: the two 3s fill the top row and left column, which
        // already meets the remaining clues, so line logic finishes the grid.
        var png = Pictures.Png(Pictures.BlackOnWhite, "###", "#..", "#..");

        var puzzle = Assert.Single(PuzzleImporter.Import("corner.png", png));

        Assert.Equal(PuzzleVerdict.LineSolvable, puzzle.Verdict);
        Assert.Equal((3, 3), (puzzle.Width, puzzle.Height));
        Assert.Equal(2, puzzle.Level!.Colors!.Length);
    }

    [Theory]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0 }, "not a readable picture: ")]
    [InlineData(new byte[] { 0xBE, 0xBA, 0xAD, 0xDE, 1, 2, 3 }, "not a readable level pack: ")]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x00 }, "not a picture, a level pack or UTF-8 text")]
    [InlineData(new byte[] { (byte)'{', (byte)'}' }, "the level pack holds no level")]
    public void Unreadable_bytes_are_malformed_with_the_reason(byte[] bytes, string reason)
    {
        // The name gives no hint of the kind of data, so the bytes alone decide which reason comes
        // back. The last case is text that reads as a level pack but has nothing in it.
        var puzzle = Assert.Single(PuzzleImporter.Import("odd.bin", bytes));

        Assert.Equal(PuzzleVerdict.Malformed, puzzle.Verdict);
        Assert.StartsWith(reason, puzzle.Problem);
    }

    /// <summary>
    /// Takes codes as codes[x][y] and keeps the column lengths in both pixel arrays, so ragged
    /// input gives a ragged level. ColoredPixels are black even where the code is 0.
    /// </summary>
    private static Level Level(string name, int[][] codes) => new()
    {
        Name = name,
        Colors = [Color.White, Color.Black],
        Pixels = Array.ConvertAll(codes, column => Array.ConvertAll(column, code => new Level.Pixel(code))),
        ColoredPixels = Array.ConvertAll(codes, column => Array.ConvertAll(column, _ => Color.Black)),
    };

    /// <summary>
    /// Turns a picture indexed [x, y] into the row-by-row order of solver grids. At width 10, cell
    /// 23 is x = 3, y = 2.
    /// </summary>
    private static CellState[] Flatten(bool[,] picture)
    {
        var width = picture.GetLength(0);
        var cells = new CellState[width * picture.GetLength(1)];
        for (var i = 0; i < cells.Length; i++)
        {
            cells[i] = picture[i % width, i / width] ? CellState.Filled : CellState.Empty;
        }
        return cells;
    }

    // Solutions by enumeration: every row placement, checked against the columns at the end.
    private static int CountByRows(NonogramClues clues)
    {
        // The same default-valued row is passed for each clue, so the placements differ by clue
        // alone.
        var blank = new CellState[clues.Width];
        var rows = Array.ConvertAll(clues.Rows, clue => Board.Placements(clue, blank));
        var chosen = new bool[clues.Height][];
        return Count(0);

        // Returns how many complete grids satisfy the columns when rows 0 to y - 1 are fixed in
        // chosen. Columns are tested only once the last row is set, so the work is the product of
        // the placement counts per row; keep the fixtures small.
        int Count(int y)
        {
            if (y == clues.Height)
            {
                for (var x = 0; x < clues.Width; x++)
                {
                    if (!Board.Fits(Array.ConvertAll(chosen, row => row[x]), clues.Columns[x]))
                    {
                        return 0;
                    }
                }
                return 1;
            }
            var total = 0;
            foreach (var row in rows[y])
            {
                // Nothing has to be undone after the recursion, because the next placement
                // overwrites this entry.
                chosen[y] = row;
                total += Count(y + 1);
            }
            return total;
        }
    }
}
