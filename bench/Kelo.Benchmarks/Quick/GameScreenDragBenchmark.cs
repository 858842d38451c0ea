using System.Numerics;
using Kelo.Benchmarks.Window;
using Kelo.Engine.Core;
using Kelo.Engine.Platform;
using Kelo.Engine.Rendering;
using Kelo.Engine.Services;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Puzzle;
using Kelo.Records;

namespace Kelo.Benchmarks.Quick;

/// <summary>
/// The game screen headless at 1280x1024 on boards of 20x20, 35x35 and 50x50 whose even rows are painted whole,
/// dragged along those rows by the paint instrument one new cell every frame, as a player's drag paints: every
/// frame changes the screen. Measures that frame and, outside its time, what a window that keeps its picture
/// draws again of it: the share of the screen in the frame's dirty regions. Fails the run when a cell the drag
/// passed is not painted or a fault happened.
/// </summary>
public sealed class GameScreenDragBenchmark : IQuickBenchmark
{
    private const float Dt = 1f / 60f;
    private const int Width = 1280;
    private const int Height = 1024;

    /// <summary>The engine's part of a changing frame: a window at 60 Hz has 1.67 ms of a core for 10 %, drawing included.</summary>
    private const double ChangingFrameGoalMs = 0.8;

    /// <summary>A one-cell change should redraw a few strips of the board, not the screen.</summary>
    private const double DirtyShareGoalPercent = 10;

    private static readonly int[] Sides = [20, 35, 50];

    public string Name => "gamescreen-drag";

    public void Run(TextWriter output)
    {
        // The first screen of a process runs partly on code not yet fully compiled: a pass that is not counted.
        _ = Measure(Sides[0]);
        foreach (var side in Sides)
        {
            var run = Measure(side);
            var what = $"frame game screen {side}x{side} at {Width}x{Height}, drag painting a new cell every frame";
            output.WriteLine($"{what}: "
                + QuickMeasure.FrameFigures(what, run.Frame, ChangingFrameGoalMs) + ", "
                + QuickGoal.AtMost(what + " dirty share", run.DirtyPercent, "0.0", "% of the screen redrawn per frame", DirtyShareGoalPercent)
                + $", {run.FramesDrawn} of {run.Frames} frames drawn, {run.WholeRedraws} whole-screen redraws, {run.Cells} cells painted");
        }
    }

