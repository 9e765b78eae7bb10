/*
 * Checks how PopupAdaptComp fits a popup between the ad banner and the coin bar. It lifts the
 * panel by the banner's height up to a maximum, shrinks it when it meets the coin bar, and leaves
 * it alone when ads are removed. Adapt is called repeatedly to show that neither change adds up.
 * The last test feeds the overlap check plain rectangles.
 */
using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace Game.Tests.puzzle.popups;

public sealed class PopupAdaptCompTests
{
    /// <summary>
    /// A 180 banner is below the maximum and lifts by its full height; one of 300 is held at 255.2.
    /// </summary>
    [Theory]
    [InlineData(180f, 180f)]
    [InlineData(300f, 255.2f)]
    public void Adapting_twice_lifts_the_panel_once_by_the_banner_capped_at_its_maximum(float banner, float lift)
    {
        using var fx = new PopupFixture(sdk: false);
        BannerHelper.MaxBannerHeight = banner;
        var popup = fx.Open<BuyPropsTipsView>(0);
        var adapt = popup.Node.GetComponent<PopupAdaptComp>()!;
        fx.Puzzle.Invoke(adapt.Adapt);
        // A second call must not add to the first: the lift stays 180, not 360.
        fx.Puzzle.Invoke(adapt.Adapt);

        Assert.Equal(lift, adapt.Lift, 3);
        var panel = popup.Node.Find("root/m_item_test1")!.Transform;
        var root = popup.Node.Find("adpat/adapt_root")!.Transform;
        Assert.Equal(root.Position.Y, panel.Position.Y, 2);
    }

    [Fact]
    public void A_panel_that_meets_the_coin_bar_shrinks_to_ninety_percent_once()
    {
        using var fx = new PopupFixture(sdk: false);
        var popup = fx.Open<BuyPropsTipsView>(0);
        var adapt = popup.Node.GetComponent<PopupAdaptComp>()!;
        var panel = popup.Node.Find("root/m_item_test1")!.Transform;
        var tall = popup.Node.Find("adpat/fake_panel1")!.Transform;
        fx.Puzzle.Invoke(() =>
        {
            // Makes the measured panel tall enough to reach the coin bar; SetCheckPanel then has
            // the overlap judged on it, while the scale is applied to the visible panel.
            tall.SizeDelta = new Vector2(900, 2300);
            adapt.SetCheckPanel(tall);
            adapt.Adapt();
            adapt.Adapt();
        });

        // Shrinking twice would give 0.9 × 0.9 = 0.81. The overlap is nevertheless logged by both
        // calls, hence the count of 2.
        Assert.Equal(0.9f, panel.LocalScale.X, 3);
        Assert.Equal(0.9f, panel.LocalScale.Y, 3);
        Assert.Equal(2, fx.Puzzle.Log.Count("error", "overlap with asset bar"));
    }

    [Fact]
    public void With_ads_removed_nothing_moves()
    {
        using var fx = new PopupFixture(sdk: false);
        // Set before the popup opens, so that an adaptation during opening would see it too.
        fx.Puzzle.Invoke(() => PlayerDataMgr.Instance.IsRemovedAds = true);
        var popup = fx.Open<BuyPropsTipsView>(0);
        var adapt = popup.Node.GetComponent<PopupAdaptComp>()!;
        fx.Puzzle.Invoke(adapt.Adapt);
        Assert.Equal(0f, adapt.Lift);
    }

    /// <summary>
    /// In the third row the spans 0 to 100 and 99.95 to 199.95 share 0.05, which still counts as
    /// apart, so the check tolerates a sliver.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100, 100, 50, 50, 100, 100, true)]
    [InlineData(0, 0, 100, 100, 100, 0, 100, 100, false)]
    [InlineData(0, 0, 100, 100, 99.95f, 0, 100, 100, false)]
    [InlineData(0, 0, 100, 100, 0, 150, 100, 100, false)]
    public void Rectangles_that_only_touch_count_as_apart(float ax, float ay, float aw, float ah, float bx, float by, float bw, float bh, bool overlap)
    {
        using var fx = new PopupFixture(sdk: false);
        var parent = App.UI.GetUIRoot()!.Node;
        RectTransform Make(float x, float y, float w, float h)
        {
            var n = parent.AddChild(new Node("r"));
            // With both anchors on one point and a zero pivot, the position is the corner with the
            // smallest x and y and SizeDelta is the actual size, so the test numbers read directly
            // as edges.
            n.Transform.AnchorMin = n.Transform.AnchorMax = new Vector2(0.5f, 0.5f);
            n.Transform.Pivot = Vector2.Zero;
            n.Transform.AnchoredPosition = new Vector2(x, y);
            n.Transform.SizeDelta = new Vector2(w, h);
            return n.Transform;
        }
        var a = Make(ax, ay, aw, ah);
        var b = Make(bx, by, bw, bh);
        Assert.Equal(overlap, PopupAdaptComp.IsRectTransformsOverlap(null, a, b));
    }
}
