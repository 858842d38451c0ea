/*
 * Checks LineSolver against three references: enumeration by BruteForce on short lines, its own
 * table version on long ones, and hand-written answers. Solve must return true exactly when some
 * placement fits the clue and the known cells, and must then leave in the line what all such
 * placements agree on. Random lines start from a random picture, whose clue is sometimes altered
 * so that contradictions occur as well. The seeds are fixed, so a failing round comes back on the
 * next run.
 */
using Kelo.Puzzle.Solving;

namespace Kelo.Game.Tests.Puzzle.Solving;

public class LineSolverTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Agrees_with_enumeration_of_every_placement_on_random_short_lines(bool tablesOnly)
    {
        var random = new Random(8);
        var solver = new LineSolver { UseTablesOnly = tablesOnly };
        var contradictions = 0;
        for (var round = 0; round < 20000; round++)
        {
            // The upper bound is exclusive: lengths run from 0 to 10, so enumeration tries at most
            // 1024 lines per round.
            var length = random.Next(0, 11);
            var touching = random.Next(2) == 1;
            // A clue from a random picture, sometimes with one entry changed so that no placement may fit.
            var picture = new int[length];
            for (var i = 0; i < length; i++)
            {
                // Colour 2 is drawn only for touching rounds, where a colour change starts a new
                // block without a gap: 1,1,2 has the clue 2,1.
                picture[i] = random.Next(3) == 0 ? 0 : (touching ? random.Next(1, 3) : 1);
            }
            var clue = NonogramClues.LineClue(picture);
            // An empty clue has no entry to change, and indexing it would throw.
            if (clue.Length > 0 && random.Next(5) == 0)
            {
                clue[random.Next(clue.Length)] += random.Next(1, 3);
            }
            var line = new CellState[length];
            for (var i = 0; i < length; i++)
            {
                // Known cells are drawn without looking at the picture, so they may contradict the
                // clue. A filled or empty draw is kept half the time, which leaves about two
                // thirds of the cells unknown.
                line[i] = (CellState)random.Next(3) switch
                {
                    CellState.Filled when random.Next(2) == 0 => CellState.Filled,
                    CellState.Empty when random.Next(2) == 0 => CellState.Empty,
                    _ => CellState.Unknown,
                };
            }
            // Solve writes into the line, so the starting state is copied for the checks below.
            var known = (CellState[])line.Clone();
            var consistent = BruteForce.Placements(clue, length, touching).FindAll(p =>
            {
                for (var i = 0; i < length; i++)
                {
                    if ((known[i] == CellState.Filled && !p[i]) || (known[i] == CellState.Empty && p[i]))
                    {
                        return false;
                    }
                }
                return true;
            });

            var ok = solver.Solve(clue, line, touching, out var settled);

            var context = $"clue [{string.Join(",", clue)}] touching {touching} known [{string.Join(",", known)}]";
            Assert.True(ok == (consistent.Count > 0), context);
            if (!ok)
            {
                contradictions++;
                // A contradiction must leave the line as it was, with no half-finished deductions
                // in it.
                Assert.Equal(known, line);
                continue;
            }
            var newlySettled = 0;
            for (var i = 0; i < length; i++)
            {
                // TrueForAll is true for an empty list, but that case has already left through the
                // continue above.
                var alwaysFilled = consistent.TrueForAll(p => p[i]);
                var alwaysEmpty = consistent.TrueForAll(p => !p[i]);
                var expected = alwaysFilled ? CellState.Filled : alwaysEmpty ? CellState.Empty : CellState.Unknown;
                Assert.True(expected == line[i], $"{context}: cell {i} is {line[i]}, expected {expected}");
                // Only cells that were unknown before count as settled; a known cell that stays as
                // it was adds nothing.
                newlySettled += known[i] == CellState.Unknown && expected != CellState.Unknown ? 1 : 0;
            }
            Assert.Equal(newlySettled, settled);
        }
        // Keeps the failure branch honest: if a change to the random draws made contradictions
        // rare, the test would otherwise pass without exercising it.
        Assert.True(contradictions > 1000, $"only {contradictions} contradictions were exercised");
    }

    [Fact]
    public void Word_and_table_versions_agree_on_long_lines_up_to_the_wide_word_limit_and_beyond()
    {
        var random = new Random(62);
        var words = new LineSolver();
        var tables = new LineSolver { UseTablesOnly = true };
        for (var round = 0; round < 5000; round++)
        {
            // Lengths run from 12 to 139, too many placements to enumerate, so the two versions
            // serve as a check on each other.
            var length = random.Next(12, 140);
            var touching = random.Next(2) == 1;
            // Drawn once per line, so that some lines are nearly empty and others nearly full.
            var density = random.NextDouble();
            var picture = new int[length];
            for (var i = 0; i < length; i++)
            {
                picture[i] = random.NextDouble() >= density ? 0 : (touching ? random.Next(1, 3) : 1);
            }
            var clue = NonogramClues.LineClue(picture);
            if (clue.Length > 0 && random.Next(4) == 0)
            {
                // Adds up to 79, which can make the clue longer than the line itself.
                clue[random.Next(clue.Length)] += random.Next(1, 80);
            }
            // From nothing known to most cells known, so that long open stretches occur too.
            var knownOneIn = random.Next(1, 12);
            var line = new CellState[length];
            for (var i = 0; i < length; i++)
            {
                // At 1 the draw is always 0, so each cell is copied from the picture. At 2 half
                // are copied and one in sixteen gets a random state that may be wrong. At 11 both
                // guards fail and the whole line stays unknown.
                line[i] = random.Next(knownOneIn) switch
                {
                    0 when knownOneIn < 11 => picture[i] == 0 ? CellState.Empty : CellState.Filled,
                    1 when random.Next(8) == 0 && knownOneIn < 11 => (CellState)random.Next(1, 3),
                    _ => CellState.Unknown,
                };
            }
            var byWords = (CellState[])line.Clone();
            var byTables = (CellState[])line.Clone();

            var wordsOk = words.Solve(clue, byWords, touching, out var wordsSettled);
            var tablesOk = tables.Solve(clue, byTables, touching, out var tablesSettled);

            var context = $"clue [{string.Join(",", clue)}] touching {touching} line {string.Join("", line.Select(c => (int)c))}";
            Assert.True(wordsOk == tablesOk, context);
            // Compared after a contradiction too, so both versions must also leave the same line
            // behind when they fail.
            Assert.True(byWords.SequenceEqual(byTables), context);
            Assert.Equal(tablesSettled, wordsSettled);
        }
    }

    [Fact]
    public void Allocates_nothing_once_its_buffers_have_grown()
    {
        var solver = new LineSolver();
        int[] clue = [3, 1, 4, 2];
        var line = new CellState[20];
        // The warm-up uses the same inputs as the measured run, so the buffers already have the
        // size it needs.
        SolveMany(solver, clue, line);

        // This counter covers the current thread alone, so tests running in parallel do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        SolveMany(solver, clue, line);

        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        static void SolveMany(LineSolver solver, int[] clue, CellState[] line)
        {
            for (var i = 0; i < 1000; i++)
            {
                // Cleared in place, because Solve fills the line and a new array per round would
                // count as an allocation.
                Array.Clear(line);
                line[i % 20] = CellState.Empty;
                solver.Solve(clue, line, i % 2 == 0, out _);
            }
        }
    }

    [Theory]
    [InlineData("", "2,1", false, "FF.F")]
    [InlineData("", "2,2", true, "FFFF")]
    [InlineData("", "3", false, "?FF?")]
    [InlineData("", "", false, "....")]
    [InlineData("F?..", "1", false, "F...")]
    public void Settles_textbook_lines(string knownText, string clueText, bool touching, string expected)
    {
        // The expected text sets the length; cells past the end of the known text keep the default
        // state. Thus clue 3 over four open cells may start at 0 or 1, and only cells 1 and 2 are
        // filled both times: ?FF?.
        var line = new CellState[expected.Length];
        for (var i = 0; i < knownText.Length; i++)
        {
            line[i] = Parse(knownText[i]);
        }
        // Splitting an empty text gives one empty part, which int.Parse rejects, so the empty clue
        // is handled apart.
        var clue = clueText.Length == 0 ? [] : Array.ConvertAll(clueText.Split(','), int.Parse);

        Assert.True(new LineSolver().Solve(clue, line, touching, out _));

        Assert.Equal(expected, new string(Array.ConvertAll(line, Show)));
    }

    // Blocks of different colours may touch; two neighbouring blocks of one colour need a gap.
    // Expected "x" means no placement fits.
    [Theory]
    [InlineData("1,1", "1,2", "??", "FF")]
    [InlineData("1,1", "1,1", "???", "F.F")]
    [InlineData("1,1", "1,1", "??", "x")]
    [InlineData("2,1", "1,2", "???", "FFF")]
    [InlineData("2,1,1", "1,2,2", "?????", "FFF.F")]
    [InlineData("2,1,1", "1,1,2", "????", "x")]
    [InlineData("3,2", "1,2", "??????", "?FF?F?")]
    [InlineData("3,2", "1,1", "??????", "FFF.FF")]
    [InlineData("1,2,1", "1,2,1", "?????", "??F??")]
    [InlineData("1,2,1", "1,2,1", "????.", "FFFF.")]
    [InlineData("1,1,1", "1,2,1", "?F?.", "FFF.")]
    [InlineData("2,2", "3,3", "?????", "FF.FF")]
    public void Settles_multi_colour_lines_as_enumeration_does(string clueText, string colorText, string knownText, string expected)
    {
        var clue = Array.ConvertAll(clueText.Split(','), int.Parse);
        var colors = Array.ConvertAll(colorText.Split(','), int.Parse);
        var known = Array.ConvertAll(knownText.ToCharArray(), Parse);
        // The solver gets no colours, only the gaps between neighbouring blocks: colours 1,2,2 let
        // the first pair touch and part the second, hence FFF.F for 2,1,1.
        var gaps = NonogramClues.LineGaps(clue, colors, blocksMayTouch: true);

        // For 3,2 in two colours over six cells the placements are FFFFF., FFF.FF and .FFFFF,
        // which agree on cells 1, 2 and 4: ?FF?F?.
        var enumerated = Settle(BruteForce.ColoredPlacements(clue, colors, known.Length), known);
        foreach (var tablesOnly in (bool[])[false, true])
        {
            var line = (CellState[])known.Clone();
            var ok = new LineSolver { UseTablesOnly = tablesOnly }.Solve(clue, gaps, line, out _);
            Assert.Equal(enumerated, ok ? new string(Array.ConvertAll(line, Show)) : "x");
        }
        // Holds the enumeration itself to the hand-written answer, so an error shared by it and
        // the solver still shows.
        Assert.Equal(expected, enumerated);
    }

    [Fact]
    public void Agrees_with_enumeration_on_random_multi_colour_lines()
    {
        var random = new Random(22);
        var words = new LineSolver();
        var tables = new LineSolver { UseTablesOnly = true };
        for (var round = 0; round < 3000; round++)
        {
            // At most seven cells of three codes, so enumeration stays within 2187 colourings.
            var length = random.Next(0, 8);
            var picture = new int[length];
            for (var i = 0; i < length; i++)
            {
                picture[i] = random.Next(3) == 0 ? 0 : random.Next(1, 3);
            }
            var clue = NonogramClues.LineClue(picture);
            var colors = NonogramClues.LineColors(picture);
            // Recolouring matters only between neighbours, so a single block is left alone.
            // Turning 1,2 into 1,1 demands a gap that the line may have no room for.
            if (clue.Length > 1 && random.Next(5) == 0)
            {
                colors[random.Next(colors.Length)] = random.Next(1, 3);
            }
            var known = new CellState[length];
            for (var i = 0; i < length; i++)
            {
                known[i] = random.Next(4) == 0 ? (CellState)random.Next(1, 3) : CellState.Unknown;
            }
            var gaps = NonogramClues.LineGaps(clue, colors, blocksMayTouch: true);
            var expected = Settle(BruteForce.ColoredPlacements(clue, colors, length), known);
            foreach (var solver in (LineSolver[])[words, tables])
            {
                var line = (CellState[])known.Clone();
                var ok = solver.Solve(clue, gaps, line, out _);
                var context = $"clue [{string.Join(",", clue)}] colours [{string.Join(",", colors)}] known {new string(Array.ConvertAll(known, Show))}";
                Assert.True(expected == (ok ? new string(Array.ConvertAll(line, Show)) : "x"), context);
            }
        }
    }

    // The cells every placement consistent with the known cells agrees on, or "x" when none is.
    private static string Settle(List<bool[]> placements, CellState[] known)
    {
        var consistent = placements.FindAll(p =>
        {
            for (var i = 0; i < known.Length; i++)
            {
                if ((known[i] == CellState.Filled && !p[i]) || (known[i] == CellState.Empty && p[i]))
                {
                    return false;
                }
            }
            return true;
        });
        // Must come before the cells are read: with no placements TrueForAll is true, and each
        // cell would show as filled.
        if (consistent.Count == 0)
        {
            return "x";
        }
        var cells = new char[known.Length];
        for (var i = 0; i < known.Length; i++)
        {
            cells[i] = consistent.TrueForAll(p => p[i]) ? 'F' : consistent.TrueForAll(p => !p[i]) ? '.' : '?';
        }
        return new string(cells);
    }

    /// <summary>
    /// Any character other than F and the dot reads as unknown; Show maps the states back to the
    /// same three signs.
    /// </summary>
    private static CellState Parse(char c) => c switch { 'F' => CellState.Filled, '.' => CellState.Empty, _ => CellState.Unknown };

    private static char Show(CellState s) => s switch { CellState.Filled => 'F', CellState.Empty => '.', _ => '?' };
}
