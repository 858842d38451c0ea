using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;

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
        using var state = new BenchGameState();
        // One level already won, so the next one is played for real rather than inside the first-level tutorial.
        The.Progress.ProgressionPacksCompletion[1] = [0];
        The.ApplicationData.Save();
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

        var (mean, p99, bytes) = QuickMeasure.Frames(engine, dt, MeasuredFrames);
        output.WriteLine(FormattableString.Invariant(
            $"frame game screen, {width}-wide row held in a drag: {mean:0.000} ms/frame mean, {p99:0.000} ms/frame p99, {bytes:0.##} bytes/frame"));
    }

    private static Vector2 CellPoint(GameEngine engine, GameScreen screen, int x)
    {
        var boardScene = screen.BoardScene!;
        var corner = boardScene.TableToWorldCell(x, 0);
        var cell = boardScene.Grid.Element.LossyScale;
        return engine.MainCamera!.WorldToScreen(corner + new Vector3(cell.X / 2f, cell.Y / 2f, 0f));
    }
}
