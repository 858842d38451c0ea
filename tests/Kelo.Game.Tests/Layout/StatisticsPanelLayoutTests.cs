using Kelo.Game.Screens.Splash;
using Kelo.Game.Screens.Statistics;
using Xunit;

namespace Kelo.Game.Tests.Layout;

/// <summary>
/// The statistics panel opened on My puzzles stays inside every window and legible: a small window shows it a
/// section at a time.
/// </summary>
[Collection("Singletons")]
public sealed class StatisticsPanelLayoutTests
{
    public static TheoryData<int, int, int> Sizes()
    {
        var cases = new TheoryData<int, int, int>();
        foreach (var (width, height) in new[] { (320, 320), (400, 400), (320, 1040), (540, 960), (960, 540), (1280, 720), (1920, 1080), (3440, 1440) })
        {
            cases.Add(width, height, 0);
            cases.Add(width, height, 50);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_open_panel_has_nothing_out_of_place(int width, int height, int bottomInset)
    {
        using var world = new StageWorld(width, height, bottomInset);
        world.Open(StagedScenes.All.Single(s => s.Name == "MyPuzzles"));
        world.Engine.Scenes.ActiveScene!.FindComponent<StatisticsPanel>()!.Open();
        world.Engine.RunFrames(10, StageWorld.Frame);

        var faults = LayoutAudit.Faults(world);
        Assert.True(faults.Count == 0, $"{faults.Count} faults at {width}x{height}, inset {bottomInset}:\n" + string.Join("\n", faults));
    }
}
