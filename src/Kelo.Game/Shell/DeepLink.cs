using System.Text;
using Kelo.Records;

namespace Kelo.Game.Shell;

/// <summary>
/// The game's deep link, "app://open.vezirodirudo?tracking=CODE": reading its tracking code, and a form of any
/// link that is safe to write to the log.
/// </summary>
public static class DeepLink
{
    public const string Prefix = "app://open.vezirodirudo";
    public const string TrackingKey = "tracking";

    /// <summary>Longest tracking code taken; campaign codes are short, anything longer is not ours.</summary>
    public const int MaxTrackingLength = 64;

    /// <summary>Longest link written to the log.</summary>
    public const int MaxLoggedLength = 256;

    /// <summary>
    /// The tracking code of a link made of exactly the prefix, one '?', and one "tracking=CODE" pair, where CODE
    /// is 1 to <see cref="MaxTrackingLength"/> letters, digits, '-', '_' or '.'. Anything else gives false.
    /// </summary>
    public static bool TryGetTrackingCode(string? link, out string code)
    {
        code = "";
        if (string.IsNullOrWhiteSpace(link))
        {
            return false;
        }
        var parts = link.Split('?');
        if (parts.Length != 2 || !string.Equals(parts[0], Prefix, StringComparison.Ordinal) || string.IsNullOrWhiteSpace(parts[1]))
        {
            return false;
        }
        var pair = parts[1].Split('=');
        if (pair.Length != 2 || !string.Equals(pair[0], TrackingKey, StringComparison.Ordinal) || string.IsNullOrWhiteSpace(pair[1]))
        {
            return false;
        }
        if (!IsTrackingCode(pair[1]))
        {
            return false;
        }
        code = pair[1];
        return true;
    }

    /// <summary>Letters, digits, '-', '_' and '.' only, 1 to <see cref="MaxTrackingLength"/> of them.</summary>
    public static bool IsTrackingCode(string value)
    {
        if (value.Length == 0 || value.Length > MaxTrackingLength)
        {
            return false;
        }
        foreach (var c in value)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_' && c != '.')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The link as it may be logged: query values other than a valid tracking code become "***" (a link may carry
    /// tokens), control characters are escaped, and it is cut to about <see cref="MaxLoggedLength"/> characters.
    /// </summary>
    public static string ForLog(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        // Only the part that can be shown is looked at, so a huge link costs no more than a short one.
        var shown = link.Length > MaxLoggedLength ? link[..(MaxLoggedLength + 1)] : link;
        var query = shown.IndexOf('?', StringComparison.Ordinal);
        var builder = new StringBuilder(shown.Length);
        if (query < 0)
        {
            builder.Append(shown);
        }
        else
        {
            builder.Append(shown, 0, query + 1);
            var pairs = shown[(query + 1)..].Split('&');
            for (var i = 0; i < pairs.Length; i++)
            {
                if (i > 0)
                {
                    builder.Append('&');
                }
                var equals = pairs[i].IndexOf('=', StringComparison.Ordinal);
                if (equals < 0)
                {
                    builder.Append(pairs[i]);
                    continue;
                }
                var key = pairs[i][..equals];
                var value = pairs[i][(equals + 1)..];
                builder.Append(key).Append('=');
                builder.Append(key == TrackingKey && IsTrackingCode(value) ? value : "***");
            }
        }
        var display = OutsideText.ForDisplay(builder.ToString(), MaxLoggedLength);
        // marks the cut even when masking made the shown part short
        return shown.Length < link.Length && display[^1] != OutsideText.Ellipsis ? display + OutsideText.Ellipsis : display;
    }
}
