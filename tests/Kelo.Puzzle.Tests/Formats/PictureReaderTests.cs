/*
 * Checks how PictureReader turns PNG bytes into a level: which colour counts as empty, how the
 * palette and the colour codes are made, and when a picture is refused. The pictures are made in
 * memory by Pictures.Png from a table of characters and RGBA colours plus text rows. One test
 * carries on through NonogramClues and NonogramSolver to show that the level can be played.
 */
using Kelo.Engine.Mathematics;
using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Solving;

namespace Kelo.Puzzle.Tests.Formats;

public class PictureReaderTests
{
    [Fact]
    public void A_two_colour_picture_becomes_a_single_colour_level_with_the_lighter_colour_empty()
    {
        var png = Pictures.Png(new() { ['.'] = 0xFFFFE0FF, ['#'] = 0x203040FF }, "#.#", "##.");

        var level = PictureReader.Read(png);

        Assert.Equal(2, level.Colors!.Length);
        Assert.Equal(Color.FromBytes(0xFF, 0xFF, 0xE0), level.Colors[0]);
        Assert.Equal(Color.FromBytes(0x20, 0x30, 0x40), level.Colors[1]);
        Assert.Equal(3, level.Pixels!.Length);
        // The pixels are stored by column. Column 0 is '#' over '#', giving 1, 1, and column 1 is
        // '.' over '#', giving 0, 1.
        Assert.Equal([1, 1], Array.ConvertAll(level.Pixels[0], p => p.ColorCode));
        Assert.Equal([0, 1], Array.ConvertAll(level.Pixels[1], p => p.ColorCode));
        Assert.Equal(Color.FromBytes(0x20, 0x30, 0x40), level.ColoredPixels![2][0]);
    }

    [Fact]
    public void Transparent_pixels_are_empty_and_colours_touch_in_a_multi_colour_level()
    {
        var png = Pictures.Png(new() { ['.'] = 0x00000000, ['r'] = 0xFF0000FF, ['b'] = 0x0000FFFF, ['w'] = 0xFFFFFFFF }, "rb.w");

        var level = PictureReader.Read(png);
        var clues = NonogramClues.FromLevel(level);

        Assert.Equal(4, level.Colors!.Length);
        // The transparent pixel becomes the empty colour, shown as white. The opaque white pixel
        // is therefore a paint colour of its own, with code 3.
        Assert.Equal(Color.White, level.Colors[0]);
        Assert.Equal([1, 2, 0, 3], Array.ConvertAll(level.Pixels!, column => column[0].ColorCode));
        Assert.True(clues.BlocksMayTouch);
        // Red and blue lie side by side yet count as two blocks of 1, because a change of colour
        // ends a block.
        Assert.Equal([1, 1, 1], clues.Rows[0]);
        Assert.Equal(SolutionCount.One, NonogramSolver.Solve(clues).Solutions);
    }

    [Fact]
    public void Near_colours_beyond_the_palette_limit_are_rounded_together()
    {
        // Ten shades of dark red: too many exactly, all one colour after rounding.
        var table = new Dictionary<char, uint> { ['.'] = 0xFFFFFFFF };
        var row = "";
        for (var i = 0; i < 10; i++)
        {
            // The shift adds i to the red byte, so the shades run from 0xA0 to 0xA9.
            table[(char)('a' + i)] = 0xA00000FF + ((uint)i << 24);
            row += (char)('a' + i);
        }

        var level = PictureReader.Read(Pictures.Png(table, row + "."));

        Assert.Equal(2, level.Colors!.Length);
        Assert.Equal(Color.FromBytes(170, 0, 0), level.Colors[1]);
        // Only the palette is rounded. The coloured pixels keep the exact shade, here 0xA3 for the
        // fourth column.
        Assert.Equal(Color.FromBytes(0xA3, 0, 0), level.ColoredPixels![3][0]);
    }

    [Theory]
    [InlineData("many colours")]
    [InlineData("one colour")]
    [InlineData("not a picture")]
    public void Unusable_pictures_are_refused_with_a_reason(string kind)
    {
        // The ten paint colours lie too far apart for rounding to merge them, the second picture
        // is all background, and the last bytes hold no image.
        byte[] bytes = kind switch
        {
            "many colours" => Pictures.Png(
                new() { ['0'] = 0x000000FF, ['1'] = 0xFF0000FF, ['2'] = 0x00FF00FF, ['3'] = 0x0000FFFF, ['4'] = 0xFFFF00FF, ['5'] = 0xFF00FFFF, ['6'] = 0x00FFFFFF, ['7'] = 0x808080FF, ['8'] = 0x550000FF, ['9'] = 0x005500FF, ['.'] = 0xFFFFFFFF },
                "0123456789."),
            "one colour" => Pictures.Png(Pictures.BlackOnWhite, "..", ".."),
            _ => [0x89, 0x50, 0x4E, 0x47, 1, 2, 3],
        };

        var failure = Assert.Throws<PuzzleFormatException>(() => PictureReader.Read(bytes));

        Assert.Contains(kind switch { "many colours" => "paint colours", "one colour" => "no painted pixel", _ => "not a readable picture" }, failure.Message);
    }
}
