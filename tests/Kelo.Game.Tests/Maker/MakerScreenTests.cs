/*
 * Drives the picture editor through a simulated backend, from pointer and key events to its saved
 * puzzle, exports and share code. A test opens a MyPuzzlesWorld, waits for the maker scene, gets
 * the screen from Maker and then acts on it by input or direct calls. CellPoint turns a shown cell
 * into a screen position for clicks and for Drag. Verdicts arrive some time after an edit, so
 * WaitForVerdict has to run before Report is read. Saved puzzles and play records are read from
 * the static The.Services.
 */
using System.Numerics;
using Kelo.Engine.Platform;
using Kelo.Game.OwnPuzzles;
using Kelo.Game.Screens.Maker;
using Kelo.Game.Shell;
using Kelo.Game.Tests.OwnPuzzles;
using Kelo.Puzzle.Formats;
using Kelo.Puzzle.Making;
using Kelo.Puzzle.Sharing;
using Xunit;

namespace Kelo.Game.Tests.Maker;

/// <summary>
/// Tests here read the static The.Services, and xUnit does not run classes of one collection in
/// parallel, so another class in it cannot change that state midway.
/// </summary>
[Collection("Singletons")]
public sealed class MakerScreenTests
{
    [Fact]
    public void Drawn_by_pointer_and_keys_judged_fixed_saved_exported_and_played_from_its_share_code()
    {
        using var world = new MyPuzzlesWorld();
        world.PressKey(Key.M);
        world.WaitForScene(SceneNames.Maker);
        var maker = Maker(world);
        Assert.Equal((10, 10), (maker.Draft.Width, maker.Draft.Height));

        // A drag paints a row even when the pointer wanders off it; the right button erases.
        Drag(world, maker, (2, 5), (5, 6), (7, 6));
        Assert.Equal("..######..", RowText(maker, 5));
        world.Backend.MovePointer(CellPoint(world, maker, 4, 5));
        world.Backend.PressButton(PointerButton.Secondary);
        world.RunFrames(1);
        world.Backend.ReleaseButton(PointerButton.Secondary);
        world.RunFrames(1);
        Assert.Equal("..##.###..", RowText(maker, 5));
        Assert.Equal("2 3", ClueOf(maker, "RowClue5"));

        // Keys: the first arrow shows the cursor on the pointed cell, Space paints.
        world.Backend.MovePointer(CellPoint(world, maker, 0, 0));
        world.RunFrames(1);
        // This press only reveals the cursor at (0, 0), so Space paints there; the next Right and
        // Down then move it to (1, 1).
        world.PressKey(Key.Right);
        world.PressKey(Key.Space);
        world.PressKey(Key.Right);
        world.PressKey(Key.Down);
        world.PressKey(Key.Space);
        Assert.True(maker.Draft[0, 0] && maker.Draft[1, 1]);

        // Two lone diagonal cells can be swapped: several solutions, and the cells that differ are marked.
        WaitForVerdict(world, maker);
        Assert.Equal(PictureVerdict.SeveralSolutions, maker.Report!.Verdict);
        Assert.True(maker.Report.DifferingCount > 0);
        Assert.True(maker.Report.Undecided[0]);

        // F only asks for a suggestion, which takes time to arrive; R applies it. The count is
        // taken before R because it is checked further down, after the draft has changed.
        world.PressKey(Key.F);
        Assert.True(world.RunUntilReal(() => maker.SuggestedFlips != null), maker.Status);
        var flips = maker.SuggestedFlips!.Count;
        world.PressKey(Key.R);
        WaitForVerdict(world, maker);
        Assert.Equal(PictureVerdict.LineSolvable, maker.Report!.Verdict);
        // The fix is one move.
        maker.Undo();
        WaitForVerdict(world, maker);
        Assert.Equal(PictureVerdict.SeveralSolutions, maker.Report!.Verdict);
        maker.Redo();
        WaitForVerdict(world, maker);
        Assert.Equal(PictureVerdict.LineSolvable, maker.Report!.Verdict);
        Assert.True(flips > 0);

        maker.SetName("Corner test");
        Assert.True(maker.Save());
        var entry = Assert.Single(The.Services.OwnPuzzles.Puzzles);
        Assert.True(entry.IsPlayable);
        Assert.Equal("Corner test", entry.Title);
        Assert.Equal(1, The.Services.PlayRecords.Records.PuzzlesMade);

        // The picture is copied out once and serves as the reference for three round trips: the
        // .non file, the PNG and the share code.
        var picture = maker.Draft.ToCells();
        var non = NonFormat.Read(File.ReadAllText(maker.ExportNon()!));
        Assert.Equal(picture, non.Goal);
        Assert.Equal("Corner test", non.Title);
        var png = PictureReader.Read(File.ReadAllBytes(maker.ExportPng()!));
        Assert.Equal(picture, FreePlayPictureOf(png));

        Assert.True(maker.CopyCode());
        var code = world.Backend.ClipboardText!;
        Assert.Equal(picture, PuzzleShareCode.Parse(code).ToCells());

        // My puzzles' code box takes the pasted share code and plays its puzzle (the one already saved).
        world.PressKey(Key.Escape);
        world.WaitForScene(SceneNames.MyPuzzles);
        // Control is held down through the backend while world.PressKey taps V, so the box sees a
        // paste and not a typed letter.
        world.Backend.PressKey(Key.LeftControl);
        world.PressKey(Key.V);
        world.Backend.ReleaseKey(Key.LeftControl);
        world.RunFrames(1);
        Assert.Equal(code, world.MyPuzzles.TypedCode);
        world.PressKey(Key.Enter);
        world.WaitForScene(SceneNames.GameScreen);
        // Still one entry: playing a code whose picture is already saved adds no duplicate.
        Assert.Single(The.Services.OwnPuzzles.Puzzles);
    }

