using Kelo.Engine.UI;

namespace Kelo.Game.Screens.MyPuzzles;

/// <summary>
/// Keeps a card's text inside its box when even its smallest legible size does not fit: the text is cut and ends
/// in "…", a step at a time, each step judged on the lines the text drew last.
/// </summary>
public static class CardTextFit
{
    private const float Slack = 1f;
    private const string Ellipsis = "…";

    /// <summary>Whether the text's last drawn lines run past its box; <paramref name="pixelsPerUnit"/> is the screen's.</summary>
    public static bool Overflows(Text text, float pixelsPerUnit)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Lines;
        if (lines.Count == 0 || text.DrawnPixels <= 0f)
        {
            return false;
        }
        var box = text.Element.WorldRect;
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            widest = MathF.Max(widest, lines[i].Width);
        }
        var height = text.DrawnPixels * (1f + ((lines.Count - 1) * text.LineSpacing));
        return widest > (box.Width * pixelsPerUnit) + Slack || height > (box.Height * pixelsPerUnit) + Slack;
    }

    /// <summary>The value a step shorter: a tenth of its letters fewer (at least one), ending in "…".</summary>
    public static string Shortened(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var body = value.EndsWith(Ellipsis, StringComparison.Ordinal) ? value[..^Ellipsis.Length] : value;
        var keep = Math.Min(body.Length - 1, (int)(body.Length * 0.9f));
        return keep <= 0 ? Ellipsis : body[..keep].TrimEnd(' ', ',') + Ellipsis;
    }
}
