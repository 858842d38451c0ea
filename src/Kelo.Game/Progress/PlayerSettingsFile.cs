using Kelo.Engine.Services;
using Kelo.Records;

namespace Kelo.Game.Progress;

/// <summary>
/// The file "settings.json" beside the save file: the <see cref="PlayerSettings"/>, written durably whenever one
/// changes. A missing file gives the defaults; one that cannot be read is logged and the defaults are used (the next
/// change writes a good file over it); a name that is not a regular file (a folder, a pipe) is logged and left alone.
/// Deleting all data keeps it, as it keeps the save record's settings.
/// </summary>
public sealed class PlayerSettingsFile
{
    public const string FileName = "settings.json";
    private const string LogTag = "[Settings] ";

    private readonly string path;
    private readonly bool isWritable;

    private PlayerSettingsFile(string path, PlayerSettings settings, bool isWritable)
    {
        this.path = path;
        this.isWritable = isWritable;
        Settings = settings;
    }

    public PlayerSettings Settings { get; }

    public static PlayerSettingsFile Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        DurableFile.RemoveLeftovers(path);
        var kind = DataFile.KindOf(path);
        if (kind == DataFileKind.Missing)
        {
            return new PlayerSettingsFile(path, new PlayerSettings(), true);
        }
        if (DataFile.NotAFileReason(kind) is { } notAFile)
        {
            Log.Warning($"{LogTag}{FileName} {notAFile}; the default settings are used and nothing is written to it");
            return new PlayerSettingsFile(path, new PlayerSettings(), false);
        }
        try
        {
            var settings = new Persistence().ReadObjectFromFile(path, new PlayerSettings()) ?? new PlayerSettings();
            return new PlayerSettingsFile(path, settings, true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"{LogTag}{FileName} could not be read ({OutsideText.ForDisplay(e.Message)}); the default settings are used");
            return new PlayerSettingsFile(path, new PlayerSettings(), true);
        }
    }

    /// <summary>Writes the settings; a failure is logged and the game goes on with them in memory.</summary>
    public void Save()
    {
        if (!isWritable)
        {
            return;
        }
        try
        {
            DurableFile.Replace(path, stream => new Persistence().WriteObject(path, stream, Settings, Persistence.Format.Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{LogTag}Could not write {FileName}: {e.Message}");
        }
    }
}
