using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Solving;

namespace Kelo.Benchmarks.Puzzle;

/// <summary>Puzzles the solver benchmarks share: generated pictures and the hard test fixtures.</summary>
internal static class PuzzleSamples
{
    /// <summary>
    /// Picture-like grids: random noise smoothed by three rounds of a majority vote over each
    /// cell's neighbourhood, then a sprinkle of flipped cells (one in forty), so that line logic
    /// gets far and leaves small ambiguous pockets, as in drawn pictures.
    /// </summary>
    public static bool[,] Blobs(int size, int seed)
    {
        var random = new Random((seed * 31) + size);
        var picture = new bool[size, size];
        for (var x = 0; x < size; x++)
        {
            for (var y = 0; y < size; y++)
            {
                picture[x, y] = random.NextDouble() < 0.5;
            }
        }
        for (var round = 0; round < 3; round++)
        {
            var next = new bool[size, size];
            for (var x = 0; x < size; x++)
            {
                for (var y = 0; y < size; y++)
                {
                    var painted = 0;
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        for (var dy = -1; dy <= 1; dy++)
                        {
                            var (a, b) = (x + dx, y + dy);
                            if (a >= 0 && b >= 0 && a < size && b < size && picture[a, b])
                            {
                                painted++;
                            }
                        }
                    }
                    next[x, y] = painted >= 5;
                }
            }
            picture = next;
        }
        for (var i = 0; i < size * size / 40; i++)
        {
            var x = random.Next(size);
            var y = random.Next(size);
            picture[x, y] = !picture[x, y];
        }
        return picture;
    }

    /// <summary>The hard fixtures of the puzzle tests, by file name.</summary>
    public static List<(string Name, NonogramClues Clues)> HardFixtures()
    {
        var folder = Path.Combine(RepositoryRoot(), "tests", "Kelo.Puzzle.Tests", "Fixtures", "Hard");
        var fixtures = new List<(string, NonogramClues)>();
        var files = Directory.GetFiles(folder, "*.non");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            fixtures.Add((Path.GetFileName(file), NonFormat.Read(File.ReadAllText(file)).Clues));
        }
        return fixtures;
    }

    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kelo.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new DirectoryNotFoundException("cannot find the repository root (Kelo.slnx) above " + AppContext.BaseDirectory);
    }
}
