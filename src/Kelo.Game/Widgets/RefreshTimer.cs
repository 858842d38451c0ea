namespace Kelo.Game.Widgets;

/// <summary>The half-second refresh rhythm of the HUD counters; starts due, so the first frame refreshes.</summary>
internal sealed class RefreshTimer
{
    public const float UpdatingPeriod = 0.5f;

    public float NonUpdatingTime { get; private set; } = UpdatingPeriod;

    /// <summary>Adds the frame time; true when a refresh is due (the timer is then reset to 0).</summary>
    public bool Tick(float deltaTime)
    {
        NonUpdatingTime += deltaTime;
        if (NonUpdatingTime < UpdatingPeriod)
        {
            return false;
        }
        NonUpdatingTime = 0f;
        return true;
    }
}
