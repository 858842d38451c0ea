using Kelo.Game.Boards;
using Kelo.Game.Services;

namespace Kelo.Game.Progress;

/// <summary>Coins, purchases and boosters.</summary>
public partial class GameProgress
{
    public void AddCoins(int value, CoinAccrual accrualType)
    {
        CoinCount += value;
        Analytics.CoinsAccrual(value, accrualType);
    }

    /// <summary>Pays a purchase. The balance is not checked: callers offer a purchase only when the coins suffice.</summary>
    public void SpendCoins(string purchaseId, string purchaseType, int purchaseAmount, int purchasePrice)
    {
        CoinCount -= purchasePrice;
        Analytics.InAppPurchase(purchaseId, purchaseType, purchaseAmount, purchasePrice);
    }

    /// <summary>The stock of a booster kind, 0 when it has no entry.</summary>
    public int GetBoosterCount(Booster booster) => Boosters.TryGetValue(booster, out var count) ? count : 0;
}
