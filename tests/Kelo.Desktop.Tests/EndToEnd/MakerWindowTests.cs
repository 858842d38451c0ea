using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Making;
using Kelo.Puzzle.Sharing;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>
/// A 10x10 made in the real window by mouse and keyboard: its verdict goes from several solutions to unique, a
/// suggested fix is applied, it is saved and exported, its share code comes back in through My puzzles' code box,
/// it is played to the win, and after a restart it is still in My puzzles, solved.
/// </summary>
[Collection("Singletons")]
public sealed class MakerWindowTests : IDisposable
{
    private readonly string folder = EndToEndFolder.NewPath();

    public void Dispose()
    {
        EndToEndFolder.Delete(folder);
    }

    [EndToEndFact]
    public void A_puzzle_made_in_the_window_is_fixed_saved_shared_played_and_kept()
    {
        // What the test draws: row 5 painted from x 2 to 7 and its x 4 erased, then (0, 0) and (1, 1): the two lone
        // cells can swap places, so the puzzle has several solutions until it is fixed.
        var drawn = new bool[10, 10];
        foreach (var x in new[] { 2, 3, 5, 6, 7 })
        {
            drawn[x, 5] = true;
        }
        drawn[0, 0] = drawn[1, 1] = true;
        Assert.Equal(PictureVerdict.SeveralSolutions, PictureChecker.Check(drawn).Verdict);
        // The search is seeded: the window suggests these same flips.
        var fixedPicture = (bool[,])drawn.Clone();
        foreach (var (x, y) in PictureRepair.Suggest(drawn).Flips)
        {
            fixedPicture[x, y] = !fixedPicture[x, y];
        }
        var layout = new MakerLayout(1280, 720, fixedPicture);
        var data = Path.Combine(folder, "data");

        using (var game = GameWindow.Start(data, "--window", "1280x720", "--scene", "MyPuzzles"))
        {
            game.WaitForLog("[MyPuzzles] 0 puzzles, 0 solved");
            var window = game.FindWindow();
            game.MoveTo(window, 640, 360);
            game.Keys("m");
            game.WaitForLog("[Maker] Editor open at 10x10");
            Thread.Sleep(300);

            // Mouse: a drag that wanders off its row still paints the row; the right button erases.
            game.Drag(window, layout.EditorCell(2, 5), layout.EditorCell(4, 6), layout.EditorCell(7, 6));
            game.ClickButton(window, layout.EditorCell(4, 5).X, layout.EditorCell(4, 5).Y, 3);
            // Keyboard: the first arrow shows the cursor on the pointed cell, Space paints.
            game.MoveTo(window, layout.EditorCell(0, 0).X, layout.EditorCell(0, 0).Y);
            game.Keys("Right", "space", "Right", "Down", "space");
            game.WaitForLog("[Maker] Verdict: several solutions");
            // The window shows what was painted: ink on (2, 5), paper on the erased (4, 5).
            Thread.Sleep(300);
            var shot = game.Capture(window);
            Assert.True(Brightness(shot, layout.EditorCell(2, 5)) < 80, "a painted cell does not show as painted");
            Assert.True(Brightness(shot, layout.EditorCell(4, 5)) > 200, "an erased cell does not show as empty");

            game.Keys("f");
            game.WaitForLog("[Maker] Suggested a fix of");
            game.Keys("r");
            game.WaitForLog("[Maker] Verdict: unique and line-solvable");

            var (nameX, nameY) = layout.Control("NameBox");
            game.Click(window, nameX, nameY);
            game.Keys(Enumerable.Repeat("BackSpace", 12).ToArray());
            game.Keys("C", "o", "r", "n", "e", "r", "Return");
            game.Keys("ctrl+s");
            game.WaitForLog("[Maker] Save: Corner.non: 10x10, unique, line-solvable");

            var (exportX, exportY) = layout.Control("ExportNonButton");
            game.Click(window, exportX, exportY);
            game.WaitForLog("[Maker] Exported ");
            var exported = NonFormat.Read(File.ReadAllText(Path.Combine(data, "made", "Corner.non")));
            Assert.Equal(fixedPicture, exported.Goal);

            game.Keys("ctrl+c");
            var codeLine = game.WaitForLog("[Maker] Share code ");
            var code = codeLine[(codeLine.IndexOf("[Maker] Share code ", StringComparison.Ordinal) + "[Maker] Share code ".Length)..].Trim();
            Assert.Equal(fixedPicture, PuzzleShareCode.Parse(code).ToCells());

            // Back on My puzzles the code is pasted into the code box and played.
            game.Keys("Escape");
            game.WaitForLog("[MyPuzzles] 1 puzzles, 0 solved");
            Thread.Sleep(300);
            game.Keys("ctrl+v", "Return");
            game.WaitForLog("[GameScreen] Playing Corner (10x10) without lives, coins or stars");
            Thread.Sleep(500);
            for (var y = 0; y < 10; y++)
            {
                for (var x = 0; x < 10; x++)
                {
                    if (fixedPicture[x, y])
                    {
                        var (px, py) = layout.BoardCell(x, y);
                        game.Click(window, px, py);
                    }
                }
            }
            game.WaitForLog("[GameScreen] Solved Corner in ");
            Assert.Equal(0, game.Terminate());
        }

        using var again = GameWindow.Start(data, "--window", "1280x720", "--scene", "MyPuzzles");
        again.WaitForLog("[MyPuzzles] 1 puzzles, 1 solved");
    }

    private static double Brightness(PpmImage image, (int X, int Y) centre)
    {
        var (r, g, b) = image.Average(centre.X - 4, centre.Y - 4, 8, 8);
        return (r + g + b) / 3;
    }
}
