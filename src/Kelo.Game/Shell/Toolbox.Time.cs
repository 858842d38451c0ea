using System.Globalization;

namespace Kelo.Game.Shell;

/// <summary>Short duration texts such as "1h 5m" for timers.</summary>
public static partial class Toolbox
{
    public static string GetFormattedTime(int seconds, bool useSecs) => GetFormattedTime(TimeSpan.FromSeconds(seconds), useSecs);

    /// <summary>Days and hours, else hours and minutes, else minutes (and seconds when asked).</summary>
    public static string GetFormattedTime(TimeSpan span, bool useSecs)
    {
        var culture = CultureInfo.InvariantCulture;
        if (span.Days > 0)
        {
            return string.Format(culture, "{0}d {1}h", span.Days, span.Hours);
        }
        if (span.Hours > 0)
        {
            return string.Format(culture, "{0}h {1}m", span.Hours, span.Minutes);
        }
        return useSecs
            ? string.Format(culture, "{0}m {1}s", span.Minutes, span.Seconds)
            : string.Format(culture, "{0}m", span.Minutes);
    }
}
