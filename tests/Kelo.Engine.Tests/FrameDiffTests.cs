/*
 * Checks which parts of the screen FrameDiff asks to redraw between two drawn frames. The tests
 * build a DrawList with Board.Draw, turn it into a FlatFrame with Flat, and give the earlier and
 * the later frame to Compare. A true result means the whole screen and leaves Regions empty; false
 * means that only the rectangles in Regions are redrawn. Draw refills the same two batches on each
 * call, so an earlier frame has to be flattened before Draw runs again. Covers and Area then bound
 * the answer from both sides: the change must be inside, and little else may be.
 */
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Engine.Tests;

public class FrameDiffTests
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// Ten cells of 20 pixels make the board 200 pixels wide and high, which is the 100, 100, 200,
    /// 200 box given to both batches.
    /// </summary>
    private const float Cell = 20;

    private static readonly Color Painted = Color.FromHex("#334455");

    /// <summary>A board of 10x10 tiles as one batch, painted cells as a second batch, and a line of text.</summary>
    private sealed class Board
    {
        public QuadBatch Background { get; } = new();

        public QuadBatch Cells { get; } = new();

        /// <summary>
        /// List order is drawing order, and a cell may be listed more than once; its later paint
        /// then lies on top.
        /// </summary>
        public List<(int X, int Y, Color Color)> Painted { get; } = [];

        public string Caption { get; set; } = "Level 2";

        /// <summary>
        /// The callback runs after the background batch and before the painted cells, so what it
        /// adds moves every later item to a new position in the list without changing how those
        /// items look.
        /// </summary>
        public DrawList Draw(Action<DrawList>? between = null)
        {
            Background.Begin();
            for (var y = 0; y < 10; y++)
            {
                for (var x = 0; x < 10; x++)
                {
                    Background.Add(CellRect(x, y), Color.White, 4, new Rect(0, 0, 1, 1));
                }
            }
            Cells.Begin();
            foreach (var (x, y, color) in Painted)
            {
                Cells.Add(CellRect(x, y), color, 0, default);
            }
            var list = new DrawList { ClearColor = Color.FromHex("#DCE3EA") };
            list.AddBatch(Background, new Rect(100, 100, 200, 200));
            between?.Invoke(list);
            list.AddBatch(Cells, new Rect(100, 100, 200, 200));
            list.AddText(Caption, 0, Caption.Length, new Rect(200, 800, 120, 30), 30, Color.Black);
            return list;
        }
    }

    /// <summary>
    /// Cell 7, 5 gives the box at 240, 200, 20 pixels wide and high. Indices of -1 or 10 are
    /// accepted and give boxes just outside the board.
    /// </summary>
    private static Rect CellRect(int x, int y) => new(100 + (x * Cell), 100 + (y * Cell), Cell, Cell);

    private static FlatFrame Flat(DrawList list, int width = Width, int height = Height)
    {
        var frame = new FlatFrame();
        frame.CopyFrom(list, width, height);
        return frame;
    }

    /// <summary>
    /// One region has to hold the whole box, with shared edges allowed; a box covered only by two
    /// regions together counts as not covered.
    /// </summary>
    private static bool Covers(IReadOnlyList<Rect> regions, Rect box) =>
        regions.Any(r => r.X <= box.X && r.Y <= box.Y && r.XMax >= box.XMax && r.YMax >= box.YMax);

    /// <summary>
    /// Overlapping regions are counted twice, so the sum is never less than the pixels really
    /// touched. No regions gives 0.
    /// </summary>
    private static float Area(IReadOnlyList<Rect> regions) => regions.Sum(r => r.Width * r.Height);

    [Theory]
    [InlineData("paint a cell")]
    [InlineData("recolour a cell")]
    [InlineData("a quad between the batches")]
    public void One_small_change_redraws_about_its_own_box(string change)
    {
        var board = new Board();
        board.Painted.Add((1, 1, Painted));
        board.Painted.Add((2, 1, Painted));
        // Flattened before the edits below, because the next Draw refills the batches this frame
        // was built from.
        var shown = Flat(board.Draw());
        Action<DrawList>? between = null;
        switch (change)
        {
            case "paint a cell":
                board.Painted.Add((7, 5, Painted));
                break;
            case "recolour a cell":
                board.Painted[1] = (2, 1, Color.White);
                break;
            default:
                // The new quad pushes the painted cells and the caption one place down the list,
                // so a comparison purely by position would report them as changed.
                between = list => list.AddQuad(CellRect(4, 8), Color.Black, 0, default);
                break;
        }
        var diff = new FrameDiff();

        var whole = diff.Compare(shown, Flat(board.Draw(between)));

        var changed = change switch
        {
            "paint a cell" => CellRect(7, 5),
            "recolour a cell" => CellRect(2, 1),
            _ => CellRect(4, 8),
        };
        Assert.False(whole);
        Assert.True(Covers(diff.Regions, changed), $"{changed} is outside {string.Join(", ", diff.Regions)}");
        // The cell and a pixel around it: nothing of the unchanged batches or the text.
        Assert.True(Area(diff.Regions) <= (Cell + 4) * (Cell + 4), $"{Area(diff.Regions)} pixels redrawn");
    }

    [Fact]
    public void The_same_drawing_again_changes_nothing()
    {
        var board = new Board();
        board.Painted.Add((3, 3, Painted));
        var diff = new FrameDiff();

        // Arguments are evaluated left to right, so the first frame is flattened before the second
        // Draw refills the batches.
        Assert.False(diff.Compare(Flat(board.Draw()), Flat(board.Draw())));
        Assert.Empty(diff.Regions);
    }

    [Fact]
    public void A_new_text_is_redrawn_with_room_for_its_glyphs()
    {
        var board = new Board();
        var shown = Flat(board.Draw());
        board.Caption = "Level 3";
        var diff = new FrameDiff();

        Assert.False(diff.Compare(shown, Flat(board.Draw())));

        // Descenders and overhangs reach past the line's box.
        Assert.True(Covers(diff.Regions, new Rect(195, 790, 130, 50)), string.Join(", ", diff.Regions));
    }

    [Theory]
    [InlineData("first frame")]
    [InlineData("screen size")]
    [InlineData("clear colour")]
    [InlineData("most of the screen")]
    public void The_whole_screen_is_redrawn_when_little_would_be_kept(string change)
    {
        var board = new Board();
        // A FlatFrame that was never filled plays the part of having nothing on screen yet.
        var shown = change == "first frame" ? new FlatFrame() : Flat(board.Draw());
        var next = board.Draw();
        // Swapping the sides keeps the pixel count and the drawing the same, so only the changed
        // size can cause the full redraw.
        var (width, height) = change == "screen size" ? (Height, Width) : (Width, Height);
        if (change == "clear colour")
        {
            next.ClearColor = Color.Black;
        }
        if (change == "most of the screen")
        {
            // The quad is 540 by 576, or 60 percent of the screen, and a single changed item of
            // that size is enough to give up on regions.
            next.AddQuad(new Rect(0, 0, Width, Height * 0.6f), Color.Black, 0, default);
        }
        var diff = new FrameDiff();

        Assert.True(diff.Compare(shown, Flat(next, width, height)));
        Assert.Empty(diff.Regions);
    }

    [Fact]
    public void Regions_are_few_whole_pixels_on_screen_and_cover_every_change()
    {
        // The fixed seed repeats the same edits on each run, so a round named in a failure message
        // can be reproduced.
        var random = new Random(7);
        var board = new Board();
        // One FrameDiff serves all rounds, so regions left over from an earlier comparison would
        // show up in the checks.
        var diff = new FrameDiff();
        var shown = Flat(board.Draw());
        for (var round = 0; round < 200; round++)
        {
            // A copy is needed because the edits below change board.Painted in place.
            var before = board.Painted.ToList();
            for (var edit = random.Next(1, 30); edit > 0; edit--)
            {
                // The upper bound is exclusive, so both indices run from -1 to 10 and some cells
                // lie one step outside the board.
                var cell = (random.Next(-1, 11), random.Next(-1, 11));
                var index = board.Painted.FindIndex(p => (p.X, p.Y) == cell);
                var colour = random.Next(2) == 0 ? Painted : Color.White;
                var what = random.Next(3);
                if (index >= 0 && what == 0)
                {
                    board.Painted.RemoveAt(index);
                }
                else if (index >= 0 && what == 1)
                {
                    board.Painted[index] = (cell.Item1, cell.Item2, colour);
                }
                else
                {
                    // Also reached when the cell is already painted and what is 2, which stacks a
                    // second paint on it. Stacked paints make the order within one cell matter.
                    board.Painted.Add((cell.Item1, cell.Item2, colour));
                }
            }
            var next = Flat(board.Draw());

            if (diff.Compare(shown, next))
            {
                // The shown frame has to advance here too, or the next round would compare against
                // a frame older than its own before list.
                shown = next;
                continue;
            }

            // Zero regions is a valid answer, since a round may only recolour a cell to the colour
            // it already had.
            Assert.InRange(diff.Regions.Count, 0, FrameDiff.MaximumRegions);
            foreach (var region in diff.Regions)
            {
                Assert.True(region.X >= 0 && region.Y >= 0 && region.XMax <= Width && region.YMax <= Height, region.ToString());
                Assert.Equal(MathF.Floor(region.X), region.X);
                Assert.Equal(MathF.Floor(region.YMax), region.YMax);
            }
            // Every cell painted before or now whose drawing differs lies inside one region.
            foreach (var (x, y, _) in before.Concat(board.Painted).Distinct())
            {
                // The cell's paints are compared in drawing order, so going from painted under
                // white to white under painted counts as a change even though the colours are the
                // same.
                var old = before.Where(p => (p.X, p.Y) == (x, y)).Select(p => p.Color).ToList();
                var now = board.Painted.Where(p => (p.X, p.Y) == (x, y)).Select(p => p.Color).ToList();
                if (!old.SequenceEqual(now))
                {
                    var box = CellRect(x, y);
                    // Only the part of a cell that is on screen has to be covered, because regions
                    // may not reach past the screen's edges.
                    var onScreen = Rect.FromMinMax(
                        System.Numerics.Vector2.Max(box.Min, System.Numerics.Vector2.Zero),
                        System.Numerics.Vector2.Min(box.Max, new System.Numerics.Vector2(Width, Height)));
                    Assert.True(Covers(diff.Regions, onScreen), $"round {round}: cell {x},{y} outside {string.Join(", ", diff.Regions)}");
                }
            }
            shown = next;
        }
    }

    /// <summary>A tinted cross over row 4 and column <paramref name="column"/> of the board, its tiles listed in either order, as one batch or as quads of their own.</summary>
    private static Action<DrawList> Cross(QuadBatch batch, int column, bool reversed, bool asBatch) => list =>
    {
        var cells = new List<Rect>();
        for (var x = 0; x < 10; x++)
        {
            // Edges as a tile layer works them out: one reaches past its neighbour's in the last digits.
            var cell = CellRect(x, 4);
            // The first tile ends at 120.0001 while the second starts at 120. Neighbours thus
            // overlap by a hair, and swapping their order must still not count as a visible
            // change.
            cells.Add(cell with { Width = cell.Width + 0.0001f });
        }
        for (var y = 0; y < 10; y++)
        {
            // Row 4 already holds the crossing tile. Adding it again would tint that cell twice;
            // skipping it leaves 19 tiles.
            if (y != 4)
            {
                cells.Add(CellRect(column, y));
            }
        }
        if (reversed)
        {
            cells.Reverse();
        }
        var tint = new Color(0, 0, 0, 0.12f);
        if (!asBatch)
        {
            // Painted cells under the row's tint, drawn before it in both frames: their order against it holds.
            for (var x = 0; x < 10; x++)
            {
                list.AddQuad(CellRect(x, 4), Painted, 0, default);
            }
        }
        batch.Begin();
        foreach (var cell in cells)
        {
            if (asBatch)
            {
                batch.Add(cell, tint, 4, new Rect(0, 0, 1, 1));
            }
            else
            {
                list.AddQuad(cell, tint, 4, new Rect(0, 0, 1, 1));
            }
        }
        if (asBatch)
        {
            list.AddBatch(batch, new Rect(100, 100, 200, 200));
        }
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tiles_listed_in_a_new_order_redraw_only_the_tiles_that_changed(bool asBatch)
    {
        var board = new Board();
        var cross = new QuadBatch();
        // Both frames use the same batch, so this one is flattened before the second cross refills
        // it.
        var shown = Flat(board.Draw(Cross(cross, 3, reversed: false, asBatch)));
        var diff = new FrameDiff();

        // The cross moves one column right, as a drag along row 4 moves it; its layer lists the tiles afresh.
        Assert.False(diff.Compare(shown, Flat(board.Draw(Cross(cross, 4, reversed: true, asBatch)))));

        Assert.True(Covers(diff.Regions, Rect.FromMinMax(CellRect(3, 0).Min, CellRect(4, 9).Max)), string.Join(", ", diff.Regions));
        // Two columns and their edge pixels, not the row that stayed.
        Assert.True(Area(diff.Regions) <= ((2 * Cell) + 4) * ((10 * Cell) + 4), $"{Area(diff.Regions)} pixels redrawn: {string.Join(", ", diff.Regions)}");
    }

    [Fact]
    public void Overlapping_items_that_swap_places_are_redrawn()
    {
        var board = new Board();
        var layer = new QuadBatch();
        var under = new Rect(120, 600, 40, 40);
        var over = new Rect(140, 620, 40, 40);
        // Each call refills the one layer batch, so its result is flattened before the next call.
        DrawList Frame(bool swapped) => board.Draw(list =>
        {
            layer.Begin();
            // Tiles that only change their order, so the run is paired by content.
            for (var i = 0; i < 12; i++)
            {
                // The tiles fill x 300 to 420 in both frames, left to right or right to left. They
                // only touch and are all white, so their order can't be seen.
                layer.Add(new Rect(300 + ((swapped ? 11 - i : i) * 10), 600, 10, 10), Color.White, 0, default);
            }
            // The same two translucent quads, the other one on top.
            var (first, second) = swapped ? (over, under) : (under, over);
            // The colour follows the rectangle and not its place in the list: under is red and
            // over is blue in both frames, and only the stacking differs.
            layer.Add(first, first == under ? new Color(1, 0, 0, 0.5f) : new Color(0, 0, 1, 0.5f), 0, default);
            layer.Add(second, second == under ? new Color(1, 0, 0, 0.5f) : new Color(0, 0, 1, 0.5f), 0, default);
            list.AddBatch(layer, new Rect(120, 600, 300, 60));
        });
        var shown = Flat(Frame(swapped: false));
        var diff = new FrameDiff();

        Assert.False(diff.Compare(shown, Flat(Frame(swapped: true))));

        // Where they overlap, the other colour is now on top.
        Assert.True(Covers(diff.Regions, Rect.FromMinMax(over.Min, under.Max)), string.Join(", ", diff.Regions));
        // The box around both squares is 60 by 60 = 3600 pixels, within the limit of 4900. One
        // region stretched across to the tiles would be 300 by 60 = 18000.
        Assert.True(Area(diff.Regions) < 70 * 70, $"{Area(diff.Regions)} pixels redrawn: the reordered tiles need none");
    }
}
