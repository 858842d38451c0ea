namespace Kelo.Game.OwnPuzzles;

/// <summary>The file name a made puzzle is stored and exported under.</summary>
public static class MadePuzzleName
{
    public const int MaxLength = 40;

    /// <summary>Letters, digits, spaces, dashes and underscores of the title; "picture" when none is left.</summary>
    public static string SafeFileName(string title)
    {
        ArgumentNullException.ThrowIfNull(title);
        var safe = new System.Text.StringBuilder(title.Length);
        foreach (var c in title)
        {
            if (safe.Length < MaxLength && (char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_'))
            {
                safe.Append(c);
            }
        }
        var result = safe.ToString().Trim();
        return result.Length == 0 ? "picture" : result;
    }
}
