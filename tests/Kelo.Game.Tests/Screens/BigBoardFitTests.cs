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
}
