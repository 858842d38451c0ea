/*
 * Plays the player's own puzzles from My puzzles and checks what they may and may not change.
 * Results go to a file of their own, while lives, coins, stars, pack progress and the saved pack
 * level have to stay as they were, which the tests prove by comparing stored state before and
 * after. The other tests cover undo and redo, and hints with their marks on the board. Scenes
 * change over several frames, so WaitForScene comes before any use of world.Game.
 */
using Kelo.Engine.Platform;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.OwnPuzzles;
using Kelo.Play.Results;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.MyPuzzles;
using Kelo.Game.Shell;
using Kelo.Puzzle;
using Kelo.Puzzle.Solving;

namespace Kelo.Game.Tests.OwnPuzzles;

[Collection("Singletons")]
public sealed class FreePlayTests
{
    [Fact]
    public void An_own_puzzle_is_won_without_touching_the_economy_and_its_result_is_kept_in_its_own_file()
    {
        using var world = new MyPuzzlesWorld(SceneNames.MyPuzzles, "house.non");
        // Taken from disk before play, to be compared with a second load after the win.
        var before = ApplicationData.Load().Progress;
        world.Click(world.MyPuzzles.Cards[0].PlayButton);
        world.WaitForScene(SceneNames.GameScreen);
        var game = world.Game;
        Assert.Equal("Little house", game.LevelTitleText!.Value);
        Assert.False(game.StarsPanel!.Element.ActiveSelf);
        Assert.False(game.TipBoosterButton!.Element.ActiveSelf);
        Assert.True(game.Hints!.HintButton!.Element.ActiveInHierarchy);

        // Two faults: counted, but no star, no life.
        world.TapCell(0, 0);
        world.TapCell(1, 0);
        // Both cells are empty in the house, so painting them makes two faults, yet the three
        // stars stay and the game goes on.
        Assert.Equal((2, 3, false), (game.MistakesMade, game.Stars, game.IsGameOver));
        world.PressKey(Key.H);
        Assert.Equal(1, game.Hints.HintsUsed);
        world.PaintPicture(MyPuzzlesWorld.House);
        Assert.Equal(BoardState.Win, game.Board!.State);
        Assert.True(game.IsGameOver);

        var result = MyPuzzlesWorld.ResultsOnDisk().Find(The.Services.OwnPuzzles.Puzzles[0].Id)!;
        // One win, with the two faults and the one hint from above.
        Assert.Equal((1, 2, 1), (result.Wins, result.BestFaults, result.BestHints));
        var after = ApplicationData.Load().Progress;
        Assert.Equal((before.LiveCount, before.CoinCount, before.StarCount, before.WasLiveTaken), (after.LiveCount, after.CoinCount, after.StarCount, after.WasLiveTaken));
        Assert.Equal(before.ProgressionPacksCompletion.Count, after.ProgressionPacksCompletion.Count);
        Assert.Null(after.LevelCompleteData);
        // A win here must not be reported as the end of a pack level either.
        Assert.DoesNotContain(world.State.AnalyticsEvents.Events, e => e.StartsWith("end ", StringComparison.Ordinal));

        // The recap's continue control leads back to My puzzles, where the card shows the picture and the result.
        var recap = game.LevelRecapWinDialog!;
        Assert.All(recap.StarImages, star => Assert.False(star.Element.ActiveSelf));
        // The continue button appears only after a while, so the test waits for it and then lets
        // 30 more frames pass before clicking.
        Assert.True(world.RunUntil(() => recap.ContinueButton!.Element.ActiveInHierarchy));
        world.RunFrames(30);
        world.Click(recap.ContinueButton!);
        world.WaitForScene(SceneNames.MyPuzzles);
        var card = world.MyPuzzles.Cards[0];
        Assert.Equal(MyPuzzlesScreen.BestText(result), card.ResultText.Value);
        Assert.StartsWith("Best 0:", card.ResultText.Value, StringComparison.Ordinal);
        // The top-left cell of the house is empty, the third of the first row painted.
        var thumbnail = card.Thumbnail.Sprite!.Image;
        var cell = PuzzleThumbnail.CellPixels(6, 6);
        // Samples the centres of columns 0 and 2 in the top row; y is taken down from Height
        // because the top row has the highest y. With cells of 10 pixels that is x = 5 and x = 25,
        // both at Height - 5.
        Assert.NotEqual(thumbnail.GetPixel(cell / 2, thumbnail.Height - (cell / 2)), thumbnail.GetPixel((2 * cell) + (cell / 2), thumbnail.Height - (cell / 2)));
    }

    [Fact]
    public void An_own_puzzle_offers_undo_and_redo_as_a_pack_level_does()
    {
        using var world = new MyPuzzlesWorld(SceneNames.MyPuzzles, "house.non");
        world.Click(world.MyPuzzles.Cards[0].PlayButton);
        world.WaitForScene(SceneNames.GameScreen);
        var game = world.Game;
        var nonogram = game.Board!.Nonogram;
        world.TapCell(2, 0);
        world.RunFrames(1);
        Assert.True(nonogram[2, 0].IsOpen);
        Assert.True(game.UndoButton!.Element.ActiveInHierarchy && game.UndoButton.Interactable);

        // Both keys go down before the frame runs, so the game sees them together as Ctrl+Z.
        world.Backend.PressKey(Key.LeftControl);
        world.Backend.PressKey(Key.Z);
        world.RunFrames(1);
        world.Backend.ReleaseKey(Key.Z);
        world.Backend.ReleaseKey(Key.LeftControl);
        world.RunFrames(1);
        Assert.False(nonogram[2, 0].IsOpen);
        Assert.True(game.RedoButton!.Element.ActiveInHierarchy && game.RedoButton.Interactable);

        world.Click(game.RedoButton);
        Assert.True(nonogram[2, 0].IsOpen);
    }

