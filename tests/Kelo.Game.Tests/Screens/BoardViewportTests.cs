/*
 * Drives a board viewport through scripted wheel, key and pointer input in a headless world and
 * checks where the puzzle ends up. Most tests open a 30-cell board at 1280x720 and zoom in with
 * Ctrl and the wheel first, since panning needs a board larger than its view. They then compare
 * scale, scroll offset or element positions with values read before the input. Positions pass
 * between window pixels, world units and fractional cells through the world's helpers, so a
 * rectangle read before a zoom or resize has to be read again after it.
 */
using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Platform;
using Kelo.Game.Screens.LevelPlay;

namespace Kelo.Game.Tests.Screens;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other, which matters for
/// worlds that share process-wide state.
/// </summary>
[Collection("Singletons")]
public sealed class BoardViewportTests
{
    /// <summary>
    /// One step in, one step out and three steps in are each tried from an already zoomed board, so
    /// both directions are covered and the clamp at either end is part of the expected value.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(3f)]
    public void Ctrl_wheel_zooms_keeping_the_cell_under_the_pointer(float steps)
    {
        using var world = new SizedBoardWorld(30, 1280, 720);
        var viewport = world.Viewport;
        Assert.True(viewport.IsZoomable);
        // Two steps in first, so that the case of -1 has something to zoom out of.
        world.Wheel(world.ToPixels(viewport.PuzzleView).Center, 2f, held: Key.LeftControl);
        var before = viewport.Scale;
        var view = world.ToPixels(viewport.PuzzleView);
        // The pointer sits off centre, at 60% of the width and 40% of the height; a zoom about the
        // middle of the view would move the cell under it and fail the test.
        var pointer = new Vector2(view.X + (view.Width * 0.6f), view.Y + (view.Height * 0.4f));
        var cell = world.CellUnder(pointer);

        world.Wheel(pointer, steps, held: Key.RightControl);

        // Zoom is geometric: each step multiplies the scale by ZoomStep, so three steps give its
        // cube, cut to the allowed range.
        var expected = Math.Clamp(before * MathF.Pow(BoardViewport.ZoomStep, steps), viewport.MinScale, viewport.MaxScale);
        Assert.Equal(expected, viewport.Scale, 4);
        // CellUnder gives fractional cells, so the point within the cell is held to two decimals,
        // not just the cell's index.
        var after = world.CellUnder(pointer);
        Assert.Equal(cell.X, after.X, 2);
        Assert.Equal(cell.Y, after.Y, 2);
    }

    [Fact]
    public void Zoom_stays_between_the_smallest_scale_and_comfortable_cells_and_Ctrl_0_resets_it()
    {
        using var world = new SizedBoardWorld(30, 1280, 720);
        var viewport = world.Viewport;
        var center = world.ToPixels(viewport.PuzzleView).Center;
        // Five steps out and then forty in overshoot both limits, so the scale must land exactly
        // on each of them.
        world.Wheel(center, -5f, held: Key.LeftControl);
        Assert.Equal(viewport.MinScale, viewport.Scale, 5);
        world.Wheel(center, 40f, held: Key.LeftControl);
        Assert.Equal(viewport.MaxScale, viewport.Scale, 5);
        // Scale is world units per cell and the window is 12.8 units high, so 720 / 12.8 = 56.25
        // pixels per unit turns it into the cell's size in pixels.
        Assert.InRange(viewport.MaxScale * 720f / 12.8f, BoardViewport.ComfortableCellPixels, BoardViewport.MaxZoomedCellPixels + 0.01f);

        // The board is at its largest here, so the reset has both a scale and a scroll offset to
        // undo.
        world.PressKeys(Key.LeftControl, Key.Digit0);
        Assert.Equal(viewport.MinScale, viewport.Scale, 5);
        Assert.Equal(Vector2.Zero, viewport.ScrollOffset);

        // A key press is worth one wheel step, and minus undoes plus exactly.
        world.PressKeys(Key.LeftControl, Key.Plus);
        Assert.Equal(viewport.MinScale * BoardViewport.ZoomStep, viewport.Scale, 4);
        world.PressKeys(Key.RightControl, Key.Minus);
        Assert.Equal(viewport.MinScale, viewport.Scale, 4);
    }

