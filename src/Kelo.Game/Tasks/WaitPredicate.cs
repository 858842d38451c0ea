namespace Kelo.Game.Tasks;

/// <summary>
/// A condition a routine waits on after yielding it: the task evaluates it once per frame, from the frame after
/// the yield, after adding that frame's time to <see cref="TotalTime"/>, and resumes the routine when it is false.
/// </summary>
public abstract class WaitPredicate
{
    /// <summary>Seconds waited so far.</summary>
    public float TotalTime;

    /// <summary>True while the wait goes on.</summary>
    public abstract bool Evaluate();
}

/// <summary>Waits while a condition holds.</summary>
public sealed class BooleanWaitPredicate : WaitPredicate
{
    private readonly Func<bool> predicate;

    public BooleanWaitPredicate(Func<bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        this.predicate = predicate;
    }

    public override bool Evaluate() => predicate();
}

/// <summary>Waits while a condition on the seconds waited so far holds.</summary>
public sealed class TimeWaitPredicate : WaitPredicate
{
    private readonly Func<float, bool> predicate;

    public TimeWaitPredicate(Func<float, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        this.predicate = predicate;
    }

    public override bool Evaluate() => predicate(TotalTime);
}
