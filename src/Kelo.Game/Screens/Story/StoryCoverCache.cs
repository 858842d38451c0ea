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
    private static CoverCache State => The.Services.Covers;

    /// <summary>The current pack's cover, decoded once per pack and resource provider; null when it has none.</summary>
    public static RgbaImage? GetCurrent()
    {
        var state = State;
        if (!ReferenceEquals(state.Provider, Resources.Provider))
        {
            state.Covers.Clear();
            state.Provider = Resources.Provider;
        }
        var pack = The.Progress.ProgressionPackIndex;
        if (!state.Covers.TryGetValue(pack, out var cover))
        {
            cover = The.ProgressionLevels.LoadCurrentLevelPackCover();
            if (cover != null)
            {
                // A cover is pixel art: scaled up it keeps its hard pixel edges.
                cover.Sampling = TextureSampling.Point;
            }
            state.Covers[pack] = cover;
        }
        return cover;
    }

    public static void Reset()
    {
        State.Covers.Clear();
        State.Provider = null;
    }
}

/// <summary>The decoded covers by pack number, valid for one resource provider.</summary>
public sealed class CoverCache
{
    internal Dictionary<int, RgbaImage?> Covers { get; } = [];

    internal IResourceProvider? Provider { get; set; }
}
