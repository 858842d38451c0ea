/*
 * Loads the showcase scene on a headless backend, runs it until it is warm, and prints the time
 * and allocation per frame. Log.Sink, The and AudioManager are process-wide, so Run resets or
 * replaces them first and puts the sink back at the end.
 */
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Shell;
using Kelo.Game.Showcase;

namespace Kelo.Benchmarks.Quick;

/// <summary>Runs the showcase scene headless and measures the time and allocation of a steady frame.</summary>
public sealed class FrameBenchmark : IQuickBenchmark
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 10_000;

    public string Name => "frame";

    public void Run(TextWriter output)
    {
        var previousSink = Log.Sink;
        Log.Sink = new RecordingLogSink();
        try
        {
            The.Reset();
            AudioManager.Reset();
            var backend = new HeadlessBackend(720, 1280);
            var engine = new GameEngine(backend);
            ShowcaseScene.Register(engine.Scenes);
            engine.Scenes.LoadScene(ShowcaseScene.SceneName);
            const float dt = 1f / 60f;
            // 600 frames are ten seconds of game time, run before measuring to leave loading and
            // first-call costs out.
            engine.RunFrames(WarmupFrames, dt);

            var frame = QuickMeasure.Frames(engine, dt, MeasuredFrames);
            output.WriteLine("frame showcase: " + QuickMeasure.FrameFigures("frame showcase", frame, QuickGoal.SteadyFrameMs));
        }
        finally
        {
            // In a finally block, so that a failed run does not leave later benchmarks logging
            // into this sink.
            Log.Sink = previousSink;
            AudioManager.Reset();
        }
    }
}
