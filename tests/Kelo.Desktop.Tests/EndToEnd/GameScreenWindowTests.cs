/*
 * Drives the real game window with mouse and keyboard and checks the outcome in two places: the
 * level-in-progress file and the pixels of the board. The constructor writes a save and opens a
 * copy of it headlessly in a probe, which supplies the solution and the window position of each
 * cell. Each test then starts the game on the same data folder, acts, and polls through
 * WaitForMoves or Dark, because the file and the screen change some time after the input.
 */
using Kelo.Engine.Services;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Records;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>
/// Desktop play in the real window: the right button, undo and redo, the keyboard, and a level that comes back
/// after the window was closed. What the board holds is read from the level-in-progress file the game writes after
/// every change, and checked on screen by the colour of the cells.
/// </summary>
[Collection("Singletons")]
public sealed class GameScreenWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    private readonly string dataDirectory = EndToEndFolder.NewPath();
    private readonly GameScreenProbe probe;

    /// <summary>
    /// xUnit creates the class anew for each test, so each gets its own folder, save and probe. The
    /// resets come after the probe is built, as it leaves its engine as the current one and the
    /// data path on its own copy. The probe keeps its engine and screen, so CellPoint still works
    /// afterwards.
    /// </summary>
    public GameScreenWindowTests()
    {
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
    public void A_right_click_crosses_and_ctrl_z_undoes_a_drag_that_ctrl_y_brings_back()
    {
        // A cell that is empty in the solution, so crossing it is no fault.
        var empty = FirstCell(painted: false);
        var (runX, runY) = FirstPaintedPair();
        using var game = Start();
        var window = game.FindWindow();
        // Taken before any move, this is the unpainted colour that Dark later measures against.
        var background = CellColour(game.Capture(window), runX, runY);

        var (ex, ey) = probe.CellPoint(empty.X, empty.Y);
        // Button 3 is the right mouse button in X.
        game.ClickButton(window, ex, ey, 3);
        var crossed = WaitForMoves(game, moves => moves.Length == 1);
        Assert.Equal((BoardMoveKind.Click, Instrument.Blank, false), ((BoardMoveKind)crossed[0].Kind, (Instrument)crossed[0].Instrument, crossed[0].IsFault));
        Assert.Equal((empty.X, empty.Y), (crossed[0].X, crossed[0].Y));

        game.Drag(window, probe.CellPoint(runX, runY), probe.CellPoint(runX + 1, runY));
        // One cross and two dragged cells make three moves. The two dragged ones must share a
        // gesture, so that a single undo takes both.
        var dragged = WaitForMoves(game, moves => moves.Length == 3);
        Assert.Equal(dragged[1].Gesture, dragged[2].Gesture);
        Assert.True(Dark(game, window, runX + 1, runY, background));

        PointOffTheBoard(game, window);
        game.Keys("ctrl+z");
        // Undo goes from three moves to one: the whole drag is gone and the cross stays.
        WaitForMoves(game, moves => moves.Length == 1);
        // With expected set to false, Dark waits for the cell to turn light again, then returns
        // false.
        Assert.False(Dark(game, window, runX + 1, runY, background, expected: false));

        game.Keys("ctrl+y");
        WaitForMoves(game, moves => moves.Length == 3);
        Assert.True(Dark(game, window, runX + 1, runY, background));
        Assert.DoesNotContain(game.ReadLog(), line => line.Contains(" error: ", StringComparison.Ordinal));
    }

    [EndToEndFact]
    public void Ctrl_z_and_ctrl_y_typed_with_no_delay_undo_and_redo()
    {
        var (runX, runY) = FirstPaintedPair();
        using var game = Start();
        var window = game.FindWindow();
        var background = CellColour(game.Capture(window), runX, runY);
        game.Drag(window, probe.CellPoint(runX, runY), probe.CellPoint(runX + 1, runY));
        WaitForMoves(game, moves => moves.Length == 2);

        PointOffTheBoard(game, window);
        game.KeysAtOnce("ctrl+z");
        // The list must have been read from the file to count as empty; a missing file does not
        // satisfy this.
        WaitForMoves(game, moves => moves.Length == 0);
        Assert.False(Dark(game, window, runX + 1, runY, background, expected: false));

        game.KeysAtOnce("ctrl+y");
        WaitForMoves(game, moves => moves.Length == 2);
        Assert.True(Dark(game, window, runX + 1, runY, background));
    }

    [EndToEndFact]
    public void A_small_level_is_solved_with_the_keyboard_alone()
    {
        var nonogram = probe.Nonogram;
        using var game = Start();
        var window = game.FindWindow();
        PointOffTheBoard(game, window);

        // The first arrow shows the cursor on the top-left cell; then the rows are walked in a serpentine.
        var keys = new List<string> { "Right" };
        for (var y = 0; y < nonogram.Height; y++)
        {
            var leftToRight = y % 2 == 0;
            for (var i = 0; i < nonogram.Width; i++)
            {
                // Odd rows run backwards: in a row five wide, i = 0 gives x = 4 and i = 4 gives x
                // = 0.
                var x = leftToRight ? i : nonogram.Width - 1 - i;
                if (!nonogram[x, y].IsEmpty)
                {
                    keys.Add("space");
                }
                // No sideways step follows the last cell of a row. Down then enters the next row
                // in the same column, which is where its reversed walk begins.
                if (i < nonogram.Width - 1)
                {
                    keys.Add(leftToRight ? "Right" : "Left");
                }
            }
            keys.Add("Down");
        }
        game.Keys([.. keys]);

        var won = game.WaitForLog(" Win (");
        Assert.Contains("[Analytics] EndProgressionEvent", won, StringComparison.Ordinal);
        Assert.DoesNotContain(game.ReadLog(), line => line.Contains(" error: ", StringComparison.Ordinal));
    }

    [EndToEndFact]
    public void A_half_played_level_comes_back_when_the_game_is_started_again()
    {
        var empty = FirstCell(painted: false);
        var (runX, runY) = FirstPaintedPair();
        (double R, double G, double B)[] before;
        using (var game = Start())
        {
            var window = game.FindWindow();
            var (ex, ey) = probe.CellPoint(empty.X, empty.Y);
            game.ClickButton(window, ex, ey, 3);
            game.Drag(window, probe.CellPoint(runX, runY), probe.CellPoint(runX + 1, runY));
            // The file must hold the cross and both painted cells before the game is closed, or
            // there would be less to bring back.
            WaitForMoves(game, moves => moves.Length == 3);
            PointOffTheBoard(game, window);
            // Both runs move the pointer away and pause for the same time before the capture, so
            // the pictures can be compared cell by cell.
            Thread.Sleep(1500);
            before = BoardColours(game.Capture(window));
            Assert.Equal(0, game.Terminate());
        }

        using var again = Start();
        again.WaitForLog("[GameScreen] The level in progress came back: 3 moves, 3 stars.");
        var shownAgain = again.FindWindow();
        PointOffTheBoard(again, shownAgain);
        Thread.Sleep(1500);
        var after = BoardColours(again.Capture(shownAgain));
        for (var i = 0; i < before.Length; i++)
        {
            // The index is turned back into a cell for the message: in a board five wide, 7 is
            // cell 2, 1.
            Assert.True(Near(before[i], after[i], 10), $"cell {i % probe.Nonogram.Width}, {i / probe.Nonogram.Width}: {before[i]} then {after[i]}");
        }
    }

    /// <summary>
    /// The data folder is the same for each start within a test, which is how a second window finds
    /// the level the first one left.
    /// </summary>
    private GameWindow Start() => GameWindow.Start(dataDirectory, "--window", $"{Width}x{Height}", "--scene", GameScreen.SceneName);

    // The highlight follows the pointer: keep it off the board while looking at cells or typing.
    private static void PointOffTheBoard(GameWindow game, string window)
    {
        // This is four pixels above the bottom edge, in the middle: (270, 956).
        game.MoveTo(window, Width / 2, Height - 4);
        Thread.Sleep(100);
    }

    private (int X, int Y) FirstCell(bool painted)
    {
        var nonogram = probe.Nonogram;
        for (var y = 0; y < nonogram.Height; y++)
        {
            for (var x = 0; x < nonogram.Width; x++)
            {
                // The inequality picks the wanted kind: with painted false, IsEmpty must be true.
                // Cells marked IsOpen are passed over in both cases.
                if (nonogram[x, y].IsEmpty != painted && !nonogram[x, y].IsOpen)
                {
                    return (x, y);
                }
            }
        }
        throw new InvalidOperationException("the level has no such cell");
    }

    private (int X, int Y) FirstPaintedPair()
    {
        var nonogram = probe.Nonogram;
        for (var y = 0; y < nonogram.Height; y++)
        {
            // The bound keeps x + 1 inside the row, so a pair never spans two rows.
            for (var x = 0; x + 1 < nonogram.Width; x++)
            {
                if (!nonogram[x, y].IsEmpty && !nonogram[x + 1, y].IsEmpty)
                {
                    return (x, y);
                }
            }
        }
        throw new InvalidOperationException("the level has no two painted cells side by side");
    }

    /// <summary>
    /// Reads the file every 50 ms until the player's moves meet the condition, and returns those
    /// moves. After ten seconds it throws, giving the last count seen and the game's diagnostics.
    /// </summary>
    private LevelInProgress.Move[] WaitForMoves(GameWindow game, Func<LevelInProgress.Move[], bool> condition)
    {
        var path = Path.Combine(dataDirectory, LevelInProgressFile.FileName);
        var deadline = DateTime.UtcNow + Wait;
        LevelInProgress.Move[] moves = [];
        while (DateTime.UtcNow < deadline)
        {
            if (File.Exists(path))
            {
                try
                {
                    // A null record or a null move list counts as no moves.
                    var record = new Persistence().ReadObjectFromFile(path, new LevelInProgress());
                    // The preset, when the level has one, is the first move and no player's.
                    moves = [.. (record?.Moves ?? []).Where(move => move.Kind != (int)BoardMoveKind.Preset)];
                    if (condition(moves))
                    {
                        return moves;
                    }
                }
                catch (IOException)
                {
                    // Caught between the game's write and its rename: read again.
                }
            }
            Thread.Sleep(50);
        }
        throw new TimeoutException($"the level in progress never matched; last {moves.Length} moves\n{game.Diagnostics()}");
    }

    // Whether the cell shows painted (much darker than an empty cell) within the wait.
    private bool Dark(GameWindow game, string window, int x, int y, (double R, double G, double B) background, bool expected = true)
    {
        var deadline = DateTime.UtcNow + Wait;
        while (true)
        {
            // The cell must be more than 60 levels darker than the reference: against a background
            // of 240 it counts as painted below 180.
            var dark = Brightness(CellColour(game.Capture(window), x, y)) < Brightness(background) - 60;
            // On a timeout the last observation is returned rather than an exception thrown, so
            // the caller's assertion is what fails.
            if (dark == expected || DateTime.UtcNow > deadline)
            {
                return dark;
            }
            Thread.Sleep(100);
        }
    }

    private (double R, double G, double B) CellColour(PpmImage image, int x, int y)
    {
        var (px, py) = probe.CellPoint(x, y);
        // Only the middle of the cell is averaged, away from its borders: with a half cell of 20
        // pixels, a 20 by 20 square around the centre of a 40-pixel cell.
        var half = probe.HalfCell / 2;
        return image.Average(px - half, py - half, 2 * half, 2 * half);
    }

    /// <summary>
    /// Colours are stored row by row, at y * width + x; the comparison after a restart relies on
    /// this order in its message.
    /// </summary>
    private (double R, double G, double B)[] BoardColours(PpmImage image)
    {
        var nonogram = probe.Nonogram;
        var colours = new (double R, double G, double B)[nonogram.Width * nonogram.Height];
        for (var y = 0; y < nonogram.Height; y++)
        {
            for (var x = 0; x < nonogram.Width; x++)
            {
                colours[(y * nonogram.Width) + x] = CellColour(image, x, y);
            }
        }
        return colours;
    }

    private static double Brightness((double R, double G, double B) c) => (c.R + c.G + c.B) / 3;

    /// <summary>
    /// Each channel must be within the tolerance by itself, so a large change in one is not evened
    /// out by the others.
    /// </summary>
    private static bool Near((double R, double G, double B) a, (double R, double G, double B) b, double tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
