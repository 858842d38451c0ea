/*
 * Stands in for the analytics service in tests by turning calls into text and appending them to
 * Events, so that one list comparison checks names, values and order together.
 * SetTrackingAvailability is the exception: it sets a property and adds no line. The tests hold
 * these texts word for word, so a change of format here must be made there too.
 */
using Kelo.Game.Platform;
using Kelo.Game.Progress;
using Kelo.Play.Progress;

namespace Kelo.Game.Tests.Services;

/// <summary>Keeps every call as one line of text with its parameters in the order they were handed over.</summary>
public sealed class RecordingAnalyticsService : IAnalyticsService
{
    public List<string> Events { get; } = [];

    /// <summary>
    /// Null means the service was never told, which a plain false could not show.
    /// </summary>
    public bool? TrackingAvailable { get; private set; }

    /// <summary>
    /// Both arguments are left out of the line, so expected texts do not depend on them.
    /// </summary>
    public void Initialize(string applicationId, string secretKey) => Events.Add("initialize");

    public void EnableLogging(bool enabled) => Events.Add($"logging {enabled}");

    public void SetTrackingAvailability(bool available) => TrackingAvailable = available;

    public void LevelUp(int level, IReadOnlyDictionary<string, int> resources) =>
        Events.Add($"level-up {level} {Map(resources)}");

    public void StartProgressionEvent(string eventName, int difficulty) =>
        Events.Add($"start '{eventName}' difficulty {difficulty}");

    public void EndProgressionEvent(
        string eventName,
        bool successfulCompletion,
        int difficulty,
        int durationSeconds,
        IReadOnlyDictionary<string, int> earnedResources,
        IReadOnlyDictionary<string, int> spentResources) =>
        Events.Add($"end '{eventName}' completed {successfulCompletion} difficulty {difficulty} duration {durationSeconds} "
            + $"earned {Map(earnedResources)} spent {Map(spentResources)}");

    /// <summary>
    /// The accrual type is written by its member name, as in "accrual 7 gold Purchased".
    /// </summary>
    public void CurrencyAccrual(int amount, string currency, CoinAccrual accrualType) =>
        Events.Add($"accrual {amount} {currency} {accrualType}");

    public void InAppPurchase(string purchaseId, string purchaseType, int amount, int price, string currency) =>
        Events.Add($"purchase {purchaseId} {purchaseType} {amount} {price} {currency}");

    public void TutorialEvent(int stepCode) => Events.Add($"tutorial {stepCode}");

    public void CustomEvent(string eventName, IReadOnlyDictionary<string, string> parameters) =>
        Events.Add($"custom {eventName} {Map(parameters)}");

    public void SetUserData(string key, string value) => Events.Add($"user {key}={value}");

    /// <summary>
    /// Generic because resources map to numbers and custom parameters to strings. Entries keep the
    /// order in which the map yields them and are not sorted, so a changed order fails a test. Two
    /// entries give "{Mistakes 2, Tip 0}" and an empty map gives "{}".
    /// </summary>
    private static string Map<T>(IReadOnlyDictionary<string, T> map)
    {
        var parts = new List<string>();
        foreach (var (key, value) in map)
        {
            parts.Add($"{key} {value}");
        }
        return "{" + string.Join(", ", parts) + "}";
    }
}
