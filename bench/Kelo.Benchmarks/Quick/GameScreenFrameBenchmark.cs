using System.Diagnostics;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Benchmarks.Quick;

/// <summary>
/// Runs the game screen headless on the first shipped level with a drag held along its top row (the drag re-clicks
/// the covered line every frame) and measures the time and allocation of a steady frame.
/// </summary>
public sealed class GameScreenFrameBenchmark : IQuickBenchmark
{
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 10_000;

    public string Name => "gamescreen";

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
            var backend = new HeadlessBackend(540, 960);
            var engine = new GameEngine(backend);
            GameScreenLayout.Register(engine.Scenes);
            var scene = engine.Scenes.LoadScene(GameScreen.SceneName);
            const float dt = 1f / 60f;
            engine.RunFrames(2, dt);
            var screen = scene.FindComponent<GameScreen>()!;
            var width = screen.Board!.Nonogram.Width;
            backend.MovePointer(CellPoint(engine, screen, 0));
            backend.PressPointer();
            engine.RunFrames(1, dt);
            backend.MovePointer(CellPoint(engine, screen, width - 1));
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
                $"frame game screen, {width}-wide row held in a drag: {elapsed / MeasuredFrames:0.000} ms/frame mean, {p99:0.000} ms/frame p99, {(double)allocated / MeasuredFrames:0.##} bytes/frame"));
        }
        finally
        {
            Log.Sink = previousSink;
            The.Reset();
            GameTheme.Reset();
            AudioManager.Reset();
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

    private static Vector2 CellPoint(GameEngine engine, GameScreen screen, int x)
    {
        var boardScene = screen.BoardScene!;
        var corner = boardScene.TableToWorldCell(x, 0);
        var cell = boardScene.Grid.Element.LossyScale;
        return engine.MainCamera!.WorldToScreen(corner + new Vector3(cell.X / 2f, cell.Y / 2f, 0f));
    }
}
