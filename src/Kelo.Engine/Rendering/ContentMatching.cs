namespace Kelo.Engine.Rendering;

/// <summary>
/// Working arrays of <see cref="FrameDiff"/> for pairing two runs of items by content: a hash table over the new
/// run, the pairs found, and which pairs keep their order. The arrays only grow: a steady frame allocates nothing.
/// </summary>
internal sealed class ContentMatching
{
    public int[] Head { get; private set; } = new int[64];

    /// <summary>Per item of the new run: the next item (higher index) in its hash bucket, or -1.</summary>
    public int[] Chain { get; private set; } = new int[32];

    /// <summary>Per item of the new run: already paired.</summary>
    public bool[] Used { get; private set; } = new bool[32];

    /// <summary>Per pair, in the old run's order: the old item's index in its frame.</summary>
    public int[] PairA { get; private set; } = new int[32];

    /// <summary>Per pair: the new item's place in its run.</summary>
    public int[] PairB { get; private set; } = new int[32];

    /// <summary>Per pair: one of the longest run of pairs whose new places rise with their old ones.</summary>
    public bool[] InOrder { get; private set; } = new bool[32];

    public int BucketMask { get; private set; }

    private int[] tails = new int[32];
    private int[] previous = new int[32];

    public void Prepare(int oldCount, int newCount)
    {
        var buckets = 64;
        while (buckets < newCount * 2)
        {
            buckets *= 2;
        }
        if (Head.Length < buckets)
        {
            Head = new int[buckets];
        }
        BucketMask = buckets - 1;
        Array.Fill(Head, -1, 0, buckets);
        if (Chain.Length < newCount)
        {
            var size = Math.Max(newCount, Chain.Length * 2);
            Chain = new int[size];
            Used = new bool[size];
        }
        Array.Clear(Used, 0, newCount);
        var pairs = Math.Min(oldCount, newCount);
        if (PairA.Length < pairs)
        {
            var size = Math.Max(pairs, PairA.Length * 2);
            PairA = new int[size];
            PairB = new int[size];
            InOrder = new bool[size];
            tails = new int[size];
            previous = new int[size];
        }
    }

    /// <summary>Marks the longest run of pairs whose new places rise (patience sorting); returns how many pairs are outside it.</summary>
    public int MarkLongestOrderedRun(int pairs)
    {
        var length = 0;
        for (var k = 0; k < pairs; k++)
        {
            var value = PairB[k];
            var low = 0;
            var high = length;
            while (low < high)
            {
                var middle = (low + high) >>> 1;
                if (PairB[tails[middle]] < value)
                {
                    low = middle + 1;
                }
                else
                {
                    high = middle;
                }
            }
            previous[k] = low > 0 ? tails[low - 1] : -1;
            tails[low] = k;
            if (low == length)
            {
                length++;
            }
        }
        Array.Clear(InOrder, 0, pairs);
        for (var k = length > 0 ? tails[length - 1] : -1; k >= 0; k = previous[k])
        {
            InOrder[k] = true;
        }
        return pairs - length;
    }
}
