using System.Numerics;
using Engine;
using RavarevAde.Common;

namespace Vorq.VFX;

/// <summary>
/// Fly groups built in code from the theme's sprites: a group "obj_fly" holding "flying_item_controller", its
/// path holder and its item template (a rolling coin with a trail and an arrival burst, or a star).
/// </summary>
public static class FlyTemplates
{
    /// <summary>The coin sprite.</summary>
    public const string CoinSprite = "Assets/ZORara/Bundles/UI/Common/Common_icon_coin.png";

    /// <summary>The star sprite.</summary>
    public const string StarSprite = "Assets/ZORara/Bundles/UI/Common/Common_icon_star.png";

    /// <summary>The trail's soft dot.</summary>
    public const string TrailSprite = "Assets/ZORara/Bundles/UI/Common/Common_circle_soft.png";

    /// <summary>The arrival burst's sparkle.</summary>
    public const string SparkleSprite = "Assets/ZORara/Bundles/UI/Common/Common_fx_sparkle.png";

    /// <summary>Spread of each item's path on the design canvas, whose units are pixels.</summary>
    public const float CanvasSpread = 90f;

    private static readonly Color Gold = new(1f, 0.83f, 0.3f, 1f);

    /// <summary>
    /// A coin fly group under <paramref name="parent"/>, inactive until a screen shows it; the path bends through
    /// one point to the side of the way from <paramref name="start"/> (local to the group).
    /// </summary>
    public static FlyingItemController BuildCoinGroup(Node parent, Vector2 start, Vector2 bend) =>
        BuildGroup(parent, start, bend, BuildCoin);

    /// <summary>A star fly group under <paramref name="parent"/>, like <see cref="BuildCoinGroup"/>.</summary>
    public static FlyingItemController BuildStarGroup(Node parent, Vector2 start, Vector2 bend) =>
        BuildGroup(parent, start, bend, BuildStar);

    private static FlyingItemController BuildGroup(Node parent, Vector2 start, Vector2 bend, Func<Node, FlyingItemBase> item)
    {
        var group = Child(parent, "obj_fly");
        group.Transform.StretchToParent();
        var controllerNode = Child(group, "flying_item_controller");
        controllerNode.Transform.StretchToParent();
        var startNode = Child(controllerNode, "start");
        startNode.Transform.AnchoredPosition = start;
        var path = Child(controllerNode, "path");
        path.Transform.StretchToParent();
        var bendNode = Child(path, "point_0");
        bendNode.Transform.AnchoredPosition = bend;
        var items = Child(controllerNode, "items");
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

    private static FlyingItemBase BuildCoin(Node parent)
    {
        var node = Child(parent, "coin");
        node.Transform.SizeDelta = new Vector2(110, 110);
        var coin = node.AddComponent<FlyingCoin>();
        var trail = BuildTrail(node);
        var visual = Child(node, "item");
        visual.Transform.SizeDelta = new Vector2(110, 110);
        Picture(Child(visual, "img"), CoinSprite, new Vector2(110, 110));
        var animator = node.AddComponent<Animator>();
        // Rolling: the coin turns on its vertical axis, seen as its width breathing. Clips are shared by clones,
        // so the sampler finds the picture under the animator it runs for.
        animator.AddState("Rolling", 0.5f, true, (n, t) =>
        {
            if (n.Find("item/img") is { } img)
                img.Transform.LocalScale = new Vector3(MathF.Max(0.25f, MathF.Abs(MathF.Cos(t / 0.5f * MathF.PI))), 1f, 1f);
        });
        coin._itemObj = visual;
        coin._fxTrial = trail;
        coin._fxExplosion = BuildBurst(node);
        coin._animator = animator;
        return coin;
    }

    private static FlyingItemBase BuildStar(Node parent)
    {
        var node = Child(parent, "star");
        node.Transform.SizeDelta = new Vector2(100, 100);
        var star = node.AddComponent<FlyingStar>();
        var trail = BuildTrail(node);
        var visual = Child(node, "item");
        visual.Transform.SizeDelta = new Vector2(100, 100);
        Picture(Child(visual, "img"), StarSprite, new Vector2(100, 100));
        var animator = node.AddComponent<Animator>();
        // Appear: a quick pop from nothing with a little overshoot.
        animator.AddState("Appear", 0.25f, false, (n, t) =>
        {
            var k = t / 0.25f;
            var s = k < 0.7f ? k / 0.7f * 1.2f : 1.2f - (k - 0.7f) / 0.3f * 0.2f;
            if (n.Find("item/img") is { } img) img.Transform.LocalScale = new Vector3(s, s, 1f);
        });
        star._itemObj = visual;
        star._fxTrial = trail;
        star._animator = animator;
        return star;
    }

    private static FlyTrail BuildTrail(Node item)
    {
        var node = Child(item, "fx_trail");
        var trail = node.AddComponent<FlyTrail>();
        var ghosts = new Node[6];
        for (var i = 0; i < ghosts.Length; i++)
        {
            var ghost = Child(node, $"ghost_{i}");
            var size = 84f - i * 10f;
            var image = Picture(ghost, TrailSprite, new Vector2(size, size));
            image.Color = Gold.WithAlpha(0.55f - i * 0.08f);
            ghost.SetActive(false);
            ghosts[i] = ghost;
        }
        trail.ghosts = ghosts;
        return trail;
    }

    private static Node BuildBurst(Node item)
    {
        var node = Child(item, "fx_explosion");
        node.Transform.SizeDelta = new Vector2(10, 10);
        var burst = node.AddComponent<UIParticleBurst>();
        burst.Sprite = CommonSkin.Sprite(SparkleSprite);
        burst.Count = 10;
        burst.Lifetime = 0.45f;
        burst.SpeedMin = 180f;
        burst.SpeedMax = 420f;
        burst.Gravity = 0f;
        burst.StartSize = 46f;
        burst.EndSize = 8f;
        burst.StartColor = new Color(1f, 0.95f, 0.6f, 1f);
        burst.EndColor = Gold.WithAlpha(0f);
        node.SetActive(false);
        return node;
    }

    private static Image Picture(Node node, string sprite, Vector2 size)
    {
        node.Transform.SizeDelta = size;
        var image = node.AddComponent<Image>();
        image.Sprite = CommonSkin.Sprite(sprite);
        image.RaycastTarget = false;
        return image;
    }

    private static Node Child(Node parent, string name)
    {
        var node = new Node(name);
        node.SetParent(parent);
        return node;
    }
}
