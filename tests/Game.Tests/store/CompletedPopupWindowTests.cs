/*
 * Builds the late purchase popup from its template in a ThemeWindow, sets a banner height and lets
 * PopupAdaptComp place the panel, then checks the rectangles and a pixel of the screenshot. The
 * view component is disabled on the template before the copy is made, so the test calls Adapt
 * itself and steps the window around it.
 */
using Engine;
using Game.Tests.desktop;
using NQ;
using Store;
using TestSupport;
using ZORara;

namespace Game.Tests.store;

/// <summary>The late purchase popup drawn by a real window from the theme, fitted above a banner.</summary>
public sealed class CompletedPopupWindowTests
{
    private const float Banner = 150f;

    [SkippableFact]
    public void The_late_purchase_popup_sits_above_the_banner_and_clear_of_its_coin_counter()
    {
        Skip.IfNot(ThemeWindow.CanRun(out var reason), reason);
        using var isolation = TestIsolation.Begin();
        using var window = new ThemeWindow("late purchase");
        BannerHelper.MaxBannerHeight = Banner;
        var template = IAPDelayCompletedViewTemplate.Build();
        template.GetComponent<IAPDelayCompletedView>()!.Enabled = false;
        var view = Node.Instantiate(template, window.Canvas);
        view.Find("root/coin/icon/txt_coin_count")!.GetComponent<Text>()!.Content = "1480";
        window.Steps(2);
        var fit = view.GetComponent<PopupAdaptComp>()!;
        fit.Adapt();
        window.Steps(2);
        var image = window.Shot("late-purchase.png");

        Assert.Equal(Banner, fit.Lift);
        Assert.False(PopupAdaptComp.IsRectTransformsOverlap(null, fit.obj_asset_bar!, fit.obj_panel!));
        // The panel keeps within what the banner leaves free.
        Assert.True(fit.obj_panel!.WorldRect.Y >= fit.obj_adapt_root!.WorldRect.Y);
        // Rectangles alone would pass even if nothing were drawn; a nearly opaque pixel at the
        // centre shows that something was.
        Assert.True(image.GetPixel(ThemeWindow.Width / 2, ThemeWindow.Height / 2).A > 0.9f);
    }
}
