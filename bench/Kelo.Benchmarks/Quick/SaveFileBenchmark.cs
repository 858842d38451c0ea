using System.Diagnostics;
using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Play.Progress;

namespace Kelo.Benchmarks.Quick;

/// <summary>
/// Time of one durable save (write, flush to disk, swap, folder sync) and one load of a well-filled save record.
/// Every save must succeed: the run fails when the log has a "Save failed" line or any other error, or when a
/// load gives back other progress than was saved.
/// </summary>
public sealed class SaveFileBenchmark : IQuickBenchmark
{
    private const int Rounds = 40;

    // A save runs in the middle of a frame (at a win, a purchase, a lost life): it should fit in one at 60 Hz.
    private const double GoalMs = 1000.0 / 60;

    public string Name => "save";

    public void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "kelo-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var previousLog = Log.Sink;
        var log = new RecordingLogSink();
        try
        {
            PersistentData.Path = folder;
            Log.Sink = log;
            var data = FilledRecord();
            var saves = new List<double>();
            var loads = new List<double>();
            for (var i = 0; i < Rounds; i++)
            {
                data.Progress.CoinCount = 1000 + i;
                var clock = Stopwatch.StartNew();
                data.Save();
                saves.Add(clock.Elapsed.TotalMilliseconds);
                clock.Restart();
                var loaded = ApplicationData.Load();
                loads.Add(clock.Elapsed.TotalMilliseconds);
                Check(log, loaded, data, i);
            }
            var size = new FileInfo(ApplicationData.GetFilePath(false)).Length;
            output.WriteLine(FormattableString.Invariant($"save: {Rounds} saves, all read back: durable save ")
                + QuickGoal.AtMost("save: durable save", QuickRunner.Median(saves), "0.00", "ms", GoalMs)
                + ", load " + QuickGoal.AtMost("save: load", QuickRunner.Median(loads), "0.00", "ms", GoalMs)
                + FormattableString.Invariant($" (median of {Rounds}, {size} bytes)"));
        }
        finally
        {
            Log.Sink = previousLog;
            PersistentData.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Check(RecordingLogSink log, ApplicationData loaded, ApplicationData saved, int round)
    {
        foreach (var error in log.Messages(LogLevel.Error))
        {
            throw new InvalidOperationException($"save {round + 1}: {error}");
        }
        var progress = loaded.Progress;
        if (progress.CoinCount != saved.Progress.CoinCount
            || progress.ProgressionPacksCompletion.Count != saved.Progress.ProgressionPacksCompletion.Count
            || progress.LevelCompleteData?.LevelIndex != saved.Progress.LevelCompleteData?.LevelIndex)
        {
            throw new InvalidOperationException($"save {round + 1}: the loaded progress is not the saved one");
        }
    }

    // About what a player has after finishing twenty packs of twenty levels.
    private static ApplicationData FilledRecord()
    {
        var data = new ApplicationData();
        for (var pack = 1; pack <= 20; pack++)
        {
            data.Progress.ProgressionPacksCompletion[pack] = [.. Enumerable.Range(0, 20)];
            data.Progress.ProgressionPacksCoverCompletion[pack] = [.. Enumerable.Range(0, 20)];
        }
        data.Progress.LevelCompleteData = new LevelCompleteData { LevelPackIndex = 20, LevelIndex = 19, CoverIndex = 7, StarCount = 3 };
        return data;
    }
}
