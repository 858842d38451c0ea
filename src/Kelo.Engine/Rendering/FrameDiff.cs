using Kelo.Engine.Mathematics;

namespace Kelo.Engine.Rendering;

/// <summary>
/// Finds the parts of the screen where the next frame differs from the one on screen, so a backend that keeps
/// its last picture can draw only those parts again (each cleared, then every item that touches it drawn in order,
/// clipped to it).
///
/// The two frames are walked command by command from both ends while their commands line up (the same batch, or
/// runs of single items on both sides, each run compared as one whatever its length); commands that came or went in
/// between are dirty, except a batch found on both
/// sides, which is still compared with itself. A batch whose version did not change is skipped whole. Inside a
/// command that changed, the items equal at the start and at the end are passed over; the rest differ, pair by
/// pair when both sides have as many, and their boxes (old and new) are dirty; longer runs are paired by content
/// wherever the items stand, so a layer that lists the same tiles in a new order costs only the tiles that changed. The boxes
/// gather into a few regions (a box joins a region when the box around both wastes little, so a line of cells
/// becomes one strip). When the dirty parts cover most of the screen, or the frames differ in size or clear
/// colour, the whole screen is redrawn.
/// </summary>
public sealed class FrameDiff
{
    /// <summary>More dirty boxes than this are drawn as one box around them all.</summary>
    public const int MaximumRegions = 16;

    /// <summary>Dirty parts covering more than this share of the screen: the whole screen is drawn.</summary>
    public const float WholeScreenShare = 0.5f;

    // A box joins a region when the box around both adds at most this share of the smaller of the two, plus the
    // slack, to what the two cover: measured against the smaller one, so a large region does not swallow the boxes
    // near it one by one.
    private const float JoinWaste = 0.25f;
    private const float JoinSlack = 64f;

    // Runs of changed items at least this long are paired by content rather than place by place.
    private const int MatchByContentFrom = 8;

    // Moved items times paired items above this: every moved item is taken as dirty instead of checked for overlaps.
    private const long MovedOverlapChecks = 1 << 17;

    private readonly List<Rect> regions = new(64);
    private readonly ContentMatching matching = new();
    private readonly List<Rect> merged = new(MaximumRegions * 4);
    private readonly HashSet<int> matched = [];

    /// <summary>
    /// After <see cref="Compare"/>: how many items at the start of the next frame are the same, in the same places, as
    /// in the frame on screen, counted in whole commands (0 after a whole-screen answer). A backend that kept a picture of that many first items
    /// may go on using it.
    /// </summary>
    public int UnchangedLeadingItems { get; private set; }

    /// <summary>The parts to draw again, in whole pixels inside the screen (origin bottom-left), not overlapping one another.</summary>
    public IReadOnlyList<Rect> Regions => regions;

    /// <summary>
    /// Compares the frame on screen with the next one. Returns true when the whole screen must be drawn;
    /// otherwise <see cref="Regions"/> holds the parts that changed (none when nothing did).
    /// </summary>
    public bool Compare(FlatFrame shown, FlatFrame next)
    {
        ArgumentNullException.ThrowIfNull(shown);
        ArgumentNullException.ThrowIfNull(next);
        regions.Clear();
        UnchangedLeadingItems = 0;
        if (shown.IsEmpty || next.IsEmpty || shown.Width != next.Width || shown.Height != next.Height || shown.ClearColor != next.ClearColor)
        {
            return true;
        }
        UnchangedLeadingItems = LeadingSameItems(shown, next);
        var a = shown.Segments;
        var b = next.Segments;
        // From the front, then from the back, while the commands line up: the same batch on both sides, or runs of
        // single items on both sides (compared as one run each, whatever their lengths).
        int head = 0, headB = 0;
        while (head < a.Length && headB < b.Length)
        {
            if (a[head].Batch == null && b[headB].Batch == null)
            {
                var runA = SingleItemsFrom(a, head, a.Length);
                var runB = SingleItemsFrom(b, headB, b.Length);
                CompareRange(shown, a[head].Start, ItemsIn(a, head, runA), next, b[headB].Start, ItemsIn(b, headB, runB));
                head += runA;
                headB += runB;
            }
            else if (ReferenceEquals(a[head].Batch, b[headB].Batch))
            {
                CompareSegments(shown, a[head], next, b[headB]);
                head++;
                headB++;
            }
            else
            {
                break;
            }
        }
        int endA = a.Length, endB = b.Length;
        while (endA > head && endB > headB)
        {
            if (a[endA - 1].Batch == null && b[endB - 1].Batch == null)
            {
                var runA = SingleItemsBefore(a, endA, head);
                var runB = SingleItemsBefore(b, endB, headB);
                CompareRange(shown, a[endA - runA].Start, ItemsIn(a, endA - runA, runA), next, b[endB - runB].Start, ItemsIn(b, endB - runB, runB));
                endA -= runA;
                endB -= runB;
            }
            else if (ReferenceEquals(a[endA - 1].Batch, b[endB - 1].Batch))
            {
                CompareSegments(shown, a[endA - 1], next, b[endB - 1]);
                endA--;
                endB--;
            }
            else
            {
                break;
            }
        }
        // Commands came or went in between: a batch on both sides is still compared with itself, the rest is dirty.
        matched.Clear();
        for (var i = head; i < endA; i++)
        {
            var j = a[i].Batch == null ? -1 : IndexOfBatch(b, headB, endB, a[i].Batch!);
            if (j >= 0)
            {
                CompareSegments(shown, a[i], next, b[j]);
                matched.Add(j);
            }
            else
            {
                AddItems(shown, a[i]);
            }
        }
        for (var j = headB; j < endB; j++)
        {
            if (!matched.Contains(j))
            {
                AddItems(next, b[j]);
            }
        }
        if (Settle(next.Width, next.Height))
        {
            UnchangedLeadingItems = 0;
            return true;
        }
        return false;
    }

