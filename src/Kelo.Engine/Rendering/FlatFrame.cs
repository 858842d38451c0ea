using Kelo.Engine.Mathematics;

namespace Kelo.Engine.Rendering;

/// <summary>
/// A frame's draw list copied flat: every batch opened into its quads and texts, texts and holes copied into our
/// own arrays, and each item's screen box (padded to cover every pixel it may touch). Kept by a backend for the
/// frame on screen, so the next frame can be compared with it item by item (<see cref="FrameDiff"/>) and only
/// what changed be drawn again. The arrays only grow: a steady frame allocates nothing.
/// </summary>
public sealed class FlatFrame
{
    private DrawCommand[] items = new DrawCommand[DrawList.InitialCapacity];
    private Rect[] bounds = new Rect[DrawList.InitialCapacity];
    private Segment[] segments = new Segment[256];
    private Rect[] holes = new Rect[16];
    private char[] characters = new char[4096];
    private int count;
    private int segmentCount;
    private int holeCount;
    private int characterCount;

    /// <summary>One command of the draw list: its items, and the batch (with its version) it came from.</summary>
    internal struct Segment
    {
        public int Start;
        public int Count;
        public QuadBatch? Batch;
        public int BatchVersion;
    }

    public bool IsEmpty { get; private set; } = true;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public Color ClearColor { get; private set; }

    /// <summary>Quads, texts and dims in drawing order; a text's characters are <see cref="TextOf"/>, not its string.</summary>
    public ReadOnlySpan<DrawCommand> Items => items.AsSpan(0, count);

    /// <summary>The screen box of each item (origin bottom-left), padded so that it holds every pixel the item draws.</summary>
    public ReadOnlySpan<Rect> Bounds => bounds.AsSpan(0, count);

    public ReadOnlySpan<char> TextOf(in DrawCommand item) => characters.AsSpan(item.TextStart, item.TextLength);

    public ReadOnlySpan<Rect> HolesOf(in DrawCommand item) => holes.AsSpan(item.HoleStart, item.HoleCount);

    internal ReadOnlySpan<Segment> Segments => segments.AsSpan(0, segmentCount);

    /// <summary>Forgets the frame, so the next comparison asks for a whole redraw.</summary>
    public void Invalidate() => IsEmpty = true;

    /// <summary>Makes room for <paramref name="itemCount"/> items at once, so a frame that will fill up does not grow while it is copied.</summary>
    public void EnsureCapacity(int itemCount)
    {
        if (items.Length < itemCount)
        {
            Array.Resize(ref items, itemCount);
            Array.Resize(ref bounds, itemCount);
        }
    }

    public void CopyFrom(DrawList list, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(list);
        Width = width;
        Height = height;
        ClearColor = list.ClearColor;
        count = 0;
        segmentCount = 0;
        holeCount = 0;
        characterCount = 0;
        foreach (ref readonly var command in list.Commands)
        {
            if (segmentCount == segments.Length)
            {
                Array.Resize(ref segments, segments.Length * 2);
            }
            ref var segment = ref segments[segmentCount++];
            segment = new Segment { Start = count };
            if (command.Kind == DrawCommandKind.Batch)
            {
                segment.Batch = command.Batch;
                segment.BatchVersion = command.BatchVersion;
                foreach (ref readonly var part in command.Batch!.Quads)
                {
                    Add(part, default);
                }
            }
            else
            {
                Add(command, command.Kind == DrawCommandKind.Dim ? list.HolesOf(command) : default);
            }
            segment.Count = count - segment.Start;
        }
        IsEmpty = false;
    }

    private void Add(in DrawCommand command, ReadOnlySpan<Rect> commandHoles)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
            Array.Resize(ref bounds, items.Length);
        }
        var item = command;
        item.Batch = null;
        var text = command.TextSpan;
        item.Text = null;
        item.TextStart = characterCount;
        item.TextLength = text.Length;
        if (text.Length > 0)
        {
            if (characters.Length < characterCount + text.Length)
            {
                Array.Resize(ref characters, Math.Max(characterCount + text.Length, characters.Length * 2));
            }
            text.CopyTo(characters.AsSpan(characterCount));
            characterCount += text.Length;
        }
        if (item.Kind == DrawCommandKind.Dim)
        {
            if (holes.Length < holeCount + commandHoles.Length)
            {
                Array.Resize(ref holes, Math.Max(holeCount + commandHoles.Length, holes.Length * 2));
            }
            commandHoles.CopyTo(holes.AsSpan(holeCount));
            item.HoleStart = holeCount;
            item.HoleCount = commandHoles.Length;
            holeCount += commandHoles.Length;
        }
        bounds[count] = BoundsOf(item);
        items[count++] = item;
    }

    /// <summary>
    /// The box of every pixel an item may touch: its rectangle grown by a pixel for edges rounded to whole pixels
    /// (turned as far as its rotation turns it), and for text by half the font size, for glyphs that reach past the
    /// line's box (descenders, overhangs).
    /// </summary>
    internal static Rect BoundsOf(in DrawCommand item)
    {
        var rect = item.Rect;
        var pad = item.Kind == DrawCommandKind.Text ? 2f + (item.FontSize * 0.5f) : 1f;
        if (item.Rotation != 0 && item.Kind != DrawCommandKind.Dim)
        {
            // The circle through the corners holds the rectangle at any angle.
            var radius = 0.5f * MathF.Sqrt((rect.Width * rect.Width) + (rect.Height * rect.Height));
            var center = rect.Center;
            return new Rect(center.X - radius - pad, center.Y - radius - pad, (radius + pad) * 2, (radius + pad) * 2);
        }
        return new Rect(rect.X - pad, rect.Y - pad, rect.Width + (pad * 2), rect.Height + (pad * 2));
    }

    /// <summary>Whether two items draw the same pixels (their texts and holes compared by content).</summary>
    internal static bool Same(FlatFrame a, int i, FlatFrame b, int j)
    {
        ref readonly var x = ref a.items[i];
        ref readonly var y = ref b.items[j];
        return x.Kind == y.Kind && x.Rect == y.Rect && x.Color == y.Color && x.Texture == y.Texture && x.Uv == y.Uv
            && x.Rotation == y.Rotation && x.Sampling == y.Sampling && x.FontSize == y.FontSize
            && x.TextLength == y.TextLength && x.HoleCount == y.HoleCount
            && (x.TextLength == 0 || a.TextOf(x).SequenceEqual(b.TextOf(y)))
            && (x.HoleCount == 0 || a.HolesOf(x).SequenceEqual(b.HolesOf(y)));
    }
}
