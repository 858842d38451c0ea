/*
 * Covers the shell's visual effects: stars that fly along a spline, the alpha clamp, and the
 * sorting order constants. BuildFlyingStuff assembles a template star by hand, CreateStar copies
 * it, and frames of 1/60 s then move the copy until it reports and is destroyed.
 */
using System.Numerics;
using Kelo.Engine.Animation;
using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests.Shell;

[Collection("Singletons")]
public class EffectsTests
{
    /// <summary>
    /// The walker and the behavior must point to the same spline as the star, and the number of
    /// points is a parameter so that a test can build a template with too few.
    /// </summary>
    private static FlyingStuff BuildFlyingStuff(Scene scene, int splinePoints)
    {
        var host = scene.CreateElement("FlyingStuff");
        var stuff = host.AddComponent<FlyingStuff>();
        var star = host.CreateChild("FlyingStar");
        star.AddComponent<Image>();
        var spline = star.AddComponent<BezierSpline>();
        for (var i = 0; i < splinePoints; i++)
        {
            spline.Points.Add(new Vector3(i, 0, 0));
        }
        var walker = star.AddComponent<BezierWalker>();
        walker.Spline = spline;
        // Half a second is 30 frames, which the frame counts in the tests rely on.
        walker.Duration = 0.5f;
        var behavior = star.AddComponent<FlyingBehavior>();
        behavior.Spline = spline;
        behavior.Walker = walker;
        stuff.FlyingStar = behavior;
        return stuff;
    }

    [Fact]
    public void A_flying_star_is_a_shown_copy_that_flies_from_start_to_end_then_reports_and_disappears()
    {
        FlyingStuff? stuff = null;
        using var world = new ShellWorld(scene => stuff = BuildFlyingStuff(scene, 3));
        world.Frame();
        var template = stuff!.FlyingStar!.Element;
        Assert.False(template.ActiveSelf);

        var finished = 0;
        var start = new Vector3(-2, -3, 0);
        var end = new Vector3(2, 4, 0);
        var copy = stuff.CreateStar(start, end, () => finished++);
        Assert.True(copy.ActiveSelf);
        Assert.Same(stuff.Element, copy.Parent);
        Assert.Equal(start, copy.Position);
        var spline = copy.GetComponent<BezierSpline>()!;
        Assert.Equal(start, spline.Points[0]);
        Assert.Equal(end, spline.Points[2]);
        Assert.NotEqual(new Vector3(1, 0, 0), spline.Points[1]);
        // The template keeps its own end point, so the copy must own its points; sharing the list
        // would make one flight bend the next.
        Assert.Equal(new Vector3(2, 0, 0), template.GetComponent<BezierSpline>()!.Points[2]);

        // 15 frames are 0.25 s, half of the flight, so nothing may be reported yet. The next 30
        // bring it to 0.75 s, past the end.
        world.Frame(15);
        Assert.Equal(0, finished);
        world.Frame(30);
        Assert.Equal(1, finished);
        Assert.True(copy.IsDestroyed);
        // The remaining child is the hidden template.
        Assert.Equal(1, stuff.Element.ChildCount);
    }

    [Fact]
    public void A_flying_star_needs_two_control_points_and_the_finished_callback_is_optional()
    {
        FlyingStuff? one = null;
        using var world = new ShellWorld(scene => one = BuildFlyingStuff(scene, 1));
        // One control point cannot hold both a start and an end, so the call throws; adding a
        // second point makes the same template usable.
        Assert.Throws<InvalidOperationException>(() => one!.CreateStar(Vector3.Zero, Vector3.One, null));
        one!.FlyingStar!.Spline!.Points.Add(Vector3.One);
        var copy = one.CreateStar(Vector3.Zero, Vector3.One, null);
        world.Frame(60);
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void OverrideAlpha_clamps_image_and_text_alpha_after_the_updates_and_keeps_the_colour()
    {
        Element? element = null;
        using var world = new ShellWorld(scene =>
        {
            element = scene.CreateElement("Faded");
            element.AddComponent<Image>().Color = new Color(0.2f, 0.4f, 0.6f, 0.1f);
            element.AddComponent<Text>().Color = new Color(1, 0, 0, 0.95f);
            var clamp = element.AddComponent<OverrideAlpha>();
            clamp.MinAlpha = 0.3f;
            clamp.MaxAlpha = 0.8f;
        });
        // The clamp acts during this frame: 0.1 is raised to 0.3 and 0.95 is lowered to 0.8, while
        // red, green and blue stay as set.
        world.Frame();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.3f), element!.GetComponent<Image>()!.Color);
        Assert.Equal(new Color(1, 0, 0, 0.8f), element.GetComponent<Text>()!.Color);
    }

    [Fact]
    public void Sorting_order_puts_effects_over_the_interface()
    {
        Assert.Equal(0, SortingOrder.Default);
        Assert.Equal(1, SortingOrder.OverInterface);
    }
}
