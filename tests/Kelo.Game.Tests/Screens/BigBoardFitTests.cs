using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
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

    // The biggest pack levels ("Waterfall", 30 x 33, and "Tree House", 35 x 35, with two-digit clues) and own
    // puzzles of stripes (a third of a line in numbers), which keep room for their timer and hints.
    [Theory]
    [InlineData("Big30", 540, 960, 0)]
    [InlineData("Big30", 1280, 720, 0)]
    [InlineData("Big30", 1920, 1080, 0)]
    [InlineData("Big35", 540, 960, 0)]
    [InlineData("Big35", 1280, 720, 0)]
    [InlineData("Big35", 1280, 720, 50)]
    [InlineData("Big35", 1920, 1080, 0)]
    [InlineData("Own35", 1280, 720, 0)]
    [InlineData("Own35", 1920, 1080, 0)]
    [InlineData("Own50", 1920, 1080, 0)]
    public void A_big_level_opens_whole_in_the_safe_area_with_legible_clues(string stage, int width, int height, int bottomInset)
    {
        using var world = new StageWorld(width, height, bottomInset);
        world.Open(StagedScenes.All.Single(s => s.Name == stage));
        var viewport = world.Engine.Scenes.ActiveScene!.FindComponent<GameScreen>()!.Viewport!;
        var where = $"{stage} at {width}x{height}, inset {bottomInset}";

        Assert.False(viewport.IsClipping, $"{where} opens cut: the frame {viewport.Frame}");
        var safe = world.SafeArea;
        foreach (var (part, rect) in new[] { ("frame", viewport.Frame), ("cells", viewport.PuzzleView), ("row clues", viewport.RowCluesView), ("column clues", viewport.ColumnCluesView) })
        {
            var pixels = world.ToPixels(rect);
            Assert.True(
                pixels.X >= safe.X - 0.5f && pixels.Y >= safe.Y - 0.5f && pixels.XMax <= safe.XMax + 0.5f && pixels.YMax <= safe.YMax + 0.5f,
                $"{where}: the {part} {pixels} leave the safe area {safe}");
        }
        var smallest = SmallestClueText(world, world.ToPixels(viewport.Frame));
        Assert.True(smallest >= 11f - 0.01f, $"{where}: clue numbers {smallest:0.#} px high");
    }

    // The clue numbers are drawn in batches of their own: every text command inside the board's frame.
    private static float SmallestClueText(StageWorld world, Rect board)
    {
        var smallest = float.MaxValue;
        foreach (var command in world.Backend.LastFrame!.Commands)
        {
            var drawn = command.Kind == DrawCommandKind.Batch ? command.Batch!.Quads.ToArray() : [command];
            foreach (var item in drawn)
            {
                if (item.Kind == DrawCommandKind.Text && item.TextLength > 0 && board.Contains(item.Rect.Center))
                {
                    smallest = MathF.Min(smallest, item.FontSize);
                }
            }
        }
        Assert.NotEqual(float.MaxValue, smallest);
        return smallest;
    }
}
