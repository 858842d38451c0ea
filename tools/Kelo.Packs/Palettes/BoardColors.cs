using System.Text.Json;
using Kelo.Packs.Packs;

namespace Kelo.Packs.Palettes;

/// <summary>
/// What a painted cell sits among on the board in one theme: an unopened cell shows the screen's
/// background colour, a crossed cell a cross drawn in the board's cell colour (or, while the
/// instrument accent dims crosses, in its dimmed colour) on that background.
/// </summary>
public sealed record BoardColors(string Theme, Rgb Unopened, Rgb Cross, Rgb DimmedCross)
{
    // Entity numbers of the theme files: Background, DrawTilemap, DrawInsignificantTilemap.
    private const int BackgroundEntity = 1;
    private const int CellEntity = 8;
    private const int DimmedCellEntity = 9;

    public static readonly string[] ThemeNames = ["Light", "Dark"];

    /// <summary>The board colours of the light and dark themes in a folder of "Theme{Name}.json" files.</summary>
    public static List<BoardColors> ReadThemes(string folder)
    {
        var themes = new List<BoardColors>();
        foreach (var name in ThemeNames)
        {
            themes.Add(Read(Path.Combine(folder, $"Theme{name}.json"), name));
        }
        return themes;
    }

    /// <summary>One theme file: {"Entities": [{"Color": [a, b, g, r], "Name": n}, ...]}.</summary>
    public static BoardColors Read(string path, string theme)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PackFileException(e is FileNotFoundException or DirectoryNotFoundException ? $"{path}: no such file" : $"{path}: {e.Message}", e);
        }
        var colors = new Dictionary<int, Rgb>();
        try
        {
            using var document = JsonDocument.Parse(text);
            foreach (var entity in document.RootElement.GetProperty("Entities").EnumerateArray())
            {
                var channels = entity.GetProperty("Color");
                if (channels.GetArrayLength() != 4)
                {
                    throw new PackFileException($"{path}: a colour needs four channels (a, b, g, r)");
                }
                colors[entity.GetProperty("Name").GetInt32()] = new Rgb(channels[3].GetDouble(), channels[2].GetDouble(), channels[1].GetDouble());
            }
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new PackFileException($"{path}: not a theme file: {e.Message}", e);
        }
        return new BoardColors(theme, Need(colors, BackgroundEntity, path), Need(colors, CellEntity, path), Need(colors, DimmedCellEntity, path));
    }

    private static Rgb Need(Dictionary<int, Rgb> colors, int entity, string path) =>
        colors.TryGetValue(entity, out var color) ? color : throw new PackFileException($"{path}: the theme has no colour for entity {entity}");
}
