using Engine;

namespace RavarevAde.Common;

/// <summary>
/// The pieces the common module's templates share, built from the theme's sprites and font: the toasts' own
/// canvases in front of every view layer, children and labels.
/// </summary>
public static class CommonParts
{
    /// <summary>Sorting order of the toasts' canvases on the front-most layer, above any view.</summary>
    public const int ToastSortingOrder = 30000;

    internal static Node CanvasRoot(string name, int order)
    {
        var root = new Node(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingLayerName = "NotifyLayer";
        canvas.SortingOrder = order;
        root.AddComponent<CanvasScaler>();
        return root;
    }

    internal static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }

    internal static Text Label(Node node, int size, Color color)
    {
        var text = node.AddComponent<Text>();
        text.Font = ZORara.ThemeArt.Bold();
        text.FontSize = size;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }
}