    private void CompareSegments(FlatFrame a, in FlatFrame.Segment x, FlatFrame b, in FlatFrame.Segment y)
    {
        if (x.Batch == null || x.BatchVersion != y.BatchVersion)
        {
            CompareRange(a, x.Start, x.Count, b, y.Start, y.Count);
        }
    }

    private static int LeadingSameItems(FlatFrame shown, FlatFrame next)
    {
        var a = shown.Segments;
        var b = next.Segments;
        var same = 0;
        for (var s = 0; s < a.Length && s < b.Length; s++)
        {
            ref readonly var x = ref a[s];
            ref readonly var y = ref b[s];
            if (x.Batch != null && ReferenceEquals(x.Batch, y.Batch) && x.Count == y.Count
                && (x.BatchVersion == y.BatchVersion || SameItems(shown, x.Start, next, y.Start, x.Count)))
            {
                // A batch built again with the same quads (its tiles set again as they were) counts as the same.
                same += x.Count;
                continue;
            }
            if (x.Batch == null && y.Batch == null && FlatFrame.Same(shown, x.Start, next, y.Start))
            {
                same++;
                continue;
            }
            break;
        }
        return same;
    }

    private static bool SameItems(FlatFrame a, int aStart, FlatFrame b, int bStart, int count)
    {
        for (var k = 0; k < count; k++)
        {
            if (!FlatFrame.Same(a, aStart + k, b, bStart + k))
            {
                return false;
            }
        }
        return true;
    }

    private static int SingleItemsFrom(ReadOnlySpan<FlatFrame.Segment> segments, int from, int end)
    {
        var i = from;
        while (i < end && segments[i].Batch == null)
        {
            i++;
        }
        return i - from;
    }

    private static int SingleItemsBefore(ReadOnlySpan<FlatFrame.Segment> segments, int end, int start)
    {
        var i = end;
        while (i > start && segments[i - 1].Batch == null)
        {
            i--;
        }
        return end - i;
    }

    /// <summary>The items of <paramref name="count"/> segments from <paramref name="first"/> on (segments hold their items one after another).</summary>
    private static int ItemsIn(ReadOnlySpan<FlatFrame.Segment> segments, int first, int count) =>
        segments[first + count - 1].Start + segments[first + count - 1].Count - segments[first].Start;

    private static int IndexOfBatch(ReadOnlySpan<FlatFrame.Segment> segments, int from, int to, QuadBatch batch)
    {
        for (var i = from; i < to; i++)
        {
            if (ReferenceEquals(segments[i].Batch, batch))
            {
                return i;
            }
        }
        return -1;
    }

    private void AddItems(FlatFrame frame, in FlatFrame.Segment segment)
    {
        var bounds = frame.Bounds;
        for (var k = 0; k < segment.Count; k++)
        {
            regions.Add(bounds[segment.Start + k]);
        }
    }

