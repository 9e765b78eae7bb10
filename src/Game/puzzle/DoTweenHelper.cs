using Engine;

namespace ZORara;

/// <summary>Stops the tweens running on a node and, when asked, on all of its descendants.</summary>
public static class DoTweenHelper
{
    /// <summary>
    /// Kills, without completing them, the tweens whose target is <paramref name="transform"/>, its node or one of
    /// its components; with <paramref name="includeChildren"/> the descendants' first, deepest first. Nothing for null.
    /// </summary>
    public static void KillTweens(RectTransform? transform, bool includeChildren)
    {
        if (transform == null) return;
        var node = transform.Node;
        if (includeChildren)
        {
            for (var i = 0; i < node.ChildCount; i++) KillTweens(node.GetChild(i).Transform, true);
        }
        Tweens.Kill(transform);
        Tweens.Kill(node);
        var components = node.Components;
        for (var i = 0; i < components.Count; i++) Tweens.Kill(components[i]);
    }
}
