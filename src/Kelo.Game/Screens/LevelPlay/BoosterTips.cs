using Kelo.Game.Boards;
using Kelo.Game.Shell;
using Kelo.Play.Boards;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The tip shown while a booster waits for its tap (on the desktop: its click). The no-break spaces keep the last
/// words on one line.
/// </summary>
public static class BoosterTips
{
    public const string Tip = "Tap on the cell to\u00A0reveal\u00A0it!";
    public const string Drops = "Tap on the board to reveal 3\u00A0random\u00A0cells!";
    public const string Crosses = "Tap on the board to reveal 3\u00A0random\u00A0crosses!";

    public const string DesktopTip = "Click on the cell to\u00A0reveal\u00A0it!";
    public const string DesktopDrops = "Click on the board to reveal 3\u00A0random\u00A0cells!";
    public const string DesktopCrosses = "Click on the board to reveal 3\u00A0random\u00A0crosses!";

    /// <summary>The tip in the game's wording.</summary>
    public static string For(Booster booster) => For(booster, The.Services.Wording);

    public static string For(Booster booster, Wording wording) => (booster, wording == Wording.Desktop) switch
    {
        (Booster.Tip, false) => Tip,
        (Booster.Drops, false) => Drops,
        (Booster.Crosses, false) => Crosses,
        (Booster.Tip, true) => DesktopTip,
        (Booster.Drops, true) => DesktopDrops,
        (Booster.Crosses, true) => DesktopCrosses,
        _ => throw new ArgumentOutOfRangeException(nameof(booster), booster, "unknown booster"),
    };
}
