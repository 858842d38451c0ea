/*
 * Checks the share code of a picture from both ends: cells turned into text and back, and texts
 * that must be refused. The round trip takes its grids from Pictures, whose last number picks the
 * fill that Picture draws. The typo test works outwards from one valid code and damages it one
 * place at a time, while the refusal tests compare the exact error text, so rewording a message in
 * the parser breaks them. Picture is repeatable, which lets a failing code be made again.
 */
using Kelo.Puzzle.Sharing;
using Xunit;

namespace Kelo.Puzzle.Tests.Sharing;

public sealed class PuzzleShareCodeTests
{
    /// <summary>
    /// Each row is a label for the failure message, width, height and the kind given to Picture; 0
    /// falls to its default arm and leaves every cell blank. The sizes include both ends of the
    /// allowed range, 1 and 60.
    /// </summary>
    public static TheoryData<string, int, int, int> Pictures => new()
    {
        { "empty", 10, 10, 0 },
        { "full", 12, 7, 1 },
        { "checker", 9, 9, 2 },
        { "random", 60, 60, 3 },
        { "one cell", 1, 1, 1 },
        { "tall", 5, 60, 3 },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_picture_comes_back_whole_from_its_code_in_either_case(string name, int width, int height, int kind)
    {
        var cells = Picture(width, height, kind);
        var text = PuzzleShareCode.FromCells(cells).ToString();

        // The third spelling puts a line break after every 16 characters, as when a long code is
        // wrapped in a message, so the parser has to skip breaks wherever they fall.
        foreach (var typed in new[] { text, text.ToLowerInvariant(), string.Join("\n", text.Chunk(16).Select(c => new string(c))) })
        {
            Assert.True(PuzzleShareCode.TryParse(typed, out var code, out var error), $"{name}: {error}");
            Assert.Equal(cells, code.ToCells());
        }
    }

    [Fact]
    public void Blocky_pictures_get_codes_far_shorter_than_their_cells()
    {
        // A 20 by 10 block inside 900 cells: the limit of 60 characters includes the size prefix,
        // so it holds only while the encoding gains from large even areas.
        var cells = new bool[30, 30];
        for (var x = 5; x < 25; x++)
        {
            for (var y = 10; y < 20; y++)
            {
                cells[x, y] = true;
            }
        }

        Assert.True(PuzzleShareCode.FromCells(cells).ToString().Length < 60);
    }

    [Fact]
    public void Every_changed_letter_and_every_swap_of_neighbours_is_caught()
    {
        var text = PuzzleShareCode.FromCells(Picture(8, 6, 3)).ToString();
        // The 32 symbols a code may use; I, L, O and U are absent. It has to follow the encoder's
        // alphabet, or some typos would go untried.
        const string symbols = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

        // Starts after the dash, so the size prefix is left alone and only the letters behind it
        // are damaged.
        for (var i = text.IndexOf('-', StringComparison.Ordinal) + 1; i < text.Length; i++)
        {
            foreach (var symbol in symbols)
            {
                if (symbol == text[i])
                {
                    continue;
                }
                var typo = text[..i] + symbol + text[(i + 1)..];
                Assert.False(PuzzleShareCode.TryParse(typo, out _, out _), typo + " from " + text);
            }
            // Swapping two equal neighbours gives back the same valid code, which would rightly
            // parse, so those pairs are skipped.
            if (i + 1 < text.Length && text[i] != text[i + 1])
            {
                var swapped = text[..i] + text[i + 1] + text[i] + text[(i + 2)..];
                Assert.False(PuzzleShareCode.TryParse(swapped, out _, out _), swapped + " from " + text);
            }
        }
    }

    [Theory]
    [InlineData("61X10-B0", "the picture must be from 1 to 60 cells a side, found 61x10")]
    [InlineData("0X5-B0", "the picture must be from 1 to 60 cells a side, found 0x5")]
    [InlineData("20M-7KQ3Z2X", "expected a code like 10X10-B…: width, X, height, a dash and letters")]
    [InlineData("", "expected a code like 10X10-B…: width, X, height, a dash and letters")]
    [InlineData("10X10-U0", "'U' is not used in codes")]
    public void Texts_that_are_not_codes_are_refused_with_a_reason(string text, string reason)
    {
        Assert.False(PuzzleShareCode.TryParse(text, out _, out var error));
        Assert.Equal(reason, error);
    }

    [Fact]
    public void Oversized_pictures_and_endless_texts_are_refused()
    {
        Assert.Throws<ArgumentException>(() => PuzzleShareCode.FromCells(new bool[61, 5]));
        // The size is valid here, so the refusal must come from the length of the text.
        Assert.False(PuzzleShareCode.TryParse("5X5-R" + new string('Z', 100_000), out _, out var error));
        Assert.Equal("the code is too long for a picture of at most 60x60", error);
    }

    private static bool[,] Picture(int width, int height, int kind)
    {
        // Seeding from the size gives the same random cells each time: 8 by 6 uses seed 8006.
        var random = new Random(width * 1000 + height);
        var cells = new bool[width, height];
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                cells[x, y] = kind switch
                {
                    1 => true,
                    2 => (x + y) % 2 == 0,
                    3 => random.Next(2) == 0,
                    _ => false,
                };
            }
        }
        return cells;
    }
}
