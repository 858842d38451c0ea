using System.Globalization;
using Kelo.Engine.Services;
using Kelo.Game.OwnPuzzles;
using Kelo.Play.Results;
using Kelo.Game.Shell;
using Kelo.Puzzle.Import;

namespace Kelo.Desktop.Hosting;

/// <summary>
/// `kelo-nonogram import FILE...`: judges each file with the solver, copies it into My puzzles of the data folder,
/// prints one verdict line per puzzle and exits: 0 when every puzzle named can be played, 1 otherwise, 2 when the
/// data folder cannot be used. Files are judged on a worker thread: a file of many puzzles shows its progress on
/// a terminal's error stream ("checking 1,234 of 10,001…"), and Ctrl+C stops after the puzzle being judged,
/// keeping what was added.
/// </summary>
public static class ImportCommand
{
    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(100);

    public static int Run(string dataFolder, IReadOnlyList<string> files, TextWriter output, ImportLimits? limits = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        ArgumentNullException.ThrowIfNull(output);
        var previous = Log.Sink;
        var warnings = new WarningsOnly(Console.Error);
        Log.Sink = warnings;
        OwnPuzzleImportJob? job = null;
        void OnCancel(object? sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            job?.Cancel();
        }
        try
        {
            Directory.CreateDirectory(dataFolder);
            PersistentData.Path = dataFolder;
            GameRecords.Register();
            var library = OwnPuzzleLibrary.Open(dataFolder);
            library.LogsRefusedFiles = false;
            var before = library.Puzzles.Count;
            var allPlayable = true;
            Console.CancelKeyPress += OnCancel;
            // A file that could not be read or stored, or was not added, has no entries.
            void OnFile(IReadOnlyList<OwnPuzzleEntry> entries)
            {
                allPlayable &= entries.Count > 0;
                foreach (var entry in entries)
                {
                    allPlayable &= entry.IsPlayable && library.DamageOf(entry) == null;
                }
            }
            job = library.StartImport(files, limits);
            var showProgress = ReferenceEquals(output, Console.Out) && !Console.IsErrorRedirected;
            var progress = "";
            while (true)
            {
                var finished = job.IsFinished;
                foreach (var line in library.Apply(job, OnFile))
                {
                    output.WriteLine(line);
                }
                if (finished)
                {
                    break;
                }
                if (showProgress && job.Status != progress)
                {
                    progress = job.Status;
                    Console.Error.Write("\r" + progress + "   ");
                }
                Thread.Sleep(PollInterval);
            }
            if (progress.Length > 0)
            {
                Console.Error.Write("\r" + new string(' ', progress.Length + 3) + "\r");
            }
            var added = library.Puzzles.Count - before;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{added} puzzle(s) added to My puzzles in {Path.Combine(dataFolder, OwnPuzzleLibrary.StoreFolderName)}{(job.IsCancelled ? " (stopped before the end)" : "")}"));
            return allPlayable && !job.IsCancelled && job.FilesJudged == files.Count ? 0 : 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot use the data folder {dataFolder}: {e.Message}");
            return 2;
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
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
