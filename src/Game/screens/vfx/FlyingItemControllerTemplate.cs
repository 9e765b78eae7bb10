using System.Numerics;
using Engine;
using NQ;
using static Vorq.VFX.FlyParts;

namespace Vorq.VFX;

/// <summary>
/// The template of <see cref="FlyingItemController"/>, a fly group: "obj_fly" holding "flying_item_controller", its
/// path holder and its item template (a rolling coin or a star).
/// </summary>
public static class FlyingItemControllerTemplate
{
    /// <summary>Spread of each item's path on the design canvas, whose units are pixels.</summary>
    public const float CanvasSpread = 90f;

    /// <summary>
    /// A coin fly group under <paramref name="parent"/>, inactive until a screen shows it; the path bends through
    /// one point to the side of the way from <paramref name="start"/> (local to the group).
    /// </summary>
    public static FlyingItemController BuildCoinGroup(Node parent, Vector2 start, Vector2 bend) =>
        BuildGroup(parent, start, bend, FlyingCoinTemplate.Build);

    /// <summary>A star fly group under <paramref name="parent"/>, like <see cref="BuildCoinGroup"/>.</summary>
    public static FlyingItemController BuildStarGroup(Node parent, Vector2 start, Vector2 bend) =>
        BuildGroup(parent, start, bend, FlyingStarTemplate.Build);

    private static FlyingItemController BuildGroup(Node parent, Vector2 start, Vector2 bend, Func<Node, FlyingItemBase> item)
    {
        var group = Ui.Bare(parent, "obj_fly");
        group.Transform.StretchToParent();
        var controllerNode = Ui.Bare(group, "flying_item_controller");
        controllerNode.Transform.StretchToParent();
        var startNode = Ui.Bare(controllerNode, "start");
        startNode.Transform.AnchoredPosition = start;
        var path = Ui.Bare(controllerNode, "path");
        path.Transform.StretchToParent();
        var bendNode = Ui.Bare(path, "point_0");
        bendNode.Transform.AnchoredPosition = bend;
        var items = Ui.Bare(controllerNode, "items");
        items.Transform.StretchToParent();
        var template = item(items);
        template.Transform.AnchoredPosition = start;

        // The controller wakes with its group, after the template is in place.
        group.SetActive(false);
        var controller = controllerNode.AddComponent<FlyingItemController>();
        controller._startObject = startNode;
        controller._pathNode = path.Transform;
        controller._pathPoint = bendNode.Transform;
        controller._pathPointRandomRange = CanvasSpread;
        controller._itemTemplate = template;
        controller.separateRange = CanvasSpread;
        return controller;
    }
}
