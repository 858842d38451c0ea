using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Themes;
using Kelo.Puzzle;
using Kelo.Records;

namespace Kelo.Desktop.Hosting;

/// <summary>
/// Reads the level packs and the light theme once on a worker thread while the window opens. The game reads
/// them on the main thread before its first frame, and most of that time is the record reader's first use
/// (codecs built by reflection, code made ready); done here, it overlaps the window's own start. What is
/// read is thrown away: a missing or broken resource is for the game's own load to report.
/// </summary>
internal static class StartupWarmUp
{
    public static Task Start()
    {
        // The record types are known before anything is read, here and in the game.
        GameRecords.Register();
        return Task.Run(ReadAll);
    }

    private static void ReadAll()
    {
        try
        {
            Read<GameTheme>("Themes/ThemeLight");
            for (var number = 1; Read<LevelPack>(ProgressionLevels.PackPath(number)); number++)
            {
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Reported by the game's own load.
        }
    }

    private static bool Read<T>(string path)
        where T : class
    {
        var bytes = Resources.LoadBytes(path);
        if (bytes == null)
        {
            return false;
        }
        using var stream = new MemoryStream(bytes, writable: false);
        new Persistence().ReadObject<T>("", stream, null);
        return true;
    }
}
