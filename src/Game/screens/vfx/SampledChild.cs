using System.Runtime.CompilerServices;
using Engine;

namespace Vorq.VFX;

/// <summary>
/// The child of an animated node that an animation sampler moves, found by its path the first time the sampler
/// runs for that node and kept while it stands there, so a frame does not search the tree for it. Clips are
/// shared by clones, so each animated node keeps its own; a kept child that was destroyed, renamed or moved
/// away is looked up again.
/// </summary>
public sealed class SampledChild
{
    private readonly string[] _names;
    private readonly ConditionalWeakTable<Node, Node> _found = new();

    /// <summary>The child at <paramref name="path"/> ("item/img") below each animated node.</summary>
    public SampledChild(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        _names = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The child's path below the animated node.</summary>
    public string Path { get; }

    /// <summary>The child at the path below <paramref name="owner"/>, or null when there is none.</summary>
    public Node? Of(Node owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_found.TryGetValue(owner, out var kept) && StandsAt(owner, kept)) return kept;
        var child = owner.Find(Path);
        if (child == null) _found.Remove(owner);
        else _found.AddOrUpdate(owner, child);
        return child;
    }

    private bool StandsAt(Node owner, Node child)
    {
        Node? node = child;
        for (var i = _names.Length - 1; i >= 0; i--)
        {
            if (node == null || node.IsDestroyed || node.Name != _names[i]) return false;
            node = node.Parent;
        }
        return node == owner;
    }
}