    [Fact]
    public void Zoom_chords_that_arrive_whole_within_one_frame_act()
    {
        using var world = new SizedBoardWorld(30, 1280, 720);
        var viewport = world.Viewport;

        // Key down and key up fall in the same frame, so a check of which keys are held at the end
        // of the frame would miss the chord.
        world.InstantChord(Key.LeftControl, Key.Plus);
        Assert.Equal(viewport.MinScale * BoardViewport.ZoomStep, viewport.Scale, 4);
        world.InstantChord(Key.RightControl, Key.Minus);
        Assert.Equal(viewport.MinScale, viewport.Scale, 4);
        // Zooms in again so that Ctrl+0 has a change to undo; at the smallest scale the last check
        // would hold even if the chord were lost.
        world.InstantChord(Key.LeftControl, Key.Plus);
        world.InstantChord(Key.LeftControl, Key.Digit0);
        Assert.Equal(viewport.MinScale, viewport.Scale, 5);
    }

    [Fact]
    public void A_board_with_comfortable_cells_does_not_zoom()
    {
        // Five cells are large enough at this window size that zooming is off, so both the wheel
        // and the keys must leave the scale exactly equal.
        using var world = new SizedBoardWorld(5, 1280, 720);
        var viewport = world.Viewport;
        var scale = viewport.Scale;
        world.Wheel(world.ToPixels(viewport.Frame).Center, 3f, held: Key.LeftControl);
        world.PressKeys(Key.LeftControl, Key.Plus);
        Assert.Equal(scale, viewport.Scale);
        Assert.False(viewport.IsClipping);
    }

    [Fact]
    public void Middle_drag_pans_the_puzzle_while_the_clue_strips_stay_in_view()
    {
        using var world = new SizedBoardWorld(30, 1280, 720);
        var viewport = world.Viewport;
        var scene = world.Screen.BoardScene!;
        world.Wheel(world.ToPixels(viewport.PuzzleView).Center, 3f, held: Key.LeftControl);
        // Read after the zoom, because the zoom can change the view's rectangle.
        var start = world.ToPixels(viewport.PuzzleView).Center;
        var grid = scene.Grid.Element.Position;
        var rows = scene.RowsBlocksGrid.Element.Position;
        var columns = scene.ColumnsBlocksGrid.Element.Position;
        var rowView = viewport.RowCluesView;
        var columnView = viewport.ColumnCluesView;

        // The pointer is in place before the button goes down, and each move gets its own frame,
        // so the pan adds up over two moves of (40, -30) to (80, -60) pixels.
        world.Backend.MovePointer(start);
        world.Backend.PressButton(PointerButton.Middle);
        world.RunFrames(1);
        world.Backend.MovePointer(start + new Vector2(40f, -30f));
        world.RunFrames(1);
        world.Backend.MovePointer(start + new Vector2(80f, -60f));
        world.RunFrames(1);
        world.Backend.ReleaseButton(PointerButton.Middle);
        world.RunFrames(1);

        // Subtracting two converted points leaves only the displacement in world units: 80 pixels
        // are 80 / 56.25, about 1.42 units. The board must follow the pointer by just that much.
        var moved = world.ToWorld(start + new Vector2(80f, -60f)) - world.ToWorld(start);
        var now = scene.Grid.Element.Position;
        Assert.Equal(grid.X + moved.X, now.X, 3);
        Assert.Equal(grid.Y + moved.Y, now.Y, 3);
        // The row clues follow the rows up and down but not sideways; the column clues the other way round.
        Assert.Equal(rows.X, scene.RowsBlocksGrid.Element.Position.X, 3);
        Assert.Equal(rows.Y + moved.Y, scene.RowsBlocksGrid.Element.Position.Y, 3);
        Assert.Equal(columns.X + moved.X, scene.ColumnsBlocksGrid.Element.Position.X, 3);
        Assert.Equal(columns.Y, scene.ColumnsBlocksGrid.Element.Position.Y, 3);
        // The strips' view rectangles stay fixed; only the clues inside them move.
        Assert.Equal(rowView, viewport.RowCluesView);
        Assert.Equal(columnView, viewport.ColumnCluesView);
        // Panning paints nothing.
        Assert.DoesNotContain(true, Opened(world));
    }

