using System.Globalization;
using System.Text;
using Kelo.Engine.Rendering;
using Kelo.Engine.Services;
using Kelo.Game.Shell;
using Kelo.Puzzle;
using Kelo.Records;
using Kelo.Play.Progress;

namespace Kelo.Game.Progress;

/// <summary>
/// Every level pack, loaded once at start and numbered from 1, and the player's place among them:
/// the current pack, the next level to play, pack completion and the revealed cover parts.
/// </summary>
public sealed class ProgressionLevels
{
    public const string PackPathFormat = "Nonograms/Progression/{0:D5}";
    public const string CoverPathFormat = "Nonograms/Progression/{0:D5}Cover";

    private readonly bool wasSuccessfullyInitialized;

    private ProgressionLevels()
    {
        wasSuccessfullyInitialized = true;
        var persistence = new Persistence();
        for (var number = 1; ; number++)
        {
            var bytes = Resources.LoadBytes(PackPath(number));
            if (bytes == null)
            {
                LogGap(number);
                break;
            }
            try
            {
                using var stream = new MemoryStream(bytes, writable: false);
                var pack = persistence.ReadObject<LevelPack>("", stream, null)
                    ?? throw new InvalidDataException("The level pack is null.");
                ThrowIfUnplayable(pack);
                LevelPacks.Add(number, pack);
            }
            catch (Exception e)
            {
                wasSuccessfullyInitialized = false;
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Exception while deserialization progression level {0}:\n{1}", number, e.Message));
                break;
            }
        }
        Log.Info(LoadedMessage());
    }

    /// <summary>The single instance; fails until <see cref="Initialization"/> has run.</summary>
    public static ProgressionLevels Instance =>
        The.Services.ProgressionLevels ?? throw new InvalidOperationException("The level packs are not loaded: ProgressionLevels.Initialization has not run.");

    /// <summary>Loaded packs by number, consecutive from 1. Read-only once loaded.</summary>
    public Dictionary<int, LevelPack> LevelPacks { get; } = [];

    /// <summary>Loads every pack once at start, then trims the progress to the packs when all of them were read.</summary>
    public static void Initialization()
    {
        var loaded = new ProgressionLevels();
        The.Services.ProgressionLevels = loaded;
        if (loaded.wasSuccessfullyInitialized && loaded.LevelPacks.Count > 0)
        {
            if (The.Progress.FixAfterLevelPacksChanged(loaded.LevelPacks))
            {
                The.ApplicationData.Save();
            }
        }
    }

    /// <summary>Forgets the loaded packs, for tests.</summary>
    public static void Reset() => The.Services.ProgressionLevels = null;

    public static string PackPath(int packNumber) => string.Format(CultureInfo.InvariantCulture, PackPathFormat, packNumber);

    public static string CoverPath(int packNumber) => string.Format(CultureInfo.InvariantCulture, CoverPathFormat, packNumber);

    /// <summary>True when the player has gone past the last pack.</summary>
    public bool IsEndOfContent() => !LevelPacks.ContainsKey(The.Progress.ProgressionPackIndex);

    /// <summary>The current pack and its completion set (null when nothing is completed); false when there is no current pack.</summary>
    public bool TryGetCurrentLevelPackCompletion(out LevelPack? levelPack, out HashSet<int>? packCompletion)
    {
        packCompletion = null;
        var progress = The.Progress;
        if (!LevelPacks.TryGetValue(progress.ProgressionPackIndex, out levelPack))
        {
            return false;
        }
        return progress.ProgressionPacksCompletion.TryGetValue(progress.ProgressionPackIndex, out packCompletion);
    }

    public bool IsCurrentLevelPackCompleted() =>
        TryGetCurrentLevelPackCompletion(out var levelPack, out var packCompletion)
        && packCompletion!.Count >= levelPack!.Levels.Count;

