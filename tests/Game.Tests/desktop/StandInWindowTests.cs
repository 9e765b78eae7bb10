using Engine;
using Engine.Desktop;
using Vorq;
using Vorq.Desktop;
using Vorq.Desktop.Ads;
using Vorq.Desktop.Iap;
using NQ;
using ZORara;

namespace Game.Tests.desktop;

/// <summary>
/// The desktop stand-ins drawn by a real window with the theme's generated sprites and font: the rewarded ad's
/// overlay and the local store's confirmation, each written as PNG into the folder "ZORARA_SHOTS_DIR" names. It
/// runs only when that variable is set: a second window process beside the window tests makes the shared virtual
/// display stop answering.
/// </summary>
public sealed class StandInWindowTests
{
    private const int Width = 450;
    private const int Height = 975;

    [SkippableFact]
    public void The_rewarded_overlay_and_the_purchase_confirmation_draw_over_the_whole_window()
    {
        var (shots, repo) = GameWindow.RequireShots("set ZORARA_SHOTS_DIR to draw the stand-ins' screenshots");

        using var isolation = TestSupport.TestIsolation.Begin();
        try
        {
            using var window = new GameWindow("stand-ins", Width, Height);
            window.OpenTheme(repo);
            DesktopSkin.Forget();

            var overlay = SimulatedAdOverlay.Open(rewarded: true, "game_hint", _ => { })!;
            var ad = window.Capture(Path.Combine(shots, "rewarded-overlay.png"), settle: 4);
            // The backdrop covers the window; the panel's light paper sits in the middle.
            AssertDark(ad.GetPixel(10, Height / 2));
            AssertLight(ad.GetPixel(55, Height / 2));
            Assert.False(overlay.CanClose);
            overlay.Close();

            var product = new PurchasingProduct(LorvaneProducts.RemoveAds.Sku, PurchasingProductType.NonConsumable, "Remove Ads",
                "No more ads.", LocalStoreCatalog.PriceText(9.99m), 9.99m, "USD");
            var answer = LocalPurchaseDialog.Ask(product);
            var dialog = window.Capture(Path.Combine(shots, "purchase-confirmation.png"), settle: 4);
            AssertLight(dialog.GetPixel(55, Height / 2));
            AssertDark(dialog.GetPixel(10, Height / 2));
            LocalPurchaseDialog.Current!.Cancel();
            window.Host.Step();
            Assert.True(answer.IsCompletedSuccessfully && !answer.Result);

            var strip = SimulatedBannerStrip.Open()!;
            strip.Visible = true;
            var banner = window.Capture(Path.Combine(shots, "banner-strip.png"), settle: 4);
            Assert.True(strip.HeightUnits > 100, "the strip is too thin to read");
            AssertDark(banner.GetPixel(Width - 5, Height - 5));
            strip.Close();

            window.OpenViewStack();
            TemplateRegistry.Shared.TryRegister(IAPLoadingView.TemplatePath, IAPLoadingViewTemplate.Build);
            App.UI.OpenSync<IAPLoadingView>(LoadingType.IAP, LoadState.Loading, "remove_ads");
            window.Step(20);
            var popup = window.Capture(Path.Combine(shots, "iap-loading.png"), settle: 4);
            AssertLight(popup.GetPixel(Width / 2 - 150, Height / 2));
        }
        finally
        {
            GameWindow.CloseTheme();
            DesktopSkin.Forget();
        }
    }

    private static void AssertDark(Color c) => Assert.True(c.R + c.G + c.B < 0.6f, $"expected a dark pixel, got {c}");

    private static void AssertLight(Color c) => Assert.True(c.R + c.G + c.B > 2.2f, $"expected a light pixel, got {c}");
}
