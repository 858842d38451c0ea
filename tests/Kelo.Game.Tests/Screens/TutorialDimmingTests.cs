using Kelo.Play.Boards;
using Kelo.Game.Boards;
using Kelo.Game.Screens.LevelPlay;

namespace Kelo.Game.Tests.Screens;

/// <summary>The tutorial's dimming shows the lesson; it never swallows a press that the lesson allows.</summary>
[Collection("Singletons")]
public sealed class TutorialDimmingTests
{
    [Fact]
    public void A_press_on_the_newly_allowed_row_counts_while_the_hole_still_grows_towards_it()
    {
        using var world = new ArrivalTutorialWorld(rows: ["11111", "11111", "11011", "10001", "10001"]);
        var screen = world.Screen;
        var nonogram = screen.Board!.Nonogram;
        Assert.True(world.WaitForTip(ArrivalTutorialTips.Welcome));
        world.RunSeconds(1f);
        world.ClickAt(world.CellPoint(2, 2));
        Assert.True(world.WaitForTip(ArrivalTutorialTips.ChoosePaint));
        world.Click(screen.BlockInstrumentButton!.Button!);
        Assert.True(world.WaitForTip(ArrivalTutorialTips.TryPainting));
        world.Drag((0, 0), (4, 0));

        // The next lesson allows row 1 at once; its hole takes about a quarter of a second to reach it.
        Assert.True(world.RunUntil(() => screen.TutorialTipTextValue == ArrivalTutorialTips.RunLengths));
        world.ClickCell(1, 1);
        Assert.True(screen.TutorialAccentPanel!.Enabled);
        Assert.True(nonogram[1, 1].IsOpen);
        Assert.Equal(Instrument.Block, screen.Board.CurrentInstrument);

        // Rows below the lesson stay shut.
        world.ClickCell(1, 2);
        Assert.False(nonogram[1, 2].IsOpen);
    }
}
