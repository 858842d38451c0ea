/*
 * Forwards coin, purchase, tutorial and advertisement events to the analytics service held in
 * State. While State.WasInitialized is false an event is dropped, not queued. The tutorial methods
 * funnel into Tutorial and the two clip methods into ShowAdvertisement, so the guard is needed
 * just in the methods that reach the service.
 */
using Kelo.Game.Progress;
using Kelo.Play.Progress;

namespace Kelo.Game.Services;

/// <summary>Economy, tutorial and advertisement events.</summary>
public static partial class Analytics
{
    public static void CoinsAccrual(int value, CoinAccrual accrualType)
    {
        if (!State.WasInitialized)
        {
            return;
        }
        State.Service.CurrencyAccrual(value, Currency, accrualType);
    }

    public static void InAppPurchase(string purchaseId, string purchaseType, int purchaseAmount, int purchasePrice)
    {
        if (!State.WasInitialized)
        {
            return;
        }
        State.Service.InAppPurchase(purchaseId, purchaseType, purchaseAmount, purchasePrice, Currency);
    }

    /// <summary>
    /// Start, finish and skip share one integer with the step numbers, as -1, -2 and 0, so real
    /// steps must count from 1: TutorialStep(0) sends the same event as TutorialSkip.
    /// </summary>
    public static void TutorialStart() => Tutorial(-1);

    public static void TutorialFinish() => Tutorial(-2);

    public static void TutorialSkip() => Tutorial(0);

    public static void TutorialStep(int stepNumber) => Tutorial(stepNumber);

    public static void ShowInterstitial(string adPlacement) => ShowAdvertisement("int", adPlacement);

    public static void ShowRewardedVideo(string adPlacement) => ShowAdvertisement("rv", adPlacement);

    public static void ShowAdvertisement(string adType, string adPlacement)
    {
        if (!State.WasInitialized)
        {
            return;
        }
        State.Service.CustomEvent("show_ad", new Dictionary<string, string> { ["type"] = adType, ["place"] = adPlacement });
    }

    private static void Tutorial(int stepCode)
    {
        if (!State.WasInitialized)
        {
            return;
        }
        State.Service.TutorialEvent(stepCode);
    }
}
