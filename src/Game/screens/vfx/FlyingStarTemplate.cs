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
    public const string StarSprite = ZORara.ThemeArt.Common + "Common_icon_star.png";

    /// <summary>A star that pops up, with a trail, under <paramref name="parent"/>.</summary>
    public static FlyingItemBase Build(Node parent)
    {
        var node = Item(parent, "star", 100, StarSprite, out FlyingStar star, out var trail, out var visual);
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