    [Fact]
    public void The_wheel_pans_down_and_Shift_wheel_sideways_up_to_the_board_edges()
    {
        using var world = new SizedBoardWorld(30, 1280, 720);
        var viewport = world.Viewport;
        world.Wheel(world.ToPixels(viewport.PuzzleView).Center, 3f, held: Key.LeftControl);
        world.PressKeys(Key.LeftControl, Key.Digit0);
        world.Wheel(world.ToPixels(viewport.PuzzleView).Center, 3f, held: Key.LeftControl);
        var center = world.ToPixels(viewport.PuzzleView).Center;
        // One wheel step scrolls a fixed number of cells, so its length in world units grows with
        // the zoom.
        var step = BoardViewport.WheelStepCells * viewport.Scale;
        var start = viewport.ScrollOffset;
        // Both offsets must exceed one step, or the moves back towards zero would be cut at the
        // edge and the sums below would not hold.
        Assert.True(start.X >= step && start.Y >= step, "room to pan back");

        world.Wheel(center, -1f);
        AssertScroll(start + new Vector2(0f, step), viewport.ScrollOffset);
        world.Wheel(center, -1f, held: Key.LeftShift);
        AssertScroll(start + new Vector2(step, step), viewport.ScrollOffset);
        // The signs differ: a wheel of -1 with Shift moves right, while a sideways wheel of -1
        // moves left, so this takes back the step before it.
        world.Wheel(center, 0f, sideways: -1f);
        AssertScroll(start + new Vector2(0f, step), viewport.ScrollOffset);
        world.Wheel(center, 1f);
        AssertScroll(start, viewport.ScrollOffset);

        // Far past the bottom-right corner: the last cell ends at the view's corner.
        world.Wheel(center, -100f);
        // With the downward scroll before it, this asks for far more than the board has, so both
        // axes must stop at the edge.
        world.Wheel(center, 0f, sideways: 100f);
        var view = viewport.PuzzleView;
        var scene = world.Screen.BoardScene!;
        var corner = scene.TableToWorldCell(29, 29);
        // A cell's world position is its lower left corner, so the right edge needs one more cell
        // width while the bottom edge compares directly.
        Assert.Equal(view.XMax, corner.X + viewport.Scale, 3);
        Assert.Equal(view.Y, corner.Y, 3);
    }

    [Fact]
    public void Cells_hidden_under_a_clue_strip_are_not_painted()
    {
        using var world = new SizedBoardWorld(30, 1280, 720);
        var viewport = world.Viewport;
        world.Wheel(world.ToPixels(viewport.PuzzleView).Center, 3f, held: Key.LeftControl);
        // Scrolling right slides the first columns under the row clues, which gives the click
        // below a hidden cell to hit.
        world.Wheel(world.ToPixels(viewport.PuzzleView).Center, 0f, sideways: 2f);
        Assert.True(viewport.ScrollOffset.X > 0f);
        var strip = world.ToPixels(viewport.RowCluesView);
        // Two pixels inside the strip's right edge, next to the puzzle view. CellUnder takes no
        // account of clipping, so it still names the cell beneath.
        var onStrip = new Vector2(strip.XMax - 2f, strip.Center.Y);
        var hidden = world.CellUnder(onStrip);
        Assert.True(hidden.X >= 0f, "a puzzle cell lies under the strip");

        world.ClickAt(onStrip);
        Assert.DoesNotContain(true, Opened(world));

        // A drag that leaves the view sideways paints up to the view's edge only.
        var view = world.ToPixels(viewport.PuzzleView);
        var row = (int)world.CellUnder(view.Center).Y;
        // Starts 2.5 cells right of the view's left edge, well inside a visible cell, so that the
        // drag begins on the board.
        var from = (int)world.CellUnder(new Vector2(view.X + (viewport.Scale * 720f / 12.8f * 2.5f), view.Center.Y)).X;
        world.Press(from, row);
        // One jump to the far side of the strip, so the stroke passes over the hidden cells within
        // a single frame.
        world.Backend.MovePointer(new Vector2(strip.X + 2f, world.CellPoint(from, row).Y));
        world.RunFrames(1);
        world.Release();
        // Rounds up to the first column shown whole: an edge at 4.3 gives 5, so columns 0 to 4,
        // the cut one included, must stay closed. The 0.01 keeps an edge at 5.004 from counting as
        // 6.
        var firstShown = (int)MathF.Ceiling(world.CellUnder(new Vector2(view.X, view.Center.Y)).X - 0.01f);
        var nonogram = world.Screen.Board!.Nonogram;
        for (var x = 0; x < firstShown; x++)
        {
            Assert.False(nonogram[x, row].IsOpen, $"hidden cell {x} was painted");
        }
    }