    private static Figures Measure(int side)
    {
        var pack = new LevelPack { Name = "Drag" };
        pack.Levels.Add(BlackAndWhite.Level($"Drag {side}x{side}", DragSetup.Picture(side)));
        using var packText = new MemoryStream();
        new Persistence().WriteObject("", packText, pack, Persistence.Format.Json);
        using var state = new BenchGameState();
        var previousProvider = Resources.Provider;
        Resources.Provider = new OnePack(packText.ToArray(), previousProvider);
        try
        {
            The.Progress.ProgressionPacksCompletion[2] = [0];
            The.ApplicationData.Save();
            var backend = new HeadlessBackend(Width, Height);
            var engine = new GameEngine(backend);
            GameScreenLayout.Register(engine.Scenes);
            var scene = engine.Scenes.LoadScene(GameScreen.SceneName);
            engine.RunFrames(120, Dt);
            var screen = scene.FindComponent<GameScreen>() ?? throw new InvalidOperationException("the game screen did not start");
            var board = screen.Board ?? throw new InvalidOperationException("the game screen has no board");
            board.CurrentInstrument = Instrument.Block;

            // The pointer's path: along each painted row, the cells in view, pressed at the first and released after the last.
            var path = new List<(Vector2 Point, int X, int Y, bool Press, bool Release)>();
            for (var y = 0; y < side; y += 2)
            {
                var row = new List<(Vector2, int)>();
                for (var x = 0; x < side; x++)
                {
                    var world = CellCenter(screen, x, y);
                    if (screen.Viewport is not { } view || view.ShowsPuzzleAt(world))
                    {
                        row.Add((engine.MainCamera!.WorldToScreen(world), x));
                    }
                }
                for (var i = 0; i < row.Count; i++)
                {
                    path.Add((row[i].Item1, row[i].Item2, y, i == 0, i == row.Count - 1));
                }
            }
            var step = 0;
            void Next()
            {
                if (step > 0 && path[step - 1].Release)
                {
                    backend.ReleasePointer();
                }
                if (step < path.Count)
                {
                    backend.MovePointer(path[step].Point);
                    if (path[step].Press)
                    {
                        backend.PressPointer();
                    }
                }
                step++;
            }

            var shown = new FlatFrame();
            var next = new FlatFrame();
            var diff = new FrameDiff();
            // Frames brought to the size of the painted screen before the count starts (a window's frames live as long
            // as it does; each painted cell adds up to three tiles); the first counted comparison still sees no picture shown.
            if (backend.LastFrame is { } first)
            {
                shown.CopyFrom(first, Width, Height);
                next.CopyFrom(first, Width, Height);
                shown.EnsureCapacity(shown.Items.Length + (3 * side * side));
                next.EnsureCapacity(next.Items.Length + (3 * side * side));
                shown.Invalidate();
            }
            var dirty = 0.0;
            var whole = 0;
            var drawn = 0;
            var renders = backend.RenderCount;
            Next();
            var frame = QuickMeasure.Frames(engine, Dt, path.Count, () =>
            {
                if (backend.RenderCount != renders && backend.LastFrame is { } list)
                {
                    renders = backend.RenderCount;
                    drawn++;
                    next.CopyFrom(list, Width, Height);
                    if (diff.Compare(shown, next))
                    {
                        whole++;
                        dirty += 1;
                    }
                    else
                    {
                        var regions = diff.Regions;
                        for (var r = 0; r < regions.Count; r++)
                        {
                            dirty += regions[r].Width * regions[r].Height / (Width * Height);
                        }
                    }
                    (shown, next) = (next, shown);
                }
                // The headless backend lists every sound it played; emptied, so the list keeps its room.
                backend.PlayedSounds.Clear();
                if (screen.MistakesMade != 0)
                {
                    throw new InvalidOperationException($"{screen.MistakesMade} fault(s) during the drag");
                }
                Next();
            });
            foreach (var (_, x, y, _, _) in path)
            {
                if (!board.Nonogram[x, y].IsOpen)
                {
                    var opened = 0; for (var yy = 0; yy < side; yy++) { for (var xx = 0; xx < side; xx++) { if (board.Nonogram[xx, yy].IsOpen) { opened++; } } }
                    throw new InvalidOperationException($"the drag did not paint cell ({x}, {y}); {board.Nonogram.Width}x{board.Nonogram.Height}, {opened} open, {path.Count} steps, drag {screen.CurrentDrag != null}");
                }
            }
            if (state.LogLines.Messages(LogLevel.Error).FirstOrDefault() is { } error)
            {
                throw new InvalidOperationException("the screen logged an error: " + error);
            }
            // The first frame is the one that opened the screen's picture to the comparison: not counted as dirty.
            return new Figures(frame, path.Count, drawn, whole - 1, 100 * (dirty - 1) / Math.Max(1, drawn - 1), path.Count);
        }
        finally
        {
            Resources.Provider = previousProvider;
        }
    }

    private static Vector3 CellCenter(GameScreen screen, int x, int y)
    {
        var boardScene = screen.BoardScene!;
        var corner = boardScene.TableToWorldCell(x, y);
        var cell = boardScene.Grid.Element.LossyScale;
        return corner + new Vector3(cell.X / 2f, cell.Y / 2f, 0f);
    }

    private readonly record struct Figures(
        (double MeanMs, double P99Ms, double BytesPerFrame) Frame, int Frames, int FramesDrawn, int WholeRedraws, double DirtyPercent, int Cells);

    private sealed class OnePack(byte[] pack, IResourceProvider shipped) : IResourceProvider
    {
        public byte[]? LoadBytes(string path) => path == ProgressionLevels.PackPath(1) ? pack : shipped.LoadBytes(path);
    }
}
