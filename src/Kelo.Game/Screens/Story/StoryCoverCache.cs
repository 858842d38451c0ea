using Kelo.Engine.Rendering;
using Kelo.Engine.Services;
using Kelo.Game.Shell;

namespace Kelo.Game.Screens.Story;

/// <summary>
/// The cover pictures the story screen has shown, one per pack. The screen opens again after every level; reusing
/// the decoded picture keeps the engine from uploading a new texture each time (it has no way to release one).
/// </summary>
public static class StoryCoverCache
{
    private static readonly Dictionary<int, RgbaImage?> Covers = [];
    private static IResourceProvider? coversProvider;

    /// <summary>The current pack's cover, decoded once per pack and resource provider; null when it has none.</summary>
    public static RgbaImage? GetCurrent()
    {
        if (!ReferenceEquals(coversProvider, Resources.Provider))
        {
            Covers.Clear();
            coversProvider = Resources.Provider;
        }
        var pack = The.Progress.ProgressionPackIndex;
        if (!Covers.TryGetValue(pack, out var cover))
        {
            cover = The.ProgressionLevels.LoadCurrentLevelPackCover();
            if (cover != null)
            {
                // A cover is pixel art: scaled up it keeps its hard pixel edges.
                cover.Sampling = TextureSampling.Point;
            }
            Covers[pack] = cover;
        }
        return cover;
    }

    public static void Reset()
    {
        Covers.Clear();
        coversProvider = null;
    }
}
