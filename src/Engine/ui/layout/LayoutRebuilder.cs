namespace Engine;

/// <summary>
/// Runs layout over a subtree: sizes are gathered bottom-up and set top-down, horizontally first (so wrapped
/// text knows its width), then vertically. The frame does this for every canvas at its layout step.
/// </summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the subtree of <paramref name="root"/> now (after changing sizes a caller reads at once).</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root.Node);

    internal static void Rebuild(Node root)
    {
        if (!root.ActiveInHierarchy) return;
        CalculateInput(root, horizontal: true);
        Control(root, horizontal: true);
        CalculateInput(root, horizontal: false);
        Control(root, horizontal: false);
    }

    private static void CalculateInput(Node node, bool horizontal)
    {
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) CalculateInput(children[i], horizontal);
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement element || !components[i].IsActiveAndEnabled) continue;
            if (horizontal) element.CalculateLayoutInputHorizontal();
            else element.CalculateLayoutInputVertical();
        }
    }

    private static void Control(Node node, bool horizontal)
    {
        var components = node.Components;
        // Self controllers first: a fitter sizes the node before its group places the children in it.
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController controller || !components[i].IsActiveAndEnabled) continue;
                if ((controller is ILayoutSelfController) != (pass == 0)) continue;
                if (horizontal) controller.SetLayoutHorizontal();
                else controller.SetLayoutVertical();
            }
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].ActiveSelf) Control(children[i], horizontal);
    }
}
