using Kelo.Game.Progress;
using Kelo.Play.Progress;

namespace Kelo.Game.Platform;

/// <summary>
/// The outside analytics service as the game sees it. Maps are handed over in the order their
/// entries were added; implementations must not keep references to them after the call.
/// </summary>
public interface IAnalyticsService
{
    void Initialize(string applicationId, string secretKey);

    void EnableLogging(bool enabled);

    /// <summary>Whether events may be delivered; the service remembers the setting across runs.</summary>
    void SetTrackingAvailability(bool available);

    void LevelUp(int level, IReadOnlyDictionary<string, int> resources);

    void StartProgressionEvent(string eventName, int difficulty);

    void EndProgressionEvent(
        string eventName,
        bool successfulCompletion,
        int difficulty,
        int durationSeconds,
        IReadOnlyDictionary<string, int> earnedResources,
        IReadOnlyDictionary<string, int> spentResources);

    void CurrencyAccrual(int amount, string currency, CoinAccrual accrualType);

    void InAppPurchase(string purchaseId, string purchaseType, int amount, int price, string currency);

    void TutorialEvent(int stepCode);

    void CustomEvent(string eventName, IReadOnlyDictionary<string, string> parameters);

    void SetUserData(string key, string value);

    /// <summary>Deletes the events kept on this machine (the player deleted all data); a service that keeps none does nothing.</summary>
    void DeleteEvents()
    {
    }
}

/// <summary>Drops every event; the service until the executable installs a real one.</summary>
public sealed class NullAnalyticsService : IAnalyticsService
{
    public void Initialize(string applicationId, string secretKey)
    {
    }

    public void EnableLogging(bool enabled)
    {
    }

    public void SetTrackingAvailability(bool available)
    {
    }

    public void LevelUp(int level, IReadOnlyDictionary<string, int> resources)
    {
    }

    public void StartProgressionEvent(string eventName, int difficulty)
    {
    }

    public void EndProgressionEvent(
        string eventName,
        bool successfulCompletion,
        int difficulty,
        int durationSeconds,
        IReadOnlyDictionary<string, int> earnedResources,
        IReadOnlyDictionary<string, int> spentResources)
    {
    }

    public void CurrencyAccrual(int amount, string currency, CoinAccrual accrualType)
    {
    }

    public void InAppPurchase(string purchaseId, string purchaseType, int amount, int price, string currency)
    {
    }

    public void TutorialEvent(int stepCode)
    {
    }

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
    }

    public void SetUserData(string key, string value)
    {
    }
}
