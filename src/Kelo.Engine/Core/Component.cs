namespace Kelo.Engine.Core;

/// <summary>
/// Behaviour attached to an <see cref="Element"/>. The engine calls a component, on the main thread:
/// <list type="number">
/// <item><see cref="Awake"/> once, when it exists in a running scene on an element active in the hierarchy
/// (at once when added to such an element; when its scene is activated; or when its element first becomes active),
/// followed at once by <see cref="OnEnable"/> if it is enabled;</item>
/// <item><see cref="Start"/> once, in the first frame in which it is enabled, before any component's update of that frame;</item>
/// <item><see cref="Update"/> every frame while enabled and active, after input and UI events;</item>
/// <item><see cref="LateUpdate"/> every frame after every component's update;</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/> when it or its element is switched on or off;</item>
/// <item><see cref="OnApplicationFocus"/> when the window gains or loses focus (before the frame's UI events);</item>
/// <item><see cref="OnDisable"/> (if enabled) and <see cref="OnDestroy"/> when it, its element or its scene is destroyed.</item>
/// </list>
/// Within one phase, components run in scene load order, then tree pre-order, then the order they were added to their element.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    internal bool IsAwake;
    internal bool IsStarted;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> FrameWorkByType = new();
    private bool? hasFrameWork;

    /// <summary>Whether the component's type has an update or a late update of its own.</summary>
    internal bool HasFrameWork => hasFrameWork ??= FrameWorkByType.GetOrAdd(GetType(), static type => OverridesFrameWork(type));
    internal bool IsEnabledCalled;

    public Element Element { get; internal set; } = null!;

    public string Name => Element.Name;

    public Scene Scene => Element.Scene;

    /// <summary>The engine running this component's scene.</summary>
    public GameEngine Engine => Element.Scene.Engine
        ?? throw new InvalidOperationException($"'{Element.Name}' is in scene '{Element.Scene.Name}', which no engine runs");

    public FrameTime Time => Engine.Time;

    public Input Input => Engine.Input;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component wants to run; it runs when also its element is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled != value)
            {
                enabled = value;
                Element.RefreshComponentState(this);
            }
        }
    }

    /// <summary>Enabled, on an element active in the hierarchy, in a running scene.</summary>
    public bool IsActiveAndEnabled => IsEnabledCalled && !IsDestroyed;

    public T? GetComponent<T>() where T : class => Element.GetComponent<T>();

    /// <summary>Removes the component from its element at once (disable and destroy callbacks run now).</summary>
    public void Destroy() => Element.DestroyComponent(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>
    /// Called on a copy made by <see cref="Element.Copy"/>, after every element and component of the copied
    /// subtree exists and before any of them wakes. Fields that reference elements or components (also in
    /// lists and arrays) are already remapped into the copy, lists and arrays are already copied, and
    /// events carry the original's listeners. Override to copy other mutable state the copy must not share.
    /// </summary>
    protected internal virtual void OnCopied(Component original, CopyMap map)
    {
    }

    internal Component CloneUnattached()
    {
        var clone = (Component)MemberwiseClone();
        clone.IsAwake = false;
        clone.IsStarted = false;
        clone.IsEnabledCalled = false;
        clone.IsDestroyed = false;
        return clone;
    }

    public override string ToString() => $"{GetType().Name} on '{Element?.Name}'";

    private static bool OverridesFrameWork(Type type)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        return type.GetMethod(nameof(Update), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component)
            || type.GetMethod(nameof(LateUpdate), flags, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }
}
