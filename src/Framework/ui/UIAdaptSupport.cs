using System.Numerics;
using Engine;

namespace NQ;

/// <summary>The design size and the base-canvas lookup shared by the scale and size adapters.</summary>
internal static class UIAdaptSupport
{
    public const float DesignWidth = 1080f;
    public const float DesignHeight = 2340f;

    /// <summary>
    /// The canvas size the adapters scale by: the rectangle of the first ancestor named "UIRoot…" (else the topmost
    /// ancestor), with its scaler; null when there is none, it has no scaler or the scaler does not match width or height.
    /// </summary>
    public static (Vector2 Size, CanvasScaler Scaler)? BaseCanvas(Node node)
    {
        if (node.Parent == null) return null;
        Node? found = null;
        var top = node.Parent;
        for (var n = node.Parent; n != null; n = n.Parent)
        {
            top = n;
            if (n.Name.StartsWith(UIKit.UIRootName, StringComparison.Ordinal))
            {
                found = n;
                break;
            }
        }
        var canvas = found ?? top;
        if (canvas.GetComponent<CanvasScaler>() is not { } scaler || scaler.ScreenMatchMode != ScreenMatchMode.MatchWidthOrHeight) return null;
        return (canvas.Transform.Size, scaler);
    }
}
