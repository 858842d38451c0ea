/*
 * Plays one move and undoes it in a real 1280x720 window, checking both the saved move list and
 * the cell's brightness on screen. A probe built from the same save supplies the level and the
 * window points of cells and button. After each click the test first waits for the save file to
 * hold the expected number of moves, then polls captures until the cell looks right, so a failure
 * tells a lost click from a wrong picture.
 */
using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Play.Boards;
using Kelo.Records;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>The Undo button in a landscape window: on screen, and a click on it takes the last move back.</summary>
[Collection("Singletons")]
public sealed class UndoButtonWindowTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;
    /// <summary>
    /// Time limit of one polling loop; each call starts its own count.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private readonly string dataDirectory = EndToEndFolder.NewPath();
    private readonly GameScreenProbe probe;

    public UndoButtonWindowTests()
    {
        // The save goes into the folder the game is later started with, so the probe and the game
        // work from the same level.
        var save = GameScreenProbe.WriteSave(dataDirectory);
        probe = new GameScreenProbe(save, Width, Height);
        GameScreenProbe.Reset();
        PersistentData.Reset();
    }

    public void Dispose()
    {
        PersistentData.Reset();
        EndToEndFolder.Delete(dataDirectory);
    }

    [EndToEndFact]
    public void A_click_on_undo_after_a_move_closes_the_cell_again()
    {
        var (x, y) = FirstPaintedCell();
        using var game = GameWindow.Start(dataDirectory, "--window", $"{Width}x{Height}", "--scene", GameScreen.SceneName);
        var window = game.FindWindow();
        // Parks the pointer in the bottom-left corner, (4, 716), to keep it off the cell while its
        // colour is sampled. The same is done after each click.
        game.MoveTo(window, 4, Height - 4);
        Thread.Sleep(300);
        // Brightness of the untouched cell, the base for both later limits. If it is 230, the
        // painted cell must fall below 170 and the undone one rise above 210, so no single shade
        // satisfies both checks.
        var closed = Brightness(CellColour(game.Capture(window), x, y));

        var (cx, cy) = probe.CellPoint(x, y);
        game.Click(window, cx, cy);
        WaitForMoves(game, 1);
        game.MoveTo(window, 4, Height - 4);
        Assert.True(WaitForCell(game, window, x, y, c => c < closed - 60), "the painted cell never showed dark");

        var (ux, uy) = probe.UndoPoint;
        // A button laid out beyond the window's edge could not be clicked, so its place is checked
        // first.
        Assert.InRange(ux, 0, Width - 1);
        Assert.InRange(uy, 0, Height - 1);
        game.Click(window, ux, uy);
        WaitForMoves(game, 0);
        game.MoveTo(window, 4, Height - 4);
        Assert.True(WaitForCell(game, window, x, y, c => c > closed - 20), "the undone cell stayed painted");
    }

    /// <summary>
    /// Scans row by row for the first cell that belongs to the picture and is not open yet, so that
    /// clicking it makes a move.
    /// </summary>
    private (int X, int Y) FirstPaintedCell()
    {
        var nonogram = probe.Nonogram;
        for (var y = 0; y < nonogram.Height; y++)
        {
            for (var x = 0; x < nonogram.Width; x++)
            {
                if (!nonogram[x, y].IsEmpty && !nonogram[x, y].IsOpen)
                {
                    return (x, y);
                }
            }
        }
        throw new InvalidOperationException("the level has no painted cell to open");
    }

    /// <summary>
    /// Polls the game's progress file until it holds exactly this many moves, leaving out preset
    /// ones. A missing file does not count as zero moves; a record without a move list does. "Last
    /// saw -1" in the timeout message means that no record was ever read.
    /// </summary>
    private void WaitForMoves(GameWindow game, int count)
    {
        var path = Path.Combine(dataDirectory, LevelInProgressFile.FileName);
        var deadline = DateTime.UtcNow + Wait;
        var seen = -1;
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(path))
            {
                try
                {
                    var record = new Persistence().ReadObjectFromFile(path, new LevelInProgress());
                    seen = (record?.Moves ?? []).Count(move => move.Kind != (int)BoardMoveKind.Preset);
                    if (seen == count)
                    {
                        return;
                    }
                }
                catch (IOException)
                {
                    // Caught between the game's write and its rename: read again.
                }
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"expected {count} moves, last saw {seen}\n{game.Diagnostics()}");
    }

    /// <summary>
    /// Captures before it looks at the clock, so at least one picture is tested. Returns false on
    /// timeout, leaving the caller to say what went wrong.
    /// </summary>
    private bool WaitForCell(GameWindow game, string window, int x, int y, Func<double, bool> condition)
    {
        var deadline = DateTime.UtcNow + Wait;
        while (true)
        {
            if (condition(Brightness(CellColour(game.Capture(window), x, y))))
            {
                return true;
            }
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }
            Thread.Sleep(100);
        }
    }

    /// <summary>
    /// Averages only the middle of the cell, which keeps its borders out: with a HalfCell of 20 the
    /// sample is a 20x20 square inside a 40x40 cell.
    /// </summary>
    private (double R, double G, double B) CellColour(PpmImage image, int x, int y)
    {
        var (px, py) = probe.CellPoint(x, y);
        var half = probe.HalfCell / 2;
        return image.Average(px - half, py - half, 2 * half, 2 * half);
    }

    private static double Brightness((double R, double G, double B) c) => (c.R + c.G + c.B) / 3;
}
