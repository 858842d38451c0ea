/*
 * Checks how an area is cut into rectangles around its holes by comparing the result with a
 * brute-force answer for each pixel. Counting the parts over a pixel finds gaps, overlaps and
 * spills alike, without fixing how the area is divided.
 */
using Kelo.Engine.Mathematics;
using Kelo.Engine.SdlPlatform;

namespace Kelo.Desktop.Tests.Platform;

public class DimRegionsTests
{
    /// <summary>
    /// In the case past the edge, the hole reaches x 5 and y 24, but the area starts at (2, 2) and
    /// ends at y 8, so only x 2 to 5 and y 4 to 8 are cut out.
    /// </summary>
    public static TheoryData<string, Rect, Rect[]> Cases => new()
    {
        { "no holes", new Rect(0, 0, 20, 10), [] },
        { "one hole inside", new Rect(0, 0, 20, 10), [new Rect(5, 2, 4, 3)] },
        { "two overlapping holes", new Rect(0, 0, 20, 10), [new Rect(2, 2, 8, 4), new Rect(6, 4, 8, 5)] },
        { "holes side by side", new Rect(0, 0, 20, 10), [new Rect(2, 2, 3, 3), new Rect(5, 2, 3, 3)] },
        { "a hole past the edge", new Rect(2, 2, 16, 6), [new Rect(-5, 4, 10, 20)] },
        { "a hole outside", new Rect(0, 0, 20, 10), [new Rect(30, 30, 5, 5)] },
        { "a hole over everything", new Rect(0, 0, 20, 10), [new Rect(-1, -1, 30, 30)] },
        { "a hole inside another", new Rect(0, 0, 20, 10), [new Rect(2, 2, 10, 6), new Rect(4, 3, 2, 2)] },
        { "an empty hole", new Rect(0, 0, 20, 10), [new Rect(3, 3, 0, 4)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_pixel_outside_the_holes_is_covered_exactly_once(string name, Rect area, Rect[] holes)
    {
        var parts = new List<Rect>();
        new DimRegions().Subtract(area, holes, parts);

        // The grid extends beyond each area, so a part that sticks out is caught too.
        for (var y = -2; y < 32; y++)
        {
            for (var x = -2; x < 32; x++)
            {
                // Edges lie on whole numbers, so a pixel's centre is never on one.
                var center = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                var expected = area.Contains(center) && !Array.Exists(holes, h => h.Width > 0 && h.Height > 0 && h.Contains(center)) ? 1 : 0;
                var covered = parts.Count(p => p.Contains(center));
                Assert.True(expected == covered, $"{name}: pixel ({x}, {y}) covered {covered} times, expected {expected}");
            }
        }
    }
}
