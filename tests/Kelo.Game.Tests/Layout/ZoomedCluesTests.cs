/*
 * Checks the sizes and places of a large board's clue numbers as BoardViewport zooms. The test
 * takes the viewport through the stage's own zoom, the smallest scale, about three times that, the
 * largest scale and a repaint, running frames after each change before it measures. AssertClues
 * does the measuring at every step: it reads the font sizes from the last frame's draw commands
 * and the slots from the board scene's clue tiles. The strip sizes recorded at the smallest scale
 * are the baseline for the later steps.
 */
using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Splash;
using Xunit;

namespace Kelo.Game.Tests.Layout;

/// <summary>A zoom makes the cells larger; the clue numbers stay legible and modest, each against its own line.</summary>
[Collection("Singletons")]
public sealed class ZoomedCluesTests
{
    // The stage zooms a 35x35 own puzzle in three times and pans before asking for a hint; then all the way in.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Zooming_in_grows_the_cells_while_the_clues_keep_a_modest_size_beside_their_lines(int width, int height)
    {
        using var world = new StageWorld(width, height, 0);
        world.Open(StagedScenes.All.Single(s => s.Name == "HintZoomed"));
        var screen = world.Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!;
        var viewport = screen.Viewport!;
        Assert.True(viewport.IsZoomedIn, "the stage zoomed in");
        // There is no baseline yet, so null leaves out the checks on strip growth and on the least
        // number of cells in view.
        AssertClues(world, screen, $"stage at {width}x{height}", null);

        // At the smallest scale the clues are as the sizing chose them.
        viewport.ResetZoom();
        world.Engine.RunFrames(2, StageWorld.Frame);
        Assert.Equal(viewport.MinScale, viewport.Scale, 5);
        AssertClues(world, screen, $"reset at {width}x{height}", null);
        // X holds the width of the row clues' strip and Y the height of the column clues' strip,
        // the two dimensions that a zoom may grow.
        var smallest = new Vector2(viewport.RowCluesView.Width, viewport.ColumnCluesView.Height);

        viewport.ZoomAt(viewport.PuzzleView.Center, 3f);
        world.Engine.RunFrames(2, StageWorld.Frame);
        // On windows where three times the smallest scale is more than the viewport allows, the
        // zoom ends at MaxScale instead.
        Assert.True(viewport.Scale >= viewport.MinScale * 2.99f || viewport.Scale == viewport.MaxScale, "zoomed 3x");
        AssertClues(world, screen, $"3x at {width}x{height}", smallest);

        // A factor of 100 is meant to overshoot, so that the scale ends at its upper limit.
        viewport.ZoomAt(viewport.PuzzleView.Center, 100f);
        world.Engine.RunFrames(2, StageWorld.Frame);
        Assert.Equal(viewport.MaxScale, viewport.Scale, 5);
        // Scale is the side of a cell in world units, so a square of that side converted to pixels
        // gives the cell's size on screen.
        var cellPixels = world.ToPixels(new Rect(0f, 0f, viewport.Scale, viewport.Scale)).Height;
        Assert.InRange(cellPixels, BoardViewport.ComfortableCellPixels - 0.01f, BoardViewport.MaxZoomedCellPixels + 0.01f);
        AssertClues(world, screen, $"max zoom at {width}x{height}", smallest);

        // A repaint of the whole board (a theme change) keeps the clues' zoomed size.
        screen.Board!.OnThemeChanged();
        world.Engine.RunFrames(2, StageWorld.Frame);
        AssertClues(world, screen, $"repainted at {width}x{height}", smallest);
    }

