/*
 * Checks the timing and colour of the flashes that the board shows over its cells for a fault and
 * for a completed row. The first two tests click cells on world.Board, advance the world with
 * Step, and read the notification tilemap after each frame, where a null tile means that the cell
 * is not flashing. The last test drives the flashing routine by hand, without frames.
 */
using Kelo.Engine.Mathematics;
using Kelo.Game.Boards;
using Kelo.Play.Boards;

namespace Kelo.Game.Tests.GameBoard;

[Collection("Singletons")]
public sealed class BoardAnimationTests
{
    [Fact]
    public void FaultFlashesTheCellTwiceOverAboutOnePointFourSecondsThenClearsIt()
    {
        using var world = new BoardWorld("10", "01");
        world.Board.OpenCellAfterFault = false;
        var overlay = world.BoardScene.NotificationField;
        var fault = world.Theme.FaultNotification;
        world.Step();

        // The first row is "10", so the cell at column 1 is empty and painting it is the fault.
        world.Board.ClickNonogramCell(new CellPosition(1, 0));
        var alphas = new List<float>();
        var frames = 0;
        do
        {
            world.Step();
            frames++;
            var at = world.TileAt(overlay, 1, 0);
            if (at != null)
            {
                Assert.Same(world.Palette.DrawTileFilled, at);
                var color = world.ColorAt(overlay, 1, 0);
                // Alpha is set to 0 on both sides so that only the hue is compared; the alpha
                // changes from frame to frame and is collected for the checks below.
                Assert.Equal(fault with { A = 0f }, color with { A = 0f });
                alphas.Add(color.A);
            }
        }
        while (world.TileAt(overlay, 1, 0) != null && frames < 200);

        // Frames 1 .. 84 show the flash (1.4 s at 60 frames a second); the 85th clears it.
        Assert.InRange(frames, 84, 86);
        // The last frame finds the tile gone and records no alpha, so 85 frames give 84 values.
        Assert.Equal(frames - 1, alphas.Count);
        Assert.Equal(0f, alphas[0]);
        Assert.Equal(fault.A, alphas.Max(), 2);
        // Each pulse lasts 42 of the 84 frames, so the peaks fall near indices 21 and 63 and the
        // low point near 42.
        Assert.True(alphas[20] > 0.95f && alphas[41] < 0.1f && alphas[62] > 0.95f, "two pulses, peaking halfway through each");
    }

    [Fact]
    public void CompletedRowFlashesAsAWaveOneCellEveryTenthOfASecond()
    {
        // The row completes with its last painted cell; every column completes at once too, so watch the row's
        // own wave by completing it alone.
        using var world = new BoardWorld("11111", "11111");
        var overlay = world.BoardScene.NotificationField;
        // Four of the row's five cells are painted, so nothing is complete yet. The columns need
        // the second row as well, so they stay incomplete even after the fifth click.
        for (var x = 0; x < 4; x++)
        {
            world.Board.ClickNonogramCell(new CellPosition(x, 0));
        }
        world.Step(100);
        Assert.Equal(0, overlay.TileCount);

        world.Board.ClickNonogramCell(new CellPosition(4, 0));
        var complete = world.Theme.CompleteNotification;
        var firstSeen = new int[5];
        var lastSeen = new int[5];
        // Frame 0 is a real result, so -1 marks a cell that has not been seen yet.
        Array.Fill(firstSeen, -1);
        // 120 frames are two seconds, enough for the whole wave to end before the overlay is
        // checked for being empty.
        for (var frame = 0; frame < 120; frame++)
        {
            world.Step();
            for (var x = 0; x < 5; x++)
            {
                if (world.TileAt(overlay, x, 0) != null)
                {
                    if (firstSeen[x] < 0)
                    {
                        firstSeen[x] = frame;
                    }
                    lastSeen[x] = frame;
                    Assert.Equal(complete with { A = 0f }, world.ColorAt(overlay, x, 0) with { A = 0f });
                }
            }
        }

        // A wait of 0.1 s lasts 6 or 7 frames of 1/60 s, as the float sums fall.
        Assert.Equal(0, firstSeen[0]);
        for (var x = 1; x < 5; x++)
        {
            Assert.InRange(firstSeen[x] - firstSeen[x - 1], 6, 7);
        }
        // Each cell pulses once for 0.7 s (42 frames): with the last starting 0.4 s in, the wave lasts about 1.1 s.
        for (var x = 0; x < 5; x++)
        {
            Assert.InRange(lastSeen[x] - firstSeen[x], 41, 42);
        }
        Assert.Equal(0, overlay.TileCount);
    }

    [Theory]
    [InlineData(0, 0.7f)]
    [InlineData(2, 0f)]
    [InlineData(-1, 0.7f)]
    public void FlashWithNothingToShowClearsTheCellAndEndsAtOnce(int times, float duration)
    {
        using var world = new BoardWorld("10");
        var overlay = world.BoardScene.NotificationField;
        // A tile is placed first so that the clearing can be seen; on an empty overlay the count
        // would be 0 anyway.
        overlay.SetTile(TilemapPainter.TableToGridCell(0, 0), world.Palette.DrawTileFilled);

        var routine = world.Board.NonogramCellFlashingTask(new CellPosition(0, 0), new Color(1f, 0f, 0f), times, duration);

        // False on the first call means the routine ended without waiting for a single frame.
        Assert.False(routine.MoveNext());
        Assert.Equal(0, overlay.TileCount);
    }
}
