/*
 * Runs the showcase scene for three frames in a real window and checks the PNG it leaves. A
 * ShowcaseLayout of the same size supplies both the colours to expect and the points to sample, so
 * the test holds no pixel positions of its own. Three samples tell the cases apart: background in
 * a hole, panel in a hole, and dimmed background outside.
 */
using Kelo.Engine.Mathematics;
using Kelo.Engine.UI;
using Kelo.Game.Showcase;
using StbImageSharp;

namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>The automation mode: render some frames in a real window, write a PNG, exit.</summary>
[Collection("Singletons")]
public sealed class ScreenshotModeTests : IDisposable
{
    /// <summary>
    /// Largest difference allowed in each channel, on the 0 to 255 scale, which leaves room for
    /// rounding in blending.
    /// </summary>
    private const int Tolerance = 6;

    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "kelo-shot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        EndToEndFolder.Delete(dataDirectory);
    }

    [EndToEndFact]
    public void The_screenshot_shows_the_dimming_with_its_holes_in_the_right_colours()
    {
        var layout = new ShowcaseLayout(1280, 720);
        var shot = Path.Combine(dataDirectory, "shots", "showcase.png");

        var (exitCode, output) = GameWindow.RunToExit(dataDirectory, "--window", "1280x720", "--scene", ShowcaseScene.SceneName, "--screenshot", shot, "--frames", "3");

        Assert.True(exitCode == 0, output);
        Assert.Contains("Screenshot of frame 3 (1280x720) written to " + shot, output, StringComparison.Ordinal);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        var background = layout.Background;
        var dim = layout.Find("Dim").GetComponent<Image>()!.Color;
        // Ordinary alpha blending of the dim colour over the background: a black dim with alpha
        // 0.6 over a channel of 0.5 gives 0.2.
        var dimmed = new Color(
            (dim.R * dim.A) + (background.R * (1 - dim.A)),
            (dim.G * dim.A) + (background.G * (1 - dim.A)),
            (dim.B * dim.A) + (background.B * (1 - dim.A)));
        // Inside the first hole but beside the panel: the background, not dimmed.
        AssertColor(image, layout.PointOf("HoleA", 0.02f, 0.5f), background, "inside a hole");
        AssertColor(image, layout.PointOf("ColorPanel", 0.15f, 0.5f), ShowcaseController.PanelColors[0], "the panel in the hole");
        // Just below the first hole, right of the second: dimmed background.
        AssertColor(image, layout.PointOf("HoleA", 0.98f, -0.08f), dimmed, "outside the holes");
    }

    private static void AssertColor(ImageResult image, (int X, int Y) point, Color expected, string what)
    {
        var (r, g, b, _) = expected.ToBytes();
        // Three bytes per pixel, row by row from the top: in a 1280 wide image, point (10, 2)
        // starts at (2 * 1280 + 10) * 3 = 7710.
        var i = ((point.Y * image.Width) + point.X) * 3;
        var seen = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
        Assert.True(
            Math.Abs(seen.Item1 - r) <= Tolerance && Math.Abs(seen.Item2 - g) <= Tolerance && Math.Abs(seen.Item3 - b) <= Tolerance,
            $"{what}: expected ({r}, {g}, {b}) at {point}, saw {seen}");
    }
}
