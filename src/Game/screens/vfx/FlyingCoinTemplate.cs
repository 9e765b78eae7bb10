using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using static Vorq.VFX.FlyParts;

namespace Vorq.VFX;

/// <summary>The template of <see cref="FlyingCoin"/>, the fly groups' rolling coin.</summary>
public static class FlyingCoinTemplate
{
    /// <summary>The coin sprite.</summary>
    public const string CoinSprite = ZORara.ThemeArt.Common + "Common_icon_coin.png";

    /// <summary>The arrival burst's sparkle.</summary>
    public const string SparkleSprite = ZORara.ThemeArt.Common + "Common_fx_sparkle.png";

    /// <summary>A rolling coin with a trail and an arrival burst under <paramref name="parent"/>.</summary>
    public static FlyingItemBase Build(Node parent)
    {
        var node = Item(parent, "coin", 110, CoinSprite, out FlyingCoin coin, out var trail, out var visual);
        var animator = node.AddComponent<Animator>();
        // Rolling: the coin turns on its vertical axis, seen as its width breathing. Clips are shared by clones,
        // so the sampler keeps the picture of each animator it runs for.
        var picture = new SampledChild("item/img");
        animator.AddState("Rolling", 0.5f, true, (n, t) =>
        {
            if (picture.Of(n) is { } img)
                img.Transform.LocalScale = new Vector3(MathF.Max(0.25f, MathF.Abs(MathF.Cos(t / 0.5f * MathF.PI))), 1f, 1f);
        });
        coin._itemObj = visual;
        coin._fxTrial = trail;
        coin._fxExplosion = BuildBurst(node);
        coin._animator = animator;
        return coin;
    }

    private static Node BuildBurst(Node item)
    {
        var node = Ui.Bare(item, "fx_explosion");
        node.Transform.SizeDelta = new Vector2(10, 10);
        var burst = node.AddComponent<UIParticleBurst>();
        burst.Sprite = ZORara.ThemeArt.Sprite(SparkleSprite);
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
}
