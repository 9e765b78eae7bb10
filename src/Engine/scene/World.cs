using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The live scene: its root nodes, the lists of components that want per-frame calls, the components waiting
/// for their first <see cref="Component.Start"/> and the destructions deferred to the end of the frame.
/// One failing component is logged and never stops the others.
/// </summary>
public sealed class World
{
    private static readonly ConcurrentDictionary<(Type, string), bool> OverrideCache = new();

    private readonly List<Node> _roots = new();
    private readonly HashSet<Node> _keepAlive = new();
    private readonly CallList _updates = new(late: false);
    private readonly CallList _lateUpdates = new(late: true);
    private readonly List<Component> _startQueue = new();
    private readonly List<object> _destroyQueue = new();

    /// <summary>The world of the running engine; set by the host.</summary>
    public static World? Current { get; set; }

    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>Adds <paramref name="node"/> as a root; its live components wake and enable.</summary>
    public Node AddRoot(Node node)
    {
        if (node.Parent != null) node.SetParent(null);
        if (node.World == this && _roots.Contains(node)) return node;
        if (node.World != null && node.World != this) throw new InvalidOperationException($"'{node.Name}' belongs to another world.");
        AddRootInternal(node);
        node.SetWorldRecursive(this);
        node.RefreshActive();
        return node;
    }

    /// <summary>Creates an empty root node.</summary>
    public Node CreateRoot(string name) => AddRoot(new Node(name));

    /// <summary>Keeps the root of <paramref name="node"/> alive across <see cref="LoadScene"/>.</summary>
    public void KeepAlive(Node node)
    {
        var root = node;
        while (root.Parent != null) root = root.Parent;
        _keepAlive.Add(root);
    }

    public bool IsKeptAlive(Node node) => _keepAlive.Contains(node);

    /// <summary>Destroys every root not kept alive, then runs <paramref name="build"/> to populate the new scene.</summary>
    public void LoadScene(Action<World>? build = null)
    {
        foreach (var root in _roots.ToArray())
            if (!_keepAlive.Contains(root)) Node.DestroyImmediate(root);
        build?.Invoke(this);
    }

    /// <summary>Finds a root by name.</summary>
    public Node? FindRoot(string name) => _roots.Find(r => r.Name == name && !r.IsDestroyed);