    private void CompareRange(FlatFrame a, int aStart, int aCount, FlatFrame b, int bStart, int bCount)
    {
        var head = 0;
        var limit = Math.Min(aCount, bCount);
        while (head < limit && FlatFrame.Same(a, aStart + head, b, bStart + head))
        {
            head++;
        }
        var tail = 0;
        while (tail < limit - head && FlatFrame.Same(a, aStart + aCount - 1 - tail, b, bStart + bCount - 1 - tail))
        {
            tail++;
        }
        var aMiddle = aCount - head - tail;
        var bMiddle = bCount - head - tail;
        if (aMiddle >= MatchByContentFrom && bMiddle >= MatchByContentFrom)
        {
            MatchByContent(a, aStart + head, aMiddle, b, bStart + head, bMiddle);
            return;
        }
        if (aMiddle == bMiddle)
        {
            // Item for item: only the pairs that differ.
            for (var k = 0; k < aMiddle; k++)
            {
                var i = aStart + head + k;
                var j = bStart + head + k;
                if (!FlatFrame.Same(a, i, b, j))
                {
                    regions.Add(a.Bounds[i]);
                    regions.Add(b.Bounds[j]);
                }
            }
            return;
        }
        for (var k = 0; k < aMiddle; k++)
        {
            regions.Add(a.Bounds[aStart + head + k]);
        }
        for (var k = 0; k < bMiddle; k++)
        {
            regions.Add(b.Bounds[bStart + head + k]);
        }
    }

    /// <summary>
    /// Pairs the items of two runs by what they draw, wherever they stand (a tile layer rebuilt from its tiles may
    /// list the same tiles in another order). Items without a partner are dirty. A paired item that changed its
    /// place among the others is dirty too when it overlaps a paired item it now comes before instead of after (or
    /// after instead of before); the pairs that keep their order among themselves (the longest such run) need no check.
    /// </summary>
    private void MatchByContent(FlatFrame a, int aStart, int aCount, FlatFrame b, int bStart, int bCount)
    {
        matching.Prepare(aCount, bCount);
        var buckets = matching.BucketMask;
        for (var j = bCount - 1; j >= 0; j--)
        {
            var h = Hash(b.Items[bStart + j]) & buckets;
            matching.Chain[j] = matching.Head[h];
            matching.Head[h] = j;
        }
        var pairs = 0;
        for (var i = 0; i < aCount; i++)
        {
            var found = -1;
            for (var j = matching.Head[Hash(a.Items[aStart + i]) & buckets]; j >= 0; j = matching.Chain[j])
            {
                if (!matching.Used[j] && FlatFrame.Same(a, aStart + i, b, bStart + j))
                {
                    found = j;
                    break;
                }
            }
            if (found < 0)
            {
                regions.Add(a.Bounds[aStart + i]);
                continue;
            }
            matching.Used[found] = true;
            matching.PairA[pairs] = aStart + i;
            matching.PairB[pairs] = found;
            pairs++;
        }
        for (var j = 0; j < bCount; j++)
        {
            if (!matching.Used[j])
            {
                regions.Add(b.Bounds[bStart + j]);
            }
        }
        var moved = matching.MarkLongestOrderedRun(pairs);
        if (moved == 0)
        {
            return;
        }
        var items = a.Items;
        var checkAll = (long)moved * pairs <= MovedOverlapChecks;
        for (var k = 0; k < pairs; k++)
        {
            if (matching.InOrder[k])
            {
                continue;
            }
            ref readonly var item = ref items[matching.PairA[k]];
            var dirty = !checkAll || item.Kind != DrawCommandKind.Quad || item.Rotation != 0;
            for (var m = 0; !dirty && m < pairs; m++)
            {
                // Pairs are in the old order: m before k there, and after it now, or the other way round.
                dirty = m != k && (m < k) != (matching.PairB[m] < matching.PairB[k]) && Overlap(item, items[matching.PairA[m]]);
            }
            if (dirty)
            {
                regions.Add(a.Bounds[matching.PairA[k]]);
            }
        }
    }

