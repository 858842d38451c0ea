using Kelo.Engine.Core;

namespace Kelo.Engine.Animation;

/// <summary>
/// Moves an element along a spline over <see cref="Duration"/> seconds and raises
/// <see cref="OnPathCompleted"/> once when it arrives. Starts by itself when enabled unless told not to.
/// </summary>
public sealed class BezierWalker : Component
{
    public BezierSpline? Spline { get; set; }

    /// <summary>The element moved; the walker's own when unset.</summary>
    public Element? Target { get; set; }

    public float Duration { get; set; } = 1f;

    public Ease Ease { get; set; } = Ease.InOutSine;

    public bool StartOnEnable { get; set; } = true;

    /// <summary>Turns the target along the direction of travel.</summary>
    public bool LookForward { get; set; }

    public float Progress { get; private set; }

    public bool IsWalking { get; private set; }

    public EngineEvent OnPathCompleted { get; private set; } = new();

    /// <summary>Starts again from the beginning of the path.</summary>
    public void Restart()
    {
        Progress = 0;
        IsWalking = true;
        Apply();
    }

    public void Stop() => IsWalking = false;

    protected internal override void OnEnable()
    {
        if (StartOnEnable)
        {
            Restart();
        }
    }

    protected internal override void Update()
    {
        if (!IsWalking || Spline == null)
        {
            return;
        }
        Progress = Duration > 0 ? Math.Min(1f, Progress + (Time.DeltaTime / Duration)) : 1f;
        Apply();
        if (Progress >= 1f)
        {
            IsWalking = false;
            OnPathCompleted.Invoke();
        }
    }

    private void Apply()
    {
        if (Spline == null || Spline.Count == 0)
        {
            return;
        }
        var t = Easing.Apply(Ease, Progress);
        var target = Target ?? Element;
        target.Position = Spline.Evaluate(t);
        if (LookForward)
        {
            var d = Spline.Tangent(t);
            if (d.X != 0 || d.Y != 0)
            {
                target.Rotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
            }
        }
    }
}
