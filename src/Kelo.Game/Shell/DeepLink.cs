using System.Text;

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
    /// tokens), control characters become '?', and it is cut to <see cref="MaxLoggedLength"/> characters.
    /// </summary>
    public static string ForLog(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        var query = link.IndexOf('?', StringComparison.Ordinal);
        var builder = new StringBuilder(link.Length);
        if (query < 0)
        {
            builder.Append(link);
        }
        else
        {
            builder.Append(link, 0, query + 1);
            var pairs = link[(query + 1)..].Split('&');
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
        for (var i = 0; i < builder.Length; i++)
        {
            if (char.IsControl(builder[i]))
            {
                builder[i] = '?';
            }
        }
        if (builder.Length > MaxLoggedLength)
        {
            builder.Length = MaxLoggedLength;
            builder.Append('…');
        }
        return builder.ToString();
    }
}