    [Fact]
    public void The_keyboard_cursor_keeps_itself_in_view_on_a_zoomed_board()
    {
        using var world = new SizedBoardWorld(30, 1280, 720);
        var viewport = world.Viewport;
        var scene = world.Screen.BoardScene!;
        world.Wheel(world.ToPixels(viewport.PuzzleView).Center, 3f, held: Key.LeftControl);
        // Forty presses outnumber the 30 columns, so the cursor should end at the last one, far
        // outside the zoomed view it started with.
        for (var i = 0; i < 40; i++)
        {
            world.PressKeys(Key.Right);
        }

        var corner = scene.TableToWorldCell(29, 0);
        var view = viewport.PuzzleView;
        // The corner is the cell's left edge, so the upper limit is one cell short of the view's
        // right edge: the whole cell must show.
        Assert.InRange(corner.X, view.X - 0.001f, view.XMax - viewport.Scale + 0.001f);
    }

    [Fact]
    public void EnsureCellVisible_brings_a_cell_into_the_view_with_the_least_move()
    {
        using var world = new SizedBoardWorld(30, 1280, 720);
        var viewport = world.Viewport;
        var scene = world.Screen.BoardScene!;
        world.Wheel(world.ToPixels(viewport.PuzzleView).Center, 3f, held: Key.LeftControl);
        // The jumps go between opposite corners and the middle, so the view has to move both ways
        // on both axes. The last stop, (29, 0), sets up the check after the loop.
        foreach (var (x, y) in new[] { (29, 29), (0, 0), (15, 3), (29, 0) })
        {
            viewport.EnsureCellVisible(new CellPosition(x, y, 0));
            var corner = scene.TableToWorldCell(x, y);
            var view = viewport.PuzzleView;
            Assert.InRange(corner.X, view.X - 0.001f, view.XMax - viewport.Scale + 0.001f);
            Assert.InRange(corner.Y, view.Y - 0.001f, view.YMax - viewport.Scale + 0.001f);
        }
        // A cell already in view does not move the board.
        var grid = scene.Grid.Element.Position;
        // Cell (28, 1) is the diagonal neighbour of (29, 0) and already shows, so even a small
        // recentring would break the exact comparison.
        viewport.EnsureCellVisible(new CellPosition(28, 1, 0));
        Assert.Equal(grid, scene.Grid.Element.Position);
    }

    [Fact]
    public void A_resize_keeps_the_zoom_and_the_cell_in_the_middle_of_the_view()
    {
        using var world = new SizedBoardWorld(30, 1280, 720);
        var viewport = world.Viewport;
        world.Wheel(world.ToPixels(viewport.PuzzleView).Center, 3f, held: Key.LeftControl);
        world.Wheel(world.ToPixels(viewport.PuzzleView).Center, -2f);
        // Taken relative to MinScale, because the smallest scale itself changes with the window's
        // size.
        var zoom = viewport.Scale / viewport.MinScale;
        var middle = world.CellUnder(world.ToPixels(viewport.Frame).Center);

        world.Resize(1400, 800);

        Assert.Equal(zoom, viewport.Scale / viewport.MinScale, 3);
        var now = world.CellUnder(world.ToPixels(viewport.Frame).Center);
        // The middle row may drift by up to one cell.
        Assert.InRange(now.Y, middle.Y - 1f, middle.Y + 1f);
    }

    /// <summary>
    /// Compares each axis to three decimals, since offsets are sums of float steps.
    /// </summary>
    private static void AssertScroll(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    /// <summary>
    /// Flattens the open state of the whole board, column by column, so that a test can state that
    /// nothing was painted by finding no true in it.
    /// </summary>
    private static List<bool> Opened(SizedBoardWorld world)
    {
        var nonogram = world.Screen.Board!.Nonogram;
        var opened = new List<bool>();
        for (var x = 0; x < nonogram.Width; x++)
        {
            for (var y = 0; y < nonogram.Height; y++)
            {
                opened.Add(nonogram[x, y].IsOpen);
            }
        }
        return opened;
    }
}
