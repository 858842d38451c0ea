/*
 * Plays the start of the tutorial with simulated pointer input, then measures 10,000 frames while
 * a drag is held. Run points the log and the saved data at temporary places and resets the static
 * game state before it creates the engine, and the finally block undoes this for whatever runs
 * next. The order of taps and waits is what leads to the row lesson, so a changed tutorial step
 * needs a matching change here. CellPoint supplies the screen positions of board cells, and Tap
 * turns a position into a click.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;

namespace Kelo.Benchmarks.Quick;

/// <summary>
/// Runs the first-level tutorial headless on a fresh progress up to the first row lesson (the board hole follows the
/// taught rows every frame), holds a drag across row 1, which the lesson refuses, and measures a steady frame.
/// </summary>
public sealed class TutorialFrameBenchmark : IQuickBenchmark
{
    private const float Dt = 1f / 60f;
    private const int MeasuredFrames = 10_000;

    public string Name => "tutorial";

    public void Run(TextWriter output)
    {
        var previousSink = Log.Sink;
        Log.Sink = new RecordingLogSink();
        var dataFolder = Path.Combine(Path.GetTempPath(), "kelo-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        PersistentData.Path = dataFolder;
        try
        {
            // These statics outlive a benchmark, so anything an earlier one left in this process
            // has to go before the screen loads.
            The.Reset();
            GameTheme.Reset();
            AudioManager.Reset();
            var backend = new HeadlessBackend(540, 960);
            var engine = new GameEngine(backend);
            GameScreenLayout.Register(engine.Scenes);
            var scene = engine.Scenes.LoadScene(GameScreen.SceneName);
            engine.RunFrames(2, Dt);
            var screen = scene.FindComponent<GameScreen>()!;

            // The welcome, then the painting instrument.
            engine.RunFrames(120, Dt);
            Tap(engine, backend, CellPoint(engine, screen, 2, 2));
            engine.RunFrames(120, Dt);
            Tap(engine, backend, engine.MainCamera!.WorldToScreen(screen.BlockInstrumentButton!.Element.Position));
            engine.RunFrames(120, Dt);
            // If a tap missed its step, the frames would still yield figures, but for another
            // state of the screen; throwing makes QuickRunner list a failure instead.
            if (!screen.IsTutorialBoardAccentEnabled)
            {
                throw new InvalidOperationException("the row lesson did not start");
            }
            // The press gets a frame of its own at column 0 before the pointer jumps to column 4.
            // It is not released afterwards, so the drag stays held through the 600 settling
            // frames and the measured ones.
            backend.MovePointer(CellPoint(engine, screen, 0, 1));
            backend.PressPointer();
            engine.RunFrames(1, Dt);
            backend.MovePointer(CellPoint(engine, screen, 4, 1));
            engine.RunFrames(600, Dt);

            var frame = QuickMeasure.Frames(engine, Dt, MeasuredFrames);
            output.WriteLine("frame tutorial row lesson, refused drag held: "
                + QuickMeasure.FrameFigures("frame tutorial row lesson", frame, QuickGoal.SteadyFrameMs));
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
                // An IOException here only leaves the folder behind; if it escaped, it would
                // replace an exception already on its way out of the run.
                Directory.Delete(dataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static void Tap(GameEngine engine, HeadlessBackend backend, Vector2 point)
    {
        // Press and release each get a frame, so the engine runs once with the pointer down and
        // once with it up.
        backend.MovePointer(point);
        backend.PressPointer();
        engine.RunFrames(1, Dt);
        backend.ReleasePointer();
        engine.RunFrames(1, Dt);
    }

    private static Vector2 CellPoint(GameEngine engine, GameScreen screen, int x, int y)
    {
        var boardScene = screen.BoardScene!;
        var corner = boardScene.TableToWorldCell(x, y);
        var cell = boardScene.Grid.Element.LossyScale;
        // Half the grid's world scale leads from the cell's corner to its middle: a cell 0.5 wide
        // adds 0.25.
        return engine.MainCamera!.WorldToScreen(corner + new Vector3(cell.X / 2f, cell.Y / 2f, 0f));
    }
}
