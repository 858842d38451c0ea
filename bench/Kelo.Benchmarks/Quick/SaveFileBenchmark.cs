using System.Diagnostics;
using Kelo.Engine.Services;
using Kelo.Game.Progress;

namespace Kelo.Benchmarks.Quick;

/// <summary>Time of one durable save (write, flush to disk, swap, folder sync) and one load of a well-filled save record.</summary>
public sealed class SaveFileBenchmark : IQuickBenchmark
{
    private const int Rounds = 40;

    public string Name => "save";

    public void Run(TextWriter output)
    {
        var folder = Path.Combine(Path.GetTempPath(), "kelo-bench-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var previousLog = Log.Sink;
        try
        {
            PersistentData.Path = folder;
            Log.Sink = new RecordingLogSink();
            var data = FilledRecord();
            var saves = new List<double>();
            var loads = new List<double>();
            for (var i = 0; i < Rounds; i++)
            {
                var clock = Stopwatch.StartNew();
                data.Save();
                saves.Add(clock.Elapsed.TotalMilliseconds);
                clock.Restart();
                _ = ApplicationData.Load();
                loads.Add(clock.Elapsed.TotalMilliseconds);
            }
            var size = new FileInfo(ApplicationData.GetFilePath(false)).Length;
            output.WriteLine($"save: durable save {QuickRunner.Median(saves):F2} ms, load {QuickRunner.Median(loads):F2} ms (median of {Rounds}, {size} bytes)");
        }
        finally
        {
            Log.Sink = previousLog;
            PersistentData.Reset();
            Directory.Delete(folder, recursive: true);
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
