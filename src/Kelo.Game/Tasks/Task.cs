using System.Collections;

namespace Kelo.Game.Tasks;

/// <summary>
/// Drives one routine (a C# iterator) frame by frame. Its owner calls <see cref="Advance"/> once per frame; what the
/// routine yields decides what happens before its next step:
/// <list type="bullet">
/// <item><c>null</c> (or 0): the next frame.</item>
/// <item>an int, float or double: that many seconds; the frame in which the wait ends runs the routine with
/// <see cref="Delta"/> set to the part of the frame after the wait.</item>
/// <item>another routine (<see cref="IEnumerator"/>): runs it to its end first, starting in the same frame.</item>
/// <item>a <see cref="WaitPredicate"/>: waits while it holds, evaluated from the next frame on.</item>
/// </list>
/// Yielding a number boxes it; a routine on a hot path can yield a cached boxed value instead.
/// </summary>
public sealed partial class Task : IDisposable
{
    [ThreadStatic]
    private static Task? current;

    private StackEntry? callStack;
    private WaitPredicate? waitPredicate;
    private float waitTime;

    public Task(IEnumerator e, object? tag = null)
    {
        ArgumentNullException.ThrowIfNull(e);
        Tag = tag;
        callStack = new StackEntry(e, null);
        InitialEnumeratorType = e.GetType();
    }

    /// <summary>The task being advanced on the calling thread, or null outside <see cref="Advance"/>.</summary>
    public static Task? Current => current;

    /// <summary>The seconds the routine should treat as elapsed in the current step.</summary>
    public float Delta { get; private set; }

    /// <summary>Identifies the task to its list; compared by identity.</summary>
    public object? Tag { get; set; }

    /// <summary>The type of the routine the task was created with, for debugging.</summary>
    public Type InitialEnumeratorType { get; }

    /// <summary>True once the root routine has finished or the task has been disposed.</summary>
    public bool Completed => callStack == null;

    /// <summary>
    /// Runs one frame of <paramref name="delta"/> seconds. An error from the routine or from an invalid yield passes
    /// out after <see cref="Current"/> is restored; the task stays as it was at that moment.
    /// </summary>
    public void Advance(float delta)
    {
        if (callStack == null)
        {
            return;
        }
        var previous = current;
        current = this;
        try
        {
            Delta = delta;
            if (waitTime > 0)
            {
                waitTime -= delta;
                if (waitTime >= 0)
                {
                    return;
                }
                Delta = -waitTime;
            }
            if (waitPredicate != null)
            {
                waitPredicate.TotalTime += delta;
                if (waitPredicate.Evaluate())
                {
                    return;
                }
                waitPredicate = null;
            }
            Step();
        }
        finally
        {
            current = previous;
        }
    }

    /// <summary>Disposes every routine on the stack, the innermost first; the task is completed afterwards.</summary>
    public void Dispose()
    {
        while (callStack != null)
        {
            var entry = callStack;
            callStack = entry.Caller;
            (entry.Enumerator as IDisposable)?.Dispose();
        }
        waitPredicate = null;
    }

    public override string ToString() => callStack == null ? "Completed" : callStack.Enumerator.GetType().Name;

    // Steps the top routine. Nested routines and returns to a caller cost no frame: they run on at once with
    // Delta 0, in a loop rather than by recursion so that long chains cannot exhaust the stack.
    private void Step()
    {
        while (callStack != null)
        {
            var entry = callStack;
            var hasYielded = entry.Enumerator.MoveNext();
            if (callStack != entry)
            {
                // The routine disposed of its own task (or stopped it through its list) during the step.
                return;
            }
            if (hasYielded)
            {
                var value = entry.Enumerator.Current;
                if (!HandleYieldedResult(value))
                {
                    return;
                }
                callStack = new StackEntry((IEnumerator)value!, entry);
            }
            else
            {
                callStack = entry.Caller;
                (entry.Enumerator as IDisposable)?.Dispose();
            }
            Delta = 0;
        }
    }

    // Applies a yielded value; returns true when it is a nested routine to push and run at once.
    private bool HandleYieldedResult(object? value)
    {
        switch (value)
        {
            case null:
                waitTime = 0;
                return false;
            case int seconds:
                waitTime = seconds;
                return false;
            case float seconds:
                waitTime = seconds;
                return false;
            case double seconds:
                waitTime = (float)seconds;
                return false;
            case WaitPredicate predicate:
                waitPredicate = predicate;
                return false;
            case string:
                throw new InvalidOperationException("Invalid object yielded " + value);
            // Checked before IEnumerator: a compiler-made IEnumerable iterator is also an IEnumerator, one that
            // would end at once without running its body.
            case IEnumerable:
                throw new InvalidOperationException("Use IEnumerator<object> instead of IEnumerable<object> for " + value);
            case IEnumerator:
                return true;
            default:
                throw new InvalidOperationException("Invalid object yielded " + value);
        }
    }

    private sealed class StackEntry
    {
        public StackEntry(IEnumerator enumerator, StackEntry? caller)
        {
            Enumerator = enumerator;
            Caller = caller;
        }

        public IEnumerator Enumerator { get; }

        public StackEntry? Caller { get; }
    }
}
