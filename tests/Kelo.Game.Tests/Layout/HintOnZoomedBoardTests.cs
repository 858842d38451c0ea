/*
 * Opens a stage that has already asked for a hint on a zoomed board, in a wide and a tall window,
 * and checks that the hint's first cell has been brought into view.
 */
using System.Numerics;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Splash;
using Xunit;

namespace Kelo.Game.Tests.Layout;

[Collection("Singletons")]
public sealed class HintOnZoomedBoardTests
{
    // The stage zooms a 35x35 own puzzle in and pans away from its start before asking for the hint.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    public void A_hint_pans_a_zoomed_board_to_the_first_cell_it_proves(int width, int height)
    {
        using var world = new StageWorld(width, height, 0);
        world.Open(StagedScenes.All.Single(s => s.Name == "HintZoomed"));
        var screen = world.Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!;
        var viewport = screen.Viewport!;
        var hint = screen.Hints!.CurrentHint;

        // Without clipping the whole board would be in view and the last assertion would pass
        // without any pan.
        Assert.True(viewport.IsClipping, "the board is zoomed past its frame");
        Assert.NotNull(hint);
        Assert.NotEmpty(hint!.Cells);
        var first = hint.Cells[0];
        var corner = screen.BoardScene!.TableToWorldCell(first.X, first.Y);
        var cell = screen.BoardScene.Grid.Element.LossyScale;
        // Half a cell is added to the corner: a 2 by 2 cell at (4, 6) is tested at (5, 7).
        var centre = corner + new Vector3(cell.X / 2f, cell.Y / 2f, 0f);
        Assert.True(viewport.ShowsPuzzleAt(centre), $"cell ({first.X}, {first.Y}) out of view");
    }
}
