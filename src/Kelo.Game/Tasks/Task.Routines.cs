using System.Collections;

namespace Kelo.Game.Tasks;

// Ready-made routines, wait predicates and tasks.
public sealed partial class Task
{
    /// <summary>Yield it to wait while <paramref name="predicate"/> returns true.</summary>
    public static WaitPredicate WaitWhile(Func<bool> predicate) => new BooleanWaitPredicate(predicate);

    /// <summary>Yield it to wait while <paramref name="timePredicate"/>, given the seconds waited so far, returns true.</summary>
    public static WaitPredicate WaitWhile(Func<float, bool> timePredicate) => new TimeWaitPredicate(timePredicate);

    /// <summary>Waits <paramref name="time"/> seconds, then calls <paramref name="action"/>.</summary>
    public static IEnumerator Delay(float time, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return DelayBySeconds(time, action);
    }

    /// <summary>Waits frame by frame while <paramref name="predicate"/> returns true (tested from the first step), then calls <paramref name="action"/>.</summary>
    public static IEnumerator Delay(Func<bool> predicate, Action action)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        ArgumentNullException.ThrowIfNull(action);
        return DelayByPredicate(predicate, action);
    }

    /// <summary>Calls <paramref name="f"/> once per frame, from the first step, until it returns false.</summary>
    public static IEnumerator Repeat(Func<bool> f)
    {
        ArgumentNullException.ThrowIfNull(f);
        return RepeatWhileTrue(f);
    }

    /// <summary>
    /// Runs <paramref name="action"/> on the thread pool and finishes in the first frame that sees it done (normally,
    /// cancelled or failed; a failure is not passed on). The action must not touch game state unsynchronised.
    /// </summary>
    public static IEnumerator ExecuteAsync(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return ExecuteOnWorker(action);
    }

    /// <summary>A new task (no tag) that runs the routines one after another, each to its end.</summary>
    public static Task Sequence(params IEnumerator[] routines)
    {
        ArgumentNullException.ThrowIfNull(routines);
        return new Task(RunInSequence(routines));
    }

    private static IEnumerator DelayBySeconds(float time, Action action)
    {
        yield return time;
        action();
    }

    private static IEnumerator DelayByPredicate(Func<bool> predicate, Action action)
    {
        while (predicate())
        {
            yield return null;
        }
        action();
    }

    private static IEnumerator RepeatWhileTrue(Func<bool> f)
    {
        while (f())
        {
            yield return null;
        }
    }

    private static IEnumerator ExecuteOnWorker(Action action)
    {
        var work = System.Threading.Tasks.Task.Run(action);
        while (!work.IsCompleted)
        {
            yield return null;
        }
        // Reading the exception marks it observed, so a failed action is dropped quietly.
        _ = work.Exception;
    }

    private static IEnumerator RunInSequence(IEnumerator[] routines)
    {
        foreach (var routine in routines)
        {
            yield return routine;
        }
    }
}
