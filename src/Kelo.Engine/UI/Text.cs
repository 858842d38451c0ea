using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;

namespace Kelo.Engine.UI;

public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>
/// A text laid out in the element's rectangle (its wrapping box): font size in world units, colour,
/// alignment, optional word wrapping at spaces, explicit line breaks at '\n'. An element whose
/// rectangle has no size places the text around its pivot by the alignment. Lines are laid out again
/// only when the text, size or box changes.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<(int Start, int Length, float Width)> lines = [];
    private string? laidOutText;
    private float laidOutFontPixels = -1;
    private float laidOutWidth = -1;
    private bool laidOutWrap;
    private float fitRequested = -1;
    private float fitBoxHeight = -1;

    public Text()
    {
        RaycastTarget = false;
    }

    public string Value { get; set; } = "";

    /// <summary>Glyph height in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    /// <summary>
    /// The smallest glyph height, in screen pixels, that a text is drawn with: in a small window, or in a panel
    /// scaled down to fit one, a text grows to it (and wraps within its box) rather than becoming unreadable.
    /// It applies to the height on screen, after the element's world scale, so a text in an enlarged panel is
    /// raised only as far as the panel's scale leaves it short. A text scaled to nothing (under half a pixel)
    /// is not drawn. 0 turns it off.
    /// </summary>
    public static float MinimumPixelHeight { get; set; } = 11f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    public bool Wrap { get; set; } = true;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>
    /// A wrapping text that would run past the bottom of its box is drawn smaller, down to
    /// <see cref="MinimumPixelHeight"/> on screen, until its lines fit.
    /// </summary>
    public bool ShrinksToFit { get; set; }

    /// <summary>The glyph height in pixels of the last frame's drawing (after any growing, scaling and fitting).</summary>
    public float DrawnPixels { get; private set; }

    /// <summary>Lines of the last layout: start, length and width in pixels.</summary>
    public IReadOnlyList<(int Start, int Length, float Width)> Lines => lines;

    protected internal override void Render(DrawContext context)
    {
        var text = Value;
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        var scale = context.WorldScale;
        var unitsToPixelsY = context.PixelsPerUnit * scale.Y;
        var unitsToPixelsX = context.PixelsPerUnit * scale.X;
        var fontSize = FontSize;
        var fontPixels = fontSize * unitsToPixelsY;
        if (fontPixels < 0.5f || unitsToPixelsX <= 0)
        {
            return;
        }
        if (fontPixels < MinimumPixelHeight)
        {
            // Raised once, on the height drawn: a scale on the element (a panel grown or shrunk to fit the
            // window) is already in it, so a text is neither grown twice nor shrunk below the minimum.
            fontSize *= MinimumPixelHeight / fontPixels;
            fontPixels = MinimumPixelHeight;
        }
        var box = context.LocalRect;
        var boxWidthPixels = box.Width * unitsToPixelsX;
        var wrapWidth = Wrap && boxWidthPixels > 0 ? boxWidthPixels : 0;
        if (ShrinksToFit && wrapWidth > 0)
        {
            var boxHeight = box.Height * unitsToPixelsY;
            // The last fit holds while the text, its size and its box stay as they were.
            var fitted = ReferenceEquals(text, laidOutText) && fontPixels == fitRequested && wrapWidth == laidOutWidth && boxHeight == fitBoxHeight
                ? laidOutFontPixels
                : Fit(context, text, fontPixels, wrapWidth, boxHeight);
            (fitRequested, fitBoxHeight) = (fontPixels, boxHeight);
            fontSize *= fitted / fontPixels;
            fontPixels = fitted;
        }
        else
        {
            Layout(context, text, fontPixels, wrapWidth);
        }
        DrawnPixels = fontPixels;

        var lineHeight = fontSize;
        var advance = fontSize * LineSpacing;
        var total = lineHeight + (advance * (lines.Count - 1));
        var (horizontal, vertical) = Split(Alignment);
        var top = vertical switch
        {
            0 => box.YMax,
            1 => box.Center.Y + (total * 0.5f),
            _ => box.Y + total,
        };
        for (var i = 0; i < lines.Count; i++)
        {
            var (start, length, widthPixels) = lines[i];
            var width = widthPixels / unitsToPixelsX;
            var x = horizontal switch
            {
                0 => box.X,
                1 => box.Center.X - (width * 0.5f),
                _ => box.XMax - width,
            };
            var lineTop = top - (i * advance);
            context.AddText(text, start, length, new Rect(x, lineTop - lineHeight, width, lineHeight), fontPixels, DrawColor);
        }
    }

    // The largest size, in steps of a twentieth, at which the lines fit the box's height; laid out at that size.
    private float Fit(DrawContext context, string text, float fontPixels, float wrapWidth, float boxHeightPixels)
    {
        Layout(context, text, fontPixels, wrapWidth);
        var smallest = MathF.Min(fontPixels, MathF.Max(MinimumPixelHeight, 1f));
        var pixels = fontPixels;
        while (pixels > smallest && pixels * (1f + (LineSpacing * (lines.Count - 1))) > boxHeightPixels)
        {
            pixels = MathF.Max(smallest, pixels - (fontPixels / 20f));
            Layout(context, text, pixels, wrapWidth);
        }
        return pixels;
    }

    private static (int Horizontal, int Vertical) Split(TextAlignment alignment) => ((int)alignment % 3, (int)alignment / 3);

    private void Layout(DrawContext context, string text, float fontPixels, float maxWidth)
    {
        if (ReferenceEquals(text, laidOutText) && fontPixels == laidOutFontPixels && maxWidth == laidOutWidth && Wrap == laidOutWrap)
        {
            return;
        }
        laidOutText = text;
        laidOutFontPixels = fontPixels;
        laidOutWidth = maxWidth;
        laidOutWrap = Wrap;
        lines.Clear();
        var paragraphStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                WrapParagraph(context.Engine.Backend, text, paragraphStart, i, fontPixels, maxWidth, lines);
                paragraphStart = i + 1;
            }
        }
    }

    /// <summary>
    /// How many lines <paramref name="text"/> takes, from <paramref name="start"/> to <paramref name="end"/>, when
    /// drawn <paramref name="fontPixels"/> high and wrapped as this text wraps in a box <paramref name="wrapWidth"/>
    /// pixels wide (0: no wrapping). For a layout that must choose its text before it is drawn.
    /// </summary>
    public int CountLines(string text, int start, int end, float fontPixels, float wrapWidth)
    {
        ArgumentNullException.ThrowIfNull(text);
        var count = 0;
        var paragraphStart = start;
        for (var i = start; i <= end; i++)
        {
            if (i == end || text[i] == '\n')
            {
                count += WrapParagraph(Engine.Backend, text, paragraphStart, i, fontPixels, Wrap ? wrapWidth : 0, null);
                paragraphStart = i + 1;
            }
        }
        return count;
    }

    // Breaks one paragraph at spaces into lines no wider than maxWidth (a longer word keeps a line of its own);
    // adds them to the list when one is given, and returns how many there are.
    private static int WrapParagraph(Platform.IBackend backend, string text, int start, int end, float fontPixels, float maxWidth, List<(int Start, int Length, float Width)>? into)
    {
        if (maxWidth <= 0 || start == end)
        {
            into?.Add((start, end - start, backend.MeasureText(text.AsSpan(start, end - start), fontPixels)));
            return 1;
        }
        var count = 0;
        var lineStart = start;
        while (lineStart < end)
        {
            var lineEnd = -1;
            var lineWidth = 0f;
            var next = end;
            var i = lineStart;
            while (i < end)
            {
                var wordEnd = i;
                while (wordEnd < end && text[wordEnd] != ' ')
                {
                    wordEnd++;
                }
                var width = backend.MeasureText(text.AsSpan(lineStart, wordEnd - lineStart), fontPixels);
                if (lineEnd >= 0 && width > maxWidth)
                {
                    break;
                }
                lineEnd = wordEnd;
                lineWidth = width;
                i = wordEnd;
                while (i < end && text[i] == ' ')
                {
                    i++;
                }
                next = i;
            }
            into?.Add((lineStart, lineEnd - lineStart, lineWidth));
            count++;
            lineStart = next;
        }
        return count;
    }

    protected internal override void OnCopied(Core.Component original, Core.CopyMap map)
    {
        laidOutText = null;
    }
}