    /// <summary>
    /// Whether two items may share a pixel. A quad covers the whole pixels between its edges rounded (an edge exactly
    /// halfway may round either way), so quads that meet along an edge, as tiles do, share none even when their
    /// edges differ in the last digits; anything turned or not a quad is taken by its padded box.
    /// </summary>
    private static bool Overlap(in DrawCommand x, in DrawCommand y)
    {
        if (y.Kind != DrawCommandKind.Quad || y.Rotation != 0)
        {
            return FlatFrame.BoundsOf(x).Overlaps(FlatFrame.BoundsOf(y));
        }
        return SharePixels(x.Rect.X, x.Rect.XMax, y.Rect.X, y.Rect.XMax) && SharePixels(x.Rect.Y, x.Rect.YMax, y.Rect.Y, y.Rect.YMax);
    }

    private static bool SharePixels(float start, float end, float otherStart, float otherEnd) =>
        MathF.Max(MathF.Ceiling(start - 0.5f), MathF.Ceiling(otherStart - 0.5f)) < MathF.Min(MathF.Floor(end + 0.5f), MathF.Floor(otherEnd + 0.5f));

    private static int Hash(in DrawCommand item) =>
        HashCode.Combine(item.Kind, item.Rect, item.Color, item.Texture, item.Uv, item.Rotation, item.FontSize, item.TextLength);

    // Snaps the boxes to whole pixels inside the screen, gathers them into a few regions and decides on a whole
    // redraw. Regions may overlap: each is drawn whole, so an overlap is drawn twice, never wrongly.
    private bool Settle(int width, int height)
    {
        merged.Clear();
        var bounds = default(Rect);
        var any = false;
        var kept = 0;
        for (var i = 0; i < regions.Count; i++)
        {
            var snapped = Snap(regions[i], width, height);
            if (snapped.Width <= 0 || snapped.Height <= 0)
            {
                continue;
            }
            bounds = any ? Union(bounds, snapped) : snapped;
            any = true;
            regions[kept++] = snapped;
        }
        regions.RemoveRange(kept, regions.Count - kept);
        for (var i = 0; i < regions.Count && merged.Count <= MaximumRegions * 4; i++)
        {
            Gather(regions[i]);
        }
        regions.Clear();
        if (!any)
        {
            return false;
        }
        if (merged.Count > MaximumRegions * 4)
        {
            merged.Clear();
            merged.Add(bounds);
        }
        while (merged.Count > MaximumRegions)
        {
            MergeCheapestPair();
        }
        var area = 0f;
        foreach (var region in merged)
        {
            area += region.Width * region.Height;
            regions.Add(region);
        }
        if (area > WholeScreenShare * width * height)
        {
            regions.Clear();
            return true;
        }
        return false;
    }

    // Adds a box to the regions: into the first region where the box around both costs little more than the two,
    // and again while the grown region joins another that way (cells side by side become one strip).
    private void Gather(Rect box)
    {
        var joined = true;
        while (joined)
        {
            joined = false;
            for (var i = 0; i < merged.Count; i++)
            {
                var union = Union(merged[i], box);
                if (Area(union) - Area(merged[i]) - Area(box) <= (MathF.Min(Area(merged[i]), Area(box)) * JoinWaste) + JoinSlack)
                {
                    box = union;
                    merged.RemoveAt(i);
                    joined = true;
                    break;
                }
            }
        }
        merged.Add(box);
    }

    private void MergeCheapestPair()
    {
        var best = (I: 0, J: 1, Cost: float.MaxValue);
        for (var i = 0; i < merged.Count; i++)
        {
            for (var j = i + 1; j < merged.Count; j++)
            {
                var cost = Area(Union(merged[i], merged[j])) - Area(merged[i]) - Area(merged[j]);
                if (cost < best.Cost)
                {
                    best = (i, j, cost);
                }
            }
        }
        merged[best.I] = Union(merged[best.I], merged[best.J]);
        merged.RemoveAt(best.J);
    }

    private static float Area(Rect rect) => rect.Width * rect.Height;

    private static Rect Union(Rect a, Rect b) =>
        Rect.FromMinMax(System.Numerics.Vector2.Min(a.Min, b.Min), System.Numerics.Vector2.Max(a.Max, b.Max));

    private static Rect Snap(Rect rect, int width, int height)
    {
        var left = Math.Clamp(MathF.Floor(rect.X), 0, width);
        var bottom = Math.Clamp(MathF.Floor(rect.Y), 0, height);
        var right = Math.Clamp(MathF.Ceiling(rect.XMax), 0, width);
        var top = Math.Clamp(MathF.Ceiling(rect.YMax), 0, height);
        return new Rect(left, bottom, right - left, top - bottom);
    }
}
