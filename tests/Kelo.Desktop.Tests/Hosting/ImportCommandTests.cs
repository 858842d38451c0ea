/*
 * Imports puzzle files through the command line and checks the printed verdicts, the stored files
 * and the exit code. The first import goes through DesktopCommandLine.Run, which must recognise
 * the import command without starting the game. The later ones call ImportCommand.Run on the same
 * data folder, so they depend on what the first one stored.
 */
using Kelo.Desktop.Hosting;
using Kelo.Engine.Services;

namespace Kelo.Desktop.Tests.Hosting;

[Collection("Singletons")]
public sealed class ImportCommandTests : IDisposable
{
    /// <summary>A 6 x 6 house of our own: unique and line-solvable.</summary>
    public const string House = "title \"Little house\"\nwidth 6\nheight 6\n\nrows\n2\n4\n6\n1,1\n1,2,1\n1,2,1\n\ncolumns\n4\n2\n3,2\n3,2\n2\n4\n";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "kelo-import-" + Guid.NewGuid().ToString("N"));

    public ImportCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // PersistentData is shared by the whole process, so it is reset here to keep this test's
        // state from reaching the next one.
        PersistentData.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_command_prints_a_verdict_per_file_stores_the_files_and_fails_when_one_cannot_be_played()
    {
        var house = Write("house.non", House);
        // Every row and column asks for one filled cell, which both diagonals of the 2 by 2 grid
        // satisfy, so the puzzle has two solutions.
        var twoWays = Write("two-ways.non", "width 2\nheight 2\nrows\n1\n1\ncolumns\n1\n1\n");
        var data = Path.Combine(folder, "data");
        var output = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            // The callback throws, so starting the game by mistake fails the test at once.
            code = DesktopCommandLine.Run(["import", "--data-dir", data, house, twoWays, Path.Combine(folder, "missing.non")], _ => throw new InvalidOperationException("the game must not start"));
        }
        finally
        {
            Console.SetOut(previous);
        }
        // Trimming also removes a carriage return where the platform writes one. The verdicts come
        // in the order of the file arguments, with the summary last, and the indices below rely on
        // that.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(1, code);
        Assert.StartsWith("house.non: 6x6, unique, line-solvable, ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("two-ways.non: 2x2, several solutions, ", lines[1], StringComparison.Ordinal);
        Assert.Equal("missing.non: no such file", lines[2]);
        Assert.StartsWith("2 puzzle(s) added to My puzzles in ", lines[3], StringComparison.Ordinal);
        // Three files are expected although two puzzles were added, so this is a count of
        // everything in the folder and not of puzzles alone.
        Assert.Equal(3, Directory.GetFiles(Path.Combine(data, "my-puzzles")).Length);

        // Again: nothing new; the exit code still tells whether every puzzle named can be played.
        var again = new StringWriter();
        Assert.Equal(0, ImportCommand.Run(data, [house], again));
        Assert.StartsWith("house.non: already in My puzzles (unique, line-solvable)", again.ToString(), StringComparison.Ordinal);
        // The exit code follows the verdict and not whether something was stored: the house gave 0
        // though it was already there, while this puzzle gives 1 because it has several solutions.
        Assert.Equal(1, ImportCommand.Run(data, [twoWays], new StringWriter()));
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
