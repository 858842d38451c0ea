using System.Globalization;

namespace Kelo.Benchmarks.Quick;

/// <summary>
/// A quick figure with its goal: "0.031 ms/frame (goal ≤ 0.2)", and ", short" inside the brackets when the
/// figure misses. Every miss is counted for the runner's closing line.
/// </summary>
public static class QuickGoal
{
    /// <summary>
    /// A steady headless frame of any screen: the game screen's goal at 50x50, which leaves the window's drawing
    /// nearly all of a 60 Hz frame.
    /// </summary>
    public const double SteadyFrameMs = 0.2;

    private static readonly List<string> Misses = [];

    /// <summary>The figures that missed their goals since the last <see cref="TakeMisses"/>.</summary>
    public static List<string> TakeMisses()
    {
        var misses = new List<string>(Misses);
        Misses.Clear();
        return misses;
    }

    /// <summary>A figure that should be at most <paramref name="goal"/>: value and unit, then the goal.</summary>
    public static string AtMost(string what, double value, string format, string unit, double goal) =>
        Figure(what, value, format, unit, value <= goal, "≤ " + Number(goal));

    /// <summary>A figure that should be at least <paramref name="goal"/>.</summary>
    public static string AtLeast(string what, double value, string format, string unit, double goal) =>
        Figure(what, value, format, unit, value >= goal, "≥ " + Number(goal));

    /// <summary>A per-call or per-frame allocation, whose goal is nothing at all.</summary>
    public static string NoAllocation(string what, double bytes, string unit) =>
        Figure(what, bytes, "0.##", unit, bytes == 0, "0");

    private static string Figure(string what, double value, string format, string unit, bool met, string goal)
    {
        var text = value.ToString(format, CultureInfo.InvariantCulture) + " " + unit;
        if (met)
        {
            return text + " (goal " + goal + ")";
        }
        Misses.Add(what + ": " + text + ", goal " + goal);
        return text + " (goal " + goal + ", short)";
    }

    private static string Number(double value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
