/*
 * Plays own puzzles under classic rules, where a mark is kept as the player made it and judged
 * only on a check. Each test switches the rules with the button on My puzzles, starts the first
 * card and then compares two states: the marks in the classic rules object and the board's
 * nonogram. The last test writes a larger puzzle, built by StripedPuzzle, to have a board worth
 * zooming.
 */
using Kelo.Engine.Platform;
using Kelo.Game.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.MyPuzzles;
using Kelo.Game.Shell;
using Kelo.Play.Boards;
using Kelo.Play.Classic;

namespace Kelo.Game.Tests.OwnPuzzles;

[Collection("Singletons")]
public sealed class ClassicRulesSceneTests
{
    [Fact]
    public void Classic_rules_chosen_on_my_puzzles_keep_a_wrong_mark_until_check_and_win_on_the_clues()
    {
        using var world = new MyPuzzlesWorld(SceneNames.MyPuzzles, "house.non");
        var choice = world.MyPuzzles.Element.Scene!.FindComponent<RulesChoiceButton>()!;
        world.Click(choice.Element.GetComponent<Kelo.Engine.UI.Button>()!);
        Assert.Equal(RulesChoiceButton.ClassicCaption, choice.Caption);
        // Loaded afresh from disk, which shows that the choice was saved and not just displayed.
        Assert.True(PlayerSettingsFile.Load(Kelo.Engine.Services.PersistentData.Path).Settings.EnabledClassicRules);

        world.Click(world.MyPuzzles.Cards[0].PlayButton);
        world.WaitForScene(SceneNames.GameScreen);
        var game = world.Game;
        // Marks live in this object, apart from the board's own cells, so a mark can exist while
        // its cell stays closed.
        var classic = game.ClassicRules!.Classic!.Rules;

        // A wrong paint is taken as it is: no fault, the cell stays closed on the board.
        world.TapCell(0, 0);
        world.RunFrames(1);
        Assert.Equal(ClassicMark.Paint, classic[0, 0]);
        Assert.False(game.Board!.Nonogram[0, 0].IsOpen);
        Assert.Equal(0, game.MistakesMade);

        // A hint warns of the wrong mark before it is checked.
        world.PressKey(Key.H);
        Assert.StartsWith(ClassicPresenter.WrongMarkWarning, game.Hints!.ShownText, StringComparison.Ordinal);

        // The check is what turns the wrong mark into a counted mistake: 0 before it, 1 after.
        world.PressKey(Key.C);
        Assert.True(classic.IsShownWrong(0, 0));
        Assert.Equal(1, game.MistakesMade);
        Assert.Contains("1 wrong cell", game.Hints!.ShownText, StringComparison.Ordinal);

        // Fixed by clicking it again; the picture painted wins the level and records it.
        world.TapCell(0, 0);
        world.RunFrames(1);
        Assert.False(classic.IsShownWrong(0, 0));
        world.PressKey(Key.C);
        Assert.Equal(ClassicPresenter.NoMistakesText, game.Hints.ShownText);
        world.PaintPicture(MyPuzzlesWorld.House);
        world.RunFrames(3);
        Assert.True(classic.IsSolved);
        Assert.Equal(BoardState.Win, game.Board.State);
        var result = MyPuzzlesWorld.ResultsOnDisk().Find(The.Services.OwnPuzzles.Puzzles[0].Id)!;
        // One win, one fault from the first check and one hint from the H key. The second check
        // found nothing and added no fault.
        Assert.Equal((1, 1, 1), (result.Wins, result.BestFaults, result.BestHints));
    }

    [Fact]
    public void Undo_and_redo_take_back_and_bring_back_classic_marks()
    {
        using var world = new MyPuzzlesWorld(SceneNames.MyPuzzles, "house.non");
        var choice = world.MyPuzzles.Element.Scene!.FindComponent<RulesChoiceButton>()!;
        world.Click(choice.Element.GetComponent<Kelo.Engine.UI.Button>()!);
        world.Click(world.MyPuzzles.Cards[0].PlayButton);
        world.WaitForScene(SceneNames.GameScreen);
        var game = world.Game;
        var classic = game.ClassicRules!.Classic!.Rules;
        // Nothing has been marked yet, so there is nothing to undo.
        Assert.False(game.UndoButton!.Interactable);

        world.TapCell(0, 0);
        world.RunFrames(1);
        Assert.True(game.UndoButton.Interactable);
        world.Click(game.UndoButton);
        world.RunFrames(1);
        Assert.Equal(ClassicMark.None, classic[0, 0]);
        Assert.True(game.RedoButton!.Interactable);

        world.Click(game.RedoButton);
        world.RunFrames(1);
        Assert.Equal(ClassicMark.Paint, classic[0, 0]);
        // Cell (0, 0) is wrong in this picture, yet marking, undoing and redoing it cost nothing
        // without a check.
        Assert.Equal(0, game.MistakesMade);
    }

