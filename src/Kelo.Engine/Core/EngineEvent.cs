namespace Kelo.Engine.Core;

/// <summary>
/// A list of callbacks. Invoking it allocates nothing; adding or removing a listener copies the list,
/// so a listener may add or remove listeners (itself included) while the event runs.
/// </summary>
public sealed class EngineEvent
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the last registration of the listener, if any.</summary>
    public void RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index >= 0)
        {
            var next = new Action[listeners.Length - 1];
            Array.Copy(listeners, 0, next, 0, index);
            Array.Copy(listeners, index + 1, next, index, listeners.Length - index - 1);
            listeners = next;
        }
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            current[i]();
        }
    }

    internal EngineEvent CopyListeners() => new() { listeners = listeners };
}

/// <summary>A list of callbacks that take one argument; see <see cref="EngineEvent"/>.</summary>
public sealed class EngineEvent<T>
{
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        var index = Array.LastIndexOf(listeners, listener);
        if (index >= 0)
        {
            var next = new Action<T>[listeners.Length - 1];
            Array.Copy(listeners, 0, next, 0, index);
            Array.Copy(listeners, index + 1, next, index, listeners.Length - index - 1);
            listeners = next;
        }
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            current[i](value);
        }
    }

    internal EngineEvent<T> CopyListeners() => new() { listeners = listeners };
}
