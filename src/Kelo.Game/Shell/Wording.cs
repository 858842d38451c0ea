namespace Kelo.Game.Shell;

/// <summary>Whom the texts speak to: a finger on a phone that watches videos, or a mouse on a desktop that takes short breaks.</summary>
public enum Wording
{
    /// <summary>"Tap", "Watch video": the phone's texts, kept wherever advertisements are simulated.</summary>
    Phone = 0,

    /// <summary>"Click", "Take a break": the desktop, where a rewarded offer is a short break screen.</summary>
    Desktop = 1,
}

/// <summary>The desktop's words in place of the phone's, for the texts that name a tap or a video.</summary>
public static class DesktopWords
{
    public const string BreakCaption = "Take a break";

    /// <summary>An offer's text in <paramref name="wording"/>: on the desktop a video becomes a short break.</summary>
    public static string ForOffer(string phoneText, Wording wording)
    {
        ArgumentNullException.ThrowIfNull(phoneText);
        return wording == Wording.Desktop
            ? phoneText.Replace("Watch a video", "Take a short break", StringComparison.Ordinal).Replace("watch a video", "take a short break", StringComparison.Ordinal)
            : phoneText;
    }
}
