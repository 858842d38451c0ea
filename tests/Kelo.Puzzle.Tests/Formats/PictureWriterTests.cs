/*
 * Writes boolean pictures with PictureWriter, reads them back with PictureReader and compares size
 * and cells, then checks that a picture with only one kind of cell is refused. The theory hands
 * over a name, and Make builds the grid for it, indexed [x, y] with x as the column.
 */
using Kelo.Puzzle.Formats;
using Xunit;

namespace Kelo.Puzzle.Tests.Formats;

public sealed class PictureWriterTests
{
    /// <summary>
    /// A name without a case of its own in Make gets the random picture, so a new name needs a new
    /// case there.
    /// </summary>
    public static TheoryData<string> Pictures => new()
    {
        "all-but-one-black",
        "random",
        "one-row",
    };

    // Written and read back, each picture is the same cells; a mostly black one too (its one empty cell is
    // transparent, so black is not taken for the empty colour).
    [Theory]
    [MemberData(nameof(Pictures))]
    public void A_written_picture_reads_back_as_the_same_cells(string name)
    {
        var picture = Make(name);
        var level = PictureReader.Read(PictureWriter.Write(picture));
        Assert.Equal(picture.GetLength(0), level.Pixels!.Length);
        Assert.Equal(picture.GetLength(1), level.Pixels[0].Length);
        for (var x = 0; x < picture.GetLength(0); x++)
        {
            for (var y = 0; y < picture.GetLength(1); y++)
            {
                // Colour code 0 means empty and any other code painted, so the test does not
                // depend on which colour is written.
                Assert.Equal(picture[x, y], level.Pixels[x][y].ColorCode != 0);
            }
        }
    }

    [Fact]
    public void A_picture_of_one_kind_of_cell_is_refused_as_it_would_read_back_as_nothing_painted()
    {
        // The first grid is all empty, the second all painted.
        Assert.Throws<ArgumentException>(() => PictureWriter.Write(new bool[3, 3]));
        Assert.Throws<ArgumentException>(() => PictureWriter.Write(new bool[1, 1] { { true } }));
    }

    private static bool[,] Make(string name)
    {
        switch (name)
        {
            case "all-but-one-black":
                var black = new bool[7, 4];
                for (var x = 0; x < 7; x++)
                {
                    for (var y = 0; y < 4; y++)
                    {
                        // Only x = 0, y = 0 gives a sum of 0, so 27 of the 28 cells are painted.
                        black[x, y] = x + y > 0;
                    }
                }
                return black;
            case "one-row":
                return new bool[2, 1] { { true }, { false } };
            default:
                // The fixed seed repeats the same picture, about a third painted, within one
                // runtime.
                var random = new Random(7);
                var cells = new bool[60, 45];
                for (var x = 0; x < 60; x++)
                {
                    for (var y = 0; y < 45; y++)
                    {
                        cells[x, y] = random.Next(3) == 0;
                    }
                }
                return cells;
        }
    }
}
