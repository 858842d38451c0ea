using System.Globalization;
using System.Text;

namespace Kelo.Records;

/// <summary>
/// Text that came from outside (a link, a file name, a string read from a file) made safe to print or log:
/// control and formatting characters (escape sequences, line breaks, direction overrides) are written as
/// escapes, and a long text is cut with an ellipsis, so one bad input can neither drive the terminal nor
/// fill the log.
/// </summary>
public static class OutsideText
{
    /// <summary>Characters kept by default: enough for any real link, path or name.</summary>
    public const int DefaultMaxLength = 200;

    public const char Ellipsis = '…';

    /// <summary>The text with unsafe characters escaped (\n, \t, \u001B ...), cut to about <paramref name="maxLength"/> characters.</summary>
    public static string ForDisplay(string? text, int maxLength = DefaultMaxLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxLength);
        if (text == null)
        {
            return "(none)";
        }
        if (text.Length <= maxLength && IsSafe(text))
        {
            return text;
        }
        var builder = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        for (var i = 0; i < text.Length; i++)
        {
            if (builder.Length >= maxLength)
            {
                builder.Append(Ellipsis);
                break;
            }
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                builder.Append(c).Append(text[++i]);
                continue;
            }
            if (IsUnsafe(c))
            {
                AppendEscape(builder, c);
            }
            else
            {
                builder.Append(c);
            }
        }
        return builder.ToString();
    }

    /// <summary>One character as it may be shown: itself, or its escape.</summary>
    public static string ForDisplay(char c)
    {
        if (!IsUnsafe(c))
        {
            return c.ToString();
        }
        var builder = new StringBuilder(6);
        AppendEscape(builder, c);
        return builder.ToString();
    }

    private static bool IsSafe(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (IsUnsafe(c))
            {
                return false;
            }
        }
        return true;
    }

    // Lone surrogates are unsafe too: they are not text and break encoders further down.
    private static bool IsUnsafe(char c) => char.GetUnicodeCategory(c) is
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
        or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate;

    private static void AppendEscape(StringBuilder builder, char c)
    {
        switch (c)
        {
            case '\n':
                builder.Append("\\n");
                break;
            case '\r':
                builder.Append("\\r");
                break;
            case '\t':
                builder.Append("\\t");
                break;
            default:
                builder.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
                break;
        }
    }
}
