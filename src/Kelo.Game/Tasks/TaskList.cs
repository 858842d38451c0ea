using System.Collections;

namespace Kelo.Game.Tasks;

/// <summary>
/// The running tasks of one owner (a screen, a dialog, the board), advanced in insertion order by <see cref="Update"/>
/// once per frame. Completed tasks are dropped by the update after the one in which they completed.
/// </summary>
public sealed class TaskList : List<Task>
{
    [ThreadStatic]
    private static TaskList? current;

    private bool isBeingUpdated;

    /// <summary>The list whose <see cref="Update"/> is running on the calling thread, or null.</summary>
    public static TaskList? Current => current;

    /// <summary>Adds a task for <paramref name="e"/>; its first step runs at the next update, or later in the current one.</summary>
    public Task Add(IEnumerator e, object? tag = null)
    {
        var task = new Task(e, tag);
        Add(task);
        return task;
    }

    /// <summary>Calls <paramref name="factory"/> now and adds a task for the routine it returns.</summary>
    public Task Add(Func<IEnumerator> factory, object? tag = null)
    {
        ArgumentNullException.ThrowIfNull(factory);
        return Add(factory(), tag);
    }

    /// <summary>Adds a task that calls <paramref name="action"/> once per frame until it is stopped.</summary>
    public Task AddLoop(Action action, object? tag = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Add(ActionLoop(action), tag);
    }

    /// <summary>Adds one untagged task that runs the routines one after another.</summary>
    public Task AddSequence(params IEnumerator[] routines)
    {
        var task = Task.Sequence(routines);
        Add(task);
        return task;
    }

    /// <summary>Adds each routine as its own untagged task, in order.</summary>
    public List<Task> AddConcurrent(params IEnumerator[] routines)
    {
        ArgumentNullException.ThrowIfNull(routines);
        var tasks = new List<Task>(routines.Length);
        foreach (var routine in routines)
        {
            tasks.Add(Add(routine));
        }
        return tasks;
    }

    /// <summary>True if a task tagged with this very object is in the list, including a completed one not yet dropped.</summary>
    public bool AnyTagged(object? tag)
    {
        for (var i = 0; i < Count; i++)
        {
            if (ReferenceEquals(this[i].Tag, tag))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Disposes every task, in order, and empties the list.</summary>
    public void Stop()
    {
        foreach (var task in ToArray())
        {
            task.Dispose();
        }
        Clear();
    }

    /// <summary>Disposes and removes every task that <paramref name="match"/> accepts.</summary>
    public void Stop(Predicate<Task> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        foreach (var task in ToArray())
        {
            if (match(task))
            {
                task.Dispose();
                Remove(task);
            }
        }
    }

    /// <summary>Disposes and removes the tasks tagged with this very object.</summary>
    public void StopByTag(object? tag)
    {
        foreach (var task in ToArray())
        {
            if (ReferenceEquals(task.Tag, tag))
            {
                task.Dispose();
                Remove(task);
            }
        }
    }

    /// <summary>
    /// Drops completed tasks and advances the others by <paramref name="delta"/> seconds. Tasks added meanwhile are
    /// advanced in the same update; a call from inside one of this list's own tasks does nothing. An error from a task
    /// passes out after the list is idle again; the tasks after it wait for the next update.
    /// </summary>
    public void Update(float delta)
    {
        if (isBeingUpdated)
        {
            return;
        }
        isBeingUpdated = true;
        var previous = current;
        current = this;
        try
        {
            var i = 0;
            while (i < Count)
            {
                var task = this[i];
                if (task.Completed)
                {
                    RemoveAt(i);
                }
                else
                {
                    task.Advance(delta);
                    i++;
                }
            }
        }
        finally
        {
            isBeingUpdated = false;
            current = previous;
        }
    }

    private static IEnumerator ActionLoop(Action action)
    {
        while (true)
        {
            action();
            yield return null;
        }
    }
}
