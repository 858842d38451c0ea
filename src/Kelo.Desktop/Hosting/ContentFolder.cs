using Kelo.Engine.Services;

namespace Kelo.Desktop.Hosting;

/// <summary>
/// The shipped resources (packs, covers, stories, themes): the content folder beside the program, or the
/// repository's while developing. Checked before a window opens, so a broken installation says what is
/// wrong instead of showing a blank window.
/// </summary>
public static class ContentFolder
{
    private static readonly string[] KnownFolders = ["Themes", "Nonograms", "Scenario"];

    /// <summary>The message for a missing content folder; the path is where it was expected.</summary>
    public static string NotFoundMessage(string path) => $"content folder not found: {path}; reinstall the game";

    /// <summary>
    /// Points the engine's resource lookup at the folder; false when it is no content folder (missing, or
    /// holding none of the resource folders).
    /// </summary>
    public static bool TryUse(string path)
    {
        if (!Holds(path))
        {
            return false;
        }
        Resources.Provider = new DirectoryResourceProvider(path);
        return true;
    }

    private static bool Holds(string path)
    {
        foreach (var folder in KnownFolders)
        {
            if (Directory.Exists(Path.Combine(path, folder)))
            {
                return true;
            }
        }
        return false;
    }
}
