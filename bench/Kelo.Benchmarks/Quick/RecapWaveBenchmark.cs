/*
 * Times a whole engine frame while the win recap's animation plays over a generated picture. Each
 * round builds a fresh headless engine, brings it to the start of the animation and then runs a
 * fixed number of frames as one timed block. The time printed is the median over the later rounds
 * of the mean frame time. The bytes printed are those of the last round alone.
 */
using System.Diagnostics;
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Engine.World;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Shell.Themes;
using Kelo.Puzzle;

namespace Kelo.Benchmarks.Quick;

/// <summary>
/// The win recap's fly-in on a solved 40 x 40 picture, headless: the time and allocation of a whole engine frame
/// while the colour wave repaints every cell of the recap layer.
/// </summary>
public sealed class RecapWaveBenchmark : IQuickBenchmark
{
    private const int Size = 40;
    private const int Rounds = 20;
    private const int MeasuredFrames = 100;

    // Every cell of the picture is repainted each frame while the wave runs, for about a second.
    private const double GoalMs = 0.5;

    public string Name => "recap";

    public void Run(TextWriter output)
    {
        using var state = new BenchGameState();
        var samples = new List<double>();
        double bytes = 0;
        for (var round = 0; round < Rounds; round++)
        {
            var engine = StartRecap();
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            engine.RunFrames(MeasuredFrames, 1f / 60f);
            var elapsed = Stopwatch.GetElapsedTime(start);
            // Overwritten each round, so the figure printed comes from the last one, and it counts
            // allocations of this thread only.
            bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)MeasuredFrames;
            // Rounds 0 to 2 only warm up the code; rounds 3 to 19 give the 17 samples behind the
            // median.
            if (round > 2)
            {
                samples.Add(elapsed.TotalMilliseconds / MeasuredFrames);
            }
        }
        var what = $"frame recap wave {Size}x{Size}";
        output.WriteLine($"{what}: " + QuickGoal.AtMost(what, QuickRunner.Median(samples), "0.000", "ms/frame", GoalMs)
            + ", " + QuickGoal.NoAllocation(what + " allocation", bytes, "bytes/frame"));
    }

    /// <summary>
    /// Returns an engine with the animation already started, so building the scene and the first
    /// two frames after the start stay outside the measured time.
    /// </summary>
    private static GameEngine StartRecap()
    {
        var engine = new GameEngine(new HeadlessBackend(540, 960));
        BoardScene? boardScene = null;
        BoardPalette? palette = null;
        LevelRecapWinDialog? dialog = null;
        // The callback fills the three captured locals; the code after LoadScene dereferences
        // them, so it relies on the scene having been built by then.
        engine.Scenes.Register("RecapBench", scene =>
        {
            var camera = scene.CreateElement("Main Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>().OrthographicSize = 6.4f;
            scene.CreateElement("Handler").AddComponent<ResolutionAndThemeHandler>();
            (boardScene, palette) = BoardLayout.Create(scene);
            dialog = LevelRecapWinDialogLayout.Build(scene);
        });
        engine.Scenes.LoadScene("RecapBench");
        var board = new Board(boardScene, palette, new Nonogram(MakeLevel()));
        boardScene!.SetGridsScale(new Vector3(0.15f, 0.15f, 1f));
        // The picture is opened whole before the dialog starts, since the recap shows a solved
        // board.
        board.OpenNonogramTotally();
        engine.RunFrames(2, 1f / 60f);
        dialog!.LevelCompleteAnimation(board, boardScene, palette!, 3);
        engine.RunFrames(2, 1f / 60f);
        return engine;
    }

    private static Level MakeLevel()
    {
        var pixels = new Level.Pixel[Size][];
        var colored = new Color[Size][];
        for (var x = 0; x < Size; x++)
        {
            pixels[x] = new Level.Pixel[Size];
            colored[x] = new Color[Size];
            for (var y = 0; y < Size; y++)
            {
                // A cell is filled when neither coordinate is a multiple of 3: (1, 2) gives 2 and
                // is filled, (3, 5) gives 15 and is empty. At 40 x 40 that fills 26 * 26 = 676
                // cells.
                var filled = (x * y) % 3 != 0;
                pixels[x][y] = new Level.Pixel(filled ? 1 : 0);
                colored[x][y] = filled ? new Color(0.9f, 0.5f, 0.2f, 1f) : new Color(0.5f, 0.8f, 1f, 1f);
            }
        }
        return new Level { Name = "Bench", Colors = [Color.White, Color.Black], Pixels = pixels, ColoredPixels = colored };
    }
}
