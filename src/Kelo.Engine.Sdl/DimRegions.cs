using Kelo.Engine.Mathematics;

namespace Kelo.Engine.SdlPlatform;

/// <summary>
/// Splits a dimmed area minus its rectangular holes into rectangles that do not overlap, so the dim
/// colour can be drawn directly, each pixel blended once and the holes left untouched. The area is cut
/// into vertical strips at every hole edge; inside a strip each hole covers it fully or not at all, so
/// the strip's uncovered parts are the gaps between the merged hole intervals.
/// </summary>
internal sealed class DimRegions
{
    private float[] edges = new float[16];
    private (float Start, float End)[] intervals = new (float, float)[8];

    /// <summary>Clears <paramref name="result"/> and fills it with the parts of <paramref name="area"/> outside every hole.</summary>
    public void Subtract(Rect area, ReadOnlySpan<Rect> holes, List<Rect> result)
    {
        result.Clear();
        if (area.Width <= 0 || area.Height <= 0)
        {
            return;
        }
        var edgeCount = 0;
        Grow(ref edges, 2 + (holes.Length * 2));
        edges[edgeCount++] = area.X;
        edges[edgeCount++] = area.XMax;
        foreach (var hole in holes)
        {
            edges[edgeCount++] = Math.Clamp(hole.X, area.X, area.XMax);
            edges[edgeCount++] = Math.Clamp(hole.XMax, area.X, area.XMax);
        }
        var sorted = edges.AsSpan(0, edgeCount);
        sorted.Sort();
        Grow(ref intervals, holes.Length);
        for (var i = 0; i + 1 < sorted.Length; i++)
        {
            var left = sorted[i];
            var right = sorted[i + 1];
            if (right <= left)
            {
                continue;
            }
            var count = 0;
            foreach (var hole in holes)
            {
                if (hole.X <= left && hole.XMax >= right && hole.YMax > area.Y && hole.Y < area.YMax && hole.Height > 0)
                {
                    intervals[count++] = (Math.Max(hole.Y, area.Y), Math.Min(hole.YMax, area.YMax));
                }
            }
            var covered = intervals.AsSpan(0, count);
            covered.Sort(static (a, b) => a.Start.CompareTo(b.Start));
            var y = area.Y;
            foreach (var (start, end) in covered)
            {
                if (start > y)
                {
                    result.Add(new Rect(left, y, right - left, start - y));
                }
                y = Math.Max(y, end);
            }
            if (y < area.YMax)
            {
                result.Add(new Rect(left, y, right - left, area.YMax - y));
            }
        }
    }

    private static void Grow<T>(ref T[] array, int length)
    {
        if (array.Length < length)
        {
            array = new T[Math.Max(length, array.Length * 2)];
        }
    }
}
