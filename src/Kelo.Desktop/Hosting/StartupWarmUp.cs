using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Kelo.Engine.Rendering;
using Kelo.Engine.Services;
using Kelo.Game.Progress;
using Kelo.Game.Screens.Story;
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
/// At the same time, on other workers, the game's drawn art (every lazily painted picture of its art classes
/// and the story's cast) is painted, which is most of building a scene: a scene then finds it ready, or waits
/// only for the picture being painted.
/// </summary>
internal static class StartupWarmUp
{
    public static Task Start()
    {
        // The record types are known before anything is read, here and in the game.
        GameRecords.Register();
        // Not waited for: a picture the game asks for while a worker paints it waits for that picture alone.
        _ = Task.Run(PaintArt);
        return Task.Run(ReadAll);
    }

    // The art classes keep their pictures in thread-safe lazy values, and the cast behind a lock.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The game's assembly is kept whole when the program is trimmed.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The game's assembly is kept whole when the program is trimmed.")]
    private static void PaintArt()
    {
        try
        {
            var pictures = new List<Action>();
            foreach (var type in typeof(CastArt).Assembly.GetTypes())
            {
                if (!type.Name.EndsWith("Art", StringComparison.Ordinal) || type.Namespace?.EndsWith(".Showcase", StringComparison.Ordinal) == true)
                {
                    continue;
                }
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public))
                {
                    switch (field.GetValue(null))
                    {
                        case Lazy<Sprite> sprite:
                            pictures.Add(() => _ = sprite.Value);
                            break;
                        case Lazy<RgbaImage> image:
                            pictures.Add(() => _ = image.Value);
                            break;
                        case Lazy<RgbaImage>[] images:
                            pictures.AddRange(images.Select(i => (Action)(() => _ = i.Value)));
                            break;
                    }
                }
            }
            foreach (var character in CastArt.Characters)
            {
                foreach (var emotion in CastArt.Emotions)
                {
                    pictures.Add(() => CastArt.Get(character, emotion));
                }
            }
            Parallel.ForEach(pictures, paint => paint());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Painted again, and reported, where a scene asks for it.
        }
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
