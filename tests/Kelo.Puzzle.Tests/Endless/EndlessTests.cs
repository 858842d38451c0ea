/*
 * Tests the shareable codes of endless puzzles and the generator that turns a code into a puzzle.
 * The first half checks that a code survives being printed, retyped and parsed, and that bad text
 * is refused with an exact reason. The second half generates puzzles from codes and solves them
 * again with NonogramSolver, so uniqueness, difficulty and band are confirmed by a separate solve.
 */
using Kelo.Puzzle.Endless;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Tests.Endless;

public class EndlessTests
{
    [Theory]
    [InlineData(10, EndlessBand.Easy, 0u)]
    [InlineData(17, EndlessBand.Medium, 123456789u)]
    [InlineData(30, EndlessBand.Hard, uint.MaxValue)]
    public void A_code_is_short_and_reads_back_to_the_same_size_band_and_seed(int size, EndlessBand band, uint seed)
    {
        var code = new EndlessCode(size, band, seed);

        var text = code.ToString();

        Assert.InRange(text.Length, 6, 12);
        Assert.Equal(code, EndlessCode.Parse(text));
        // Typed codes may have spaces around them and lower-case letters.
        Assert.Equal(code, EndlessCode.Parse($"  {text.ToLowerInvariant()} "));
    }

    [Fact]
    public void Letters_mistaken_for_digits_read_as_those_digits()
    {
        // This seed is chosen because its text starts with two 1s, the digits that are replaced
        // below. The assertion on the prefix guards that; without it the replacement could
        // silently change nothing.
        var code = new EndlessCode(20, EndlessBand.Medium, 33);
        var text = code.ToString();
        Assert.Equal("20M-11", text[..6]);

        Assert.Equal(code, EndlessCode.Parse(text.Replace("-11", "-Il", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Text is put in upper case before it is judged, so x2 is quoted as 'X2'.
    /// </summary>
    [Theory]
    [InlineData("", "expected a code like 20M-7KQ3Z2X: a size, E, M or H, a dash and letters")]
    [InlineData("20M7KQ3", "expected a code like 20M-7KQ3Z2X: a size, E, M or H, a dash and letters")]
    [InlineData("8E-12", "the size must be from 10 to 30, found 8")]
    [InlineData("31H-12", "the size must be from 10 to 30, found 31")]
    [InlineData("x2M-12", "expected the size first, found 'X2'")]
    [InlineData("20Q-12", "expected E, M or H (easy, medium, hard) before the dash, found 'Q'")]
    [InlineData("20M-1", "expected 2 to 8 letters or digits after the dash")]
    [InlineData("20M-1U", "'U' is not used in codes")]
    [InlineData("20M-ZZZZZZZ0", "the code is too long")]
    public void A_bad_code_gives_a_clear_reason(string text, string reason)
    {
        Assert.False(EndlessCode.TryParse(text, out _, out var error));
        Assert.Equal(reason, error);
        // Parse must throw with the same reason that TryParse hands back.
        Assert.Equal(reason, Assert.Throws<FormatException>(() => EndlessCode.Parse(text)).Message);
    }

    [Fact]
    public void A_mistyped_or_swapped_character_is_caught_by_the_check()
    {
        var text = new EndlessCode(25, EndlessBand.Hard, 987654321).ToString();
        var seedStart = text.IndexOf('-') + 1;
        // Uses 7, or 8 where a 7 already stands, so the character is sure to differ from the old
        // one.
        var changed = text[..seedStart] + (text[seedStart] == '7' ? '8' : '7') + text[(seedStart + 1)..];
        var swapped = text[..seedStart] + text[seedStart + 1] + text[seedStart] + text[(seedStart + 2)..];

        Assert.False(EndlessCode.TryParse(changed, out _, out var error));
        Assert.Equal("the code does not add up: a letter may be mistyped", error);
        // If the first two characters are equal, swapping them gives back the same valid code, so
        // only unequal ones must be caught.
        Assert.True(text[seedStart] == text[seedStart + 1] || !EndlessCode.TryParse(swapped, out _, out _));
        // Changing just the band letter must fail too, so the check has to cover more than the
        // characters after the dash.
        Assert.False(EndlessCode.TryParse(text.Replace("25H", "25M", StringComparison.Ordinal), out _, out _));
    }

    [Theory]
    [InlineData(10, EndlessBand.Easy)]
    [InlineData(15, EndlessBand.Hard)]
    [InlineData(20, EndlessBand.Medium)]
    [InlineData(30, EndlessBand.Easy)]
    [InlineData(30, EndlessBand.Medium)]
    [InlineData(30, EndlessBand.Hard)]
    public void The_same_code_gives_the_same_unique_line_solvable_puzzle_in_its_band(int size, EndlessBand band)
    {
        for (var seed = 0u; seed < 5; seed++)
        {
            // The product wraps at 32 bits and spreads the seeds over the range: 0, then
            // 2654435761, then 1013904226.
            var code = new EndlessCode(size, band, seed * 2654435761u);

            var puzzle = EndlessGenerator.Generate(code);
            // The second puzzle starts from the printed code, as it would for a player who was
            // sent it.
            var again = EndlessGenerator.Generate(EndlessCode.Parse(code.ToString()));
            var result = NonogramSolver.Solve(puzzle.Clues);

            Assert.Equal(puzzle.Picture, again.Picture);
            Assert.Equal((size, size), (puzzle.Picture.GetLength(0), puzzle.Picture.GetLength(1)));
            Assert.True(result.IsUnique && result.IsLineSolvable);
            Assert.Equal(result.Difficulty, puzzle.Difficulty);
            Assert.Equal(band, EndlessGenerator.BandOf(puzzle.Measure));
        }
    }

    [Fact]
    public void Codes_that_differ_only_in_seed_or_band_give_different_pictures()
    {
        // All three pictures are 15x15, so they can differ only in their cells.
        var first = EndlessGenerator.Generate(new EndlessCode(15, EndlessBand.Medium, 1)).Picture;

        Assert.NotEqual(first, EndlessGenerator.Generate(new EndlessCode(15, EndlessBand.Medium, 2)).Picture);
        Assert.NotEqual(first, EndlessGenerator.Generate(new EndlessCode(15, EndlessBand.Hard, 1)).Picture);
    }

    [Fact]
    public void The_bands_order_the_solvers_difficulty()
    {
        // Averages 8 seeds, because single puzzles of neighbouring bands need not be in order of
        // difficulty.
        double Mean(EndlessBand band)
        {
            var total = 0.0;
            for (var seed = 0u; seed < 8; seed++)
            {
                total += EndlessGenerator.Generate(new EndlessCode(20, band, seed)).Difficulty;
            }
            return total / 8;
        }

        var easy = Mean(EndlessBand.Easy);
        var medium = Mean(EndlessBand.Medium);
        var hard = Mean(EndlessBand.Hard);

        Assert.True(easy < medium && medium < hard, $"{easy} {medium} {hard}");
    }
}
