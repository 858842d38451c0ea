/*
 * Checks the counters of the story screen's top row, and the safe-area frame that holds them, on a
 * small canvas instead of the full screen. xUnit creates a new instance per test, so each one gets
 * its own StoryWorld and its own widgets. The counter tests write to the shared The.Progress, move
 * TimeServer or the world forward, and read the text the widgets then show. How much time they run
 * matters, because a changed coin total is not shown at once.
 */
using System.Numerics;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Screens.Story;
using Kelo.Game.Shell;
using Kelo.Game.Tasks;
using Kelo.Game.Widgets;

namespace Kelo.Game.Tests.Story;

[Collection("Singletons")]
public sealed class HudCountersTests : IDisposable
{
    private readonly StoryWorld world;
    /// <summary>
    /// The widgets stay null until the scene callback in the constructor fills them.
    /// </summary>
    private SafeAreaWidget safeArea = null!;
    private CoinsWidget coins = null!;
    private LivesWidget lives = null!;
    private ChestWidget chest = null!;

    public HudCountersTests()
    {
        world = new StoryWorld(scene =>
        {
            var canvas = scene.CreateElement("Canvas");
            canvas.AddComponent<Canvas>();
            safeArea = HudLayout.BuildSafeArea(canvas);
            coins = HudLayout.BuildCoins(safeArea.Element, new Vector2(-2.4f, -0.25f));
            lives = HudLayout.BuildLives(safeArea.Element, Vector2.Zero);
            chest = HudLayout.BuildChest(safeArea.Element, new Vector2(2.4f, -0.25f));
        });
    }

    public void Dispose() => world.Dispose();

    private static string TextOf(Component widget) => widget.GetComponent<CounterWidget>()!.Text;

    [Fact]
    public void The_coins_counter_shows_the_coins_at_once_and_a_change_within_half_a_second()
    {
        The.Progress.CoinCount = 250;
        world.Frame();
        Assert.Equal("250", TextOf(coins));

        // The refresh must fall between 0.4 s and 0.55 s after the change, so the old 250 still
        // stands at the first check.
        The.Progress.CoinCount = 750;
        world.Run(0.4f);
        Assert.Equal("250", TextOf(coins));
        world.Run(0.15f);
        Assert.Equal("750", TextOf(coins));
    }

    [Fact]
    public void The_lives_counter_counts_down_in_whole_seconds()
    {
        The.Progress.LiveCount = 1;
        The.Progress.SecondsUntilNextLife = GameProgress.LifeAddPeriod;
        The.Progress.LastLifeCheckTime = TimeServer.GetTime();
        // With 0.4 s gone, 1199.6 s remain and still read 20m 0s, as a part of a second rounds up.
        // After 0.6 s more, 1199 s remain, which is 19m 59s.
        TimeServer.AdvanceTime(TimeSpan.FromSeconds(0.4));
        world.Frame();
        Assert.Equal("20m 0s", TextOf(lives));
        Assert.Equal("1", lives.LivesTextMesh!.Value);

        TimeServer.AdvanceTime(TimeSpan.FromSeconds(0.6));
        world.Run(0.5f);
        Assert.Equal("19m 59s", TextOf(lives));
    }

    [Fact]
    public void When_the_last_missing_life_comes_due_the_counter_shows_full_and_the_save_is_written_once()
    {
        The.Progress.LiveCount = 2;
        The.Progress.SecondsUntilNextLife = 10;
        The.Progress.LastLifeCheckTime = TimeServer.GetTime();
        world.Frame();
        Assert.Equal("0m 10s", TextOf(lives));
        Assert.False(File.Exists(world.SaveFile));

        TimeServer.AdvanceTime(TimeSpan.FromSeconds(10));
        world.Run(0.5f);
        Assert.Equal(LivesWidget.FullText, TextOf(lives));
        Assert.Equal("3", lives.LivesTextMesh!.Value);
        Assert.True(File.Exists(world.SaveFile));
        Assert.Equal(3, ApplicationData.Load().Progress.LiveCount);

        // Deleting the file makes a second save visible: once the lives are full, two more seconds
        // of refreshes must not bring it back.
        File.Delete(world.SaveFile);
        world.Run(2f);
        Assert.False(File.Exists(world.SaveFile));
    }

    [Fact]
    public void Missing_lives_without_a_running_timer_start_one_at_the_first_refresh()
    {
        The.Progress.LiveCount = 1;
        // Zero with lives missing means that no countdown is running. The refresh writes the full
        // period back into the progress, not just into the text.
        The.Progress.SecondsUntilNextLife = 0;
        world.Frame();
        Assert.Equal("20m 0s", TextOf(lives));
        Assert.Equal(GameProgress.LifeAddPeriod, The.Progress.SecondsUntilNextLife);
    }

    [Fact]
    public void Stars_in_flight_are_held_back_and_each_landing_shows_in_the_next_frame()
    {
        The.Progress.StarCount = 30;
        // The chest shows StarCount less the stars still in flight: 30 - 3 = 27. A landing shows
        // in the next frame, while a change of StarCount alone waits for the slower refresh, after
        // 0.3 s but within 0.6 s.
        chest.FlyingStarCount = 3;
        world.Frame();
        Assert.Equal("27 / 75", TextOf(chest));
        foreach (var expected in new[] { "28 / 75", "29 / 75", "30 / 75" })
        {
            chest.FlyingStarCount--;
            world.Frame();
            Assert.Equal(expected, TextOf(chest));
        }

        The.Progress.StarCount = 31;
        world.Run(0.3f);
        Assert.Equal("30 / 75", TextOf(chest));
        world.Run(0.3f);
        Assert.Equal("31 / 75", TextOf(chest));
    }

    /// <summary>
    /// The anchors are the rectangle's edges as fractions of a 540 by 960 screen: y 48 with height
    /// 864 gives 48 / 960 = 0.05 and (48 + 864) / 960 = 0.95.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 540, 960, 0, 0, 1, 1)]
    [InlineData(0, 48, 540, 864, 0, 0.05f, 1, 0.95f)]
    [InlineData(27, 0, 486, 960, 0.05f, 0, 0.95f, 1)]
    public void The_safe_area_frame_spans_the_safe_rectangle_by_its_anchors(
        float x, float y, float width, float height, float minX, float minY, float maxX, float maxY)
    {
        world.Frame();
        safeArea.ApplySafeArea(new Rect(x, y, width, height));
        Assert.Equal(minX, safeArea.Element.AnchorMin.X, 4);
        Assert.Equal(minY, safeArea.Element.AnchorMin.Y, 4);
        Assert.Equal(maxX, safeArea.Element.AnchorMax.X, 4);
        Assert.Equal(maxY, safeArea.Element.AnchorMax.Y, 4);
        Assert.Equal(Vector2.Zero, safeArea.Element.OffsetMin);
        Assert.Equal(Vector2.Zero, safeArea.Element.OffsetMax);
    }

    [Fact]
    public void Without_arguments_the_safe_area_frame_takes_the_screens_safe_area()
    {
        world.Backend.SetSafeArea(new Rect(0, 96, 540, 768));
        world.Frame();
        safeArea.ApplySafeArea();
        Assert.Equal(new Vector2(0, 0.1f), safeArea.Element.AnchorMin);
        Assert.Equal(0.9f, safeArea.Element.AnchorMax.Y, 4);
    }
}
