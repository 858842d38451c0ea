using Kelo.Engine.Core;
using Kelo.Engine.Rendering;
using Kelo.Engine.UI;
using Kelo.Game.Progress;
using Kelo.Game.Services;
using Kelo.Game.Shell;
using Kelo.Game.Widgets;
using Kelo.Play.Boards;
using Kelo.Play.Progress;

namespace Kelo.Game.Screens.LevelPlay;

/// <summary>
/// The three booster buttons and what arming one shows: choosing a booster dims all but the board and its button
/// and waits for one tap; none owned opens the out-of-boosters offer. The level's model decides and charges; this
/// shows the counts, the dimming with its tip, and the offer.
/// </summary>
public sealed class BoosterPanel
{
    public const float AccentFadeDuration = 0.25f;

    private readonly Kelo.Play.LevelPlay play;
    private readonly BoosterWidgets widgets;
    private readonly Config config;
    private readonly ApplicationData data;
    private readonly BoardInput input;
    private readonly Action<bool> setInputLocked;
    private readonly Element? activeBoosterAccent;
    private readonly List<Image> boosterTipImages = [];

    public BoosterPanel(Kelo.Play.LevelPlay play, BoosterWidgets widgets, Config config, ApplicationData data, BoardInput input, Action<bool> setInputLocked)
    {
        this.play = play;
        this.widgets = widgets;
        this.config = config;
        this.data = data;
        this.input = input;
        this.setInputLocked = setInputLocked;
        if (widgets.Tip != null)
        {
            widgets.Tip.OnClick += () => Choose(Booster.Tip);
        }
        if (widgets.Drops != null)
        {
            widgets.Drops.OnClick += () => Choose(Booster.Drops);
        }
        if (widgets.Crosses != null)
        {
            widgets.Crosses.OnClick += () => Choose(Booster.Crosses);
        }
        if (widgets.Offer != null)
        {
            widgets.Offer.Buy += () => play.ReceiveBoosters(3, isPurchasedForCoins: true);
            widgets.Offer.WatchAdvertisement += OnOfferVideoWatched;
        }
        if (widgets.Dimming != null)
        {
            activeBoosterAccent = widgets.Dimming.CreateAdditionalAccent();
            activeBoosterAccent.Name = "ActiveBoosterAccent";
        }
        widgets.TipPanel?.GetComponentsInChildren(boosterTipImages, includeInactive: true);
        play.ActiveBoosterChanged += OnActiveBoosterChanged;
        play.BoosterUsed += OnBoosterUsed;
        play.BoosterRefused += OnBoosterRefused;
    }

    /// <summary>A booster button's click: arms the booster, or offers more when the player has none.</summary>
    public void Choose(Booster booster)
    {
        AudioManager.Play(GameSounds.ButtonClick);
        var offer = widgets.Offer;
        if (play.ChooseBooster(booster) == Kelo.Play.BoosterChoice.OutOfStock && offer != null)
        {
            offer.SetupButtonsVisual(config.BoosterPrices[booster], null, Picture(booster));
            offer.Show(0f, null);
        }
    }

    /// <summary>The offer's video, watched to its end: one booster.</summary>
    public void OnOfferVideoWatched()
    {
        play.ReceiveBoosters(1, isPurchasedForCoins: false);
        Analytics.ShowRewardedVideo(Advertisement.PlacementOutOfBoost);
    }

    /// <summary>The counts on the buttons (rebuilt only when they change).</summary>
    public void RefreshCounts()
    {
        widgets.Tip?.SetCount(data.Progress.GetBoosterCount(Booster.Tip));
        widgets.Drops?.SetCount(data.Progress.GetBoosterCount(Booster.Drops));
        widgets.Crosses?.SetCount(data.Progress.GetBoosterCount(Booster.Crosses));
    }

    /// <summary>The booster tip fades with the dimming around it.</summary>
    public void FollowDimming()
    {
        var tip = widgets.TipPanel;
        var dimming = widgets.Dimming;
        if (tip == null || !tip.ActiveSelf || dimming == null)
        {
            return;
        }
        var alpha = dimming.Alpha;
        for (var i = 0; i < boosterTipImages.Count; i++)
        {
            boosterTipImages[i].Color = boosterTipImages[i].Color.WithAlpha(alpha);
        }
        if (widgets.TipText is { } text)
        {
            text.Color = text.Color.WithAlpha(alpha);
        }
    }

    /// <summary>Puts the second hole of the dimming over the armed booster's button, or hides it.</summary>
    public void PlaceAccent()
    {
        if (activeBoosterAccent == null)
        {
            return;
        }
        if (play.ActiveBooster is not { } booster)
        {
            activeBoosterAccent.SetActive(false);
            return;
        }
        activeBoosterAccent.SetActive(true);
        var highlight = ButtonOf(booster)?.HighlightRectTransform;
        if (highlight == null)
        {
            return;
        }
        // As large on screen as the highlight, whatever the panels' scale.
        var scale = activeBoosterAccent.LossyScale;
        var size = highlight.WorldRect.Size;
        activeBoosterAccent.SizeDelta = new System.Numerics.Vector2(size.X / MathF.Max(MathF.Abs(scale.X), 1e-6f), size.Y / MathF.Max(MathF.Abs(scale.Y), 1e-6f));
        activeBoosterAccent.Position = highlight.Position;
    }

    public void Detach()
    {
        play.ActiveBoosterChanged -= OnActiveBoosterChanged;
        play.BoosterUsed -= OnBoosterUsed;
        play.BoosterRefused -= OnBoosterRefused;
    }

    // The model armed or put away a booster: the dimming, the tip and the input lock follow.
    private void OnActiveBoosterChanged()
    {
        var armed = play.ActiveBooster;
        if (armed is { } booster)
        {
            input.IgnorePressesOfThisFrame();
            widgets.Dimming?.Show(AccentFadeDuration);
            widgets.TipPanel?.SetActive(true);
            if (widgets.TipText != null)
            {
                widgets.TipText.Value = BoosterTips.For(booster);
            }
        }
        else
        {
            widgets.Dimming?.Hide(AccentFadeDuration);
            widgets.TipPanel?.SetActive(false);
        }
        PlaceAccent();
        setInputLocked(armed != null);
    }

    private static void OnBoosterUsed(Booster booster) => AudioManager.Play(GameSounds.BoostActivated);

    private void OnBoosterRefused(Booster booster)
    {
        if (data.EnabledVibration)
        {
            Vibration.VibrateNope();
        }
    }

    private BoosterButton? ButtonOf(Booster booster) => booster switch
    {
        Booster.Tip => widgets.Tip,
        Booster.Drops => widgets.Drops,
        Booster.Crosses => widgets.Crosses,
        _ => throw new ArgumentOutOfRangeException(nameof(booster), booster, "unknown booster"),
    };

    private Sprite? Picture(Booster booster)
    {
        foreach (var entry in widgets.Sprites)
        {
            if (entry.Booster == booster)
            {
                return entry.Sprite;
            }
        }
        return null;
    }
}

/// <summary>The scene's booster controls: the three buttons, the out-of-boosters offer, the dimming and the booster tip.</summary>
public sealed record BoosterWidgets(
    BoosterButton? Tip,
    BoosterButton? Drops,
    BoosterButton? Crosses,
    BuyOrWatchAdvertisementDialog? Offer,
    AccentPanel? Dimming,
    Element? TipPanel,
    Text? TipText,
    IReadOnlyList<BoosterSprite> Sprites);
