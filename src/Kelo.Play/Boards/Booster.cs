namespace Kelo.Play.Boards;

/// <summary>The three boosters; the values key the booster counts of the progress, the prices and analytics.</summary>
public enum Booster
{
    Tip = 0,
    Drops = 1,
    Crosses = 2,
}
