namespace Engine;

/// <summary>
/// An element of the scene tree: a name, an ordered list of children, an active flag, a rect transform and
/// components. A node is live (its components get lifecycle calls) only while it is active and attached to a
/// <see cref="World"/>; a detached tree, such as a template, is inert.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public Node(string name = "Node")
    {
        Name = name;
        Transform = new RectTransform(this);
    }

    public string Name { get; set; }

    public Node? Parent { get; private set; }

    public RectTransform Transform { get; }

    /// <summary>The world this node lives in, or null while detached.</summary>
    public World? World { get; private set; }

    public IReadOnlyList<Node> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The node's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this node and every ancestor are active and the tree is attached to a world.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the node was destroyed.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True while a deferred destruction is waiting for the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Raised when this node's rectangle (size, anchors or pivot) changes.</summary>
    public event Action<Node>? RectChanged;

    /// <summary>Raised when a child is added, removed or reordered.</summary>
    public event Action<Node>? ChildrenChanged;

    internal List<Node> ChildList => _children;

    /// <summary>True for null and for destroyed nodes, the usual "is it gone" test.</summary>
    public static bool IsNullOrDestroyed(Node? node) => node == null || node.IsDestroyed;

    public Node GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? World?.RootIndex(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is not { } parent) return;
        parent._children.Remove(this);
        parent._children.Insert(Math.Clamp(index, 0, parent._children.Count), this);
        parent.ChildrenChanged?.Invoke(parent);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this node under <paramref name="parent"/> (null: a root of the same world).</summary>
    /// <param name="worldPositionStays">Keep the world position instead of the local placement.</param>
    public void SetParent(Node? parent, bool worldPositionStays = false)
    {
        ThrowIfDestroyed();
        if (parent == Parent && (parent != null || World == null)) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");

        var worldPos = worldPositionStays ? Transform.Position : default;
        var oldWorld = World;
        var oldParent = Parent;
        if (oldParent != null)
        {
            oldParent._children.Remove(this);
            oldParent.ChildrenChanged?.Invoke(oldParent);
        }
        else
        {
            oldWorld?.RemoveRoot(this);
        }

        Parent = parent;
        var newWorld = parent != null ? parent.World : oldWorld;
        if (parent != null)
        {
            parent._children.Add(this);
        }
        else
        {
            newWorld?.AddRootInternal(this);
        }

        if (newWorld != oldWorld)
        {
            if (oldWorld != null && newWorld != null && ActiveInHierarchy)
            {
                // Leave the old world's registries before joining the new one.
                SetWorldRecursive(null);
                RefreshActive();
            }
            SetWorldRecursive(newWorld);
        }
        Transform.ForceInvalidate();
        if (worldPositionStays) Transform.Position = worldPos;
        if (parent != null) parent.ChildrenChanged?.Invoke(parent);
        RefreshActive();
    }

    /// <summary>Adds <paramref name="child"/> as the last child; the same as <c>child.SetParent(this)</c>.</summary>
    public Node AddChild(Node child)
    {
        child.SetParent(this);
        return child;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Finds a descendant by a slash-separated path of child names, such as "Top/Coin/Text".</summary>
    public Node? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds the first descendant with the given name, depth first.</summary>
    public Node? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name) return child;
            if (child.FindDeep(name) is { } found) return found;
        }
        return null;
    }

    /// <summary>The slash-separated path from the root to this node.</summary>
    public string Path => Parent == null ? Name : $"{Parent.Path}/{Name}";

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches <paramref name="component"/>; it wakes at once when this node is live.</summary>
    public Component AddComponent(Component component)
    {
        ThrowIfDestroyed();
        if (component.Node != null && component.Node != this)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.Node.Name}'.");
        component.Node = this;
        _components.Add(component);
        if (ActiveInHierarchy) World!.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this node or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && World != null) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in _children)
        {
            if (!includeInactive && !child._activeSelf) continue;
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        }
        return null;
    }

    /// <summary>Every component of type T on this node and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    /// <summary>First component of type T on this node or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent)
            if (n.GetComponent<T>() is { } found) return found;
        return null;
    }

    /// <summary>Destroys the node at the end of the frame (at once when it is not in a world).</summary>
    public static void Destroy(Node? node)
    {
        if (node == null || node.IsDestroyed || node.IsDestroyPending) return;
        if (node.World is { } world) world.QueueDestroy(node);
        else node.DestroyNow();
    }

    /// <summary>Destroys a component at the end of the frame (at once when its node is not in a world).</summary>
    public static void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        if (component.Node.World is { } world) world.QueueDestroy(component);
        else component.Node.RemoveComponentNow(component);
    }

    /// <summary>Destroys the node and its subtree now, calling disable and destroy on live components.</summary>
    public static void DestroyImmediate(Node? node)
    {
        if (node == null || node.IsDestroyed) return;
        node.DestroyNow();
    }

    /// <summary>
    /// Makes a deep copy of <paramref name="template"/> (children, transforms, active flags and components)
    /// under <paramref name="parent"/>; with no parent the copy becomes a root of the current world, and without a
    /// running world that is a mistake and throws (build detached trees with <c>new Node</c>).
    /// </summary>
    public static Node Instantiate(Node template, Node? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new InvalidOperationException($"'{template.Name}' was destroyed and cannot be copied.");
        var world = parent == null
            ? World.Current ?? throw new InvalidOperationException($"no running world to add the copy of '{template.Name}' to; pass a parent")
            : null;
        var context = new CloneContext();
        var pairs = new List<(Component Source, Component Copy)>();
        var copy = CopyTree(template, context, pairs);
        foreach (var (_, c) in pairs) context.RemapFields(c);
        foreach (var (source, c) in pairs) c.OnCloned(source, context);

        if (parent != null) copy.SetParent(parent);
        else world!.AddRoot(copy);
        return copy;
    }

    public override string ToString() => $"Node '{Name}'";

    internal void NotifyRectChanged() => RectChanged?.Invoke(this);

    internal void SetWorldRecursive(World? world)
    {
        World = world;
        foreach (var child in _children) child.SetWorldRecursive(world);
    }

    /// <summary>Recomputes <see cref="ActiveInHierarchy"/> for this subtree and sends enable or disable calls.</summary>
    internal void RefreshActive()
    {
        var active = _activeSelf && World != null && !IsDestroyed && (Parent == null || Parent.ActiveInHierarchy);
        if (active == ActiveInHierarchy) return;
        ActiveInHierarchy = active;
        // Snapshots: a lifecycle call may add or remove components and children, or flip this node again,
        // in which case that nested call has finished the work.
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed || c.Node != this) continue;
            if (active) World!.Activate(c);
            else c.RegisteredWorld?.Deactivate(c);
            if (ActiveInHierarchy != active) return;
        }
        foreach (var child in _children.ToArray())
        {
            if (child.Parent == this) child.RefreshActive();
            if (ActiveInHierarchy != active) return;
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        IsDestroyPending = false;
        var world = World;
        // Disable first so every live component hears OnDisable before any OnDestroy.
        if (ActiveInHierarchy)
        {
            _activeSelf = false;
            RefreshActive();
        }
        var ended = new List<Component>();
        DestroyComponentsRecursive(ended);
        // A component that owns disposables is disposed once the whole tree has heard OnDestroy.
        foreach (var c in ended) DisposeEnded(c);
        if (Parent != null)
        {
            var parent = Parent;
            parent._children.Remove(this);
            Parent = null;
            parent.ChildrenChanged?.Invoke(parent);
        }
        else
        {
            world?.RemoveRoot(this);
        }
        MarkDestroyedRecursive();
    }

    internal void RemoveComponentNow(Component component)
    {
        if (component.IsDestroyed) return;
        component.RegisteredWorld?.Deactivate(component);
        component.IsDestroyed = true;
        if (component.Awoken) World.SafeCall(component, static c => c.OnDestroy(), "OnDestroy");
        _components.Remove(component);
        DisposeEnded(component);
    }

    private void DestroyComponentsRecursive(List<Component> ended)
    {
        foreach (var c in _components.ToArray())
        {
            if (c.IsDestroyed) continue;
            c.RegisteredWorld?.Deactivate(c);
            c.IsDestroyed = true;
            if (c.Awoken) World.SafeCall(c, static x => x.OnDestroy(), "OnDestroy");
            ended.Add(c);
        }
        foreach (var child in _children.ToArray()) child.DestroyComponentsRecursive(ended);
    }

    private static void DisposeEnded(Component component)
    {
        if (component is IDisposable) World.SafeCall(component, static c => ((IDisposable)c).Dispose(), "Dispose");
    }

    private void MarkDestroyedRecursive()
    {
        IsDestroyed = true;
        ActiveInHierarchy = false;
        World = null;
        foreach (var child in _children) child.MarkDestroyedRecursive();
    }

    private void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in _children)
            if (includeInactive || child._activeSelf) child.CollectComponents(list, includeInactive);
    }

    private static Node CopyTree(Node source, CloneContext context, List<(Component, Component)> pairs)
    {
        var copy = new Node(source.Name) { _activeSelf = source._activeSelf };
        copy.Transform.CopyFrom(source.Transform);
        context.Add(source, copy);
        foreach (var component in source._components)
        {
            if (component.IsDestroyed) continue;
            var c = component.CreateClone();
            c.ResetLifecycle();
            c.Node = copy;
            copy._components.Add(c);
            context.Add(component, c);
            pairs.Add((component, c));
        }
        foreach (var child in source._children)
        {
            if (child.IsDestroyed) continue;
            var childCopy = CopyTree(child, context, pairs);
            childCopy.Parent = copy;
            copy._children.Add(childCopy);
        }
        return copy;
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' was destroyed.");
    }
}
