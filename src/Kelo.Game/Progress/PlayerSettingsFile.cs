using Kelo.Engine.Services;
using Kelo.Records;

namespace Kelo.Game.Progress;

/// <summary>
/// The file "settings.json" beside the save file: the <see cref="PlayerSettings"/>, written durably whenever one
/// changes. A missing file gives the defaults; one that cannot be read is logged and the defaults are used (the
/// next change writes a good file over it). Deleting all data keeps it, as it keeps the save record's settings.
/// </summary>
public sealed class PlayerSettingsFile
{
    public const string FileName = "settings.json";
    private const string LogTag = "[Settings] ";

    private readonly string path;

    private PlayerSettingsFile(string path, PlayerSettings settings)
    {
        this.path = path;
        Settings = settings;
    }

    public PlayerSettings Settings { get; }

    public static PlayerSettingsFile Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        var settings = new PlayerSettings();
        if (File.Exists(path))
        {
            try
            {
                settings = new Persistence().ReadObjectFromFile(path, settings) ?? new PlayerSettings();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Log.Warning($"{LogTag}{FileName} could not be read ({OutsideText.ForDisplay(e.Message)}); the default settings are used");
                settings = new PlayerSettings();
            }
        }
        return new PlayerSettingsFile(path, settings);
    }

    /// <summary>Writes the settings; a failure is logged and the game goes on with them in memory.</summary>
    public void Save()
    {
        try
        {
            DurableWrite.Replace(path, stream => new Persistence().WriteObject(path, stream, Settings, Persistence.Format.Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{LogTag}Could not write {FileName}: {e.Message}");
        }
    }
}
