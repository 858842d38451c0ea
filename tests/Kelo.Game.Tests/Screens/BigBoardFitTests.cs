using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Screens.Splash;
using Kelo.Game.Tests.Layout;

namespace Kelo.Game.Tests.Screens;

/// <summary>Big boards with busy clues open whole, their numbers at least 11 pixels high, where the window has the room.</summary>
[Collection("Singletons")]
public sealed class BigBoardFitTests
{
    [Theory]
    [InlineData(30, 1280, 720)]
    [InlineData(35, 1280, 720)]
    [InlineData(35, 1920, 1080)]
    [InlineData(50, 1920, 1080)]
    public void A_big_board_opens_whole_with_legible_clues(int size, int width, int height)
    {
        using var world = new SizedBoardWorld(size, width, height);
        world.RunSeconds(1f);

        var viewport = world.Viewport;
        Assert.False(viewport.IsClipping, $"{size}x{size} at {width}x{height} opens cut: the frame {viewport.Frame}");
        var clue = viewport.ClueFontShare * viewport.Scale * height / 12.8f;
        Assert.True(clue >= 11f - 0.01f, $"clue numbers {clue:0.#} px high");
    }

    // Own puzzles keep room for their hints and timer: still whole.
    [Theory]
    [InlineData("Own35", 1920, 1080)]
    [InlineData("Own50", 1920, 1080)]
    public void A_big_own_puzzle_opens_whole(string stage, int width, int height)
    {
        using var world = new StageWorld(width, height, 0);
        world.Open(StagedScenes.All.Single(s => s.Name == stage));
        var viewport = world.Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!.Viewport!;
        Assert.False(viewport.IsClipping, $"{stage} at {width}x{height} opens cut: the frame {viewport.Frame}");
    }
}
