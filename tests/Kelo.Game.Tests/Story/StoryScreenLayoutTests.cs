/*
 * Checks in world units that the cover, its lock tiles and the controls around it line up. The
 * first test opens the screen at several window sizes and safe-area insets and compares the
 * rectangles with the view and with each other. The second builds the same scene with another grid
 * cell size and checks that the lock items follow the grid. Rows count from the top of the cover
 * while world y grows upwards, which explains the subtractions from YMax.
 */
using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.World;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Screens.Story;
using Xunit;

namespace Kelo.Game.Tests.Story;

[Collection("Singletons")]
public sealed class StoryScreenLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0, 0)]
    [InlineData(960, 540, 0, 0)]
    [InlineData(1280, 720, 0, 0)]
    [InlineData(540, 960, 80, 75)]
    [InlineData(540, 1200, 60, 0)]
    public void The_cover_fits_between_the_counters_and_the_play_button_with_the_locks_on_its_cells(int width, int height, int topInset, int bottomInset)
    {
        using var world = new StoryScreenWorld();
        world.Backend.SetScreenSize(width, height);
        // The safe rectangle is measured from the bottom: at 540 by 960 with insets 80 and 75 it
        // starts at y 75 and is 805 high.
        world.Backend.SetSafeArea(new Rect(0, bottomInset, width, height - topInset - bottomInset));
        world.Boot();
        world.Progress.ProgressionScenarioShown = 1;
        world.Progress.ProgressionPacksCompletion[1] = [0];
        // Only part 0 is revealed, so part 1 still has the lock item that is measured below.
        world.Progress.ProgressionPacksCoverCompletion[1] = [0];
        var screen = world.Open();
        world.RunFrames(2);

        var view = world.Engine.MainCamera!.ViewSize;
        var frame = screen.StoryCoverBackground!.WorldRect;
        var image = screen.StoryCoverImage!.Element.WorldRect;
        var counters = screen.UITopPanel!.WorldRect;
        var play = screen.PlayButton!.Element.WorldRect;
        var title = screen.StoryTitleBackground!.WorldRect;
        const float slack = 0.01f;
        // The two ranges keep the frame inside the view and make it reach across the vertical
        // centre line.
        Assert.InRange(frame.X, -view.X * 0.5f - slack, 0);
        Assert.InRange(frame.XMax, 0, view.X * 0.5f + slack);
        Assert.True(title.YMax <= counters.Y + slack, $"title {title} under the counters {counters}");
        Assert.True(play.YMax <= frame.Y + slack, $"play {play} under the cover {frame}");
        // Turns pixels into world units: an inset of 75 in a height of 960 moves the limit up by
        // 75 / 960 of the view's height.
        var safeBottom = (-view.Y * 0.5f) + (bottomInset * view.Y / height);
        Assert.True(play.Y >= safeBottom - slack, $"play {play} above the safe area's bottom {safeBottom}");
        Assert.True(counters.YMax <= (view.Y * 0.5f) - (topInset * view.Y / height) + slack, $"counters {counters} under the safe area's top");
        Assert.True(Contains(frame, image));

        // One grid cell per cover cell: the lock of part 1 (row 0, column 1) covers exactly its third of the cover.
        var cell = screen.GetStoryItem(1, 0)!.Element.WorldRect;
        // Pack 1 has nine levels, so its cover is three cells wide.
        var third = image.Width / 3f;
        Assert.Equal(image.X + third, cell.X, 3);
        Assert.Equal(image.YMax - third, cell.Y, 3);
        Assert.Equal(third, cell.Width, 3);
    }

    [Fact]
    public void Each_lock_sits_on_its_tile_whatever_the_cell_size_of_the_grid()
    {
        using var world = new StoryScreenWorld();
        world.Boot();
        world.Progress.ProgressionScenarioShown = 1;
        world.Engine.Scenes.Register("WideCells", scene =>
        {
            StoryScreenScene.Build(scene);
            // The cell size changes after the build but before the first frame, so lock items
            // placed from a fixed size would miss their tiles.
            scene.FindComponent<StoryScreen>()!.StoryGrid!.GetComponent<Grid>()!.CellSize = new Vector3(2f, 2f, 0f);
        });
        world.Engine.Scenes.LoadScene("WideCells");
        world.RunFrames(2);

        var screen = world.Screen;
        var grid = screen.StoryGrid!.GetComponent<Grid>()!;
        foreach (var (column, row) in new[] { (0, 0), (2, 1), (1, 2) })
        {
            // Table rows run downwards, so the cell is converted first; CellToWorld then gives the
            // corner that the item's X and Y must match.
            var corner = grid.CellToWorld(TilemapPainter.TableToGridCell(column, row));
            var lockCorner = screen.GetStoryItem(column, row)!.Element.WorldRect;
            Assert.Equal(corner.X, lockCorner.X, 3);
            Assert.Equal(corner.Y, lockCorner.Y, 3);
        }
    }

    private static bool Contains(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.001f && inner.Y >= outer.Y - 0.001f && inner.XMax <= outer.XMax + 0.001f && inner.YMax <= outer.YMax + 0.001f;
}
