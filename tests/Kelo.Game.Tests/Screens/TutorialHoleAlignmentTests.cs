/*
 * Brings the tutorial to the tip about choosing paint at three window sizes, then inspects the
 * draw commands of the last frame. The hole in the dimming layer is found by the button's centre
 * and compared with it in screen pixels.
 */
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Game.Screens.LevelPlay;
using Xunit;

namespace Kelo.Game.Tests.Screens;

/// <summary>The tutorial's holes frame what they point at to the pixel, as the frame draws them.</summary>
[Collection("Singletons")]
public sealed class TutorialHoleAlignmentTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 1024)]
    [InlineData(960, 540)]
    public void The_instrument_hole_is_centred_on_the_button_it_frames(int width, int height)
    {
        using var world = new ArrivalTutorialWorld();
        world.Backend.SetScreenSize(width, height);
        var screen = world.Screen;
        Assert.True(world.WaitForTip(ArrivalTutorialTips.Welcome));
        world.RunSeconds(1f);
        world.ClickAt(world.CellPoint(2, 2));
        Assert.True(world.WaitForTip(ArrivalTutorialTips.ChoosePaint));
        // Two more frames make sure that the frame read next was drawn with this tip's hole.
        world.RunFrames(2);

        var frame = world.Backend.LastFrame!;
        var button = screen.BlockInstrumentButton!.Element.GetComponent<Image>()!;
        var buttonPixels = world.Engine.MainCamera!.WorldToScreen(button.Element.Position);
        Rect? hole = null;
        foreach (var command in frame.Commands)
        {
            if (command.Kind == DrawCommandKind.Dim)
            {
                foreach (var candidate in frame.HolesOf(command))
                {
                    // The hole is recognised by containing the button's centre; if several do, the
                    // last one drawn counts.
                    if (candidate.Contains(buttonPixels))
                    {
                        hole = candidate;
                    }
                }
            }
        }
        Assert.NotNull(hole);
        // Half a pixel of tolerance allows for rounding but not for a visible shift.
        Assert.Equal(buttonPixels.X, hole.Value.Center.X, 0.5f);
        Assert.Equal(buttonPixels.Y, hole.Value.Center.Y, 0.5f);
    }
}