    [Fact]
    public void On_a_zoomed_board_a_classic_mark_shows_only_while_its_cell_is_in_view()
    {
        // The random part of the name keeps test runs from sharing a file in the temporary folder.
        var file = Path.Combine(Path.GetTempPath(), $"kelo-classic-{Guid.NewGuid():N}.non");
        File.WriteAllText(file, StripedPuzzle(30));
        try
        {
            // Declared inside the try, so the world is disposed before the finally block deletes
            // the puzzle file.
            using var world = new MyPuzzlesWorld(SceneNames.MyPuzzles, file);
            var choice = world.MyPuzzles.Element.Scene!.FindComponent<RulesChoiceButton>()!;
            world.Click(choice.Element.GetComponent<Kelo.Engine.UI.Button>()!);
            world.Click(world.MyPuzzles.Cards[0].PlayButton);
            world.WaitForScene(SceneNames.GameScreen);
            var game = world.Game;
            var viewport = game.Viewport!;
            // Goes straight to the rules instead of tapping, so the mark's visibility is tested
            // apart from pointer input.
            game.ClassicRules!.Classic!.Rules.Click(0, 0, ClassicMark.Paint);
            world.RunFrames(1);
            // The element is looked up once and kept; later checks read the same one as it is
            // hidden and shown again.
            var mark = FindMark(world, "ClassicCell0");
            Assert.True(mark.ActiveSelf);

            // Zooming about the centre and then panning takes cell (0, 0) out of the frame. The
            // frames that follow let the mark catch up with the viewport.
            viewport.ZoomAt(viewport.Frame.Center, 4f);
            viewport.PanBy(new System.Numerics.Vector2(-1000f, 1000f));
            world.RunFrames(2);
            Assert.True(viewport.IsClipping);
            Assert.False(mark.ActiveSelf, "the mark of a cell out of view is hidden");

            viewport.EnsureCellVisible(new Kelo.Engine.Mathematics.CellPosition(0, 0));
            world.RunFrames(2);
            Assert.True(mark.ActiveSelf, "the mark comes back with its cell");
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// Searches below each root of the active scene and returns the first match. It throws when
    /// there is none, so a missing mark fails by name and not as a null reference later.
    /// </summary>
    private static Kelo.Engine.Core.Element FindMark(MyPuzzlesWorld world, string name)
    {
        foreach (var root in world.Engine.Scenes.ActiveScene!.Roots)
        {
            if (root.FindDescendant(name) is { } found)
            {
                return found;
            }
        }
        throw new InvalidOperationException(name + " not found");
    }

    // Diagonal stripes: two painted cells, then an empty one, along every row and column.
    private static string StripedPuzzle(int size)
    {
        // Turns one line into its clue text, such as "2,2" for .##.## and "0" for a line with
        // nothing painted.
        static string Clue(Func<int, bool> painted, int length)
        {
            var runs = new List<int>();
            var run = 0;
            // Goes one step past the end so that a run touching the edge is closed too. In row 0
            // of 30 the last run covers 28 and 29 and is added at k = 30.
            for (var k = 0; k <= length; k++)
            {
                if (k < length && painted(k))
                {
                    run++;
                }
                else if (run > 0)
                {
                    runs.Add(run);
                    run = 0;
                }
            }
            return runs.Count == 0 ? "0" : string.Join(",", runs);
        }
        var text = new System.Text.StringBuilder($"title \"Stripes\"\nwidth {size}\nheight {size}\n\nrows\n");
        for (var y = 0; y < size; y++)
        {
            // Row 0 starts with an empty cell, row 1 with two painted ones. Row 2 starts and ends
            // with a single one, giving 1, nine 2s and 1 at size 30.
            text.Append(Clue(x => (x + y) % 3 != 0, size)).Append('\n');
        }
        text.Append("\ncolumns\n");
        for (var x = 0; x < size; x++)
        {
            text.Append(Clue(y => (x + y) % 3 != 0, size)).Append('\n');
        }
        return text.ToString();
    }
}