    [Fact]
    public void Giving_up_an_own_puzzle_costs_no_life_even_with_one_taken_on_a_pack_level_and_returns_to_my_puzzles()
    {
        using var world = new MyPuzzlesWorld(SceneNames.MyPuzzles, "house.non");
        // Stands for a pack level left unfinished with its life already taken. Giving up the own
        // puzzle must neither spend another life nor clear this flag.
        The.Progress.WasLiveTaken = true;
        var lives = The.Progress.LiveCount;
        world.Click(world.MyPuzzles.Cards[0].PlayButton);
        world.WaitForScene(SceneNames.GameScreen);
        world.Game.GiveUp();
        world.WaitForScene(SceneNames.MyPuzzles);
        Assert.Equal((lives, true), (The.Progress.LiveCount, The.Progress.WasLiveTaken));
        // Giving up is not a result, so nothing is recorded.
        Assert.Empty(MyPuzzlesWorld.ResultsOnDisk().All);
    }

    [Fact]
    public void An_own_puzzle_leaves_the_unfinished_pack_level_on_file_alone()
    {
        using var world = new MyPuzzlesWorld(SceneNames.MyPuzzles, "house.non");
        // Arbitrary bytes are enough, since the file is only compared and any rewrite would change
        // them.
        byte[] kept = [1, 2, 3, 4];
        File.WriteAllBytes(LevelInProgressFile.FilePath, kept);
        world.Click(world.MyPuzzles.Cards[0].PlayButton);
        world.WaitForScene(SceneNames.GameScreen);
        // One wrong and one right cell, then some frames, give the game the occasions on which it
        // might save progress.
        world.TapCell(0, 0);
        world.TapCell(2, 0);
        world.RunFrames(5);
        world.Game.GiveUp();
        world.WaitForScene(SceneNames.MyPuzzles);
        Assert.Equal(kept, File.ReadAllBytes(LevelInProgressFile.FilePath));
    }

    [Fact]
    public void A_hint_shows_its_sentence_marks_the_cells_it_proves_and_the_marks_go_as_the_player_opens_them()
    {
        using var world = new MyPuzzlesWorld(SceneNames.MyPuzzles, "house.non");
        world.Click(world.MyPuzzles.Cards[0].PlayButton);
        world.WaitForScene(SceneNames.GameScreen);
        var game = world.Game;
        var hints = game.Hints!;

        world.Click(hints.HintButton!);
        var hint = hints.CurrentHint!;
        // On the blank board the full row of 6 is the easiest: a completed clue would need painted cells.
        Assert.Equal((LineType.Row, 2, 6), (hint.Line, hint.Index, hint.Cells.Count));
        Assert.Equal(hint.Text, hints.ShownText);
        Assert.Equal(6, hints.MarkedCellCount);
        // The marks sit on their cells: the first one's centre is the cell's centre on screen.
        var mark = world.Engine.Scenes.ActiveScene!.Find("HintCell0") ?? FindDeep(world, "HintCell0");
        // The mark's world position is projected to the screen so that both points are in pixels;
        // less than one pixel apart counts as the same place.
        var markOnScreen = world.Engine.MainCamera!.WorldToScreen(mark.Position);
        var cellOnScreen = world.CellPoint(hint.Cells[0].X, hint.Cells[0].Y);
        Assert.True(System.Numerics.Vector2.Distance(markOnScreen, cellOnScreen) < 1f, $"{markOnScreen} vs {cellOnScreen}");

        // Asking again before acting shows the same hint and does not count it twice.
        world.PressKey(Key.H);
        Assert.Equal(1, hints.HintsUsed);

        world.TapCell(hint.Cells[0].X, hint.Cells[0].Y);
        Assert.Equal(5, hints.MarkedCellCount);
        // Starts at 1 because the first cell was opened above, which took the marks from 6 to 5.
        for (var i = 1; i < hint.Cells.Count; i++)
        {
            world.TapCell(hint.Cells[i].X, hint.Cells[i].Y);
        }
        Assert.Equal(0, hints.MarkedCellCount);

        // The next hint starts from the player's cells only: what it proves is true of the solution.
        var next = hints.ShowHint()!;
        // The first hint was fully acted on, so this one is new and raises the count.
        Assert.Equal(2, hints.HintsUsed);
        Assert.NotEqual((hint.Line, hint.Index), (next.Line, next.Index));
        foreach (var cell in next.Cells)
        {
            // A hinted cell has to be still closed, and its state has to match the solution held
            // by the board.
            var pixel = game.Board!.Nonogram[cell.X, cell.Y];
            Assert.False(pixel.IsOpen);
            Assert.Equal(pixel.IsEmpty ? CellState.Empty : CellState.Filled, cell.State);
        }
    }

    /// <summary>
    /// Finds an element by name anywhere in the active scene, the roots themselves included, and
    /// throws when there is none.
    /// </summary>
    private static Kelo.Engine.Core.Element FindDeep(MyPuzzlesWorld world, string name)
    {
        foreach (var root in world.Engine.Scenes.ActiveScene!.Roots)
        {
            if (root.Name == name || root.FindDescendant(name) is not null)
            {
                return root.Name == name ? root : root.FindDescendant(name)!;
            }
        }
        throw new InvalidOperationException(name);
    }
}
