using Engine;
using Engine.Assets;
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
        var shots = Environment.GetEnvironmentVariable("ZORARA_SHOTS_DIR");
        Skip.If(string.IsNullOrEmpty(shots), "set ZORARA_SHOTS_DIR to draw the stand-ins' screenshots");
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), "no display: " + reason);
        var repo = RepositoryRoot();
        var sprites = Path.Combine(repo, "content", "src");
        Skip.IfNot(Directory.Exists(Path.Combine(sprites, "Assets/ZORara/Bundles/UI/Common")), "the theme's sprites are not generated (build src/App first)");

        var savedRoot = BuiltinResources.Root;
        try
        {
            using var host = new DesktopHost(new DesktopHostOptions { Width = Width, Height = Height, Title = "stand-ins", EnableAudio = false });
            // The theme from the generated sources, as the simulated play mode serves it.
            BuiltinResources.Root = Path.Combine(repo, "content");
            App.Res = new ResKit();
            App.Res.Init(new DefaultLogger());
            var init = App.Res.InitSimulatePackage(DesktopSkin.PackageName)!;
            Assert.True(StepUntil(host, () => init.IsDone), "the theme package did not open");
            App.Res.SetDefaultPackage(App.Res.GetPackage(DesktopSkin.PackageName));
            DesktopSkin.Forget();

            var overlay = SimulatedAdOverlay.Open(rewarded: true, "game_hint", _ => { })!;
            var ad = Capture(host, Path.Combine(shots!, "rewarded-overlay.png"));
            // The backdrop covers the window; the panel's light paper sits in the middle.
            AssertDark(ad.GetPixel(10, Height / 2));
            AssertLight(ad.GetPixel(55, Height / 2));
            Assert.False(overlay.CanClose);
            overlay.Close();

            var product = new PurchasingProduct(LorvaneProducts.RemoveAds.Sku, PurchasingProductType.NonConsumable, "Remove Ads",
                "No more ads.", LocalStoreCatalog.PriceText(9.99m), 9.99m, "USD");
            var answer = LocalPurchaseDialog.Ask(product);
            var dialog = Capture(host, Path.Combine(shots!, "purchase-confirmation.png"));
            AssertLight(dialog.GetPixel(55, Height / 2));
            AssertDark(dialog.GetPixel(10, Height / 2));
            LocalPurchaseDialog.Current!.Cancel();
            host.Step();
            Assert.True(answer.IsCompletedSuccessfully && !answer.Result);

            var strip = SimulatedBannerStrip.Open()!;
            strip.Visible = true;
            var banner = Capture(host, Path.Combine(shots!, "banner-strip.png"));
            Assert.True(strip.HeightUnits > 100, "the strip is too thin to read");
            AssertDark(banner.GetPixel(Width - 5, Height - 5));
            strip.Close();

            OpenViewStack(host);
            IAPLoadingView.Register(TemplateRegistry.Shared);
            App.UI.OpenSync<IAPLoadingView>(LoadingType.IAP, LoadState.Loading, "remove_ads");
            for (var i = 0; i < 20; i++) host.Step();
            var popup = Capture(host, Path.Combine(shots!, "iap-loading.png"));
            AssertLight(popup.GetPixel(Width / 2 - 150, Height / 2));
        }
        finally
        {
            App.UI = null!;
            App.Event = null!;
            App.Res = null!;
            AssetSystem.Destroy();
            BuiltinResources.Root = savedRoot;
            DesktopSkin.Forget();
        }
    }

    private static void OpenViewStack(DesktopHost host)
    {
        App.Event = new EventKit();
        App.UI = new UIKit(new RegistryTemplateLoader(TemplateRegistry.Shared));
        var uiRoot = new Node(UIKit.UIRootName);
        uiRoot.AddComponent<Canvas>();
        uiRoot.AddComponent<CanvasScaler>();
        uiRoot.AddComponent<ReferenceResolution>();
        uiRoot.AddComponent<GraphicRaycaster>();
        var root = new Node("Root");
        root.SetParent(uiRoot);
        root.Transform.StretchToParent();
        new Node("UICamera").SetParent(uiRoot);
        uiRoot.Find("UICamera")!.AddComponent<Camera>();
        host.World.AddRoot(uiRoot);
    }

    private static bool StepUntil(DesktopHost host, Func<bool> done)
    {
        for (var i = 0; i < 600 && !done(); i++) host.Step();
        return done();
    }

    private static ScreenImage Capture(DesktopHost host, string file)
    {
        for (var i = 0; i < 4; i++) host.Step();
        var image = host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        image.SavePng(file);
        return image;
    }

    private static void AssertDark(Color c) => Assert.True(c.R + c.G + c.B < 0.6f, $"expected a dark pixel, got {c}");

    private static void AssertLight(Color c) => Assert.True(c.R + c.G + c.B > 2.2f, $"expected a light pixel, got {c}");

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZORara.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
