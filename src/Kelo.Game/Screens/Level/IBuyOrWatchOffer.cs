using Kelo.Engine.Rendering;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// What the game screen needs of a buy-or-watch offer: the lose dialog (stars back) and the out-of-boosters
/// dialog. The owner sets the price and picture, shows it, and grants the item on its events.
/// </summary>
public interface IBuyOrWatchOffer
{
    /// <summary>Raised after a rewarded video was watched to its end.</summary>
    event Action? WatchAdvertisement;

    /// <summary>Raised when the player chose to pay the price.</summary>
    event Action? Buy;

    void Show(float delay, string? soundName);

    void Hide();

    void SetupButtonsVisual(int coins, string? buyButtonText, Sprite? buyingItemSprite);
}
