/*
 * Turns a compiled-in colour table into an ordinary GameTheme, so lookups need no special case for
 * it. GameTheme.GetTheme gets here through LoadInstead, after the requested resource and the other
 * theme's have both failed to load. The result is then cached under the requested type, so a
 * player who chose Dark sees these light colours until the cache is replaced or reset.
 */
using Kelo.Engine.Mathematics;

namespace Kelo.Game.Shell.Themes;

/// <summary>
/// The light colours compiled in, for an installation that lost both theme files: the game stays usable
/// instead of failing at every themed element.
/// </summary>
internal static class BuiltInTheme
{
    /// <summary>
    /// Holds one row for each EntityName except Undefined. A name added to the enum needs a row
    /// here too, because GetEntityColor throws for a name the theme lacks. Channels run from 0 to
    /// 1: 0.9569 is 244 / 255.
    /// </summary>
    private static readonly (EntityName Name, Color Color)[] Colors =
    [
        (EntityName.Background, new Color(0.9569f, 0.9451f, 0.9176f)),
        (EntityName.ButtonBackground, new Color(0.2902f, 0.4863f, 0.5490f)),
        (EntityName.ButtonText, new Color(1.0000f, 1.0000f, 1.0000f)),
        (EntityName.HeaderPanelBackground, new Color(0.9020f, 0.8784f, 0.8314f)),
        (EntityName.HeaderText, new Color(0.1804f, 0.2275f, 0.2510f)),
        (EntityName.BackgroundCommonTilemap, new Color(0.8118f, 0.7843f, 0.7294f)),
        (EntityName.BackgroundBordersTilemap, new Color(0.3686f, 0.4196f, 0.4392f)),
        (EntityName.DrawTilemap, new Color(0.1843f, 0.2784f, 0.3137f)),
        (EntityName.DrawInsignificantTilemap, new Color(0.6824f, 0.7216f, 0.7373f)),
        (EntityName.BlockText, new Color(0.1804f, 0.2275f, 0.2510f)),
        (EntityName.BlockCompletedText, new Color(0.6588f, 0.6392f, 0.5922f)),
        (EntityName.BlockBackground, new Color(0.9098f, 0.8863f, 0.8392f)),
        (EntityName.BlockCompletedBackground, new Color(0.8627f, 0.9098f, 0.8510f)),
        (EntityName.Instrument, new Color(0.1843f, 0.2784f, 0.3137f)),
        (EntityName.InstrumentBackground, new Color(1.0000f, 1.0000f, 1.0000f)),
        (EntityName.DisabledInstrument, new Color(0.6039f, 0.6392f, 0.6510f)),
        (EntityName.DisabledInstrumentBackground, new Color(0.9020f, 0.8784f, 0.8314f)),
        (EntityName.FaultNotification, new Color(0.8392f, 0.2706f, 0.2549f)),
        (EntityName.CompleteNotification, new Color(0.3098f, 0.6824f, 0.3725f)),
        (EntityName.WinNotification, new Color(0.9098f, 0.6392f, 0.0902f)),
        (EntityName.WinBackgroundColor, new Color(1.0000f, 0.9569f, 0.8588f)),
        (EntityName.LevelPackCoverBackground, new Color(0.9020f, 0.8784f, 0.8314f)),
        (EntityName.LevelPackCoverCommon, new Color(0.8118f, 0.7843f, 0.7294f)),
        (EntityName.LevelPackCoverCurrentPart, new Color(0.2902f, 0.4863f, 0.5490f)),
        (EntityName.Play, new Color(0.3098f, 0.6824f, 0.3725f)),
    ];

    public static GameTheme Create()
    {
        var theme = new GameTheme();
        foreach (var (name, color) in Colors)
        {
            // Filling Entities is enough: the theme's own lookup dictionary fills on demand, at
            // the first GetEntityColor call for each name.
            theme.Entities.Add(new GameTheme.Entity { Name = name, Color = color });
        }
        return theme;
    }
}
