using System.Numerics;

namespace Kelo.Engine.Core;

/// <summary>
/// A named node of a scene tree: active flag, parent and ordered children, a transform, a UI rectangle,
/// and components. See Element.Transform.cs for positions and rectangles.
/// </summary>
public sealed partial class Element
{
    private readonly List<Element> children = [];
    private readonly List<Component> components = [];
    private Element? parent;
    private bool activeSelf = true;
    private bool activeInHierarchy = true;

    internal Element(string name, Scene scene)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Scene = scene;
    }

    public string Name { get; set; }

    /// <summary>A label for lookups such as the main camera ("MainCamera").</summary>
    public string Tag { get; set; } = "Untagged";

    public Scene Scene { get; private set; }

    public Element? Parent => parent;

    public IReadOnlyList<Element> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    public Element GetChild(int index) => children[index];

    /// <summary>Creates a child at the end of the children, at local position zero.</summary>
    public Element CreateChild(string name)
    {
        ThrowIfDestroyed();
        var child = new Element(name, Scene);
        child.parent = this;
        child.activeInHierarchy = activeInHierarchy;
        children.Add(child);
        return child;
    }

    public int SiblingIndex
    {
        get => parent != null ? parent.children.IndexOf(this) : Scene.RootList.IndexOf(this);
        set
        {
            var list = parent != null ? parent.children : Scene.RootList;
            list.Remove(this);
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Switches the element on or off; components below it get enable or disable callbacks.</summary>
    public void SetActive(bool active)
    {
        if (activeSelf == active)
        {
            return;
        }
        activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// Moves the element under another parent (null: to the roots of its scene), at the end of its children.
    /// With <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Element? newParent, bool worldPositionStays = true)
    {
        ThrowIfDestroyed();
        if (newParent == parent)
        {
            return;
        }
        for (var p = newParent; p != null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{newParent!.Name}'");
            }
        }
        var worldPosition = worldPositionStays ? Position : default;
        var worldRotation = worldPositionStays ? Rotation : 0;
        var worldScale = worldPositionStays ? LossyScale : default;
        Detach();
        parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(this);
            if (newParent.Scene != Scene)
            {
                SetSceneRecursive(newParent.Scene);
            }
        }
        else
        {
            Scene.RootList.Add(this);
        }
        if (worldPositionStays)
        {
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(
                parentScale.X != 0 ? worldScale.X / parentScale.X : worldScale.X,
                parentScale.Y != 0 ? worldScale.Y / parentScale.Y : worldScale.Y,
                parentScale.Z != 0 ? worldScale.Z / parentScale.Z : worldScale.Z);
            LocalRotation = worldRotation - (newParent?.Rotation ?? 0);
            Position = worldPosition;
        }
        RefreshActiveInHierarchy();
        if (Scene.IsRunning)
        {
            // Moved in from a scene that was not running yet.
            WakeSubtree();
        }
    }

    /// <summary>The direct child with the name, or null.</summary>
    public Element? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>The first descendant (depth first, pre-order, children in stored order) with exactly this name, or null.</summary>
    public Element? FindDescendant(string name)
    {
        foreach (var child in children)
        {
            if (child.Name == name)
            {
                return child;
            }
            var found = child.FindDescendant(name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>The first descendant in pre-order that matches, or null.</summary>
    public Element? FindDescendant(Predicate<Element> match)
    {
        ArgumentNullException.ThrowIfNull(match);
        foreach (var child in children)
        {
            if (match(child))
            {
                return child;
            }
            var found = child.FindDescendant(match);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Adds every descendant in pre-order to the list.</summary>
    public void CollectDescendants(List<Element> result)
    {
        foreach (var child in children)
        {
            result.Add(child);
            child.CollectDescendants(result);
        }
    }

    // ---- components ----

    /// <summary>Adds a component; in a running scene on an active element it wakes (and is enabled) at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>The first component of the type (or implementing the interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                return match;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> result) where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
            {
                result.Add(match);
            }
        }
    }

    /// <summary>The first component of the type on this element or a descendant (pre-order).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Every component of the type on this element and its descendants, in pre-order.</summary>
    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy)
        {
            return;
        }
        GetComponents(result);
        foreach (var child in children)
        {
            child.GetComponentsInChildren(result, includeInactive);
        }
    }

    /// <summary>The first component of the type on this element or its nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var e = this; e != null; e = e.parent)
        {
            var found = e.GetComponent<T>();
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    internal void Attach(Component component)
    {
        ThrowIfDestroyed();
        component.Element = this;
        components.Add(component);
        if (Scene.IsRunning && activeInHierarchy)
        {
            Wake(component);
        }
    }

    internal void DestroyComponent(Component component)
    {
        if (component.IsDestroyed || component.Element != this)
        {
            return;
        }
        RunDestroyCallbacks(component);
        components.Remove(component);
    }

    internal void RefreshComponentState(Component component)
    {
        if (!Scene.IsRunning || component.IsDestroyed)
        {
            return;
        }
        if (component.Enabled && activeInHierarchy)
        {
            Wake(component);
        }
        else if (component.IsEnabledCalled)
        {
            component.IsEnabledCalled = false;
            component.OnDisable();
        }
    }

    private static void Wake(Component component)
    {
        if (!component.IsAwake)
        {
            component.IsAwake = true;
            component.Awake();
        }
        if (component.Enabled && !component.IsEnabledCalled && !component.IsDestroyed && component.Element.activeInHierarchy)
        {
            component.IsEnabledCalled = true;
            component.OnEnable();
        }
    }

    /// <summary>Wakes and enables every component of the active part of the subtree, in pre-order.</summary>
    internal void WakeSubtree()
    {
        if (!activeInHierarchy || IsDestroyed)
        {
            return;
        }
        for (var i = 0; i < components.Count; i++)
        {
            Wake(components[i]);
        }
        if (children.Count == 0)
        {
            return;
        }
        foreach (var child in children.ToArray())
        {
            if (child.parent == this)
            {
                child.WakeSubtree();
            }
        }
    }

    private void RefreshActiveInHierarchy()
    {
        var now = activeSelf && (parent == null || parent.activeInHierarchy);
        if (now == activeInHierarchy)
        {
            return;
        }
        activeInHierarchy = now;
        if (Scene.IsRunning)
        {
            for (var i = 0; i < components.Count; i++)
            {
                RefreshComponentState(components[i]);
            }
        }
        for (var i = 0; i < children.Count; i++)
        {
            children[i].RefreshActiveInHierarchy();
        }
    }

    // ---- lifetime ----

    /// <summary>
    /// Destroys the element and its subtree at once: disable (if enabled) and destroy callbacks run now,
    /// in pre-order, and the element leaves its parent.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        RunDestroyCallbacksRecursive();
        Detach();
        parent = null;
    }

    /// <summary>Keeps this element's tree alive across scene changes: it moves to the engine's persistent scene.</summary>
    public void DontDestroyOnLoad()
    {
        var engine = Scene.Engine ?? throw new InvalidOperationException($"'{Name}' is not in a running scene");
        var root = this;
        while (root.parent != null)
        {
            root = root.parent;
        }
        if (root.Scene == engine.Scenes.Persistent)
        {
            return;
        }
        root.Detach();
        root.SetSceneRecursive(engine.Scenes.Persistent);
        engine.Scenes.Persistent.RootList.Add(root);
        root.WakeSubtree();
    }

    internal void RunDestroyCallbacksRecursive()
    {
        IsDestroyed = true;
        for (var i = 0; i < components.Count; i++)
        {
            RunDestroyCallbacks(components[i]);
        }
        for (var i = 0; i < children.Count; i++)
        {
            children[i].RunDestroyCallbacksRecursive();
        }
    }

    private static void RunDestroyCallbacks(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }
        if (component.IsEnabledCalled)
        {
            component.IsEnabledCalled = false;
            component.OnDisable();
        }
        component.IsDestroyed = true;
        if (component.IsAwake)
        {
            component.OnDestroy();
        }
    }

    private void Detach()
    {
        if (parent != null)
        {
            parent.children.Remove(this);
        }
        else
        {
            Scene.RootList.Remove(this);
        }
    }

    internal void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    internal static Element CreateRoot(string name, Scene scene) => new(name, scene);

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"element '{Name}' was destroyed");
        }
    }

    // ---- copying ----

    /// <summary>
    /// Copies the element with its subtree and components (a template's instance) and puts the copy under
    /// <paramref name="newParent"/> (null: at the roots of this element's scene) with the same local
    /// position, rotation, scale and rectangle. References between parts of the subtree are remapped to the
    /// copies. In a running scene the copy's components wake at once, in pre-order.
    /// </summary>
    public Element Copy(Element? newParent = null)
    {
        ThrowIfDestroyed();
        var map = new CopyMap();
        var copy = CopyTree(map, newParent?.Scene ?? Scene);
        copy.parent = newParent;
        if (newParent != null)
        {
            newParent.children.Add(copy);
        }
        else
        {
            copy.Scene.RootList.Add(copy);
        }
        copy.RefreshActiveFromScratch();
        copy.FixCopiedComponents(this, map);
        if (copy.Scene.IsRunning)
        {
            copy.WakeSubtree();
        }
        return copy;
    }

    /// <summary>Copies as a sibling (same parent) — the usual way to add one more of something laid out.</summary>
    public Element CopyAsSibling()
    {
        var copy = Copy(parent);
        if (parent == null)
        {
            copy.SetAsLastSibling();
        }
        return copy;
    }

    private Element CopyTree(CopyMap map, Scene scene)
    {
        var copy = new Element(Name, scene)
        {
            Tag = Tag,
            activeSelf = activeSelf,
        };
        CopyTransformTo(copy);
        map.Add(this, copy);
        foreach (var component in components)
        {
            var componentCopy = component.CloneUnattached();
            componentCopy.Element = copy;
            copy.components.Add(componentCopy);
            map.Add(component, componentCopy);
        }
        foreach (var child in children)
        {
            var childCopy = child.CopyTree(map, scene);
            childCopy.parent = copy;
            copy.children.Add(childCopy);
        }
        return copy;
    }

    private void FixCopiedComponents(Element original, CopyMap map)
    {
        for (var i = 0; i < components.Count; i++)
        {
            map.FixFields(components[i]);
            components[i].OnCopied(original.components[i], map);
        }
        for (var i = 0; i < children.Count; i++)
        {
            children[i].FixCopiedComponents(original.children[i], map);
        }
    }

    private void RefreshActiveFromScratch()
    {
        activeInHierarchy = activeSelf && (parent == null || parent.activeInHierarchy);
        foreach (var child in children)
        {
            child.RefreshActiveFromScratch();
        }
    }

    public override string ToString() => $"Element '{Name}'";
}
