using Kelo.Engine.Mathematics;
using Kelo.Play.Boards;

namespace Kelo.Play;

/// <summary>What choosing a booster came to.</summary>
public enum BoosterChoice
{
    /// <summary>Nothing: the level is over.</summary>
    Refused = 0,

    /// <summary>The booster waits for its cell.</summary>
    Armed = 1,

    /// <summary>None is owned: the offer to buy some is due (<see cref="LevelPlay.BuyingBooster"/>).</summary>
    OutOfStock = 2,
}

/// <summary>What the tap of an armed booster came to.</summary>
public enum BoosterTap
{
    /// <summary>No booster was armed.</summary>
    None = 0,

    /// <summary>The tap missed the board: the booster is put away unspent.</summary>
    OutsideBoard = 1,

    /// <summary>The booster opened cells and one was spent.</summary>
    Used = 2,

    /// <summary>The booster had nothing to open there: nothing spent.</summary>
    Refused = 3,
}

// Boosters and stars: choosing, applying and charging a booster, the out-of-boosters offer, and stars given back
// for coins or a video.
public sealed partial class LevelPlay
{
    /// <summary>The booster waiting for its cell, if any.</summary>
    public Booster? ActiveBooster { get; private set; }

    /// <summary>The booster whose out-of-stock offer is open, if any.</summary>
    public Booster? BuyingBooster { get; private set; }

    /// <summary>A booster was armed or put away.</summary>
    public event Action? ActiveBoosterChanged;

    /// <summary>A booster opened cells and was charged.</summary>
    public event Action<Booster>? BoosterUsed;

    /// <summary>A booster's tap had nothing to open on its cell: nothing was spent.</summary>
    public event Action<Booster>? BoosterRefused;

    /// <summary>Whether a star may be asked for with a video: one is missing.</summary>
    public bool CanGetStarForVideo => Session.CanGetStarForVideo;

    /// <summary>A booster button's click: arms the booster, or asks for the offer when none is owned.</summary>
    public BoosterChoice ChooseBooster(Booster booster)
    {
        // While the level is lost (or over) the board takes no tap: an armed booster would lock the screen.
        if (Session.IsGameOver || IsFreePlay)
        {
            return BoosterChoice.Refused;
        }
        if (!Session.HasBooster(booster))
        {
            BuyingBooster = booster;
            return BoosterChoice.OutOfStock;
        }
        ActiveBooster = booster;
        ActiveBoosterChanged?.Invoke();
        return BoosterChoice.Armed;
    }

    /// <summary>Puts the armed booster away unspent.</summary>
    public void DisarmBooster()
    {
        if (ActiveBooster == null)
        {
            return;
        }
        ActiveBooster = null;
        ActiveBoosterChanged?.Invoke();
    }

    /// <summary>The armed booster's tap on a table cell: spent when it opened cells; put away in every case.</summary>
    public BoosterTap ApplyBooster(CellPosition cell)
    {
        if (ActiveBooster is not { } booster)
        {
            return BoosterTap.None;
        }
        var result = BoosterTap.OutsideBoard;
        if (Rules.IsNonogramCell(cell))
        {
            if (Rules.TryApplyBoosterOnNonogramCell(booster, cell))
            {
                Session.RecordBoosterUsed(booster);
                isChanged = true;
                result = BoosterTap.Used;
                BoosterUsed?.Invoke(booster);
            }
            else
            {
                result = BoosterTap.Refused;
                BoosterRefused?.Invoke(booster);
            }
        }
        DisarmBooster();
        return result;
    }

    /// <summary>
    /// The out-of-boosters offer paid: <paramref name="count"/> boosters of the offered kind, for coins (false when
    /// they do not suffice) or for a video.
    /// </summary>
    public bool ReceiveBoosters(int count, bool isPurchasedForCoins)
    {
        if (BuyingBooster is not { } booster)
        {
            return false;
        }
        BuyingBooster = null;
        return Session.TryReceiveBoosters(booster, count, isPurchasedForCoins);
    }

    /// <summary>Gives stars back, at most up to three; the first star after a loss withdraws the taken life.</summary>
    public void AddStars(int count)
    {
        Session.AddStars(count);
        StarsCameBack();
    }

    /// <summary>A rewarded video watched to its end: one star.</summary>
    public void AddStarForVideo()
    {
        Session.AddStarForVideo();
        StarsCameBack();
    }

    /// <summary>The lose offer's purchase: every star back for coins; false when the coins do not suffice.</summary>
    public bool TryBuyAllStars()
    {
        if (!Session.TryBuyAllStars())
        {
            return false;
        }
        StarsCameBack();
        return true;
    }
}
