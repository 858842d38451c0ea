/*
 * Opens the statistics stage on a headless StageWorld and works its panel as a player would, by
 * clicks and the Escape key. The paging test audits the layout of each page, collects its lines
 * and clicks the panel's one button, which turns the page until the last click closes the panel.
 * The other test closes it by key and checks that the scene underneath is still the active one.
 */
using Kelo.Game.Screens.Splash;
using Kelo.Game.Screens.Statistics;
using Xunit;

namespace Kelo.Game.Tests.Layout;

/// <summary>
/// The statistics panel, opened over My puzzles with every best time it lists, stays inside every window and
/// legible on each of its pages; the pages together show every line, and the button on the last one closes it.
/// </summary>
[Collection("Singletons")]
public sealed class StatisticsPanelLayoutTests
{
    /// <summary>
    /// Ten window sizes, each without and with a bottom inset of 50 pixels, give 20 cases.
    /// </summary>
    public static TheoryData<int, int, int> Sizes()
    {
        var cases = new TheoryData<int, int, int>();
        foreach (var (width, height) in new[]
        {
            (320, 320), (400, 400), (320, 1040), (540, 960), (960, 540), (1280, 720), (1366, 768), (1920, 1080), (2560, 1440), (3440, 1440),
        })
        {
            cases.Add(width, height, 0);
            cases.Add(width, height, 50);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_page_has_nothing_out_of_place_and_together_they_show_every_line(int width, int height, int bottomInset)
    {
        using var world = new StageWorld(width, height, bottomInset);
        world.Open(StagedScenes.All.Single(s => s.Name == StatisticsStage.Name));
        var panel = world.Engine.Scenes.ActiveScene!.FindComponent<StatisticsPanel>()!;
        var pages = panel.Pages!;
        Assert.True(panel.IsOpen);

        var shown = new List<string>();
        for (var page = 0; page < pages.PageCount; page++)
        {
            // Page counts from zero and must follow the loop, which proves that the previous click
            // turned exactly one page.
            Assert.Equal(page, pages.Page);
            var faults = LayoutAudit.Faults(world);
            Assert.True(faults.Count == 0, $"{faults.Count} faults on page {page + 1} of {pages.PageCount} at {width}x{height}, inset {bottomInset}:\n" + string.Join("\n", faults));
            // The lines are read before the click, because the click replaces the page or closes
            // the panel.
            shown.AddRange(pages.Body!.Value.Split('\n'));
            world.ClickAt(world.ToPixels(panel.CloseButton!.Element.WorldRect).Center);
            world.Engine.RunFrames(5, StageWorld.Frame);
        }

        // The comparison is ordered, so a line lost, repeated or moved between pages fails; blank
        // lines are ignored on both sides.
        Assert.Equal(panel.Text.Split('\n').Where(l => l.Length > 0), shown.Where(l => l.Length > 0));
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void Escape_closes_the_panel_and_stays_on_my_puzzles()
    {
        using var world = new StageWorld(540, 960, 0);
        world.Open(StagedScenes.All.Single(s => s.Name == StatisticsStage.Name));
        var scene = world.Engine.Scenes.ActiveScene!;
        world.Backend.PressKey(Kelo.Engine.Platform.Key.Escape);
        // The key stays down for one frame so that the engine sees the press before the release.
        world.Engine.RunFrames(1, StageWorld.Frame);
        world.Backend.ReleaseKey(Kelo.Engine.Platform.Key.Escape);
        world.Engine.RunFrames(60, StageWorld.Frame);

        Assert.False(scene.FindComponent<StatisticsPanel>()!.IsOpen);
        // The same scene instance is expected, so a reload of the same screen would fail too.
        Assert.Same(scene, world.Engine.Scenes.ActiveScene);
    }
}
