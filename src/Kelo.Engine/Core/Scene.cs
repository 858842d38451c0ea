namespace Kelo.Engine.Core;

/// <summary>Builds a scene's element tree (a screen's layout written as code).</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>A named tree of elements. Its components run while the scene is running (activated and not unloaded).</summary>
public sealed class Scene
{
    internal readonly List<Element> RootList = [];

    /// <summary>A scene outside any engine, for building trees in tests and tools; its components never wake.</summary>
    public Scene(string name)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    internal Scene(string name, GameEngine engine)
        : this(name)
    {
        Engine = engine;
    }

    public string Name { get; }

    public GameEngine? Engine { get; }

    public IReadOnlyList<Element> Roots => RootList;

    /// <summary>Activated: its components wake, update and draw.</summary>
    public bool IsRunning { get; private set; }

    public bool IsUnloaded { get; private set; }

    /// <summary>Creates an element at the roots of the scene.</summary>
    public Element CreateElement(string name)
    {
        var element = Element.CreateRoot(name, this);
        RootList.Add(element);
        return element;
    }

    /// <summary>The first root with the name, else the first element with it in pre-order, or null.</summary>
    public Element? Find(string name)
    {
        foreach (var root in RootList)
        {
            if (root.Name == name)
            {
                return root;
            }
        }
        foreach (var root in RootList)
        {
            var found = root.FindDescendant(name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first component of the type in pre-order over the whole scene (inactive elements included).</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in RootList)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    public void FindComponents<T>(List<T> result, bool includeInactive = true) where T : class
    {
        foreach (var root in RootList)
        {
            root.GetComponentsInChildren(result, includeInactive);
        }
    }

    internal void Activate()
    {
        if (IsRunning || IsUnloaded)
        {
            return;
        }
        IsRunning = true;
        // A waking component may move its tree away (to the persistent scene): walk a copy.
        foreach (var root in RootList.ToArray())
        {
            if (root.Scene == this)
            {
                root.WakeSubtree();
            }
        }
    }

    internal void Unload()
    {
        if (IsUnloaded)
        {
            return;
        }
        for (var i = 0; i < RootList.Count; i++)
        {
            RootList[i].RunDestroyCallbacksRecursive();
        }
        RootList.Clear();
        IsRunning = false;
        IsUnloaded = true;
    }

    /// <summary>Adds every running component in pre-order (the per-frame order).</summary>
    internal void CollectRunning(List<Component> result, bool onlyFrameWork = false)
    {
        for (var i = 0; i < RootList.Count; i++)
        {
            CollectRunning(RootList[i], result, onlyFrameWork);
        }
    }

    private static void CollectRunning(Element element, List<Component> result, bool onlyFrameWork)
    {
        if (!element.ActiveInHierarchy)
        {
            return;
        }
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsEnabledCalled && (!onlyFrameWork || !component.IsStarted || component.HasFrameWork))
            {
                result.Add(component);
            }
        }
        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectRunning(children[i], result, onlyFrameWork);
        }
    }

    public override string ToString() => $"Scene '{Name}'";
}
