/*
 * Runs the import command on good, ambiguous, missing, empty and unusual inputs and checks its
 * printed lines, its exit code and what it leaves in the data folder. The code is 0 when every
 * named puzzle can be played, 1 when some cannot or were not added, and 2 when the data folder
 * itself is unusable. Each test works in its own temporary folder, where Write creates the input
 * files.
 */
using Kelo.Desktop.Hosting;
using Kelo.Engine.Services;

namespace Kelo.Desktop.Tests.Hosting;

/// <summary>
/// Console.Out and PersistentData are shared by the whole process; tests in one collection do not
/// run in parallel with each other.
/// </summary>
[Collection("Singletons")]
public sealed class ImportCommandTests : IDisposable
{
    /// <summary>A 6 x 6 house of our own: unique and line-solvable.</summary>
    public const string House = "title \"Little house\"\nwidth 6\nheight 6\n\nrows\n2\n4\n6\n1,1\n1,2,1\n1,2,1\n\ncolumns\n4\n2\n3,2\n3,2\n2\n4\n";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "kelo-import-" + Guid.NewGuid().ToString("N"));

    public ImportCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        PersistentData.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_command_prints_a_verdict_per_file_stores_the_files_and_fails_when_one_cannot_be_played()
    {
        var house = Write("house.non", House);
        // Both diagonals satisfy these clues, since every row and column needs just one painted
        // cell; hence "several solutions".
        var twoWays = Write("two-ways.non", "width 2\nheight 2\nrows\n1\n1\ncolumns\n1\n1\n");
        var data = Path.Combine(folder, "data");
        var output = new StringWriter();
        var previous = Console.Out;
        Console.SetOut(output);
        int code;
        try
        {
            // The second argument is the callback that would start the game; it throws, so an
            // import that went on to start it would fail the test.
            code = DesktopCommandLine.Run(["import", "--data-dir", data, house, twoWays, Path.Combine(folder, "missing.non")], _ => throw new InvalidOperationException("the game must not start"));
        }
        finally
        {
            Console.SetOut(previous);
        }
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(1, code);
        Assert.StartsWith("house.non: 6x6, unique, line-solvable, ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("two-ways.non: 2x2, several solutions, ", lines[1], StringComparison.Ordinal);
        Assert.Equal("missing.non: no such file", lines[2]);
        Assert.StartsWith("2 puzzle(s) added to My puzzles in ", lines[3], StringComparison.Ordinal);
        // Two puzzles were added; the third file is the list, index.data.
        Assert.Equal(3, Directory.GetFiles(Path.Combine(data, "my-puzzles")).Length);

        // Again: nothing new; the exit code still tells whether every puzzle named can be played.
        var again = new StringWriter();
        // A puzzle that is already stored still counts as playable, so the code is 0.
        Assert.Equal(0, ImportCommand.Run(data, [house], again));
        Assert.StartsWith("house.non: already in My puzzles (unique, line-solvable)", again.ToString(), StringComparison.Ordinal);
        // This one is stored too, yet gives 1: having several solutions makes it unplayable,
        // without any missing file involved.
        Assert.Equal(1, ImportCommand.Run(data, [twoWays], new StringWriter()));
    }

    [Fact]
    public void Folders_pipes_and_empty_files_get_a_line_of_their_own_and_nothing_waits_on_them()
    {
        var directory = Path.Combine(folder, "a-folder.non");
        Directory.CreateDirectory(directory);
        var empty = Write("empty.png", "");
        var files = new List<string> { directory, empty };
        if (OperatingSystem.IsLinux())
        {
            // Nothing ever writes to this pipe, so a command that opened it for reading would hang
            // here instead of reporting it.
            var pipe = Path.Combine(folder, "pipe.non");
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe]))
            {
                mkfifo.WaitForExit();
            }
            files.Add(pipe);
        }
        var output = new StringWriter();

        var code = ImportCommand.Run(Path.Combine(folder, "data"), files, output);

        // There are three lines, or four on Linux where the pipe adds one, so the summary is taken
        // from the end.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(1, code);
        Assert.Equal("a-folder.non: is a folder, not a file", lines[0]);
        Assert.Equal("empty.png: malformed: the file is empty", lines[1]);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("pipe.non: is a named pipe (FIFO), not a file", lines[2]);
        }
        // The empty file is a malformed entry that can be removed; the others add nothing.
        Assert.StartsWith("1 puzzle(s) added to My puzzles in ", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_used_exits_with_2_and_an_unreadable_list_adds_nothing()
    {
        // A plain file already occupies the data folder's path, so no folder can be made there.
        var notAFolder = Write("data", "a file where the data folder should be");
        Assert.Equal(2, ImportCommand.Run(notAFolder, [Write("house.non", House)], new StringWriter()));

        var data = Path.Combine(folder, "data2");
        var store = Path.Combine(data, "my-puzzles");
        Directory.CreateDirectory(store);
        // A list that cannot be parsed: adding to it would mean replacing it and losing whatever
        // it recorded.
        File.WriteAllText(Path.Combine(store, "index.data"), "{ damaged");
        var output = new StringWriter();

        // The puzzle file was written by the previous call and is valid, so only the damaged list
        // can cause the 1.
        Assert.Equal(1, ImportCommand.Run(data, [Path.Combine(folder, "house.non")], output));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.StartsWith("house.non: not added: the list of My puzzles could not be read", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("0 puzzle(s) added", lines[1], StringComparison.Ordinal);
        // The refused import must leave the damaged list exactly as it was.
        Assert.Equal("{ damaged", File.ReadAllText(Path.Combine(store, "index.data")));
    }

    /// <summary>
    /// Creates or overwrites a file in the test's folder and returns its full path, ready to pass
    /// to the command.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
