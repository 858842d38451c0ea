namespace Kelo.Play.Progress;

/// <summary>The kind of a coin income, as reported to analytics.</summary>
public enum CoinAccrual
{
    Earned = 0,
    Purchased = 1,
}
