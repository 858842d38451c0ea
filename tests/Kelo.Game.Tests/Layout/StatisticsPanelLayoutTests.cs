using Kelo.Game.Screens.Splash;
using Kelo.Game.Screens.Statistics;
using Xunit;

namespace Kelo.Game.Tests.Layout;

/// <summary>
/// The statistics panel opened on My puzzles shrinks with a narrow or low window and stays whole and legible. The
/// 320x320 and 400x400 windows are left out: its twenty-odd lines do not fit them legibly without a scrolling text.
/// </summary>
[Collection("Singletons")]
public sealed class StatisticsPanelLayoutTests
{
    public static TheoryData<int, int, int> Sizes()
    {
        var cases = new TheoryData<int, int, int>();
        foreach (var (width, height) in new[] { (320, 1040), (540, 960), (960, 540), (1280, 720), (1920, 1080), (3440, 1440) })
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
