/*
 * Checks the layout of the staged scenes by opening them in a headless StageWorld and measuring
 * what its last frame shows. Cases pairs the stages with window sizes and insets, and the large
 * theory gathers its findings in one list and asserts once at the end, so a failing case reports
 * them together. The second theory compares two named elements of the Terms stage directly.
 * StageWorld replaces process-wide services, so a test disposes its world and the class stays in
 * the Singletons collection, whose tests xUnit does not run in parallel.
 */
using Kelo.Engine.Mathematics;
using Kelo.Game.Screens.Splash;
using Xunit;

namespace Kelo.Game.Tests.Layout;

/// <summary>Every screen and dialog, at every window size we support, with and without a bottom inset.</summary>
[Collection("Singletons")]
public sealed class ScreenFitTests
{
    private const float MinimumTextPixels = 11f;
    /// <summary>
    /// Pixels by which a control may cross the safe area's edge or overlap another before it counts
    /// as a problem.
    /// </summary>
    private const float Slack = 1f;

    private static readonly (int Width, int Height)[] Sizes = [(320, 320), (400, 400), (540, 960), (960, 540), (1200, 700), (1920, 1080)];

    public static TheoryData<string, int, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int, int>();
        foreach (var stage in StagedScenes.All)
        {
            // Six sizes with two insets give twelve cases for each stage.
            foreach (var (width, height) in Sizes)
            {
                cases.Add(stage.Name, width, height, 0);
                cases.Add(stage.Name, width, height, 50);
            }
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_control_sits_inside_the_safe_area_apart_from_the_others_and_every_text_is_readable(string stageName, int width, int height, int bottomInset)
    {
        using var world = new StageWorld(width, height, bottomInset);
        world.Open(StagedScenes.All.Single(s => s.Name == stageName));

        var problems = new List<string>();
        // The tutorial's tips and the completion dialog take a tap anywhere: they have texts but no controls.
        Assert.NotEmpty(world.DrawnTexts());
        var usable = world.UsableControls();
        // Backdrops cover at least 90% of the screen, so they would overlap the dialog's own
        // controls and are dropped here.
        var controls = usable.Where(c => !c.IsBackdrop).Select(c => (c.Control, c.Pixels)).ToList();
        var safe = world.SafeArea;
        foreach (var (control, pixels) in controls)
        {
            if (pixels.X < safe.X - Slack || pixels.Y < safe.Y - Slack || pixels.XMax > safe.XMax + Slack || pixels.YMax > safe.YMax + Slack)
            {
                problems.Add($"{control.Element.Name} at {pixels} is outside the safe area {safe}");
            }
        }
        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, ra) = controls[i];
                var (b, rb) = controls[j];
                // A control nested in another overlaps it by design, so such pairs are skipped in
                // either direction.
                if (IsWithin(a.Element, b.Element) || IsWithin(b.Element, a.Element))
                {
                    continue;
                }
                // The intersection runs from the larger of the lower edges to the smaller of the
                // upper ones: spans 10 to 50 and 40 to 90 share 40 to 50. Both sides must exceed
                // the slack, so controls that merely touch pass.
                var overlap = Rect.FromMinMax(
                    new System.Numerics.Vector2(MathF.Max(ra.X, rb.X), MathF.Max(ra.Y, rb.Y)),
                    new System.Numerics.Vector2(MathF.Min(ra.XMax, rb.XMax), MathF.Min(ra.YMax, rb.YMax)));
                if (overlap.Width > Slack && overlap.Height > Slack)
                {
                    problems.Add($"{a.Element.Name} {ra} overlaps {b.Element.Name} {rb}");
                }
            }
        }
        foreach (var (text, pixels) in world.DrawnTexts())
        {
            if (pixels < MinimumTextPixels - 0.01f)
            {
                problems.Add($"text '{text}' is {pixels:0.#} px high");
            }
        }
        Assert.True(problems.Count == 0, $"{stageName} at {width}x{height}, inset {bottomInset}:\n" + string.Join("\n", problems.Distinct()));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(320, 320)]
    public void The_terms_of_use_leave_the_splash_title_uncovered(int width, int height)
    {
        using var world = new StageWorld(width, height, 0);
        world.Open(StagedScenes.All.Single(s => s.Name == "Terms"));

        var scene = world.Engine.Scenes.ActiveScene!;
        var title = scene.Find("TitleBanner")!.WorldRect;
        var dialog = scene.Find("TermsOfUseDialog")!.FindDescendant("Panel")!.WorldRect;
        // World y grows upwards, so the dialog's top edge must not rise above the title's lower
        // edge.
        Assert.True(dialog.YMax <= title.Y, $"the dialog {dialog} covers the title {title}");
    }

    /// <summary>
    /// The walk starts at the parent, so an element is not within itself.
    /// </summary>
    private static bool IsWithin(Kelo.Engine.Core.Element element, Kelo.Engine.Core.Element ancestor)
    {
        for (var e = element.Parent; e != null; e = e.Parent)
        {
            if (e == ancestor)
            {
                return true;
            }
        }
        return false;
    }
}
