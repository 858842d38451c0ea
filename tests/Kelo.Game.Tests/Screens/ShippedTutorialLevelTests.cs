/*
 * Plays the tutorial of the first shipped level from the welcome tip to the win, using real clicks
 * and drags. Each step waits for its tip before it makes the input that the tip asks for, because
 * the next lesson depends on it. PaintRow and EmptyClosedCells read the solution from the
 * nonogram, so the test holds no copy of the picture.
 */
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Puzzle;

namespace Kelo.Game.Tests.Screens;

/// <summary>The tutorial played on the first level that ships, as a new player meets it.</summary>
[Collection("Singletons")]
public sealed class ShippedTutorialLevelTests
{
    [Fact]
    public void The_shipped_first_level_shows_every_lesson_the_marking_ones_included()
    {
        using var world = new ArrivalTutorialWorld();
        var screen = world.Screen;
        var board = screen.Board!;
        var nonogram = board.Nonogram;
        // Pins the level because the steps below count on its size: rows 0 to 3 carry the four
        // painting lessons and row 4 the marking lesson.
        Assert.Equal(("Stone Bridge", 5), (nonogram.Level.Name, nonogram.Width));

        Assert.True(world.WaitForTip(ArrivalTutorialTips.Welcome));
        world.RunSeconds(1f);
        world.ClickAt(world.CellPoint(2, 2));
        Assert.True(world.WaitForTip(ArrivalTutorialTips.ChoosePaint));
        world.Click(screen.BlockInstrumentButton!.Button!);

        // Each row lesson is painted from the row's clue, run by run, in the order the clue gives.
        string[] rowLessons = [ArrivalTutorialTips.TryPainting, ArrivalTutorialTips.RunLengths, ArrivalTutorialTips.SeveralRuns, ArrivalTutorialTips.RunOrder];
        for (var row = 0; row < rowLessons.Length; row++)
        {
            Assert.True(world.WaitForTip(rowLessons[row]), $"row {row}: no tip \"{rowLessons[row]}\"");
            PaintRow(world, nonogram, row);
            Assert.True(board.IsLineCompleted(LineType.Row, row), $"row {row} is not completed by painting its clue");
        }

        // Painting is still chosen, and row 4 keeps closed empty cells: the marking lesson asks for the cross.
        Assert.True(world.WaitForTip(ArrivalTutorialTips.ChooseMark));
        // Collected before the first mark, so the list does not change while its cells are
        // clicked.
        var toMark = EmptyClosedCells(nonogram, 4);
        // With nothing to mark, the loop below would click nothing and the failure would surface
        // later as a missing tip.
        Assert.NotEmpty(toMark);
        world.Click(screen.BlankInstrumentButton!.Button!);
        Assert.True(world.WaitForTip(ArrivalTutorialTips.TryMarking));
        foreach (var x in toMark)
        {
            world.ClickCell(x, 4);
        }
        Assert.True(world.WaitForTip(ArrivalTutorialTips.SwitchToPaint));

        world.Click(screen.BlockInstrumentButton.Button!);
        Assert.True(world.WaitForTip(ArrivalTutorialTips.Complete));
        // The painted cells of row 4 were left closed until now, so it is these drags that finish
        // the board.
        for (var row = 4; row < nonogram.Height; row++)
        {
            PaintRow(world, nonogram, row);
        }

        Assert.Equal(BoardState.Win, board.State);
        Assert.Equal((3, 0), (screen.Stars, screen.MistakesMade));
        Assert.Equal(
            [ArrivalTutorialTips.Welcome, ArrivalTutorialTips.ChoosePaint, .. rowLessons, ArrivalTutorialTips.ChooseMark,
                ArrivalTutorialTips.TryMarking, ArrivalTutorialTips.SwitchToPaint, ArrivalTutorialTips.Complete],
            world.SeenTips);
        // Eight reports stand against ten tips, so tips and reports do not pair up one to one.
        Assert.Equal(["tutorial -1", "tutorial 1", "tutorial 2", "tutorial 3", "tutorial 4", "tutorial 5", "tutorial 6", "tutorial 7"], world.TutorialReports);
    }

    // Paints every still closed painted cell of the row, one drag per stretch of them.
    private static void PaintRow(ArrivalTutorialWorld world, Nonogram nonogram, int row)
    {
        var x = 0;
        while (x < nonogram.Width)
        {
            if (nonogram[x, row].IsEmpty || nonogram[x, row].IsOpen)
            {
                x++;
                continue;
            }
            var end = x;
            // The bound is tested before the cell is read, so a stretch may end at the last
            // column. A row "11011" gives the drags 0 to 1 and 3 to 4; a lone cell gives a drag
            // that starts and ends on itself.
            while (end + 1 < nonogram.Width && !nonogram[end + 1, row].IsEmpty && !nonogram[end + 1, row].IsOpen)
            {
                end++;
            }
            world.Drag((x, row), (end, row));
            x = end + 1;
        }
    }

    /// <summary>
    /// Returns the columns in ascending order, or an empty list when the row has no closed empty
    /// cell.
    /// </summary>
    private static List<int> EmptyClosedCells(Nonogram nonogram, int row)
    {
        var cells = new List<int>();
        for (var x = 0; x < nonogram.Width; x++)
        {
            if (nonogram[x, row].IsEmpty && !nonogram[x, row].IsOpen)
            {
                cells.Add(x);
            }
        }
        return cells;
    }
}
