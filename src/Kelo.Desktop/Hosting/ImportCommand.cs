using Kelo.Engine.Services;
using Kelo.Game.OwnPuzzles;
using Kelo.Play.Results;
using Kelo.Game.Shell;

namespace Kelo.Desktop.Hosting;

/// <summary>
/// `kelo-nonogram import FILE...`: judges each file with the solver, copies it into My puzzles of the data folder,
/// prints one verdict line per puzzle and exits: 0 when every puzzle can be played, 1 otherwise.
/// </summary>
public static class ImportCommand
{
    public static int Run(string dataFolder, IReadOnlyList<string> files, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(output);
        var previous = Log.Sink;
        var warnings = new WarningsOnly(Console.Error);
        Log.Sink = warnings;
        try
        {
            Directory.CreateDirectory(dataFolder);
            PersistentData.Path = dataFolder;
            GameRecords.Register();
            var library = OwnPuzzleLibrary.Open(dataFolder);
            var before = library.Puzzles.Count;
            var allPlayable = true;
            foreach (var file in files)
            {
                foreach (var line in library.Import(file))
                {
                    output.WriteLine(line);
                }
                // A file that could not be read or stored has no entries.
                allPlayable &= library.LastImported.Count > 0;
                foreach (var entry in library.LastImported)
                {
                    allPlayable &= entry.IsPlayable;
                }
            }
            output.WriteLine($"{library.Puzzles.Count - before} puzzle(s) added to My puzzles in {Path.Combine(dataFolder, OwnPuzzleLibrary.StoreFolderName)}");
            return allPlayable ? 0 : 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot use the data folder {dataFolder}: {e.Message}");
            return 2;
        }
        finally
        {
            Log.Sink = previous;
        }
    }

    // The verdict lines are the command's output; only what went wrong is worth a line of its own.
    private sealed class WarningsOnly(TextWriter error) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level != LogLevel.Information)
            {
                error.WriteLine(message);
            }
        }
    }
}
