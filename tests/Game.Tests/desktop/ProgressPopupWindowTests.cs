using System.Diagnostics;
using Engine;
using Engine.Assets;
using Engine.Desktop;
using NQ;
using Store;
using Vorq.Desktop;
using ZORara;
using GameLoading = ZORara.IAPLoadingView;
using StorePopup = Store.IAPLoadingView;

namespace Game.Tests.desktop;

/// <summary>
/// Both progress popups drawn by a real window with the theme's sprites, font and terms: the store's waiting and
/// success states and the game's waiting state with its cancel button, its long wait and a failed advertisement wait, each
/// written as PNG into the folder "ZORARA_SHOTS_DIR" names. It runs only when that variable is set.
/// </summary>
public sealed class ProgressPopupWindowTests
{
    private const int Width = 450;
    private const int Height = 975;

    [SkippableFact]
    public void The_progress_popups_draw_their_states_over_a_dimmed_window()
    {
        var shots = Environment.GetEnvironmentVariable("ZORARA_SHOTS_DIR");
        Skip.If(string.IsNullOrEmpty(shots), "set ZORARA_SHOTS_DIR to draw the progress popups");
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), "no display: " + reason);
        var repo = RepositoryRoot();
        Skip.IfNot(Directory.Exists(Path.Combine(repo, "content", "src", "Assets/ZORara/Bundles/UI/Common")), "the theme's sprites are not generated (build src/App first)");

        var savedRoot = BuiltinResources.Root;
        try
        {
            using var host = new DesktopHost(new DesktopHostOptions { Width = Width, Height = Height, Title = "progress popups", EnableAudio = false });
            BuiltinResources.Root = Path.Combine(repo, "content");
            App.Res = new ResKit();
            App.Res.Init(new DefaultLogger());
            var init = App.Res.InitSimulatePackage(DesktopSkin.PackageName)!;
            Assert.True(StepUntil(host, () => init.IsDone), "the theme package did not open");
            App.Res.SetDefaultPackage(App.Res.GetPackage(DesktopSkin.PackageName));
            StoreGame.AddLocalizationSource();
            OpenViewStack(host);
            StorePopup.Register(TemplateRegistry.Shared);
            GameLoading.Register(TemplateRegistry.Shared);

            App.UI.OpenSync<StorePopup>(StorePopup.LoadingType.IAP, StorePopup.LoadState.Loading, "coin3");
            var loading = Capture(host, Path.Combine(shots!, "store-progress-loading.png"));
            Assert.Equal("Loading", App.UI.GetUI<StorePopup>()!.StatusText);
            AssertLight(loading.GetPixel(Width / 2 - 150, Height / 2 + 60));
            AssertDark(loading.GetPixel(8, 8));

            App.UI.OpenSync<StorePopup>(StorePopup.LoadingType.IAP, StorePopup.LoadState.Success, "coin3");
            Capture(host, Path.Combine(shots!, "store-progress-success.png"));
            Assert.Equal("Purchase successful!", App.UI.GetUI<StorePopup>()!.StatusText);
            App.UI.DestroyUI<StorePopup>();

            App.UI.OpenSync<GameLoading>(LoadingType.RewardAD, LoadState.Loading, "reward_ad");
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(5.4)) host.Step();
            Capture(host, Path.Combine(shots!, "game-progress-cancel.png"));
            Assert.True(App.UI.GetUI<GameLoading>()!.CanCancel);
            while (clock.Elapsed < TimeSpan.FromSeconds(30.6)) host.Step();
            Capture(host, Path.Combine(shots!, "game-progress-long-wait.png"));
            Assert.True(App.UI.GetUI<GameLoading>()!.DescriptionShown);

            App.UI.OpenSync<GameLoading>(LoadingType.RewardAD, LoadState.Failed, "reward_ad");
            Capture(host, Path.Combine(shots!, "game-progress-ad-failed.png"));
            Assert.Equal("The video could not be loaded. Please try again later.", App.UI.GetUI<GameLoading>()!.StatusText);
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
        for (var i = 0; i < 20; i++) host.Step();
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
