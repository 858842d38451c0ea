using System.Collections.Concurrent;
using System.Globalization;
using Kelo.Engine.Services;
using Kelo.Puzzle.Import;

namespace Kelo.Game.OwnPuzzles;

/// <summary>
/// Files being judged on a worker thread, so the screen stays live: the game's thread reads the progress once a
/// frame (<see cref="Status"/>), takes each finished file into the library with <see cref="OwnPuzzleLibrary.Apply"/>,
/// and may <see cref="Cancel"/> the rest. Only the worker judges; only the game's thread touches the library.
/// </summary>
public sealed class OwnPuzzleImportJob
{
    private readonly ConcurrentQueue<JudgedFile> finished = new();
    private readonly CancellationTokenSource cancellation = new();
    private readonly System.Threading.Tasks.Task work;
    private int filesTotal;
    private int filesJudged;
    private int puzzlesJudged;
    private int puzzlesInFile;
    private int shownFiles = -1;
    private int shownPuzzles = -1;
    private int shownInFile = -1;
    private string status = "";

    internal OwnPuzzleImportJob(Func<IReadOnlyList<string>> listFiles, HashSet<string> knownFiles, ImportLimits limits)
    {
        work = System.Threading.Tasks.Task.Run(() => Run(listFiles, knownFiles, limits));
    }

    /// <summary>True once every file was judged (or the job was cancelled) and nothing is left to apply.</summary>
    public bool IsFinished => work.IsCompleted && finished.IsEmpty;

    public bool IsCancelled => cancellation.IsCancellationRequested;

    public int FilesTotal => Volatile.Read(ref filesTotal);

    public int FilesJudged => Volatile.Read(ref filesJudged);

    /// <summary>
    /// "checking 12 puzzles…" for many small files, "checking 1,234 of 10,001…" inside a file of many puzzles.
    /// Built anew only when a figure changed, so a frame that asks costs nothing.
    /// </summary>
    public string Status
    {
        get
        {
            var files = FilesTotal - FilesJudged;
            var judged = Volatile.Read(ref puzzlesJudged);
            var inFile = Volatile.Read(ref puzzlesInFile);
            if (files != shownFiles || judged != shownPuzzles || inFile != shownInFile)
            {
                shownFiles = files;
                shownPuzzles = judged;
                shownInFile = inFile;
                status = inFile > 1
                    ? string.Create(CultureInfo.InvariantCulture, $"checking {judged:N0} of {inFile:N0}…")
                    : string.Create(CultureInfo.InvariantCulture, $"checking {Math.Max(files, 1):N0} puzzle{(files <= 1 ? "" : "s")}…");
            }
            return status;
        }
    }

    /// <summary>Stops after the puzzle being judged; files already judged can still be applied, the rest are dropped.</summary>
    public void Cancel() => cancellation.Cancel();

    /// <summary>Waits for the worker (tests and the command line; the game polls instead).</summary>
    public void Wait() => work.Wait();

    internal bool TryTake(out JudgedFile file) => finished.TryDequeue(out file!);

    private void Run(Func<IReadOnlyList<string>> listFiles, HashSet<string> knownFiles, ImportLimits limits)
    {
        try
        {
            var files = listFiles();
            Volatile.Write(ref filesTotal, files.Count);
            var jobLimits = new ImportLimits
            {
                PuzzleTimeLimit = limits.PuzzleTimeLimit,
                FileTimeLimit = limits.FileTimeLimit,
                MaxPuzzlesPerFile = limits.MaxPuzzlesPerFile,
                Cancellation = cancellation.Token,
                Progress = (judged, total) =>
                {
                    Volatile.Write(ref puzzlesJudged, judged);
                    Volatile.Write(ref puzzlesInFile, total);
                    limits.Progress?.Invoke(judged, total);
                },
            };
            foreach (var path in files)
            {
                if (cancellation.IsCancellationRequested)
                {
                    return;
                }
                Volatile.Write(ref puzzlesJudged, 0);
                Volatile.Write(ref puzzlesInFile, 0);
                var file = OwnPuzzleLibrary.JudgeFile(path, knownFiles, jobLimits);
                if (file == null)
                {
                    return;
                }
                knownFiles.Add(file.StoredFile);
                finished.Enqueue(file);
                Interlocked.Increment(ref filesJudged);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"[MyPuzzles] Checking puzzle files stopped: {e.Message}");
        }
    }
}
