using Engine;
using NQ;

namespace ZORara;

/// <summary>Moves a view's bottom-anchored parts up by part of the banner's height, through the safe-area sizer on its root.</summary>
public static class BannerLift
{
    /// <summary>Whether banners may show: false when the player removed ads or the returning player's ads-free window runs.</summary>
    public static bool BannerMayShow()
    {
        var player = PlayerDataMgr.Instance;
        return !player.IsRemovedAds && !player.HaveReLoginAdsRemove;
    }

    /// <summary>The banner's height in the units of <paramref name="fullScreen"/>, logged as the screens log it.</summary>
    public static float BannerHeight(RectTransform fullScreen)
    {
        var h = BannerHelper.GetHeightInPixelsUsingPercent(fullScreen);
        LogKit.I(string.Format(System.Globalization.CultureInfo.InvariantCulture, "bannerHeight = {0}", h));
        return h;
    }

    /// <summary>The safe-area sizer on <paramref name="root"/> or above it.</summary>
    public static SafeAreaSizer? FindSizer(RectTransform? root)
    {
        for (var n = root?.Node; n != null; n = n.Parent)
            if (n.GetComponent<SafeAreaSizer>() is { } sizer) return sizer;
        return null;
    }

    /// <summary>Adds <paramref name="offset"/> to the sizer's bottom inset and adapts every adapt component under <paramref name="view"/>, inactive ones included.</summary>
    public static void Raise(Node view, SafeAreaSizer sizer, float offset)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(sizer);
        sizer.BottomVal += offset;
        foreach (var adapt in view.GetComponentsInChildren<AdaptComp>(includeInactive: true))
            adapt.Adapt(sizer.GetTopVal(), sizer.GetBottomVal(), sizer.Padding, sizer.Padding);
    }
}
