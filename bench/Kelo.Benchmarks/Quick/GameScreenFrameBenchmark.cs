/*
 * Measures what a game screen frame costs while a held drag leaves the picture unchanged. Run
 * builds one level pack in memory and hands its bytes to Measure once per board size. Measure
 * swaps the process-wide resource provider for one that serves this pack, records the earlier
 * levels as completed, starts the screen, presses and drags the pointer, and then times frames
 * while CheckDragHeld inspects each one. The order matters: provider and progress must be in place
 * before the scene loads, and the provider is put back even when a check throws.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.Services;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell;
using Kelo.Puzzle;
using Kelo.Puzzle.Solving;
using Kelo.Records;

namespace Kelo.Benchmarks.Quick;

/// <summary>
/// Runs the game screen headless on generated levels of 7x6, 30x30 and 50x50 (played after a won first level, so
/// outside the tutorial) with a drag held by the paint instrument along the longest run of painted cells of a row:
/// the drag re-clicks every covered cell each frame, and nothing on screen changes (<see cref="GameScreenDragBenchmark"/>
/// measures frames that do change). Measures a steady frame and its draw commands; after every frame it checks that
/// the drag is still held and no fault happened, and fails the run otherwise.
/// </summary>
public sealed class GameScreenFrameBenchmark : IQuickBenchmark
{
    private const float Dt = 1f / 60f;
    private const int WarmupFrames = 600;
    private const int MeasuredFrames = 5_000;
    private const int DrawCommandGoal = 500;

    private static readonly (int Width, int Height)[] Sizes = [(7, 6), (30, 30), (50, 50)];

    public string Name => "gamescreen";

    public void Run(TextWriter output)
    {
        var pack = new LevelPack { Name = "Board sizes" };
        // Takes index 0 and is never measured, so the level for Sizes[i] sits at index i + 1.
        pack.Levels.Add(Generated(5, 5, seed: 1));
        foreach (var (width, height) in Sizes)
        {
            pack.Levels.Add(Generated(width, height, seed: width));
        }
        using var packText = new MemoryStream();
        new Persistence().WriteObject("", packText, pack, Persistence.Format.Json);
        var bytes = packText.ToArray();
        // The first screen of a process runs partly on code not yet fully compiled: a pass that is not counted.
        _ = Measure(bytes, pack.Levels[1], levelIndex: 1, WarmupFrames);
        for (var i = 0; i < Sizes.Length; i++)
        {
            var run = Measure(bytes, pack.Levels[i + 1], levelIndex: i + 1, MeasuredFrames);
            var what = $"frame game screen {run.Width}x{run.Height}";
            // The goal is judged on the highest count. With 110 to 120 commands the line reports
            // 120 and names 110 as the fewest; with equal counts the plain unit is enough.
            var commandsUnit = run.FewestCommands == run.MostCommands
                ? "draw commands/frame"
                : $"draw commands/frame at most (fewest {run.FewestCommands})";
            output.WriteLine($"{what}, drag held still over {run.DragCells} painted cells (nothing changes; gamescreen-drag measures a changing frame): "
                + QuickMeasure.FrameFigures(what, run.Frame, QuickGoal.SteadyFrameMs) + ", "
                + QuickGoal.AtMost(what + " draw commands", run.MostCommands, "0", commandsUnit, DrawCommandGoal)
                + $", {run.FramesDrawn} of {MeasuredFrames} frames drawn");
        }
    }

    private static Figures Measure(byte[] packBytes, Level level, int levelIndex, int frames)
    {
        using var state = new BenchGameState();
        // Kept so that the finally block can restore it; otherwise whatever runs later in this
        // process would load this pack.
        var previousProvider = Resources.Provider;
        Resources.Provider = new OnePackResources(packBytes, previousProvider);
        try
        {
            // Completes all levels before the wanted one: index 3 gives 0, 1 and 2. The size check
            // further down stops the run if the screen opened a level of another size.
            The.Progress.ProgressionPacksCompletion[1] = [.. Enumerable.Range(0, levelIndex)];
            The.ApplicationData.Save();
            var backend = new HeadlessBackend(540, 960);
            var engine = new GameEngine(backend);
            GameScreenLayout.Register(engine.Scenes);
            var scene = engine.Scenes.LoadScene(GameScreen.SceneName);
            engine.RunFrames(2, Dt);
            var screen = scene.FindComponent<GameScreen>()
                ?? throw new InvalidOperationException("the game screen did not start");
            var board = screen.Board ?? throw new InvalidOperationException("the game screen has no board");
            var (width, height) = (board.Nonogram.Width, board.Nonogram.Height);
            if (width != level.Pixels!.Length || height != level.Pixels[0].Length)
            {
                throw new InvalidOperationException($"the screen plays a {width}x{height} level, not the {level.Pixels.Length}x{level.Pixels[0].Length} one");
            }

            board.CurrentInstrument = Instrument.Block;
            // A big board opens larger than its frame: the drag stays on cells the view shows.
            var (row, first, last) = LongestPaintedRun(level, (x, y) => screen.Viewport is not { } view || view.ShowsPuzzleAt(CellCenter(screen, x, y)));
            // The press gets a frame of its own on the first cell, so the drag starts there.
            // Moving to the last cell before that frame would put the start in the wrong place.
            backend.MovePointer(CellPoint(engine, screen, first, row));
            backend.PressPointer();
            engine.RunFrames(1, Dt);
            backend.MovePointer(CellPoint(engine, screen, last, row));
            engine.RunFrames(WarmupFrames, Dt);
            // The pointer jumped from the first cell to the last, so the cells between are checked
            // too. All must be open before timing, or the measured frames would still be painting.
            for (var x = first; x <= last; x++)
            {
                if (!board.Nonogram[x, row].IsOpen)
                {
                    throw new InvalidOperationException($"the drag did not paint cell ({x}, {row})");
                }
            }

            // Starts at the largest int so that the first frame's count replaces it. A frame list
            // that is still null counts as 0 commands.
            var fewest = int.MaxValue;
            var most = 0;
            // Taken after the warm-up, so the difference at the end leaves out the frames drawn
            // before the measurement.
            var renders = backend.RenderCount;
            var frame = QuickMeasure.Frames(engine, Dt, frames, () =>
            {
                CheckDragHeld(screen, first, last);
                var commands = backend.LastFrame?.Count ?? 0;
                fewest = Math.Min(fewest, commands);
                most = Math.Max(most, commands);
            });
            if (state.LogLines.Messages(LogLevel.Error).FirstOrDefault() is { } error)
            {
                throw new InvalidOperationException("the screen logged an error: " + error);
            }
            return new Figures(width, height, last - first + 1, frame, fewest, most, backend.RenderCount - renders);
        }
        finally
        {
            Resources.Provider = previousProvider;
        }
    }

    /// <summary>
    /// Runs after each measured frame and throws at the first deviation, because a drag that ended
    /// or shrank would make later frames cheaper and the figures meaningless.
    /// </summary>
    private static void CheckDragHeld(GameScreen screen, int first, int last)
    {
        var drag = screen.CurrentDrag;
        if (drag == null || screen.MistakesMade != 0 || screen.IsGameOver)
        {
            throw new InvalidOperationException(drag == null
                ? "the drag ended while it was held"
                : $"{screen.MistakesMade} fault(s) during the drag");
        }
        if (drag.StartNonogramCell.X != first || drag.CurrentNonogramCell.X != last)
        {
            throw new InvalidOperationException($"the drag covers {drag.StartNonogramCell.X} to {drag.CurrentNonogramCell.X}, not {first} to {last}");
        }
    }

    /// <summary>The row and the first and last cell of the longest run of painted cells in any row.</summary>
    private static (int Row, int First, int Last) LongestPaintedRun(Level level, Func<int, int, bool> isShown)
    {
        var pixels = level.Pixels!;
        // Last is -1, so the empty start has length difference -1 and even a single cell, with
        // difference 0, beats it. It also marks the case where nothing was found.
        var best = (Row: 0, First: 0, Last: -1);
        for (var y = 0; y < pixels[0].Length; y++)
        {
            var start = -1;
            // Goes one step past the last column, where nothing counts as painted, so a run
            // touching the edge is closed too. In a row of 7 with cells 4 to 6 painted, x = 7
            // stores 4 to 6.
            for (var x = 0; x <= pixels.Length; x++)
            {
                var painted = x < pixels.Length && pixels[x][y].ColorCode != 0 && isShown(x, y);
                if (painted && start < 0)
                {
                    start = x;
                }
                else if (!painted && start >= 0)
                {
                    // Strictly longer only: among equal runs the first one found stays, from the
                    // lowest row and then the lowest column.
                    if (x - 1 - start > best.Last - best.First)
                    {
                        best = (y, start, x - 1);
                    }
                    start = -1;
                }
            }
        }
        // Also thrown when painted cells exist but isShown rejects them all.
        return best.Last >= best.First ? best : throw new InvalidOperationException("the level has no painted cell");
    }

    private static Level Generated(int width, int height, long seed) =>
        BlackAndWhite.Level($"Generated {width}x{height}", new PuzzleGenerator(width, height, seed).Generate());

    private static Vector2 CellPoint(GameEngine engine, GameScreen screen, int x, int y) =>
        engine.MainCamera!.WorldToScreen(CellCenter(screen, x, y));

    /// <summary>
    /// The table position is a cell's corner, so half the cell's world size is added on both axes.
    /// The pointer then lands in the middle, away from the border with a neighbouring cell.
    /// </summary>
    private static Vector3 CellCenter(GameScreen screen, int x, int y)
    {
        var boardScene = screen.BoardScene!;
        var corner = boardScene.TableToWorldCell(x, y);
        var cell = boardScene.Grid.Element.LossyScale;
        return corner + new Vector3(cell.X / 2f, cell.Y / 2f, 0f);
    }

    private readonly record struct Figures(
        int Width, int Height, int DragCells, (double MeanMs, double P99Ms, double BytesPerFrame) Frame, int FewestCommands, int MostCommands, int FramesDrawn);

    /// <summary>The shipped resources, with one pack of our own in place of the shipped ones.</summary>
    private sealed class OnePackResources(byte[] pack, IResourceProvider shipped) : IResourceProvider
    {
        /// <summary>
        /// The exact path is tested first, so it wins even if it begins with the prefix below.
        /// Other paths under that prefix give null, and the rest go to the shipped provider.
        /// </summary>
        public byte[]? LoadBytes(string path)
        {
            if (path == ProgressionLevels.PackPath(1))
            {
                return pack;
            }
            return path.StartsWith("Nonograms/Progression/", StringComparison.Ordinal) ? null : shipped.LoadBytes(path);
        }
    }
}
