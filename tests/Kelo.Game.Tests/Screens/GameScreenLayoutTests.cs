/*
 * Checks the geometry of the level screen for several window sizes, board sizes and safe-area
 * insets. Each test builds a SizedBoardWorld and turns world rectangles into pixels, where y grows
 * upwards, so that controls, board and safe area can be compared directly. Text is checked in the
 * draw commands of the last frame, and one click confirms that the board is hit where it is drawn.
 */
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Game.Screens.LevelPlay;

namespace Kelo.Game.Tests.Screens;

[Collection("Singletons")]
public sealed class GameScreenLayoutTests
{
    /// <summary>
    /// Five windows, three board sizes and two insets give 30 cases. The values are added in the
    /// order of the test's parameters: width, height, size, inset.
    /// </summary>
    public static TheoryData<int, int, int, int> Layouts()
    {
        var data = new TheoryData<int, int, int, int>();
        foreach (var (width, height) in new[] { (320, 320), (540, 960), (960, 540), (1280, 720), (1920, 1080) })
        {
            foreach (var size in new[] { 5, 15, 30 })
            {
                foreach (var inset in new[] { 0, 50 })
                {
                    data.Add(width, height, size, inset);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_control_and_the_board_sit_apart_inside_the_safe_area_with_legible_text(int width, int height, int size, int inset)
    {
        using var world = new SizedBoardWorld(size, width, height, inset);
        world.RunSeconds(1f);
        var screen = world.Screen;
        // The names serve only the failure messages.
        var controls = new (string Name, Element Element)[]
        {
            ("give up", screen.CloseButton!.Element),
            ("options", screen.OptionsButton!.Element),
            ("title", screen.LevelTitleText!.Element),
            ("stars", screen.StarsPanel!.Element),
            ("tip booster", screen.TipBoosterButton!.Element),
            ("drops booster", screen.DropsBoosterButton!.Element),
            ("crosses booster", screen.CrossesBoosterButton!.Element),
            ("paint", screen.BlockInstrumentButton!.Element),
            ("cross", screen.BlankInstrumentButton!.Element),
        };
        var rects = new List<(string Name, Rect Pixels)>();
        foreach (var (name, element) in controls)
        {
            rects.Add((name, world.ToPixels(element.WorldRect)));
        }
        // The board is represented by the viewport's frame, so the parts of a zoomed board outside
        // the view don't count as overlaps.
        rects.Add(("board", world.ToPixels(world.Viewport.Frame)));
        var board = screen.Board!;

        var safe = world.SafeArea;
        foreach (var (name, r) in rects)
        {
            // Half a pixel of slack on each side absorbs rounding in the conversion to pixels.
            Assert.True(
                r.X >= safe.X - 0.5f && r.Y >= safe.Y - 0.5f && r.XMax <= safe.XMax + 0.5f && r.YMax <= safe.YMax + 0.5f,
                $"{name} {r} leaves the safe area {safe}");
        }
        for (var i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once: nine controls and the board make 45
            // pairs.
            for (var j = i + 1; j < rects.Count; j++)
            {
                var a = Shrink(rects[i].Pixels);
                Assert.False(a.Overlaps(rects[j].Pixels), $"{rects[i].Name} {rects[i].Pixels} overlaps {rects[j].Name} {rects[j].Pixels}");
            }
        }

        // Every text drawn, clue numbers included, is at least 11 pixels high; only where legible clue strips would
        // leave too little of the puzzle in view (ten numbers a line in a 320-pixel window) are the numbers smaller.
        var ppu = height / 12.8f;
        // The window is 12.8 world units high, so a height of 960 gives 75 pixels a unit. The clue
        // font is a share of a cell, scaled by the zoom and then turned into pixels.
        var clueFont = world.Viewport.ClueFontShare * world.Viewport.Scale * ppu;
        // The whole scene less the puzzle leaves the width of the row clues and the height of the
        // column clues, before scaling.
        var strips = board.GetSceneSize() - board.GetNonogramSceneSize();
        var cluesMayBeSmall = clueFont < BoardViewport.LegibleTextPixels
            && Math.Max(strips.X / world.Viewport.Frame.Width, strips.Y / world.Viewport.Frame.Height) * world.Viewport.Scale > BoardViewport.MaxStripShare * 0.9f;
        // Smaller clue numbers are accepted only when the strips already take over 90% of their
        // permitted share along one side, and only in the 320-pixel window.
        Assert.True(!cluesMayBeSmall || width == 320, "clue numbers below legible");
        var texts = 0;
        // The clue numbers are drawn inside batches: look at every command, batched ones included.
        var drawn = new List<DrawCommand>();
        foreach (var command in world.Backend.LastFrame!.Commands)
        {
            if (command.Kind == DrawCommandKind.Batch)
            {
                // Batched quads are copied out, because a look at the top-level commands alone
                // would miss the clue numbers.
                drawn.AddRange(command.Batch!.Quads.ToArray());
            }
            else
            {
                drawn.Add(command);
            }
        }
        foreach (var command in drawn)
        {
            if (command.Kind == DrawCommandKind.Text && command.TextLength > 0)
            {
                texts++;
                // A draw command doesn't say what it belongs to, so clue numbers are recognised by
                // their font size.
                var isClue = MathF.Abs(command.FontSize - clueFont) < 0.01f;
                Assert.True(command.FontSize >= BoardViewport.LegibleTextPixels - 0.01f || (isClue && cluesMayBeSmall), $"'{command.TextSpan}' is {command.FontSize} px high");
            }
        }
        // Guards against a loop that passes because it saw too few texts: a board of size 5 needs
        // at least 6.
        Assert.True(texts > size, "the clue numbers were not drawn");

        // The cell in the middle of the view is hit where it is drawn.
        var middle = world.CellUnder(world.ToPixels(world.Viewport.PuzzleView).Center);
        // The casts cut the position down to whole cell indices, which are then clicked and looked
        // up.
        var (x, y) = ((int)middle.X, (int)middle.Y);
        world.ClickCell(x, y);
        Assert.True(board.Nonogram[x, y].IsOpen, $"cell {x}, {y} was not opened");
    }

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(960, 540, true)]
    [InlineData(1920, 1080, true)]
    public void Landscape_puts_the_instruments_and_boosters_beside_a_larger_board(int width, int height, bool sideBySide)
    {
        using var world = new SizedBoardWorld(15, width, height);
        var screen = world.Screen;
        Assert.Equal(sideBySide, screen.IsSideBySide);
        var board = world.ToPixels(world.Viewport.Frame);
        var instruments = world.ToPixels(screen.UIInstrumentPanel!.WorldRect);
        var boosters = world.ToPixels(screen.TipBoosterButton!.Element.WorldRect);
        if (sideBySide)
        {
            // The boosters are represented by the tip button alone, the instruments by their whole
            // panel.
            Assert.True(instruments.XMax <= board.X && boosters.X >= board.XMax, "the instruments go left of the board, the boosters right of it");
            // Only the top row is above the board.
            Assert.True(board.YMax >= height - (GameScreenPanels.TopRowHeight * world.Screen.PanelScale * height / 12.8f) - 1f);
        }
        else
        {
            // With y growing upwards, a part lies below another when its YMax doesn't exceed the
            // other's Y.
            Assert.True(instruments.YMax <= board.Y && boosters.YMax <= instruments.Y, "the instruments go under the board, the boosters under them");
        }
    }

    [Fact]
    public void The_bottom_panel_stands_on_the_safe_area_whatever_its_inset()
    {
        using var world = new SizedBoardWorld(5, 540, 960, bottomInset: 30);
        var panel = world.ToPixels(world.Screen.UIBottomPanel!.WorldRect);
        // The inset is given in pixels, so the panel's lower edge must be at exactly 30 and not at
        // the window's edge.
        Assert.Equal(30f, panel.Y, 2);
        var booster = world.ToPixels(world.Screen.TipBoosterButton!.Element.WorldRect);
        Assert.True(booster.Y >= 30f);
    }

    [Fact]
    public void A_small_board_grows_to_fill_a_large_window()
    {
        using var world = new SizedBoardWorld(5, 1920, 1080);
        var cellPixels = world.Viewport.Scale * 1080f / 12.8f;
        // One unit is 1080 / 12.8 = 84.375 pixels here, so the scale must exceed about 0.71.
        Assert.True(cellPixels > 60f, $"cells of {cellPixels} px");
        Assert.False(world.Viewport.IsZoomable);
        Assert.False(world.Viewport.IsClipping);
    }

    /// <summary>
    /// Takes 0.01 off every side so that parts which merely touch don't count as overlapping: a
    /// right edge at 30 becomes 29.99, clear of a neighbour that starts at 30.
    /// </summary>
    private static Rect Shrink(Rect r) => new(r.X + 0.01f, r.Y + 0.01f, r.Width - 0.02f, r.Height - 0.02f);
}
