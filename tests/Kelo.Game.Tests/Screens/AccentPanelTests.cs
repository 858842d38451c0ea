/*
 * Drives the dimming panel through timed shows and hides and checks its alpha, its enabled flag
 * and its holes. The constructor gives each test a new world and panel and runs one frame; Dispose
 * ends that world. Tests advance time only by world.Run and world.Frame, so a value read right
 * after Show or Hide is what the call itself set.
 */
using System.Numerics;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Game.Screens.LevelPlay;
using Kelo.Game.Tests.Story;
using Kelo.Game.Widgets;

namespace Kelo.Game.Tests.Screens;

[Collection("Singletons")]
public sealed class AccentPanelTests : IDisposable
{
    private readonly StoryWorld world;
    private AccentPanel panel = null!;

    public AccentPanelTests()
    {
        // The panel needs the world's scene, so it is built in the callback and kept in the field
        // from there.
        world = new StoryWorld(scene => panel = AccentPanelLayout.Build(scene, "BoardAccentPanel", 3), withThemeHandler: false);
        world.Frame();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_dimming_starts_disabled_and_a_show_fades_it_in_to_the_maximum()
    {
        Assert.False(panel.Enabled);
        Assert.Equal(0f, panel.Alpha);

        panel.Show(0.5f);
        Assert.True(panel.Enabled);
        // Half of the 0.5 s fade has passed here, so alpha must lie strictly between its ends; the
        // wide range leaves the easing free. The next 0.3 s go past the end.
        world.Run(0.25f);
        Assert.InRange(panel.Alpha, 0.3f, 0.84f);
        world.Run(0.3f);
        Assert.Equal(0.85f, panel.Alpha);
        Assert.True(panel.Enabled);
    }

    [Fact]
    public void A_hide_that_ends_at_zero_disables_the_dimming_and_the_holes_show_again_with_the_next_show()
    {
        var extra = panel.CreateAdditionalAccent();
        panel.Show(0.2f);
        world.Run(0.3f);
        panel.Hide(0.2f);
        world.Run(0.3f);
        Assert.Equal(0f, panel.Alpha);
        Assert.False(panel.Enabled);
        // Both holes, the panel's own and the extra one, outlive the hide.
        Assert.Equal(2, HoleCount());

        panel.Show(0.2f);
        world.Run(0.3f);
        Assert.True(extra.ActiveInHierarchy);
        Assert.Equal(2, HoleCount());
        Assert.Equal(2, world.Backend.LastFrame!.HoleCount);
    }

    [Fact]
    public void A_show_during_a_hide_first_jumps_to_the_hides_end_then_fades_in_from_zero()
    {
        panel.Show(0.1f);
        world.Run(0.2f);
        panel.Hide(1f);
        world.Run(0.3f);
        Assert.InRange(panel.Alpha, 0.1f, 0.8f);

        // The hide still has most of its second to go. Show ends it first, which puts alpha at 0,
        // and must leave the panel enabled even though a finished hide disables it.
        panel.Show(1f);
        Assert.Equal(0f, panel.Alpha);
        Assert.True(panel.Enabled);
        var last = 0f;
        for (var i = 0; i < 30; i++)
        {
            world.Frame();
            Assert.True(panel.Alpha >= last);
            last = panel.Alpha;
        }
        Assert.InRange(last, 0.3f, 0.84f);
    }

    [Fact]
    public void A_hide_during_a_show_first_jumps_to_full_dimming()
    {
        panel.Show(1f);
        world.Run(0.2f);
        Assert.True(panel.Alpha < 0.85f);
        panel.Hide(1f);
        Assert.Equal(0.85f, panel.Alpha);
        world.Run(1.1f);
        Assert.False(panel.Enabled);
    }

    [Fact]
    public void An_additional_accent_is_a_sibling_hole_with_the_same_local_pose()
    {
        // The pose is set away from plain values, so a copy that kept its defaults would be
        // noticed.
        var accent = panel.AccentTransform;
        AccentPanelLayout.PlaceHole(accent, new Rect(-1f, 2f, 3f, 1.5f));
        accent.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        accent.LocalRotation = 10f;

        var copy = panel.CreateAdditionalAccent();

        Assert.Same(accent.Parent, copy.Parent);
        Assert.Equal(AccentPanel.AccentMaskName, copy.Name);
        Assert.Equal(accent.LocalPosition, copy.LocalPosition);
        Assert.Equal(accent.LocalScale, copy.LocalScale);
        Assert.Equal(accent.LocalRotation, copy.LocalRotation);
        Assert.Equal(accent.SizeDelta, copy.SizeDelta);
        Assert.NotNull(copy.GetComponent<DimmingHole>());
    }

    /// <summary>
    /// Looks only at direct children of the accent's parent, where additional accents are placed as
    /// siblings.
    /// </summary>
    private int HoleCount()
    {
        var count = 0;
        foreach (var child in panel.AccentTransform.Parent!.Children)
        {
            if (child.GetComponent<DimmingHole>() != null)
            {
                count++;
            }
        }
        return count;
    }
}
