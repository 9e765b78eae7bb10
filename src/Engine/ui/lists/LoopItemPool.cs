namespace Engine;

/// <summary>Parks the items a recycling list no longer shows, per template, and copies new ones when none is parked.</summary>
internal sealed class LoopItemPool
{
    private readonly Dictionary<string, Stack<Node>> _parked = new(StringComparer.Ordinal);

    /// <summary>A parked item of <paramref name="template"/> or a new copy under <paramref name="parent"/>, made active.</summary>
    public Node Get(Node template, Node parent)
    {
        if (_parked.TryGetValue(template.Name, out var stack))
        {
            while (stack.Count > 0)
            {
                var node = stack.Pop();
                if (node.IsDestroyed) continue;
                node.SetActive(true);
                return node;
            }
        }
        var copy = Node.Instantiate(template, parent);
        copy.SetActive(true);
        return copy;
    }

    /// <summary>Hides <paramref name="node"/> and keeps it for the next request of <paramref name="templateName"/>.</summary>
    public void Park(Node node, string templateName)
    {
        if (node.IsDestroyed) return;
        node.SetActive(false);
        if (!_parked.TryGetValue(templateName, out var stack)) _parked[templateName] = stack = new Stack<Node>();
        stack.Push(node);
    }
}
