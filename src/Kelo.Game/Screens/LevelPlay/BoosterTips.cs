using Kelo.Game.Boards;
using Kelo.Play.Boards;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>The tip shown while a booster waits for its tap. The no-break spaces keep the last words on one line.</summary>
public static class BoosterTips
{
    public const string Tip = "Tap on the cell to\u00A0reveal\u00A0it!";
    public const string Drops = "Tap on the board to reveal 3\u00A0random\u00A0cells!";
    public const string Crosses = "Tap on the board to reveal 3\u00A0random\u00A0crosses!";

    public static string For(Booster booster) => booster switch
    {
        Booster.Tip => Tip,
        Booster.Drops => Drops,
        Booster.Crosses => Crosses,
        _ => throw new ArgumentOutOfRangeException(nameof(booster), booster, "unknown booster"),
    };
}
