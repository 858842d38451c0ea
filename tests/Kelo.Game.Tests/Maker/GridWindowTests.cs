/*
 * Exercises GridWindow, the rectangle of whole cells that shows part of a grid, without an engine
 * or a scene. The tests zoom, pan, limit and reset it, and check its corner and size in cells
 * after each step.
 */
using Kelo.Game.Screens.Maker;
using Xunit;

namespace Kelo.Game.Tests.Maker;

public sealed class GridWindowTests
{
    [Fact]
    public void Zooming_keeps_the_pointed_cell_in_its_place_stops_at_eight_cells_and_pans_within_the_grid()
    {
        var view = new GridWindow();
        view.Reset(60, 40);
        Assert.Equal((0, 0, 60, 40), (view.Left, view.Top, view.Columns, view.Rows));

        // Twice the zoom halves 60 by 40 to 30 by 20; keeping cell (40, 10) in place gives left 40
        // - 30 * 2/3 = 20 and top 10 - 20 * 1/4 = 5.
        view.ZoomAt(2f, 40f, 10f);
        Assert.Equal((30, 20), (view.Columns, view.Rows));
        // The pointed cell was 2/3 across and 1/4 down the window; it still is.
        Assert.Equal((20, 5), (view.Left, view.Top));

        for (var i = 0; i < 20; i++)
        {
            view.ZoomAt(GridWindow.ZoomStep, 45f, 10f);
        }
        // The shorter side is the one that stops the zoom.
        Assert.Equal(GridWindow.MinCells, Math.Min(view.Columns, view.Rows));

        // Both distances overshoot the grid, so the window must stop at its left and bottom edges.
        view.PanBy(-100, 100);
        Assert.Equal(0, view.Left);
        Assert.Equal(40 - view.Rows, view.Top);

        view.EnsureVisible(59, 0);
        Assert.True(view.Contains(59, 0));
        Assert.Equal(60 - view.Columns, view.Left);

        view.ResetZoom();
        Assert.False(view.IsZoomedIn);
    }

    [Fact]
    public void A_small_window_limits_the_cells_in_view_at_every_zoom_and_more_room_brings_them_back()
    {
        var view = new GridWindow();
        view.Reset(15, 15);
        view.Limit(6, 9);
        // A window that the limit keeps from showing the whole grid counts as zoomed in.
        Assert.Equal((6, 9, true), (view.Columns, view.Rows, view.IsZoomedIn));
        view.PanBy(100, 100);
        // The furthest corner is the grid less the window: 15 - 6 = 9 and 15 - 9 = 6.
        Assert.Equal((9, 6), (view.Left, view.Top));

        // Zooming in and out stays within the limit; a new picture too.
        view.ZoomAt(GridWindow.ZoomStep, 10f, 10f);
        view.ZoomAt(1f / GridWindow.ZoomStep, 10f, 10f);
        Assert.Equal((6, 9), (view.Columns, view.Rows));
        view.Reset(20, 4);
        // The limit outlives Reset, and each side takes the smaller of grid and limit: 6 of 20
        // columns, but all 4 rows.
        Assert.Equal((6, 4), (view.Columns, view.Rows));

        view.Limit(100, 100);
        Assert.Equal((20, 4, false), (view.Columns, view.Rows, view.IsZoomedIn));
    }

    [Fact]
    public void A_grid_smaller_than_the_least_window_does_not_zoom()
    {
        var view = new GridWindow();
        view.Reset(6, 5);
        var changes = 0;
        view.Changed += () => changes++;
        view.ZoomAt(4f, 3f, 2f);
        Assert.Equal((6, 5), (view.Columns, view.Rows));
        // A zoom that leaves the window as it was must not raise Changed.
        Assert.Equal(0, changes);
    }
}