    /// <summary>
    /// The revealed cover parts of the current pack, kept as many as the completed levels: surplus
    /// parts are dropped, missing ones are filled from part 0 upward. Saves when it changed the set.
    /// </summary>
    public bool TryGetCurrentLevelPackCoverCompletion(out HashSet<int>? coverCompletion)
    {
        coverCompletion = null;
        if (!TryGetCurrentLevelPackCompletion(out var levelPack, out var packCompletion))
        {
            return false;
        }
        var progress = The.Progress;
        var packNumber = progress.ProgressionPackIndex;
        var changed = false;
        if (!progress.ProgressionPacksCoverCompletion.TryGetValue(packNumber, out var revealed))
        {
            revealed = [];
            changed = true;
        }
        var completedCount = packCompletion!.Count;
        if (revealed.Count > completedCount)
        {
            var kept = new HashSet<int>();
            foreach (var part in revealed)
            {
                if (kept.Count == completedCount)
                {
                    break;
                }
                kept.Add(part);
            }
            revealed = kept;
            changed = true;
        }
        if (revealed.Count < completedCount)
        {
            for (var part = 0; revealed.Count < completedCount && part < levelPack!.Levels.Count; part++)
            {
                revealed.Add(part);
            }
            changed = true;
        }
        coverCompletion = revealed;
        if (changed)
        {
            progress.ProgressionPacksCoverCompletion[packNumber] = revealed;
            The.ApplicationData.Save();
        }
        return true;
    }

    /// <summary>The lowest uncompleted level of the current pack, or null when the pack is complete or there is none.</summary>
    public LevelIdentity? GetNextLevelIdentity()
    {
        var progress = The.Progress;
        var packNumber = progress.ProgressionPackIndex;
        if (!LevelPacks.TryGetValue(packNumber, out var levelPack))
        {
            return null;
        }
        var next = 0;
        if (progress.ProgressionPacksCompletion.TryGetValue(packNumber, out var completion))
        {
            if (completion.Count >= levelPack.Levels.Count)
            {
                return null;
            }
            while (completion.Contains(next))
            {
                next++;
            }
        }
        return new LevelIdentity(packNumber, next);
    }

    /// <summary>
    /// The current pack's cover image, or null when there is no current pack, no such resource (an error
    /// is logged) or the resource is not a readable image (the engine then logs a warning).
    /// </summary>
    public RgbaImage? LoadCurrentLevelPackCover()
    {
        var packNumber = The.Progress.ProgressionPackIndex;
        if (!LevelPacks.ContainsKey(packNumber))
        {
            return null;
        }
        var path = CoverPath(packNumber);
        var cover = Resources.LoadImage(path);
        if (cover == null && Resources.LoadBytes(path) == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] The cover of level pack {1} is missing ({2}).", nameof(ProgressionLevels), packNumber, path));
        }
        return cover;
    }

    // The packs end at the first number without a resource; one present after it means a pack was lost
    // from the installation, and the player would never reach the packs behind the gap.
    private static void LogGap(int missing)
    {
        if (Resources.LoadBytes(PackPath(missing + 1)) != null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[{0}] Level pack {1} is missing ({2}); the packs after it are not loaded.", nameof(ProgressionLevels), missing, PackPath(missing)));
        }
    }

    // A well-formed pack can still hold a level that cannot be played; such a pack is refused like a
    // malformed one, so that no screen is ever opened on that level.
    private static void ThrowIfUnplayable(LevelPack pack)
    {
        if (pack.Levels == null)
        {
            throw new InvalidDataException("The level pack has no level list.");
        }
        for (var index = 0; index < pack.Levels.Count; index++)
        {
            var level = pack.Levels[index];
            var problem = level == null ? "the level is absent" : LevelValidation.FindProblem(level);
            if (problem != null)
            {
                throw new InvalidDataException(string.Format(
                    CultureInfo.InvariantCulture, "Level {0} (\"{1}\") cannot be played: {2}", index, OutsideText.ForDisplay(level?.Name, 60), problem));
            }
        }
    }

    private string LoadedMessage()
    {
        var text = new StringBuilder();
        text.AppendFormat(CultureInfo.InvariantCulture, "[{0}] Loaded {1} level packs.", nameof(ProgressionLevels), LevelPacks.Count);
        foreach (var (number, pack) in LevelPacks)
        {
            text.AppendFormat(CultureInfo.InvariantCulture, "\n\t[{0}; {1}]", number, pack.Levels.Count);
        }
        return text.ToString();
    }
}
