using Engine;
using NQ;

namespace ZORara;

/// <summary>The template of <see cref="Root"/>: the game root's node, with the debug overlay placed on it.</summary>
public static class RootTemplate
{
    /// <summary>A fresh tree of the root.</summary>
    public static Node Build()
    {
        var node = new Node("Root");
        node.AddComponent<Root>();
        DebugInfo.Place(node);
        return node;
    }
}
