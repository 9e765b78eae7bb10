using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using static Vorq.VFX.FlyParts;

namespace Vorq.VFX;

/// <summary>The template of <see cref="FlyingStar"/>, the fly groups' star.</summary>
public static class FlyingStarTemplate
{
    /// <summary>The star sprite.</summary>
    public const string StarSprite = "Assets/ZORara/Bundles/UI/Common/Common_icon_star.png";

    /// <summary>A star that pops up, with a trail, under <paramref name="parent"/>.</summary>
    public static FlyingItemBase Build(Node parent)
    {
        var node = Ui.Bare(parent, "star");
        node.Transform.SizeDelta = new Vector2(100, 100);
        var star = node.AddComponent<FlyingStar>();
        var trail = BuildTrail(node);
        var visual = Ui.Bare(node, "item");
        visual.Transform.SizeDelta = new Vector2(100, 100);
        Ui.Unsliced(Ui.Child(visual, "img", 0, 0, 100, 100), StarSprite);
        var animator = node.AddComponent<Animator>();
        // Appear: a quick pop from nothing with a little overshoot.
        var picture = new SampledChild("item/img");
        animator.AddState("Appear", 0.25f, false, (n, t) =>
        {
            var k = t / 0.25f;
            var s = k < 0.7f ? k / 0.7f * 1.2f : 1.2f - (k - 0.7f) / 0.3f * 0.2f;
            if (picture.Of(n) is { } img) img.Transform.LocalScale = new Vector3(s, s, 1f);
        });
        star._itemObj = visual;
        star._fxTrial = trail;
        star._animator = animator;
        return star;
    }
}