    /// <summary>Every live component of type T in the world, optionally including inactive nodes.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots)
            if (includeInactive || root.ActiveSelf) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>First component of type T in the world (active nodes only unless asked).</summary>
    public T? Find<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            if (!includeInactive && !root.ActiveSelf) continue;
            if (root.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        }
        return null;
    }

    /// <summary>Runs pending starts, then every started component's update.</summary>
    public void RunUpdate()
    {
        RunStarts();
        _updates.Run(static c => c.Update(), "Update");
    }

    /// <summary>Runs every started component's late update.</summary>
    public void RunLateUpdate() => _lateUpdates.Run(static c => c.LateUpdate(), "LateUpdate");

    /// <summary>Carries out the destructions requested during the frame.</summary>
    public void RunEndOfFrame()
    {
        // Index loop: an OnDestroy may request more destructions, which run in this pass too.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case Node node:
                    node.DestroyNow();
                    break;
                case Component component:
                    if (!component.IsDestroyed) component.Node.RemoveComponentNow(component);
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    /// <summary>Tells every live component that the application was paused or resumed.</summary>
    public void SendApplicationPause(bool paused) =>
        ForEachLive(paused ? PauseCall : ResumeCall, "OnApplicationPause");

    /// <summary>Tells every live component that the application is quitting.</summary>
    public void SendApplicationQuit() => ForEachLive(static c => c.OnApplicationQuit(), "OnApplicationQuit");

    /// <summary>Destroys every root, kept alive or not, as the application ends.</summary>
    public void DestroyAll()
    {
        foreach (var root in _roots.ToArray()) Node.DestroyImmediate(root);
        _keepAlive.Clear();
        _destroyQueue.Clear();
    }

    internal static void SafeCall(Component component, Action<Component> call, string what)
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            FailureHook.Report(e, $"{component.GetType().Name}.{what} on '{component.Node?.Path}'");
        }
    }

    internal int RootIndex(Node node) => _roots.IndexOf(node);

    internal void AddRootInternal(Node node)
    {
        if (!_roots.Contains(node)) _roots.Add(node);
    }

    internal void RemoveRoot(Node node)
    {
        _roots.Remove(node);
        _keepAlive.Remove(node);
    }

    internal void QueueDestroy(Node node)
    {
        node.IsDestroyPending = true;
        _destroyQueue.Add(node);
    }

    internal void QueueDestroy(Component component) => _destroyQueue.Add(component);

    /// <summary>Wakes <paramref name="c"/> if needed, then enables it when its flag asks for it.</summary>
    internal void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.RegisteredWorld = this;
            SafeCall(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed || !c.Node.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            c.RegisteredWorld = this;
            if (Overrides(c.GetType(), nameof(Component.Update))) _updates.Add(c, ref c.UpdateSlot);
            if (Overrides(c.GetType(), nameof(Component.LateUpdate))) _lateUpdates.Add(c, ref c.LateUpdateSlot);
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
            SafeCall(c, static x => x.OnEnable(), "OnEnable");
        }
    }

    /// <summary>Sends <see cref="Component.OnDisable"/> to an enabled component and drops its per-frame calls.</summary>
    internal void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        _updates.Remove(ref c.UpdateSlot);
        _lateUpdates.Remove(ref c.LateUpdateSlot);
        SafeCall(c, static x => x.OnDisable(), "OnDisable");
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Enabled && c.Node.ActiveInHierarchy && c.Node.World == this) Activate(c);
        else Deactivate(c);
    }

    private void RunStarts()
    {
        // Index loop: a Start may enable more components, which start in this pass too.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            c.StartQueued = false;
            if (c.Started || c.IsDestroyed || !c.EnabledCalled) continue;
            c.Started = true;
            SafeCall(c, static x => x.Start(), "Start");
        }
        _startQueue.Clear();
    }

    // A window losing or regaining focus pauses and resumes the world; neither may allocate, as a frame may not.
    private static readonly Action<Component> PauseCall = static c => c.OnApplicationPause(true);
    private static readonly Action<Component> ResumeCall = static c => c.OnApplicationPause(false);

    // Reused by the outermost pass; a pass started from inside a component's call takes a list of its own.
    private readonly List<Component> _liveBuffer = new();
    private bool _collecting;

    private void ForEachLive(Action<Component> call, string what)
    {
        var nested = _collecting;
        var live = nested ? new List<Component>() : _liveBuffer;
        _collecting = true;
        try
        {
            // Components are collected before any call runs, so roots added or removed by a call do not matter here.
            foreach (var root in _roots) Collect(root, live);
            foreach (var c in live)
                if (!c.IsDestroyed) SafeCall(c, call, what);
        }
        finally
        {
            live.Clear();
            _collecting = nested;
        }

        // Indexed, as a foreach over the read-only lists would box an enumerator per node.
        static void Collect(Node node, List<Component> into)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is { Awoken: true, IsDestroyed: false } c) into.Add(c);
            var children = node.Children;
            for (var i = 0; i < children.Count; i++) Collect(children[i], into);
        }
    }

    private static bool Overrides(Type type, string method) => OverrideCache.GetOrAdd((type, method), static key =>
    {
        var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    });

    /// <summary>
    /// Components that get one per-frame call. Removal leaves a hole that is compacted after the pass, so a
    /// component removed mid-pass is skipped and one added mid-pass waits for the next frame.
    /// </summary>
    private sealed class CallList(bool late)
    {
        private readonly List<Component?> _items = new();
        private int _holes;
        private bool _running;

        public void Add(Component c, ref int slot)
        {
            if (slot >= 0) return;
            slot = _items.Count;
            _items.Add(c);
        }

        public void Remove(ref int slot)
        {
            if (slot < 0) return;
            _items[slot] = null;
            slot = -1;
            _holes++;
            if (!_running && _holes > 32 && _holes > _items.Count / 2) Compact();
        }

        public void Run(Action<Component> call, string what)
        {
            _running = true;
            try
            {
                var count = _items.Count;
                for (var i = 0; i < count; i++)
                {
                    var c = _items[i];
                    if (c == null || !c.Started) continue;
                    SafeCall(c, call, what);
                }
            }
            finally
            {
                _running = false;
            }
            if (_holes > 0) Compact();
        }

        private void Compact()
        {
            var write = 0;
            for (var read = 0; read < _items.Count; read++)
            {
                var c = _items[read];
                if (c == null) continue;
                _items[write] = c;
                SetSlot(c, write);
                write++;
            }
            _items.RemoveRange(write, _items.Count - write);
            _holes = 0;
        }

        private void SetSlot(Component c, int index)
        {
            if (late) c.LateUpdateSlot = index;
            else c.UpdateSlot = index;
        }
    }
}
