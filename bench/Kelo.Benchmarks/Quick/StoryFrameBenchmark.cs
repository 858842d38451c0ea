using System.Diagnostics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Game.Story;

namespace Kelo.Benchmarks.Quick;

/// <summary>
/// Runs the story screen headless on the shipped first pack, with parts revealed, the selected lock pulsing and
/// the lives countdown running, and measures the time and allocation of a steady frame.
/// </summary>
public sealed class StoryFrameBenchmark : IQuickBenchmark
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 10_000;

    public string Name => "story";

    public void Run(TextWriter output)
    {
        var previousSink = Log.Sink;
        Log.Sink = new RecordingLogSink();
        var dataFolder = Path.Combine(Path.GetTempPath(), "kelo-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        PersistentData.Path = dataFolder;
        try
        {
            The.Reset();
            GameTheme.Reset();
            AudioManager.Reset();
            StoryCoverCache.Reset();
            var engine = new GameEngine(new HeadlessBackend(540, 960));
            StoryScreenScene.Register(engine.Scenes);
            _ = new Application(engine);
            var progress = The.Progress;
            progress.ProgressionScenarioShown = 1;
            progress.ProgressionPacksCompletion[1] = [0, 1, 2];
            progress.ProgressionPacksCoverCompletion[1] = [0, 1, 4];
            progress.AddLives(-2);
            const float dt = 1f / 60f;
            engine.Scenes.LoadScene(StoryScreen.SceneName);
            engine.RunFrames(WarmupFrames, dt);

            var samples = new double[MeasuredFrames];
            var ticksToMs = 1000.0 / Stopwatch.Frequency;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var total = Stopwatch.GetTimestamp();
            for (var i = 0; i < MeasuredFrames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                engine.RunFrame(dt);
                samples[i] = (Stopwatch.GetTimestamp() - start) * ticksToMs;
            }
            var elapsed = (Stopwatch.GetTimestamp() - total) * ticksToMs;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            Array.Sort(samples);
            var p99 = samples[(int)(MeasuredFrames * 0.99)];
            output.WriteLine(FormattableString.Invariant(
                $"frame story screen: {elapsed / MeasuredFrames:0.000} ms/frame mean, {p99:0.000} ms/frame p99, {(double)allocated / MeasuredFrames:0.##} bytes/frame"));
        }
        finally
        {
            Log.Sink = previousSink;
            The.Reset();
            GameTheme.Reset();
            AudioManager.Reset();
            StoryCoverCache.Reset();
            PersistentData.Reset();
            try
            {
                Directory.Delete(dataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
