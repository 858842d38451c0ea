using System.Collections;
using System.Globalization;
using Kelo.Engine.Core;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Shell.Dialogs;
using Kelo.Game.Tasks;

namespace Kelo.Game.Widgets;

/// <summary>
/// The offer dialog: the player buys an item for coins or earns it by watching a rewarded video to its end.
/// It knows nothing of the item: the owner sets the price, caption and picture with
/// <see cref="SetupButtonsVisual"/>, listens to <see cref="Buy"/> and <see cref="WatchAdvertisement"/>, and
/// grants the item (checking the coins again on a purchase).
/// </summary>
public class BuyOrWatchAdvertisementDialog : Component
{
    public const string CaptionTextName = "Text";
    public const string CoinCostTextName = "CoinCostText";
    public const string ItemIconName = "ItemIcon";

    /// <summary>The disable overlay is never drawn more opaque than this, whatever the opening animation does.</summary>
    public const float MaxDisableOverlayAlpha = 0.65f;

    private readonly TaskList tasks = [];

    /// <summary>The drawing layer: off when the dialog wakes, on when it opens.</summary>
    public Canvas? Canvas { get; set; }

    /// <summary>Plays the opening (from CLOSE) and the closing (from OPEN).</summary>
    public OpenCloseAnimation? CanvasTween { get; set; }

    /// <summary>False until the dialog opens and again from <see cref="Hide"/> on; every control handler checks it.</summary>
    public bool Interactable { get; set; }

    /// <summary>Where video problems are reported; the scene's alert when the layout sets none.</summary>
    public AlertDialog? AlertDialog { get; set; }

    public Button? WatchAdvertisementButton { get; set; }

    public Button? BuyButton { get; set; }

    /// <summary>Laid over the buy control while it is disabled.</summary>
    public Image? BuyButtonDisableOverlay { get; set; }

    /// <summary>The task list of the dialog's own delays and video flow (for tests and owners that look in).</summary>
    public TaskList Tasks => tasks;

    /// <summary>Raised when a rewarded video was watched to its end; the dialog then closes.</summary>
    public event Action? WatchAdvertisement;

    /// <summary>Raised by the buy control; the dialog then closes. The listener checks the coins and grants the item.</summary>
    public event Action? Buy;

    /// <summary>Another name of <see cref="Buy"/>: the player accepted the offer for coins.</summary>
    public event Action? Accept
    {
        add => Buy += value;
        remove => Buy -= value;
    }

    /// <summary>
    /// Makes the dialog active and opens it after <paramref name="delay"/> seconds (at once when not positive),
    /// playing <paramref name="soundName"/> when the opening starts, if one is given.
    /// </summary>
    public virtual void Show(float delay, string? soundName)
    {
        Element.SetActive(true);
        if (delay <= 0)
        {
            Open(soundName);
        }
        else
        {
            tasks.Add(Task.Delay(delay, () => Open(soundName)));
        }
    }

    /// <summary>Closes the dialog with its animation; the controls stop answering at once.</summary>
    public virtual void Hide()
    {
        AudioManager.Play(GameSounds.ButtonClick);
        Interactable = false;
        if (CanvasTween != null)
        {
            CanvasTween.State = OpenCloseState.Open;
            CanvasTween.Play();
        }
    }

    /// <summary>
    /// Sets the offer: the price in <paramref name="coins"/> (the buy control is enabled exactly when the player
    /// holds at least that many), and, when given, the buy control's caption and the item's picture on both controls.
    /// </summary>
    public void SetupButtonsVisual(int coins, string? buyButtonText = null, Sprite? buyingItemSprite = null)
    {
        if (buyButtonText != null && FindText(BuyButton, CaptionTextName) is { } caption)
        {
            caption.Value = buyButtonText;
        }
        if (buyingItemSprite != null)
        {
            SetItemIcon(WatchAdvertisementButton, buyingItemSprite);
            SetItemIcon(BuyButton, buyingItemSprite);
        }
        var affordable = The.Progress.CoinCount >= coins;
        if (BuyButton != null)
        {
            BuyButton.Interactable = affordable;
        }
        BuyButtonDisableOverlay?.Element.SetActive(!affordable);
        if (FindText(BuyButton, CoinCostTextName) is { } cost)
        {
            cost.Value = coins.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The watch control: runs a rewarded video unless one of this dialog's runs already.</summary>
    public void OnWatchAdsButtonClicked()
    {
        var advertisement = The.Advertisement;
        if (!Interactable || tasks.AnyTagged(advertisement))
        {
            return;
        }
        tasks.Add(WatchRoutine(advertisement), advertisement);
    }

    /// <summary>The buy control: raises <see cref="Buy"/> and closes.</summary>
    public void OnBuyBoosterButtonClicked()
    {
        if (!Interactable)
        {
            return;
        }
        Buy?.Invoke();
        Hide();
    }

    /// <summary>A dismiss control: closes without granting anything.</summary>
    public void OnCloseButtonClicked()
    {
        if (Interactable)
        {
            Hide();
        }
    }

    protected override void Awake()
    {
        if (Canvas != null)
        {
            Canvas.Enabled = false;
        }
    }

    protected override void Start()
    {
        AlertDialog ??= Scene.FindComponent<AlertDialog>();
        if (CanvasTween != null)
        {
            CanvasTween.OnExit.AddListener(OnClosed);
        }
    }

    protected override void Update() => tasks.Update(Time.DeltaTime);

    protected override void LateUpdate()
    {
        if (BuyButtonDisableOverlay is { } overlay && overlay.Color.A > MaxDisableOverlayAlpha)
        {
            overlay.Color = overlay.Color.WithAlpha(MaxDisableOverlayAlpha);
        }
    }

    protected override void OnDestroy() => tasks.Stop();

    private IEnumerator WatchRoutine(Advertisement advertisement)
    {
        var result = new TaskResult<Advertisement.Result>();
        yield return advertisement.ShowRewardedVideoTask(result, force: true);
        switch (result.Value)
        {
            case Advertisement.Result.CouldNotBeShown:
            case Advertisement.Result.Failed:
                AlertDialog?.ShowRewardedVideoProblem();
                break;
            case Advertisement.Result.Shown:
            case Advertisement.Result.Closed:
                // Not watched to its end: nothing is earned and the offer stays open.
                break;
            case Advertisement.Result.Finished:
                WatchAdvertisement?.Invoke();
                Hide();
                break;
            default:
                throw new InvalidOperationException($"A forced rewarded video ended with {result.Value}.");
        }
    }

    private void Open(string? soundName)
    {
        if (!string.IsNullOrEmpty(soundName))
        {
            AudioManager.Play(soundName);
        }
        Interactable = true;
        if (CanvasTween != null)
        {
            CanvasTween.State = OpenCloseState.Close;
            CanvasTween.Play();
        }
        if (Canvas != null)
        {
            Canvas.Enabled = true;
        }
    }

    // Nothing shows once closed: the layer stops drawing until the next opening.
    private void OnClosed()
    {
        if (Canvas != null && !Interactable)
        {
            Canvas.Enabled = false;
        }
    }

    private static Text? FindText(Button? button, string name) =>
        button == null ? null : Toolbox.FindDescendant<Text>(button.Element, name);

    private static void SetItemIcon(Button? button, Sprite sprite)
    {
        if (button != null && Toolbox.FindDescendant<Image>(button.Element, ItemIconName) is { } icon)
        {
            icon.Sprite = sprite;
        }
    }
}
