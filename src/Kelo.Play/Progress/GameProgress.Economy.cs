using Kelo.Play.Boards;

namespace Kelo.Play.Progress;

/// <summary>Coins, purchases and boosters. Analytics hears of coins and purchases through the events, which the game forwards.</summary>
public partial class GameProgress
{
    /// <summary>Coins came in: how many, and how they were got.</summary>
    public event Action<int, CoinAccrual>? CoinsAdded;

    /// <summary>Coins were paid for a purchase.</summary>
    public event Action<CoinPurchase>? CoinsSpent;

    public void AddCoins(int value, CoinAccrual accrualType)
    {
        CoinCount += value;
        CoinsAdded?.Invoke(value, accrualType);
    }

    /// <summary>Pays a purchase. The balance is not checked: callers offer a purchase only when the coins suffice.</summary>
    public void SpendCoins(string purchaseId, string purchaseType, int purchaseAmount, int purchasePrice)
    {
        CoinCount -= purchasePrice;
        CoinsSpent?.Invoke(new CoinPurchase(purchaseId, purchaseType, purchaseAmount, purchasePrice));
    }

    /// <summary>The stock of a booster kind, 0 when it has no entry.</summary>
    public int GetBoosterCount(Booster booster) => Boosters.TryGetValue(booster, out var count) ? count : 0;
}

/// <summary>One purchase paid with coins: what was bought, of which kind, how many, for how many coins.</summary>
public readonly record struct CoinPurchase(string PurchaseId, string PurchaseType, int PurchaseAmount, int PurchasePrice);
