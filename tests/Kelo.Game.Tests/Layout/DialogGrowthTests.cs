/*
 * Opens the staged alert with its long message, shows a short one in its place and expects the
 * panel's growth to return to zero with no layout faults left.
 */
using Kelo.Game.Screens.Splash;
using Kelo.Game.Shell.Dialogs;
using Xunit;

namespace Kelo.Game.Tests.Layout;

/// <summary>The alert grows for a long message and is back at its built height for a short one.</summary>
[Collection("Singletons")]
public sealed class DialogGrowthTests
{
    [Fact]
    public void The_alert_grows_for_a_long_message_and_shrinks_back_for_a_short_one()
    {
        using var world = new StageWorld(540, 960, 0);
        world.Open(StagedScenes.All.Single(s => s.Name == "Alert"));
        var alert = world.Engine.Scenes.ActiveScene!.FindComponent<AlertDialog>()!;
        var growth = alert.Element.FindDescendant("Panel")!.GetComponent<GrowsWithText>()!;
        // Growth has to be above zero here, or the zero asserted below would not prove any
        // shrinking.
        Assert.True(growth.Growth > 0f);

        alert.Show("Saved", "Your puzzle is in My puzzles.", 0f);
        world.Engine.RunFrames(5, StageWorld.Frame);
        Assert.Equal(0f, growth.Growth);
        var faults = LayoutAudit.Faults(world);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