    [Fact]
    public void A_mistyped_share_code_is_refused_with_its_reason_and_the_right_one_comes_in_and_plays()
    {
        using var world = new MyPuzzlesWorld();
        var house = new bool[6, 6];
        for (var y = 0; y < 6; y++)
        {
            for (var x = 0; x < 6; x++)
            {
                // House is a list of row strings, hence [y][x], while pictures are indexed [x, y].
                house[x, y] = MyPuzzlesWorld.House[y][x] == '#';
            }
        }
        var code = PuzzleShareCode.FromCells(house).ToString();
        // Changes the next-to-last character only. Choosing B when it is already A guarantees a
        // real difference, and the length stays the same.
        var typo = code[..^2] + (code[^2] == 'A' ? 'B' : 'A') + code[^1];
        world.Type(typo);
        world.PressKey(Key.Enter);
        Assert.StartsWith("That code does not work: ", world.MyPuzzles.StatusText!.Value, StringComparison.Ordinal);
        Assert.Empty(The.Services.OwnPuzzles.Puzzles);

        // One Backspace for each typed character empties the box, otherwise the right code would
        // be appended to the wrong one.
        for (var i = 0; i < typo.Length; i++)
        {
            world.PressKey(Key.Backspace);
        }
        world.Type(code);
        world.PressKey(Key.Enter);
        world.WaitForScene(SceneNames.GameScreen);
        // A share code brings no title here, so the entry is named after its size.
        Assert.Equal("Shared 6x6", Assert.Single(The.Services.OwnPuzzles.Puzzles).Title);
    }

    [Fact]
    public void A_zoomed_grid_shows_a_window_of_cells_whose_clicks_paint_the_cells_shown()
    {
        using var world = new MyPuzzlesWorld(SceneNames.Maker);
        world.WaitForScene(SceneNames.Maker);
        var maker = Maker(world);
        // Ten steps of 5 take the 10x10 draft to 10 + 50 = 60 a side, the largest size.
        for (var i = 0; i < 10; i++)
        {
            maker.ChangeSize(5, 5);
        }
        world.RunFrames(2);
        Assert.Equal((60, 60), (maker.Draft.Width, maker.Draft.Height));
        world.Backend.PressKey(Key.LeftControl);
        for (var i = 0; i < 4; i++)
        {
            world.PressKey(Key.Plus);
        }
        world.Backend.ReleaseKey(Key.LeftControl);
        world.RunFrames(2);
        Assert.Equal(25, maker.Grid.Columns);
        // The window's first cell is no longer the grid's: a click there paints the cell shown.
        var (left, top) = (maker.Grid.Left, maker.Grid.Top);
        Assert.True(left > 0 && top > 0);
        world.ClickAt(CellPoint(world, maker, 0, 0));
        Assert.True(maker.Draft[left, top]);
        // Clue names count shown rows: RowClue0 belongs to grid row top. Grid row 0 is still empty
        // and could not give a 1.
        Assert.Equal("1", ClueOf(maker, "RowClue0"));

        // The keyboard cursor keeps itself in view.
        world.PressKey(Key.Left);
        for (var i = 0; i < 3; i++)
        {
            world.PressKey(Key.Left);
        }
        Assert.Equal(left - 3, maker.Grid.Left);
    }

