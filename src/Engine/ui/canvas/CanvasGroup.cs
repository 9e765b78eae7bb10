namespace Engine;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies into every graphic below, and it can make the subtree
/// non-interactable or let pointers pass through it. Groups above count too unless <see cref="IgnoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    private float _alpha = 1f;

    /// <summary>Opacity of the subtree, 0 to 1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>False makes buttons below ignore clicks.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointers pass through the graphics below to what lies behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stop the groups above from affecting this subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The alpha the groups above <paramref name="node"/> (exclusive) multiply into it.</summary>
    internal static float InheritedAlpha(Node? node)
    {
        var alpha = 1f;
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is not { IsActiveAndEnabled: true } group) continue;
            alpha *= group.Alpha;
            if (group.IgnoreParentGroups) break;
        }
        return alpha;
    }

    /// <summary>False when an enabled group on <paramref name="node"/> or above blocks raycasts off.</summary>
    internal static bool AllowsRaycast(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is not { IsActiveAndEnabled: true } group) continue;
            if (!group.BlocksRaycasts) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>False when an enabled group on <paramref name="node"/> or above is not interactable.</summary>
    internal static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is not { IsActiveAndEnabled: true } group) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }
}
