/*
 * Tests the editor's picture model without a scene: painting, move history, clues, fixes and
 * resizing. Cells are changed through Click, Flip or Resize, and the result is read back through
 * the indexer, Row or the clue methods.
 */
using Kelo.Engine.Mathematics;
using Kelo.Game.Screens.Maker;
using Kelo.Play;
using Kelo.Play.Boards;
using Xunit;

namespace Kelo.Game.Tests.Maker;

public sealed class PictureDraftTests
{
    [Fact]
    public void A_drag_is_one_move_a_loose_click_is_its_own_and_undo_redo_replay_them()
    {
        var draft = new PictureDraft(5, 5);
        IBoardInputTarget target = draft;
        target.BeginGesture();
        for (var x = 0; x < 4; x++)
        {
            // With no instrument given, a click on an empty cell paints it.
            target.Click(new CellPosition(x, 0), null);
        }
        // Painting a painted cell changes nothing and is no part of the move.
        target.Click(new CellPosition(0, 0), Instrument.Block);
        target.EndGesture();
        target.Click(new CellPosition(1, 0), Instrument.Blank);

        Assert.Equal("#.##.", Row(draft, 0));
        Assert.True(draft.Undo());
        Assert.Equal("####.", Row(draft, 0));
        // The second undo removes all four cells at once, as they were clicked between
        // BeginGesture and EndGesture.
        Assert.True(draft.Undo());
        Assert.Equal(".....", Row(draft, 0));
        Assert.False(draft.Undo());
        Assert.True(draft.Redo());
        Assert.Equal("####.", Row(draft, 0));

        // A new move drops the redo branch.
        target.Click(new CellPosition(4, 4), null);
        Assert.False(draft.CanRedo);
        Assert.Equal([4], draft.RowClue(0));
        Assert.Equal([1], draft.ColumnClue(4));
    }

    [Fact]
    public void A_fix_is_one_undoable_move_and_cells_off_the_grid_are_left_out()
    {
        var draft = new PictureDraft(5, 5);
        var changes = 0;
        draft.Changed += () => changes++;
        draft.Flip([(0, 0), (4, 4), (9, 9), (-1, 2)]);
        Assert.True(draft[0, 0] && draft[4, 4]);
        // Two cells flipped, one notification.
        Assert.Equal(1, changes);
        draft.Undo();
        Assert.True(draft.IsEmpty());
    }

    /// <summary>
    /// Both sizes cut off (9, 9), while (4, 4) fits even the smallest grid.
    /// </summary>
    [Theory]
    [InlineData(3, 80, 5, 60)]
    [InlineData(12, 7, 12, 7)]
    public void Sizes_are_kept_within_five_to_sixty_and_a_resize_keeps_what_still_fits(int width, int height, int expectedWidth, int expectedHeight)
    {
        var draft = new PictureDraft(10, 10);
        draft.Click(new CellPosition(4, 4), null);
        draft.Click(new CellPosition(9, 9), null);
        draft.Resize(width, height);
        Assert.Equal((expectedWidth, expectedHeight), (draft.Width, draft.Height));
        Assert.True(draft[4, 4]);
        // Resizing clears the history, so no undo can reach cells of the old size.
        Assert.False(draft.CanUndo);
        Assert.Equal(new CellPosition(expectedWidth - 1, 0), draft.ClampCell(new CellPosition(100, -3)));
    }

    private static string Row(PictureDraft draft, int y) =>
        string.Concat(Enumerable.Range(0, draft.Width).Select(x => draft[x, y] ? '#' : '.'));
}
