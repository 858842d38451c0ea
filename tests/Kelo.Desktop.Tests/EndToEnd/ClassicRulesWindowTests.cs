/*
 * Plays one random puzzle under classic rules in the real window, from the My puzzles screen to
 * the win. Click points come from ClassicRulesLayout, built twice: first for the menu controls,
 * then for the board, once the log has given the share code of the puzzle the game chose.
 * Regenerating the puzzle from that code tells the test which cells to paint. Log lines pace the
 * steps, and the colour of one captured pixel shows whether the wrong mark is red.
 */
using Kelo.Puzzle.Endless;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>A random 10x10 under classic rules in the window: a wrong mark stays until Check shows it in red, then it is fixed and the puzzle won.</summary>
[Collection("Singletons")]
public sealed class ClassicRulesWindowTests : IDisposable
{
    private const int Width = 540;
    private const int Height = 960;
    private const string PlayingPrefix = "[GameScreen] Playing 10x10 ";

    private readonly string folder = EndToEndFolder.NewPath();

    public void Dispose()
    {
        EndToEndFolder.Delete(folder);
    }

    [EndToEndFact]
    public void A_wrong_mark_shows_only_on_check_and_the_fixed_picture_wins()
    {
        // With a null code the layout stops after the My puzzles controls; calling Cell on it
        // would fail, as its cell table is empty.
        var screen = new ClassicRulesLayout(Width, Height, null);
        using var game = GameWindow.Start(Path.Combine(folder, "data"), "--window", $"{Width}x{Height}", "--scene", "MyPuzzles");
        game.WaitForLog("[MyPuzzles] 0 puzzles, 0 solved");
        var window = game.FindWindow();
        Thread.Sleep(500);
        game.Click(window, screen.Rules.X, screen.Rules.Y);
        game.WaitForLog("[MyPuzzles] Rules for own and random puzzles: classic");
        // The size has to be down to 10x10 after these clicks, because the log prefix awaited next
        // names that size.
        for (var i = 0; i < 4; i++)
        {
            game.Click(window, screen.Smaller.X, screen.Smaller.Y);
        }
        game.Click(window, screen.Play.X, screen.Play.Y);

        // The share code in the log names the puzzle: its picture is what the test paints.
        var playing = game.WaitForLog(PlayingPrefix);
        // The separator is two characters long, so adding 2 lands on the first character of the
        // code, which runs to the next space.
        var start = playing.IndexOf("· ", StringComparison.Ordinal) + 2;
        var code = EndlessCode.Parse(playing[start..playing.IndexOf(' ', start)]);
        var picture = EndlessGenerator.Generate(code).Picture;
        var board = new ClassicRulesLayout(Width, Height, code);
        Thread.Sleep(500);

        var (wrongX, wrongY) = FirstEmpty(picture);
        var wrong = board.Cell(wrongX, wrongY);
        game.Click(window, wrong.X, wrong.Y);
        Thread.Sleep(300);
        // Under classic rules a wrong mark must not give itself away before Check is pressed.
        Assert.False(IsRed(game.Capture(window)[wrong.X, wrong.Y]), game.Diagnostics());

        game.Click(window, board.Check.X, board.Check.Y);
        game.WaitForLog("[GameScreen] Check: 1 wrong cells marked");
        Thread.Sleep(300);
        var marked = game.Capture(window)[wrong.X, wrong.Y];
        Assert.True(IsRed(marked), $"the wrong cell reads {marked}\n{game.Diagnostics()}");

        // The wrong cell is clicked a second time to take its mark back; the picture loop below
        // never touches it, since it is empty in the picture.
        game.Click(window, wrong.X, wrong.Y);
        for (var y = 0; y < picture.GetLength(1); y++)
        {
            for (var x = 0; x < picture.GetLength(0); x++)
            {
                if (picture[x, y])
                {
                    var (px, py) = board.Cell(x, y);
                    game.Click(window, px, py);
                }
            }
        }
        var solved = game.WaitForLog("[GameScreen] Solved 10x10 ");
        // The fault that Check found still counts after the mark was corrected.
        Assert.Contains("with 1 faults", solved, StringComparison.Ordinal);
        Assert.Equal(0, game.Terminate());
    }

    private static (int X, int Y) FirstEmpty(bool[,] picture)
    {
        for (var y = 0; y < picture.GetLength(1); y++)
        {
            for (var x = 0; x < picture.GetLength(0); x++)
            {
                if (!picture[x, y])
                {
                    return (x, y);
                }
            }
        }
        throw new InvalidOperationException("a random puzzle with no empty cell");
    }

    /// <summary>
    /// Red must be strong and both other channels weak: (200, 60, 60) passes, while white (255,
    /// 255, 255) fails on green.
    /// </summary>
    private static bool IsRed((byte R, byte G, byte B) pixel) => pixel.R > 170 && pixel.G < 90 && pixel.B < 90;
}