    // With the strips' size at the smallest scale: a zoom grows them up to their share of the frame, never past it.
    private static void AssertClues(StageWorld world, GameScreen screen, string where, Vector2? smallest)
    {
        var viewport = screen.Viewport!;
        var scene = screen.BoardScene!;
        var view = viewport.PuzzleView;
        if (smallest is { } strips)
        {
            // The view's width divided by the side of a cell is the number of columns in view: a
            // view 7 units wide at scale 0.5 shows 14.
            Assert.True(view.Width / viewport.Scale >= BoardViewport.MinCellsInView - 0.01f, $"{where}: {view.Width / viewport.Scale:0.#} columns in view");
            Assert.True(view.Height / viewport.Scale >= BoardViewport.MinCellsInView - 0.01f, $"{where}: {view.Height / viewport.Scale:0.#} rows in view");
            // The larger of the two limits counts: with a share worth 3 units, a strip that began
            // at 2 may grow to 3, while one that began at 4 may stay at 4 but not grow.
            Assert.True(viewport.RowCluesView.Width <= MathF.Max(strips.X, viewport.Frame.Width * BoardViewport.ZoomedStripShare) + 0.001f, $"{where}: row clues {viewport.RowCluesView.Width} of {viewport.Frame.Width}");
            Assert.True(viewport.ColumnCluesView.Height <= MathF.Max(strips.Y, viewport.Frame.Height * BoardViewport.ZoomedStripShare) + 0.001f, $"{where}: column clues {viewport.ColumnCluesView.Height} of {viewport.Frame.Height}");
        }

        // Every clue number drawn is between legible and the cap.
        var rows = world.ToPixels(viewport.RowCluesView);
        var columns = world.ToPixels(viewport.ColumnCluesView);
        var drawn = 0;
        foreach (var command in world.Backend.LastFrame!.Commands)
        {
            // Text can be drawn on its own or inside a batch, so a batch is opened into its quads
            // and both kinds go through the same check.
            var items = command.Kind == DrawCommandKind.Batch ? command.Batch!.Quads.ToArray() : [command];
            foreach (var item in items)
            {
                // A text counts as a clue when its centre lies in one of the strips, which leaves
                // out the other texts of the screen.
                if (item.Kind == DrawCommandKind.Text && item.TextLength > 0 && (rows.Contains(item.Rect.Center) || columns.Contains(item.Rect.Center)))
                {
                    drawn++;
                    Assert.InRange(item.FontSize, BoardViewport.LegibleTextPixels - 0.01f, BoardViewport.ClueCapPixels + 0.01f);
                }
            }
        }
        // Without a least count, a frame that drew no clues would pass the loop above unchecked.
        Assert.True(drawn > 20, $"{where}: {drawn} clue numbers drawn");

        // Each number of a row in view sits in its row, inside the strip, the last against the puzzle; columns alike.
        var cell = viewport.Scale;
        // The clue font is a share of the cell's side; as a rectangle's height it converts to the
        // pixel size that MeasureText takes.
        var font = world.ToPixels(new Rect(0f, 0f, 1f, viewport.ClueFontShare * cell)).Height;
        for (var y = 0; y < scene.RowsBlocks.Length; y++)
        {
            var row = scene.TableToWorldCell(0, y);
            // A row cut by the edge of the view is skipped; only rows that lie wholly inside it,
            // within a small tolerance, are checked.
            if (row.Y < view.Y - 0.001f || row.Y + cell > view.YMax + 0.001f)
            {
                continue;
            }
            var tiles = scene.RowsBlocks[y];
            for (var i = 0; i < tiles.Length; i++)
            {
                var slot = tiles[i].Element.WorldRect;
                Assert.Equal(row.Y, slot.Y, 3);
                Assert.Equal(cell, slot.Height, 3);
                Assert.True(slot.X >= viewport.RowCluesView.X - 0.001f, $"{where}: row {y} number {i} left of its strip");
                // Numbers of a row stand side by side, so the measured width of the text is what
                // must fit its slot.
                Assert.True(world.Backend.MeasureText(tiles[i].TextMesh.Value, font) <= world.ToPixels(slot).Width + 0.5f, $"{where}: row {y} number {i} wider than its slot");
            }
            // The last number's slot ends at the strip's right edge, beside the puzzle. The index
            // needs at least one tile in each row checked.
            Assert.Equal(viewport.RowCluesView.XMax, tiles[^1].Element.WorldRect.XMax, 3);
        }
        for (var x = 0; x < scene.ColumnsBlocks.Length; x++)
        {
            var column = scene.TableToWorldCell(x, 0);
            if (column.X < view.X - 0.001f || column.X + cell > view.XMax + 0.001f)
            {
                continue;
            }
            var tiles = scene.ColumnsBlocks[x];
            for (var i = 0; i < tiles.Length; i++)
            {
                var slot = tiles[i].Element.WorldRect;
                Assert.Equal(column.X, slot.X, 3);
                Assert.Equal(cell, slot.Width, 3);
                Assert.True(slot.YMax <= viewport.ColumnCluesView.YMax + 0.001f, $"{where}: column {x} number {i} above its strip");
                // Numbers of a column are stacked, so here the font's height is what must fit the
                // slot, not the text's width.
                Assert.True(font <= world.ToPixels(slot).Height + 0.5f, $"{where}: column {x} number {i} higher than its slot");
            }
            // World y grows upwards, so the strip's Y is its lower edge, where the last number
            // meets the puzzle.
            Assert.Equal(viewport.ColumnCluesView.Y, tiles[^1].Element.WorldRect.Y, 3);
        }
    }
}
