/*
 * Runs a buy-or-watch offer from opening to closing. Show opens it at once or queues the opening
 * in the task list, which Update steps each frame. Open lets the player act; Hide withdraws that
 * before the closing animation plays. The click handlers raise Buy directly, or WatchAdvertisement
 * from a routine in the same list once the video has finished. Coins and items are not changed
 * here: that is left to the subscribers.
 */
using System.Collections;
using System.Globalization;
using Kelo.Engine.Core;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Tasks;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// A plain buy-or-watch offer: pay the price in coins, or watch a rewarded video to its end. The buy control is
/// disabled and overlaid while the player has fewer coins than the price.
/// </summary>
public sealed class OfferDialog : Component, IBuyOrWatchOffer
{
    private readonly TaskList tasks = [];

    public Canvas? Canvas { get; set; }

    public OpenCloseAnimation? Animation { get; set; }

    public AlertDialog? AlertDialog { get; set; }

    public Button? WatchAdvertisementButton { get; set; }

    public Button? BuyButton { get; set; }

    public Image? BuyButtonDisableOverlay { get; set; }

    public Text? BuyButtonText { get; set; }

    public Text? CoinCostText { get; set; }

    public List<Image> ItemIcons { get; } = [];

    /// <summary>
    /// True from Open until Hide, so it is already false while the closing animation plays and
    /// IsOpen still reports true.
    /// </summary>
    public bool Interactable { get; private set; }

    public bool IsOpen => Canvas != null && Canvas.Enabled;

    public event Action? WatchAdvertisement;

    public event Action? Buy;

    public void Show(float delay, string? soundName)
    {
        Element.SetActive(true);
        if (delay <= 0f)
        {
            Open(soundName);
        }
        else
        {
            tasks.Add(Task.Delay(delay, () => Open(soundName)));
        }
    }

    public void Hide()
    {
        AudioManager.Play(GameSounds.ButtonClick);
        Interactable = false;
        if (Animation != null)
        {
            // Toggle leaves the state set here, so forcing Open first makes it a closing, even
            // when Hide comes midway through the opening.
            Animation.SetStateImmediately(OpenCloseState.Open);
            Animation.Toggle();
        }
        else if (Canvas != null)
        {
            Canvas.Enabled = false;
        }
    }

    public void SetupButtonsVisual(int coins, string? buyButtonText, Sprite? buyingItemSprite)
    {
        if (buyButtonText != null && BuyButtonText != null)
        {
            BuyButtonText.Value = buyButtonText;
        }
        if (buyingItemSprite != null)
        {
            foreach (var icon in ItemIcons)
            {
                icon.Sprite = buyingItemSprite;
            }
        }
        // Compared once per call, so a changed coin count needs a new call. The exact price is
        // enough: at 50, a player with 50 coins can buy and one with 49 cannot.
        var affordable = The.Progress.CoinCount >= coins;
        if (BuyButton != null)
        {
            BuyButton.Interactable = affordable;
        }
        BuyButtonDisableOverlay?.Element.SetActive(!affordable);
        if (CoinCostText != null)
        {
            CoinCostText.Value = coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnWatchAdsButtonClicked()
    {
        // The tag marks a video routine still in the list; without this check a second click would
        // start another and could raise the reward twice.
        if (!Interactable || tasks.AnyTagged(The.Advertisement))
        {
            return;
        }
        tasks.Add(WatchRoutine(), The.Advertisement);
    }

    public void OnBuyBoosterButtonClicked()
    {
        if (!Interactable)
        {
            return;
        }
        // Subscribers run while the dialog is still open; Hide follows once they return.
        Buy?.Invoke();
        Hide();
    }

    protected override void Awake()
    {
        if (Canvas != null)
        {
            Canvas.Enabled = false;
        }
        WatchAdvertisementButton?.OnClick.AddListener(OnWatchAdsButtonClicked);
        BuyButton?.OnClick.AddListener(OnBuyBoosterButtonClicked);
        Animation?.OnExit.AddListener(() =>
        {
            // If the dialog was opened again during its closing, Interactable is true once more
            // and the canvas must stay enabled.
            if (!Interactable && Canvas != null)
            {
                Canvas.Enabled = false;
            }
        });
    }

    protected override void Update() => tasks.Update(Time.DeltaTime);

    protected override void OnDestroy() => tasks.Stop();

    private void Open(string? soundName)
    {
        if (soundName != null)
        {
            AudioManager.Play(soundName);
        }
        Interactable = true;
        if (Animation != null)
        {
            Animation.SetStateImmediately(OpenCloseState.Close);
            Animation.Toggle();
        }
        if (Canvas != null)
        {
            Canvas.Enabled = true;
        }
    }

    private IEnumerator WatchRoutine()
    {
        var result = new TaskResult<Advertisement.Result>();
        yield return The.Advertisement.ShowRewardedVideoTask(result, true);
        switch (result.Value)
        {
            case Advertisement.Result.CouldNotBeShown:
            case Advertisement.Result.Failed:
                AlertDialog?.ShowRewardedVideoProblem();
                break;
            case Advertisement.Result.Shown:
            case Advertisement.Result.Closed:
                // Only Finished earns the reward; these two results leave the offer open without a
                // message.
                break;
            case Advertisement.Result.Finished:
                WatchAdvertisement?.Invoke();
                Hide();
                break;
            default:
                throw new InvalidOperationException($"rewarded video ended with {result.Value}");
        }
    }
}
