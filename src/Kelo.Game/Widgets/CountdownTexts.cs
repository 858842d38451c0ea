using Kelo.Play.Progress;
using Kelo.Game.Shell;

namespace Kelo.Game.Widgets;

/// <summary>
/// The lives countdown's captions ("19m 59s") for every second of one life period, made once on first use, so
/// the counter changes its text each second without building a string in the frame.
/// </summary>
public static class CountdownTexts
{
    private static string[]? texts;

    /// <summary>The caption of <paramref name="seconds"/> (negative reads as 0m 0s); past one period it is formatted anew.</summary>
    public static string For(int seconds)
    {
        seconds = Math.Max(0, seconds);
        var table = texts ??= Build();
        return seconds < table.Length ? table[seconds] : Toolbox.GetFormattedTime(seconds, true);
    }

    private static string[] Build()
    {
        var table = new string[GameProgress.LifeAddPeriod + 1];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = Toolbox.GetFormattedTime(i, true);
        }
        return table;
    }
}
