using Kelo.Engine.Services;
using Kelo.Game.Puzzle;
using Kelo.Game.Records;

namespace Kelo.Desktop.Hosting;

/// <summary>
/// Reads the first level pack once on a worker thread while the window opens. The game reads every pack on
/// the main thread before its first frame, and most of that time is the record reader's first use (its
/// codecs built by reflection, its code made ready); done here, it overlaps the window's own start.
/// The pack read is thrown away: a missing or broken pack is for the game's own load to report.
/// </summary>
internal static class StartupWarmUp
{
    public static Task Start() => Task.Run(() =>
    {
        try
        {
            var bytes = Resources.LoadBytes(ProgressionLevels.PackPath(1));
            if (bytes != null)
            {
                using var stream = new MemoryStream(bytes, writable: false);
                new Persistence().ReadObject<LevelPack>("", stream, null);
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Reported by the game's own load.
        }
    });
}
