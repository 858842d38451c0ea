/*
 * Gathers the undamaged files that the corpus is made from, as pairs of file name and bytes. Most
 * are read from the repository, whose root FindRoot supplies to All; the clue list and the
 * pictures are built in memory, with Png turning rows of characters into an image. The names keep
 * their extensions, and the caller builds its own file names from them.
 */
using System.Text;
using StbImageWriteSharp;

namespace Kelo.ImportCorpus;

/// <summary>The seeds of the corpus: our own puzzle fixtures and packs, a clue-id list and two small pictures.</summary>
internal static class CorpusSeeds
{
    public static List<(string Name, byte[] Bytes)> All(string root)
    {
        var seeds = new List<(string, byte[])>();
        // Only the bare file name is kept from the nested folders, so two seeds may share a name.
        foreach (var path in Directory.GetFiles(Path.Combine(root, "tests", "Kelo.Puzzle.Tests", "Fixtures"), "*", SearchOption.AllDirectories))
        {
            seeds.Add((Path.GetFileName(path), File.ReadAllBytes(path)));
        }
        foreach (var path in Directory.GetFiles(Path.Combine(root, "content", "Nonograms", "Progression"), "0000?.json").Take(3))
        {
            seeds.Add((Path.GetFileName(path), File.ReadAllBytes(path)));
        }
        // Each line is a size, a colon and one clue per line of the grid, with dots between the
        // blocks of a clue: 5x5 therefore carries ten clues.
        seeds.Add(("list.txt", Encoding.UTF8.GetBytes("5x5:5/1/1/1/5/5/1.1/1.1/1.1/1.1\n3x3:3/1/1/3/1/1\n2x2:1/1/1/1\n")));
        seeds.Add(("heart.png", Png(["..#.#..", ".#####.", "#######", ".#####.", "..###..", "...#..."])));
        seeds.Add(("flag.png", Png(["RRRR", "GGGG", "BBBB"])));
        return seeds;
    }

    /// <summary>
    /// The first row sets the width, so the others must be at least as long; an unlisted character
    /// becomes white.
    /// </summary>
    private static byte[] Png(string[] rows)
    {
        var width = rows[0].Length;
        var data = new byte[width * rows.Length * 4];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, b) = rows[y][x] switch { '#' => (0, 0, 0), 'R' => (200, 30, 30), 'G' => (30, 160, 60), 'B' => (30, 60, 200), _ => (255, 255, 255) };
                // Four bytes per pixel, row by row: x = 2, y = 1 in a picture 7 wide starts at (7
                // + 2) * 4 = 36.
                var i = ((y * width) + x) * 4;
                (data[i], data[i + 1], data[i + 2], data[i + 3]) = ((byte)r, (byte)g, (byte)b, 255);
            }
        }
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(data, width, rows.Length, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>
    /// Climbs from the folder of the running program until a folder holds the solution file, so the
    /// tool works from any working directory inside the build output's tree.
    /// </summary>
    public static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kelo.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("the repository root (Kelo.slnx) was not found");
    }
}
