/*
 * Checks that LevelValidation.FindProblem returns null for a sound level and otherwise a message
 * naming the fault and its place. Cases pairs a case name with the expected message, and Make
 * builds a sound 5x5 level and spoils it as the name says.
 */
using Kelo.Engine.Mathematics;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Puzzle;

public sealed class LevelValidationTests
{
    /// <summary>
    /// A name that Make does not know leaves the level sound, which is how "valid" works; a
    /// mistyped name would therefore test the sound level.
    /// </summary>
    public static TheoryData<string, string?> Cases() => new()
    {
        { "valid", null },
        { "valid with picture", null },
        { "short column", "24 cells for a 5x5 grid (column 4 has 4)" },
        { "missing column", "20 cells for a 5x5 grid (column 2 has 0)" },
        { "colour outside palette", "cell (3, 1) has colour index 2, outside the palette of 2" },
        { "negative colour", "cell (3, 1) has colour index -1, outside the palette of 2" },
        { "missing cell", "cell (0, 4) is missing" },
        { "no palette", "the level has no palette" },
        { "no cells", "the level has no cells" },
        { "picture of another size", "the finished picture is not 5x5 like the grid" },
        { "too wide", "the grid is 101 columns wide, more than 100" },
        { "too high", "the grid is 101 rows high, more than 100" },
        { "palette too large", "the palette has 65 colours, more than 64" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Problems_name_what_is_wrong_and_where(string name, string? expected)
    {
        var level = Make(name);

        Assert.Equal(expected, LevelValidation.FindProblem(level));
    }

    private static Level Make(string name)
    {
        // The cells use colours 0 and 1 of a palette of two, so index 2 is the first one outside
        // it.
        var level = LevelFixture.FromRows(2, "11111", "10001", "10101", "10001", "11111");
        // This is the level's own array, so changing an element changes the level.
        var pixels = level.Pixels!;
        switch (name)
        {
            case "valid with picture":
                level.ColoredPixels = Picture(5, 5);
                break;
            case "short column":
                // Drops the last cell of column 4, which leaves 24 of 25.
                pixels[4] = pixels[4][..4];
                break;
            case "missing column":
                // A null column counts as having 0 cells, so 25 - 5 = 20 remain.
                pixels[2] = null!;
                break;
            case "colour outside palette":
                pixels[3][1] = new Level.Pixel(2);
                break;
            case "negative colour":
                pixels[3][1] = new Level.Pixel(-1);
                break;
            case "missing cell":
                pixels[0][4] = null!;
                break;
            case "no palette":
                level.Colors = null;
                break;
            case "no cells":
                level.Pixels = [];
                break;
            case "picture of another size":
                level.ColoredPixels = Picture(5, 4);
                break;
            case "too wide":
                // One column past the limit of 100; the single row keeps the height valid.
                level = LevelFixture.FromRows(2, new string('1', 101));
                break;
            case "too high":
                level = LevelFixture.FromRows(2, [.. Enumerable.Repeat("1", 101)]);
                break;
            case "palette too large":
                // One colour past the limit of 64. The cells still point inside the palette, so
                // only its size is at fault.
                level.Colors = new Color[65];
                break;
        }
        return level;
    }

    /// <summary>
    /// The colours keep their default value, since the cases depend only on the picture's size.
    /// </summary>
    private static Color[][] Picture(int width, int height)
    {
        var picture = new Color[width][];
        for (var x = 0; x < width; x++)
        {
            picture[x] = new Color[height];
        }
        return picture;
    }
}
