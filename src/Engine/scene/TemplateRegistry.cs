using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Builders of node trees registered under template paths (the addresses views and prefabs are named by).
/// Instantiating a path runs its builder, so every copy is fresh.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly ConcurrentDictionary<string, Func<Node>> _builders = new(StringComparer.Ordinal);

    static TemplateRegistry() => ProcessState.Register(nameof(TemplateRegistry), () => (Shared, Shared.Snapshot()), s =>
    {
        Shared = s.Item1;
        Shared.RestoreFrom(s.Item2);
    });

    /// <summary>The registry of the running engine.</summary>
    public static TemplateRegistry Shared { get; set; } = new();

    /// <summary>Registers (or replaces) the builder for <paramref name="path"/>.</summary>
    public void Register(string path, Func<Node> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(builder);
        _builders[path] = builder;
    }

    /// <summary>
    /// Registers the builder for <paramref name="path"/> unless one is there already, which is kept; true when this
    /// one was registered.
    /// </summary>
    public bool TryRegister(string path, Func<Node> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(builder);
        return _builders.TryAdd(path, builder);
    }

    public bool Contains(string path) => _builders.ContainsKey(path);

    public bool Unregister(string path) => _builders.TryRemove(path, out _);

    public IEnumerable<string> Paths => _builders.Keys;

    private KeyValuePair<string, Func<Node>>[] Snapshot() => _builders.ToArray();

    private void RestoreFrom(KeyValuePair<string, Func<Node>>[] builders)
    {
        _builders.Clear();
        foreach (var (path, builder) in builders) _builders[path] = builder;
    }

    /// <summary>Builds a detached, inert tree for <paramref name="path"/>, or null when nothing is registered.</summary>
    public Node? Build(string path) => _builders.TryGetValue(path, out var builder) ? builder() : null;

    /// <summary>Builds the template and attaches it under <paramref name="parent"/> (or as a root of the current world).</summary>
    public Node? Instantiate(string path, Node? parent = null)
    {
        var node = Build(path);
        if (node == null) return null;
        if (parent != null) node.SetParent(parent);
        else World.Current?.AddRoot(node);
        return node;
    }
}
