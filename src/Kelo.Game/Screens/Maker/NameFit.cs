namespace Kelo.Game.Screens.Maker;

/// <summary>
/// What the name box shows of a name too long for it, on one line: its start and "…" when it is set, or, while it
/// is typed, "…" and its end with the typing mark, so the letters being typed stay in view. The name itself is kept
/// whole; only what is drawn is cut.
/// </summary>
public static class NameFit
{
    public const string Ellipsis = "…";
    public const string TypingMark = "_";

    /// <param name="name">The whole name.</param>
    /// <param name="isTyping">Whether the name is being typed (the end stays in view, with the typing mark).</param>
    /// <param name="width">The width a text takes when drawn, in the unit of <paramref name="room"/>.</param>
    /// <param name="room">The width of the box.</param>
    public static string Shown(string name, bool isTyping, Func<string, float> width, float room)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(width);
        var whole = isTyping ? name + TypingMark : name;
        if (width(whole) <= room)
        {
            return whole;
        }
        // The most letters kept that still fit, found by halving; none kept leaves the ellipsis alone.
        var (fits, tooMany) = (0, name.Length);
        while (tooMany - fits > 1)
        {
            var middle = (fits + tooMany) / 2;
            if (width(Cut(name, middle, isTyping)) <= room)
            {
                fits = middle;
            }
            else
            {
                tooMany = middle;
            }
        }
        return Cut(name, fits, isTyping);
    }

    private static string Cut(string name, int kept, bool isTyping) => isTyping
        ? Ellipsis + name[(name.Length - kept)..].TrimStart() + TypingMark
        : name[..kept].TrimEnd() + Ellipsis;
}
