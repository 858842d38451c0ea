/*
 * Opens two staged scenes and reads the bars under the scroll bar canvas: a clipped board must
 * show at least one, sized by the share in view and moved by a pan, and a board seen whole must
 * show neither.
 */
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Splash;
using Xunit;

namespace Kelo.Game.Tests.Layout;

[Collection("Singletons")]
public sealed class BoardScrollBarsTests
{
    [Fact]
    public void A_board_larger_than_its_frame_shows_bars_as_long_as_the_share_in_view_that_follow_a_pan()
    {
        using var world = new StageWorld(540, 960, 0);
        world.Open(StagedScenes.All.Single(s => s.Name == "Own50"));
        var scene = world.Engine.Scenes.ActiveScene!;
        var viewport = scene.FindComponent<GameScreen>()!.Viewport!;
        var bars = scene.Find(BoardScrollBars.CanvasName)!;
        var horizontal = bars.FindDescendant("HorizontalScrollBar")!;
        var vertical = bars.FindDescendant("VerticalScrollBar")!;
        Assert.True(viewport.IsClipping);
        Assert.True(horizontal.ActiveSelf || vertical.ActiveSelf);

        var view = viewport.PuzzleView;
        var bar = horizontal.ActiveSelf ? horizontal : vertical;
        // View and extent are taken along the same axis as the chosen bar. With 6 of 10 units in
        // view the share is 0.6, and the bar must then span 0.6 of the view, equal to three
        // decimals.
        var share = horizontal.ActiveSelf ? view.Width / viewport.PuzzleExtent.X : view.Height / viewport.PuzzleExtent.Y;
        var length = horizontal.ActiveSelf ? bar.WorldRect.Width / view.Width : bar.WorldRect.Height / view.Height;
        Assert.Equal(share, length, 3);

        var before = bar.WorldRect;
        // The pan is diagonal, so it has a part along whichever bar was picked, and the frames run
        // before the bar is read again.
        viewport.PanBy(new System.Numerics.Vector2(-3f, 3f));
        world.Engine.RunFrames(2, StageWorld.Frame);
        Assert.NotEqual(before, bar.WorldRect);
    }

    [Fact]
    public void A_board_seen_whole_shows_none()
    {
        using var world = new StageWorld(1280, 720, 0);
        world.Open(StagedScenes.All.Single(s => s.Name == "Game"));
        var bars = world.Engine.Scenes.ActiveScene!.Find(BoardScrollBars.CanvasName)!;
        Assert.False(bars.FindDescendant("HorizontalScrollBar")!.ActiveSelf);
        Assert.False(bars.FindDescendant("VerticalScrollBar")!.ActiveSelf);
    }
}
