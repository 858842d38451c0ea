using System.Globalization;
using Kelo.Engine.Core;
using Kelo.Engine.UI;
using Kelo.Game.Tasks;
using Kelo.Game.Shell;

namespace Kelo.Game.Widgets;

/// <summary>
/// Shows the lives and the countdown to the next one. It is also the lives clock: twice a second it lets the
/// progress add the lives that came due (the save file is written when any did).
/// </summary>
public sealed class LivesWidget : Component
{
    public const string FullText = "Full";
    public const float UpdatingPeriod = RefreshTimer.UpdatingPeriod;

    private CounterWidget? counterWidget;
    private readonly RefreshTimer timer = new();
    private string? shownCountdown;
    private int shownLives = int.MinValue;

    /// <summary>The number of lives.</summary>
    public Text? LivesTextMesh { get; set; }

    protected override void Awake() => counterWidget = GetComponent<CounterWidget>();

    protected override void Update()
    {
        if (timer.Tick(Time.DeltaTime))
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        The.ApplicationData.UpdateLivesByTime(false);
        var progress = The.Progress;
        if (counterWidget != null)
        {
            // A timer that has run out (or none at all while lives are missing) reads as 0m 0s, never as a negative time.
            var countdown = progress.IsLivesFull ? FullText : CountdownTexts.For(progress.GetSecondsUntilNextLife(TimeServer.GetTime()));
            if (!ReferenceEquals(countdown, shownCountdown))
            {
                shownCountdown = countdown;
                counterWidget.Text = countdown;
            }
        }
        if (LivesTextMesh != null && progress.LiveCount != shownLives)
        {
            shownLives = progress.LiveCount;
            LivesTextMesh.Value = shownLives.ToString(CultureInfo.InvariantCulture);
        }
    }
}
