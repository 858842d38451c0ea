/*
 * Finds out whether this machine can run the window tests. Missing looks up each required program
 * along PATH through Find and returns the names it could not find; the test attributes turn a
 * non-empty list into a skip reason.
 */
namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>The programs the end-to-end tests drive: a virtual display, input automation and screenshots.</summary>
internal static class DisplayTools
{
    public static readonly string[] Required = ["xvfb-run", "Xvfb", "xauth", "xdotool", "xprop", "import", "openbox"];

    public static List<string> Missing()
    {
        var missing = new List<string>();
        // On another system only "Linux" is reported, since looking for the tools there would add
        // nothing.
        if (!OperatingSystem.IsLinux())
        {
            missing.Add("Linux");
            return missing;
        }
        foreach (var tool in Required)
        {
            if (Find(tool) == null)
            {
                missing.Add(tool);
            }
        }
        return missing;
    }

    /// <summary>
    /// Folders are tried in PATH order and the first match wins; null means that no folder holds
    /// the program.
    /// </summary>
    public static string? Find(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (folder.Length == 0)
            {
                continue;
            }
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
