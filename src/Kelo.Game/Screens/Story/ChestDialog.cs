using System.Globalization;
using Kelo.Engine.Animation;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Engine.World;
using Kelo.Game.Progress;
using Kelo.Play.Progress;
using Kelo.Game.Shell;
using Kelo.Game.Tasks;
using Kelo.Game.Widgets;

namespace Kelo.Game.Screens.Story;

/// <summary>
/// The star chest: offered when <c>StarCount</c> has reached <c>StarsMaxCount</c>; the claim pays
/// <c>StarChestCoinsReward</c> coins, carries the stars beyond the chest over and saves.
/// </summary>
public sealed class ChestDialog : StoryPopup
{
    private readonly object pendingOpenTag = new();
    private bool requiredToStopParticles;

    public TimelinePlayer? ChestClaimDirector { get; set; }

    public List<ParticleEffect> ClaimParticles { get; private set; } = [];

    public Text? CoinsText { get; set; }

    public Element? WindowRectTransform { get; set; }

    public Element? TapToContinueRectTransform { get; set; }

    public Button? CloseButton { get; set; }

    /// <summary>The claim control; the layout hides it after one press so a showing pays once. Shown again by <see cref="Show"/>.</summary>
    public Button? ClaimButton { get; set; }

    /// <summary>Opens the dialog after <paramref name="delay"/> seconds.</summary>
    public void Show(bool requiredToStopParticles, float delay)
    {
        this.requiredToStopParticles = requiredToStopParticles;
        if (CoinsText != null)
        {
            CoinsText.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", The.Config.StarChestCoinsReward);
        }
        Element.SetActive(true);
        CloseButton?.Element.SetActive(true);
        ClaimButton?.Element.SetActive(true);
        Tasks.Add(Task.Delay(delay, Open), pendingOpenTag);
    }

    /// <summary>Pays the chest: coins, stars carried over, save, claim animation and particles.</summary>
    public void ClaimClicked()
    {
        var config = The.Config;
        var data = The.ApplicationData;
        data.Progress.AddCoins(config.StarChestCoinsReward, CoinAccrual.Earned);
        data.Progress.StarCount = Math.Max(data.Progress.StarCount - config.StarsMaxCount, 0);
        data.Save();
        if (ChestClaimDirector != null)
        {
            ChestClaimDirector.CurrentTime = 0;
            ChestClaimDirector.Play();
        }
        ParticleEffects.Play(ClaimParticles);
    }

    public void CloseClicked()
    {
        // A close that comes before the delayed opening also cancels it: closed means closed.
        Tasks.StopByTag(pendingOpenTag);
        CloseButton?.Element.SetActive(false);
        Hide();
        if (requiredToStopParticles)
        {
            ParticleEffects.Stop(ClaimParticles);
        }
    }


    protected override void PlaceTapToContinue()
    {
        if (TapToContinueRectTransform != null && WindowRectTransform != null)
        {
            TapToContinuePlacement.PlaceUnder(TapToContinueRectTransform, WindowRectTransform, KeepClear);
        }
    }
}
