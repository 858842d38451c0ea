using Kelo.Engine.Core;
using Kelo.Engine.UI;

namespace Kelo.Game.Shell.Dialogs;

/// <summary>
/// A long text shown a page at a time when its box cannot hold it at a legible size (a small window). Pages break
/// between paragraphs (at blank lines), each holding as many as fit; the title gets the page number ("Keys 1/2")
/// and the dialog's button reads "Next" until the last page. The pages are worked out again whenever the box,
/// its height on screen or the text changes, so a resize re-pages at once.
/// </summary>
public sealed class PagedText : Component
{
    public const string NextCaption = "Next";

    // A page's start and end in the whole text; the paragraphs' ends (each paragraph is followed by a blank line).
    private readonly List<(int Start, int End)> pages = [];
    private readonly List<(int Start, int End)> paragraphs = [];
    private string whole = "";
    private string title = "";
    private string doneCaption = "";
    private int page;
    private float laidOutWidth = -1;
    private float laidOutHeight = -1;
    private float laidOutPixels = -1;

    public Text? Body { get; set; }

    public Text? Title { get; set; }

    /// <summary>The caption of the button that turns the pages and, on the last one, closes the dialog.</summary>
    public Text? ButtonCaption { get; set; }

    public int PageCount => pages.Count;

    public int Page => page;

    public bool IsOnLastPage => page >= pages.Count - 1;

    /// <summary>Shows the text from its first page under <paramref name="titleText"/>.</summary>
    public void Show(string titleText, string text)
    {
        ArgumentNullException.ThrowIfNull(titleText);
        ArgumentNullException.ThrowIfNull(text);
        (whole, title, page) = (text, titleText, 0);
        if (ButtonCaption != null)
        {
            if (doneCaption.Length == 0)
            {
                doneCaption = ButtonCaption.Value;
            }
            ButtonCaption.Value = doneCaption;
        }
        pages.Clear();
        SplitParagraphs();
        laidOutWidth = -1;
        Repage();
    }

    /// <summary>The next page, or the first after the last.</summary>
    public void Next()
    {
        if (pages.Count > 1)
        {
            page = (page + 1) % pages.Count;
            ShowPage();
        }
    }

    protected override void LateUpdate() => Repage();

    private void SplitParagraphs()
    {
        paragraphs.Clear();
        var start = 0;
        while (start <= whole.Length)
        {
            var gap = whole.IndexOf("\n\n", start, StringComparison.Ordinal);
            var end = gap < 0 ? whole.Length : gap;
            paragraphs.Add((start, end));
            if (gap < 0)
            {
                break;
            }
            start = gap + 2;
        }
    }

    // Lays the pages out again when the box or the text's height on screen changed since the last time.
    private void Repage()
    {
        var body = Body;
        var camera = Engine.MainCamera;
        if (body == null || camera == null || whole.Length == 0 || Engine.Screen.Height <= 0)
        {
            return;
        }
        var pixelsPerUnit = Engine.Screen.Height / (2f * camera.OrthographicSize);
        var box = body.Element.WorldRect;
        var width = box.Width * pixelsPerUnit;
        var height = box.Height * pixelsPerUnit;
        var pixels = MathF.Max(body.FontSize * pixelsPerUnit * body.Element.LossyScale.Y, Text.MinimumPixelHeight);
        if (width == laidOutWidth && height == laidOutHeight && pixels == laidOutPixels)
        {
            return;
        }
        (laidOutWidth, laidOutHeight, laidOutPixels) = (width, height, pixels);
        pages.Clear();
        var room = LinesThatFit(body, height, pixels);
        var smallestRoom = LinesThatFit(body, height, Text.MinimumPixelHeight);
        if (body.CountLines(whole, 0, whole.Length, pixels, width) <= room
            || (body.ShrinksToFit && body.CountLines(whole, 0, whole.Length, Text.MinimumPixelHeight, width) <= smallestRoom))
        {
            pages.Add((0, whole.Length));
        }
        else
        {
            // As many paragraphs a page as fit, a blank line between them; one too long for a page has a page of its own.
            var start = paragraphs[0].Start;
            var used = 0;
            foreach (var (from, to) in paragraphs)
            {
                var lines = body.CountLines(whole, from, to, pixels, width);
                if (used > 0 && used + 1 + lines > room)
                {
                    pages.Add((start, LastEnd(from)));
                    (start, used) = (from, 0);
                }
                used += (used > 0 ? 1 : 0) + lines;
            }
            pages.Add((start, whole.Length));
        }
        page = Math.Min(page, pages.Count - 1);
        ShowPage();
    }

    // The end of the paragraph before the one that starts at from.
    private int LastEnd(int from)
    {
        for (var i = paragraphs.Count - 1; i >= 0; i--)
        {
            if (paragraphs[i].Start < from)
            {
                return paragraphs[i].End;
            }
        }
        return from;
    }

    private static int LinesThatFit(Text text, float boxPixels, float fontPixels) =>
        fontPixels <= 0 || boxPixels < fontPixels ? 1 : 1 + (int)MathF.Floor(((boxPixels + 0.5f) / fontPixels - 1f) / text.LineSpacing);

    private void ShowPage()
    {
        var (start, end) = pages[page];
        var value = start == 0 && end == whole.Length ? whole : whole[start..end];
        if (Body != null && Body.Value != value)
        {
            Body.Value = value;
        }
        var paged = pages.Count > 1;
        if (Title != null)
        {
            Title.Value = paged ? $"{title} {page + 1}/{pages.Count}" : title;
        }
        if (ButtonCaption != null)
        {
            ButtonCaption.Value = paged && !IsOnLastPage ? NextCaption : doneCaption;
        }
    }
}
