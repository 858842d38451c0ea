using Kelo.Engine.Core;
using Kelo.Engine.Mathematics;
using Kelo.Engine.Rendering;
using Kelo.Game.Boards;
using Kelo.Play.Boards;
using Kelo.Game.Services;
using Kelo.Play.Sessions;
using Kelo.Game.Shell;
using Kelo.Play;

namespace Kelo.Game.Screens.LevelPlay;

// Boosters: choosing one dims all but the board and its button and waits for one tap; none owned opens the offer.
public sealed partial class GameScreen
{
    public const string OutOfBoostersPurchaseIdPrefix = LevelSession.OutOfBoostersPurchaseIdPrefix;
    public const float BoosterAccentFadeDuration = 0.25f;

    // A tap that is pressed and released within one frame clicks the booster's button before the screen reads
    // that frame's press; the press must not count as the booster's tap too.
    private long boosterActivationFrame = -1;

    /// <summary>A booster button's click: chooses the booster, or offers more when the player has none.</summary>
    public void ActivateBooster(Booster booster)
    {
        AudioManager.Play(GameSounds.ButtonClick);
        if (play?.ChooseBooster(booster) == BoosterChoice.OutOfStock && OutOfBoostersDialog != null)
        {
            OutOfBoostersDialog.SetupButtonsVisual(The.Config.BoosterPrices[booster], null, BoosterPicture(booster));
            OutOfBoostersDialog.Show(0f, null);
        }
    }

    /// <summary>Drops the chosen booster: the dimming fades out, the tip hides, the controls unlock.</summary>
    public void DeactivateBooster() => play?.DisarmBooster();

    // The model armed or put away a booster: the dimming, the tip and the input lock follow.
    private void OnActiveBoosterChanged()
    {
        if (play?.ActiveBooster is { } booster)
        {
            boosterActivationFrame = Time.FrameCount;
            BoardAccentPanel?.Show(BoosterAccentFadeDuration);
            BoosterTip?.SetActive(true);
            if (BoosterTipText != null)
            {
                BoosterTipText.Value = BoosterTips.For(booster);
            }
            UpdateAccentOnCurrentBooster();
            SetInputLocked(true);
            return;
        }
        BoardAccentPanel?.Hide(BoosterAccentFadeDuration);
        BoosterTip?.SetActive(false);
        UpdateAccentOnCurrentBooster();
        SetInputLocked(false);
    }

    /// <summary>Puts the second hole of the dimming over the active booster's button, or hides it.</summary>
    public void UpdateAccentOnCurrentBooster()
    {
        if (activeBoosterAccent == null)
        {
            return;
        }
        if (ActiveBooster is not { } booster)
        {
            activeBoosterAccent.SetActive(false);
            return;
        }
        activeBoosterAccent.SetActive(true);
        var button = booster switch
        {
            Booster.Tip => TipBoosterButton,
            Booster.Drops => DropsBoosterButton,
            Booster.Crosses => CrossesBoosterButton,
            _ => throw new ArgumentOutOfRangeException(nameof(booster), booster, "unknown booster"),
        };
        var highlight = button?.HighlightRectTransform;
        if (highlight == null)
        {
            return;
        }
        activeBoosterAccent.SizeDelta = highlight.Size;
        activeBoosterAccent.Position = highlight.Position;
    }

    /// <summary>The offer's buy control: three boosters for the price.</summary>
    public void OnOutOfBoostersBuy() => OnBoughtBooster(3, isPurchasedForCoins: true);

    /// <summary>The offer's video, watched to its end: one booster.</summary>
    public void OnOutOfBoostersWatchedAdvertisement()
    {
        OnBoughtBooster(1, isPurchasedForCoins: false);
        Analytics.ShowRewardedVideo(Advertisement.PlacementOutOfBoost);
    }

    private void OnBoughtBooster(int count, bool isPurchasedForCoins) => play?.ReceiveBoosters(count, isPurchasedForCoins);

    private void ApplyBoosterTap(CellPosition cell)
    {
        var tap = play?.ApplyBooster(cell) ?? BoosterTap.None;
        if (tap == BoosterTap.Used)
        {
            AudioManager.Play(GameSounds.BoostActivated);
        }
        else if (tap == BoosterTap.Refused && The.ApplicationData.EnabledVibration)
        {
            Vibration.VibrateNope();
        }
    }

    private Sprite? BoosterPicture(Booster booster)
    {
        foreach (var entry in BoosterSprites)
        {
            if (entry.Booster == booster)
            {
                return entry.Sprite;
            }
        }
        return null;
    }
}
