/*
 * Checks how a long puzzle name is shortened, first in NameFit.Shown alone and then on the real
 * maker screen. The first test measures text with Width, so expected strings can be counted by
 * hand. The second sets a name, types one more letter and audits the layout after both.
 */
using Kelo.Engine.Platform;
using Kelo.Game.Screens.Maker;
using Kelo.Game.Screens.Splash;
using Kelo.Game.Tests.Layout;
using Xunit;

namespace Kelo.Game.Tests.Maker;

/// <summary>A name longer than the editor's name box is cut on screen, its start when set and its end while typed; the whole name is kept.</summary>
[Collection("Singletons")]
public sealed class NameBoxTests
{
    // One unit a letter.
    private static float Width(string text) => text.Length;

    /// <summary>
    /// Ellipsis and typing mark count towards the room. With 8 units, "…g name_" is 1 + 6 + 1. The
    /// set name gives "A very…", only 7, because the space before the ellipsis is dropped.
    /// </summary>
    [Theory]
    [InlineData("Heart", false, 10, "Heart")]
    [InlineData("Heart", true, 10, "Heart_")]
    [InlineData("A very long name", false, 8, "A very…")]
    [InlineData("A very long name", true, 8, "…g name_")]
    [InlineData("A very long name", false, 1, "…")]
    [InlineData("A very long name", true, 2, "…_")]
    public void What_the_box_shows_of_a_name(string name, bool isTyping, float room, string shown) =>
        Assert.Equal(shown, NameFit.Shown(name, isTyping, Width, room));

    [Theory]
    [InlineData(320, 320)]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void A_long_name_stays_inside_its_box_set_and_typed(int width, int height)
    {
        using var world = new StageWorld(width, height, 0);
        world.Open(StagedScenes.All.Single(s => s.Name == MakerStage.Name));
        var maker = world.Engine.Scenes.ActiveScene!.FindComponent<MakerScreen>()!;
        // Ends mid-word, so the typed m lands visibly at the end as "from".
        var name = "Windmill by the river at dawn, seen fro";
        maker.SetName(name);
        world.Engine.RunFrames(3, StageWorld.Frame);
        AssertNoFaults(world, "set");
        Assert.EndsWith(NameFit.Ellipsis, maker.NameText!.Value, StringComparison.Ordinal);
        Assert.StartsWith("Windmill", maker.NameText.Value, StringComparison.Ordinal);

        // The click puts the box into typing mode, which moves the cut from the end of the name to
        // its start.
        world.ClickAt(world.ToPixels(maker.NameBox!.WorldRect).Center);
        world.Backend.AddEvent(InputEvent.TextCharacter('m'));
        world.Engine.RunFrames(3, StageWorld.Frame);
        AssertNoFaults(world, "typed");
        Assert.Equal(name + "m", maker.PuzzleName);
        Assert.StartsWith(NameFit.Ellipsis, maker.NameText.Value, StringComparison.Ordinal);
        Assert.EndsWith("fro" + "m" + NameFit.TypingMark, maker.NameText.Value, StringComparison.Ordinal);
    }

    /// <summary>
    /// Audits the whole stage, not just the name box, and lists the faults found; when tells which
    /// of the two states failed.
    /// </summary>
    private static void AssertNoFaults(StageWorld world, string when)
    {
        var faults = LayoutAudit.Faults(world);
        Assert.True(faults.Count == 0, $"{faults.Count} faults with the name {when}:\n" + string.Join("\n", faults));
    }
}
