/*
 * Yields paths of sans-serif font files to try in turn, picking its source by operating system.
 * Windows and macOS test a fixed list of files; elsewhere AskFontconfig is consulted first and
 * fixed paths follow. Candidates is an iterator, so the file checks and the fc-match process run
 * only as the caller asks for the next path, and run again on each new enumeration. When nothing
 * is found the sequence is empty, which the caller must handle.
 */
using System.Diagnostics;
using Kelo.Engine.Services;

namespace Kelo.Engine.SdlPlatform;

/// <summary>Finds the operating system's sans-serif user-interface font file.</summary>
internal static class SystemFontLocator
{
    private static readonly string[] LinuxFallbacks =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
    ];

    private static readonly string[] MacFonts =
    [
        "/System/Library/Fonts/SFNS.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    /// <summary>
    /// Bare file names, unlike the full paths in the other lists: Candidates joins them to the
    /// fonts folder that Windows reports.
    /// </summary>
    private static readonly string[] WindowsFonts = ["segoeui.ttf", "arial.ttf", "tahoma.ttf"];

    /// <summary>Candidate font files, best first; only files that exist.</summary>
    public static IEnumerable<string> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            var folder = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            foreach (var name in WindowsFonts)
            {
                var path = Path.Combine(folder, name);
                if (File.Exists(path))
                {
                    yield return path;
                }
            }
            yield break;
        }
        if (OperatingSystem.IsMacOS())
        {
            foreach (var path in MacFonts)
            {
                if (File.Exists(path))
                {
                    yield return path;
                }
            }
            yield break;
        }
        var matched = AskFontconfig("sans-serif");
        if (matched != null)
        {
            yield return matched;
        }
        foreach (var path in LinuxFallbacks)
        {
            // The fontconfig match has already been yielded, so it is skipped here to keep the
            // caller from trying the same file twice.
            if (File.Exists(path) && path != matched)
            {
                yield return path;
            }
        }
    }

    /// <summary>fontconfig's file for a pattern, or null when fc-match is missing or gives no usable file.</summary>
    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            // The rasteriser reads single TrueType or OpenType fonts: a collection, bitmap or Type 1 font is no use.
            var extension = Path.GetExtension(output).ToLowerInvariant();
            // The "or" joins the two extension patterns, not the whole condition, so a file must
            // exist whichever extension it has. The extension was lowered first, so "Sans.TTF"
            // passes while "Sans.ttc" falls through to the warning.
            if (output.Length > 0 && File.Exists(output) && extension is ".ttf" or ".otf")
            {
                return output;
            }
            Log.Warning($"[Fonts] fontconfig's {pattern} font '{output}' cannot be used");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // Process.Start throws Win32Exception when fc-match is not installed. Returning null
            // then lets Candidates carry on with its fixed paths.
            Log.Warning($"[Fonts] fc-match failed: {e.Message}");
        }
        return null;
    }
}
