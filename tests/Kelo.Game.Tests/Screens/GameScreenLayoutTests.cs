/*
 * Checks the layout of the running game screen in world units, reading panel positions back after
 * the headless backend's screen size or safe area changes. Each test builds its own
 * GameScreenWorld at 540×960, changes the backend, runs two frames so the screen can react, and
 * then compares edges. The worlds replace process-wide services, so the shared collection keeps
 * xUnit from running these tests in parallel with others that do the same.
 */
using Kelo.Engine.Mathematics;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Screens;

[Collection("Singletons")]
public sealed class GameScreenLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(400, 1200)]
    public void The_board_sits_between_the_panels_inside_the_screen_and_follows_a_resize(int width, int height)
    {
        using var world = new GameScreenWorld();
        world.Backend.SetScreenSize(width, height);
        world.RunFrames(2);
        var screen = world.Screen;
        var board = screen.Board!;
        var units = Toolbox.GetScreenUnits();
        var scale = screen.BoardScene!.Grid.Element.LossyScale.X;
        var size = board.GetSceneSize() * scale;
        // The scene size and centre are in unscaled board units, so both are multiplied by the
        // grid's scale before being compared with screen units.
        var center = screen.BoardScene.Grid.Element.Position.Y - (board.GetSceneCenter().Y * scale);

        Assert.InRange(scale, 0.01f, 0.5f);
        Assert.True(size.X <= units.X, "the board is wider than the screen");
        // The bottom panel's position marks its lower edge and the top panel's its upper edge, so
        // one height is added and the other subtracted.
        var bottomPanelTop = screen.UIBottomPanel!.Position.Y + screen.UIBottomPanel.Size.Y;
        var topPanelBottom = screen.UITopPanel!.Position.Y - screen.UITopPanel.Size.Y;
        Assert.InRange(center - (size.Y / 2f), bottomPanelTop - 0.001f, float.MaxValue);
        Assert.InRange(center + (size.Y / 2f), float.MinValue, topPanelBottom + 0.001f);
        Assert.InRange(screen.UIBottomPanel.Position.Y, (-units.Y / 2f) - 0.001f, (-units.Y / 2f) + 0.001f);
        // The instruments sit between the board and the boosters, the stars above the board.
        Assert.InRange(screen.UIInstrumentPanel!.Position.Y, screen.UIBottomPanel.Position.Y, center - (size.Y / 2f));
        Assert.InRange(screen.StarsPanel!.Element.Position.Y, center + (size.Y / 2f), units.Y / 2f);
        // The accent hole frames the board.
        Assert.Equal(center, screen.BoardAccentPanel!.AccentTransform.Position.Y, 3);

        // A cell is still hit where it is drawn.
        world.ClickCell(0, 0);
        Assert.True(board.Nonogram[0, 0].IsOpen);
    }

    [Fact]
    public void A_safe_area_inset_at_the_bottom_lifts_the_bottom_panel()
    {
        using var world = new GameScreenWorld();
        world.Backend.SetSafeArea(new Rect(0, 150, 540, 810));
        world.RunFrames(2);
        var units = Toolbox.GetScreenUnits();
        // 150 pixels are 2 units: the whole panel, boosters first, stands above the inset.
        Assert.Equal((-units.Y / 2f) + 2f, world.Screen.UIBottomPanel!.Position.Y, 3);
    }
}
