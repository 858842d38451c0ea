/*
 * Checks that a level with a preset starts with some of its empty cells open, and that the choice
 * is the same for each board built from it. The board opens these cells while it is constructed,
 * so no update is run. One test holds SubtractiveGenerator against the runtime's seeded Random,
 * and another compares the opened cells with a second computation that uses that Random directly.
 */
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Shell;
using Kelo.Game.Tests.Puzzle;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.GameBoard;

[Collection("Singletons")]
public sealed class BoardPresetTests
{
    [Theory]
    [InlineData(1000)]
    [InlineData(0)]
    [InlineData(-17)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void GeneratorMatchesTheRuntimesSeededSubtractiveGenerator(int seed)
    {
        // The runtime's seeded Random is the same Knuth generator; ours must not drift from it.
        var reference = new Random(seed);
        // Both generators must be asked in step, because each draw changes the state behind all
        // later ones. 500 draws run through the algorithm's 55-entry state several times, so
        // errors in refilling it show up too.
        var generator = new SubtractiveGenerator(seed);

        for (var i = 0; i < 500; i++)
        {
            // The bound runs from 1 to 97 and repeats; a bound of 1 can only give 0.
            var n = 1 + (i % 97);
            Assert.Equal(reference.Next(n), generator.Next(n));
        }
    }

    [Fact]
    public void PresetOpensTheSameEmptyCellsOnEveryRun()
    {
        The.Reset();
        var level = PresetLevel();

        var first = OpenCells(new Board(new Nonogram(level)));
        var second = OpenCells(new Board(new Nonogram(level)));

        Assert.Equal(first, second);
        Assert.Equal(ExpectedPreset(level), first);
        Assert.NotEmpty(first);
        // Cells opened by the preset do not count as the player's last opening.
        Assert.Equal(default, new Board(new Nonogram(level)).LastOpenedPixel);
    }

    [Fact]
    public void LevelWithoutPresetStartsClosed()
    {
        var level = PresetLevel();
        level.WithPreset = false;

        Assert.Empty(OpenCells(new Board(new Nonogram(level))));
    }

    private static Level PresetLevel()
    {
        var level = LevelFixture.FromRows(
            2,
            "1100110",
            "0110011",
            "1011000",
            "0001101",
            "1100001");
        level.WithPreset = true;
        return level;
    }

    private static List<(int, int)> OpenCells(Board board)
    {
        var open = new List<(int, int)>();
        for (var y = 0; y < board.Nonogram.Height; y++)
        {
            for (var x = 0; x < board.Nonogram.Width; x++)
            {
                if (board.Nonogram[x, y].IsOpen)
                {
                    // A preset may reveal crosses only; an open painted cell would give away part
                    // of the solution.
                    Assert.True(board.Nonogram[x, y].IsEmpty);
                    open.Add((x, y));
                }
            }
        }
        // The scan runs row by row, but tuples sort by x first, as the SortedSet in ExpectedPreset
        // does. Without sorting, equal sets could differ in order.
        open.Sort();
        return open;
    }

    // Written out independently: every empty cell listed from its row and again from its column, 15 % of the
    // entries drawn with the runtime's seeded generator.
    private static List<(int, int)> ExpectedPreset(Level level)
    {
        // Pixels is indexed by column first, then by row.
        var width = level.Pixels!.Length;
        var height = level.Pixels[0].Length;
        var entries = new List<(int, int)>();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (level.Pixels[x][y].ColorCode == 0)
                {
                    entries.Add((x, y));
                }
            }
        }
        for (var x = 0; x < width; x++)
        {
            for (var y = 0; y < height; y++)
            {
                if (level.Pixels[x][y].ColorCode == 0)
                {
                    entries.Add((x, y));
                }
            }
        }
        var random = new Random(1000);
        var open = new SortedSet<(int, int)>();
        // The cast rounds down. PresetLevel has 18 empty cells, hence 36 entries, and 36 * 0.15 =
        // 5.4 gives 5 draws.
        for (var n = (int)(entries.Count * 0.15); n > 0; n--)
        {
            var k = random.Next(entries.Count);
            // A cell is listed twice and may be drawn twice, in which case the set keeps one, so 5
            // draws open 3 to 5 cells. Removing the entry shifts the later ones, so list order and
            // removal both affect the following draws.
            open.Add(entries[k]);
            entries.RemoveAt(k);
        }
        return [.. open];
    }
}
