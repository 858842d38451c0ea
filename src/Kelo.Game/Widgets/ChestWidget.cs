using System.Globalization;
using Kelo.Engine.Core;
using Kelo.Game.Shell;

namespace Kelo.Game.Widgets;

/// <summary>
/// The star chest counter: stars collected toward the chest out of <c>StarsMaxCount</c>. Stars still flying
/// (<see cref="FlyingStarCount"/>) are not shown yet; while any fly the counter refreshes every frame so each
/// landing star counts in at once.
/// </summary>
public sealed class ChestWidget : Component
{
    public const float UpdatingPeriod = RefreshTimer.UpdatingPeriod;

    private CounterWidget? counterWidget;
    private float nonUpdatingTime = UpdatingPeriod;
    private int shownStars = int.MinValue;
    private int shownMax = int.MinValue;

    /// <summary>Stars already added to the progress that are still in flight; set by the story screen.</summary>
    public int FlyingStarCount { get; set; }

    protected override void Awake() => counterWidget = GetComponent<CounterWidget>();

    protected override void Update()
    {
        nonUpdatingTime += Time.DeltaTime;
        if (FlyingStarCount == 0)
        {
            if (nonUpdatingTime < UpdatingPeriod)
            {
                return;
            }
            nonUpdatingTime = 0f;
        }
        Refresh();
    }

    private void Refresh()
    {
        var stars = The.Progress.StarCount - FlyingStarCount;
        var max = The.Config.StarsMaxCount;
        if (counterWidget == null || (stars == shownStars && max == shownMax))
        {
            return;
        }
        shownStars = stars;
        shownMax = max;
        counterWidget.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", stars, max);
    }
}
