using Engine;
using NQ;

namespace RavarevAde.Common;

/// <summary>
/// The pieces the common module's templates share, built from the theme's sprites and font: the toasts' own
/// canvases in front of every view layer, children and labels.
/// </summary>
public static class CommonParts
{
    /// <summary>Sorting order of the toasts' canvases on the front-most layer, above any view.</summary>
    public const int ToastSortingOrder = 30000;

    /// <summary>The module's builder: the theme's shared sprites and bold face, texts at their size.</summary>
    internal static UIBuilder Ui => ZORara.ThemeArt.Modules;

    internal static Node CanvasRoot(string name, int order)
    {
        var root = new Node(name);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingLayerName = "NotifyLayer";
        canvas.SortingOrder = order;
        root.AddComponent<CanvasScaler>();
        return root;
    }

}
