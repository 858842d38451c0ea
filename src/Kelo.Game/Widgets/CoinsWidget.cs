/*
 * Polls the progress's coin count on a half-second timer and writes it to the CounterWidget found
 * on the same element, touching the text only when the number has changed.
 */
using System.Globalization;
using Kelo.Engine.Core;
using Kelo.Game.Shell;

namespace Kelo.Game.Widgets;

/// <summary>Shows the coin count, refreshed twice a second.</summary>
public sealed class CoinsWidget : Component
{
    public const float UpdatingPeriod = RefreshTimer.UpdatingPeriod;

    private CounterWidget? counterWidget;
    private readonly RefreshTimer timer = new();
    /// <summary>
    /// Starts at a value no ordinary count equals, so the first refresh writes even 0.
    /// </summary>
    private int shownCoins = int.MinValue;

    protected override void Awake() => counterWidget = GetComponent<CounterWidget>();

    protected override void Update()
    {
        if (!timer.Tick(Time.DeltaTime))
        {
            return;
        }
        var coins = The.Progress.CoinCount;
        if (coins != shownCoins && counterWidget != null)
        {
            shownCoins = coins;
            counterWidget.Text = coins.ToString(CultureInfo.InvariantCulture);
        }
    }
}
