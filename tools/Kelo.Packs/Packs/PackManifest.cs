/*
 * Loads and validates the list of levels from which a pack is built, and turns its file names into
 * paths. Read parses the JSON, checks each member's kind through String and returns a manifest
 * with at least one level, or throws PackFileException at the first fault. It neither resolves nor
 * opens the pictures: entries keep the file text as written, and ResolvePicture must be called
 * with the same source folder to get a path confined to it.
 */
using System.Text.Json;

namespace Kelo.Packs.Packs;

/// <summary>
/// The manifest of a pack source folder, "manifest.json":
/// {"name": "Pack name", "levels": [{"file": "cat.png", "name": "Cat", "preset": true}, ...]}.
/// "preset" is optional (false). Files are named relative to the folder and must stay inside it.
/// </summary>
public sealed class PackManifest
{
    public const string FileName = "manifest.json";

    public required string Name { get; init; }

    public required List<Entry> Levels { get; init; }

    /// <summary>
    /// File is the unresolved text from the manifest; Preset is false when the member is absent.
    /// </summary>
    public sealed record Entry(string File, string Name, bool Preset);

    public static PackManifest Read(string sourceFolder)
    {
        var path = Path.Combine(sourceFolder, FileName);
        if (!File.Exists(path))
        {
            throw new PackFileException($"{path}: no such file; a pack source folder needs a {FileName}");
        }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw new PackFileException($"{path}: line {(e.LineNumber ?? 0) + 1}: not valid JSON: {e.Message}", e);
        }
        // The document is disposed on leaving, which is fine because the entries hold strings and
        // a bool, not JsonElement values.
        using (document)
        {
            var root = document.RootElement;
            // TryGetProperty throws on anything but an object, so the kind is tested before any
            // member is read; the same holds for each level below.
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new PackFileException($"{path}: expected an object with \"name\" and \"levels\"");
            }
            var name = String(root, "name", path, "the manifest");
            if (!root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
            {
                throw new PackFileException($"{path}: expected \"levels\": an array of levels");
            }
            var entries = new List<Entry>();
            var index = 0;
            foreach (var level in levels.EnumerateArray())
            {
                // Raised before use so that messages count levels from 1.
                index++;
                var where = $"level {index}";
                if (level.ValueKind != JsonValueKind.Object)
                {
                    throw new PackFileException($"{path}: {where}: expected an object with \"file\", \"name\" and optional \"preset\"");
                }
                var file = String(level, "file", path, where);
                var levelName = String(level, "name", path, where);
                var preset = false;
                if (level.TryGetProperty("preset", out var presetValue))
                {
                    // Only the JSON literals are accepted; the string "true" or the number 1 is an
                    // error, not a false.
                    if (presetValue.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                    {
                        throw new PackFileException($"{path}: {where}: expected \"preset\" to be true or false");
                    }
                    preset = presetValue.GetBoolean();
                }
                entries.Add(new Entry(file, levelName, preset));
            }
            if (entries.Count == 0)
            {
                throw new PackFileException($"{path}: the manifest lists no levels");
            }
            return new PackManifest { Name = name, Levels = entries };
        }
    }

    /// <summary>The full path of a level's picture, refusing names that lead outside the source folder.</summary>
    public static string ResolvePicture(string sourceFolder, string file)
    {
        var folder = Path.GetFullPath(sourceFolder);
        // GetFullPath folds ".." segments, so the comparison below sees where the name really
        // leads.
        var full = Path.GetFullPath(Path.Combine(folder, file));
        // The separator at the end of the prefix keeps out sibling folders: from /packs/a,
        // "../ab/cat.png" becomes /packs/ab/cat.png, which starts with /packs/a but not with
        // /packs/a/. Rooted names are refused even when they point inside the folder.
        if (Path.IsPathRooted(file) || !full.StartsWith(Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new PackFileException($"'{file}' is outside the source folder; name pictures relative to it");
        }
        return full;
    }

    /// <summary>
    /// Gives a required text member; absent, of another kind, empty or only white space all end in
    /// the same error, with where naming the manifest or the level. The value is returned
    /// untrimmed.
    /// </summary>
    private static string String(JsonElement element, string member, string path, string where)
    {
        if (!element.TryGetProperty(member, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
        {
            throw new PackFileException($"{path}: {where}: expected \"{member}\": a non-empty string");
        }
        return value.GetString()!;
    }
}