    [Fact]
    public void A_dropped_picture_starts_the_grid_and_one_past_sixty_a_side_is_refused_with_the_reason()
    {
        using var world = new MyPuzzlesWorld(SceneNames.Maker);
        world.WaitForScene(SceneNames.Maker);
        var maker = Maker(world);
        var folder = Path.Combine(world.State.DataFolder, "pictures");
        Directory.CreateDirectory(folder);
        var picture = new bool[12, 7];
        // Two opposite corners and an off-centre cell: a mirrored, turned or shifted import would
        // not compare equal.
        picture[0, 0] = picture[11, 6] = picture[5, 3] = true;
        var small = Path.Combine(folder, "dots.png");
        File.WriteAllBytes(small, PictureWriter.Write(picture));
        // 61 columns is one more than the limit, while 8 rows is fine, so the width alone causes
        // the refusal.
        var large = new bool[61, 8];
        large[60, 7] = true;
        var big = Path.Combine(folder, "wide.png");
        File.WriteAllBytes(big, PictureWriter.Write(large));

        world.Backend.AddEvent(Kelo.Engine.Platform.InputEvent.FileDrop(small, default));
        world.RunFrames(2);
        Assert.Equal(picture, maker.Draft.ToCells());
        Assert.Equal("dots", maker.PuzzleName);
        Assert.Equal("12 wide", maker.WidthText!.Value);

        world.Backend.AddEvent(Kelo.Engine.Platform.InputEvent.FileDrop(big, default));
        world.RunFrames(2);
        Assert.Equal("That picture is 61x8; the editor makes at most 60x60.", maker.Status);
        // The refused file leaves the earlier picture in place.
        Assert.Equal(picture, maker.Draft.ToCells());
    }

    /// <summary>
    /// A share code opens with width, X and height, in either case. The refused ones have no X
    /// (20M), no width (X10) or no height (10X-).
    /// </summary>
    [Theory]
    [InlineData("10X8-B123", true)]
    [InlineData("10x8-b123", true)]
    [InlineData("20M-7KQ3Z2X", false)]
    [InlineData("X10-123", false)]
    [InlineData("10X-123", false)]
    public void Share_codes_are_told_from_random_puzzle_codes_by_their_size(string text, bool isShareCode) =>
        Assert.Equal(isShareCode, SharedPuzzle.LooksLikeShareCode(text));

    /// <summary>
    /// Looks in the active scene, so call it only after WaitForScene has reached the maker.
    /// </summary>
    private static MakerScreen Maker(MyPuzzlesWorld world) => world.Engine.Scenes.ActiveScene!.FindComponent<MakerScreen>()!;

    /// <summary>
    /// Rebuilds a bool picture from a level's pixels, which are stored column by column: the outer
    /// length is the width and the first column's length the height. A colour code other than 0
    /// counts as painted.
    /// </summary>
    private static bool[,] FreePlayPictureOf(Kelo.Puzzle.Level level)
    {
        var cells = new bool[level.Pixels!.Length, level.Pixels[0].Length];
        for (var x = 0; x < cells.GetLength(0); x++)
        {
            for (var y = 0; y < cells.GetLength(1); y++)
            {
                cells[x, y] = level.Pixels[x][y].ColorCode != 0;
            }
        }
        return cells;
    }

    /// <summary>
    /// Runs the world until the verdict belongs to the current draft. Call it after an edit and
    /// before reading Report, which could otherwise describe an earlier picture.
    /// </summary>
    private static void WaitForVerdict(MyPuzzlesWorld world, MakerScreen maker) =>
        Assert.True(world.RunUntilReal(() => maker.IsVerdictCurrent), "the verdict did not come");

    private static string ClueOf(MakerScreen maker, string name) =>
        maker.ClueParent!.FindChild(name)!.GetComponent<Kelo.Engine.UI.Text>()!.Value;

    private static string RowText(MakerScreen maker, int y) =>
        string.Concat(Enumerable.Range(0, maker.Draft.Width).Select(x => maker.Draft[x, y] ? '#' : '.'));

    /// <summary>
    /// Gives the screen position of a cell's centre, with x and y counted from the top left of the
    /// shown window, not of the whole grid. Cell (2, 5) lies 2.5 cell widths from the left edge and
    /// 5.5 heights below YMax, since world y grows upward. Dividing by the shown columns and rows
    /// keeps it right when zoomed.
    /// </summary>
    private static Vector2 CellPoint(MyPuzzlesWorld world, MakerScreen maker, int x, int y)
    {
        var rect = maker.GridImage!.Element.WorldRect;
        var cellWidth = rect.Width / maker.Grid.Columns;
        var cellHeight = rect.Height / maker.Grid.Rows;
        var world3 = new Vector3(rect.X + ((x + 0.5f) * cellWidth), rect.YMax - ((y + 0.5f) * cellHeight), 0f);
        return world.Engine.MainCamera!.WorldToScreen(world3);
    }

    /// <summary>
    /// Presses on the first cell, visits the others and releases, with a frame after each step so
    /// that the screen handles every position separately. Needs at least one cell.
    /// </summary>
    private static void Drag(MyPuzzlesWorld world, MakerScreen maker, params (int X, int Y)[] cells)
    {
        world.Backend.MovePointer(CellPoint(world, maker, cells[0].X, cells[0].Y));
        world.Backend.PressPointer();
        world.RunFrames(1);
        foreach (var (x, y) in cells.Skip(1))
        {
            world.Backend.MovePointer(CellPoint(world, maker, x, y));
            world.RunFrames(1);
        }
        world.Backend.ReleasePointer();
        world.RunFrames(1);
    }
}
