using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Desktop;
using NQ;
using Vorq.Desktop;
using Vorq.Desktop.Ads;
using ZORara;

namespace Game.Tests.desktop;

/// <summary>
/// The main menu at rest, mid-swipe and over the simulated banner, the loading overlay and the quit popup, drawn by
/// a real window with the theme's generated sprites and font and written as PNG into the folder "ZORARA_SHOTS_DIR"
/// names. It runs only when that variable is set: a second window process beside the window tests makes the shared
/// virtual display stop answering.
/// </summary>
public sealed class MenuWindowTests
{
    private const int Width = 540;
    private const int Height = 1170;

    [SkippableFact]
    public void The_menu_the_loading_overlay_and_the_quit_popup_draw_with_the_theme()
    {
        var shots = Environment.GetEnvironmentVariable("ZORARA_SHOTS_DIR");
        Skip.If(string.IsNullOrEmpty(shots), "set ZORARA_SHOTS_DIR to draw the menu's screenshots");
        Skip.IfNot(DesktopHost.CanOpenWindow(out var reason), "no display: " + reason);
        var repo = RepositoryRoot();
        Skip.IfNot(Directory.Exists(Path.Combine(repo, "content", "src", "Assets/ZORara/Bundles/UI/Main")), "the theme's sprites are not generated (build src/App first)");

        using var isolation = TestSupport.TestIsolation.Begin();
        var savedBanner = BannerHelper.MaxBannerHeight;
        using var data = new TestSupport.TempFolder("menu-shots");
        try
        {
            using var host = new DesktopHost(new DesktopHostOptions { Width = Width, Height = Height, Title = "menu", EnableAudio = false });
            BuiltinResources.Root = Path.Combine(repo, "content");
            App.Res = new ResKit();
            App.Res.Init(new DefaultLogger());
            var init = App.Res.InitSimulatePackage(DesktopSkin.PackageName)!;
            Assert.True(StepUntil(host, () => init.IsDone), "the theme package did not open");
            App.Res.SetDefaultPackage(App.Res.GetPackage(DesktopSkin.PackageName));
            ScreenSkin.Forget();
            PlayerPrefs.Store = PreferenceStore.Open(data.File("prefs.db"));
            App.LocalStorage = new LocalStorageKit(PlayerPrefs.Store, () => "player");
            OpenViewStack(host);
            ScreenTemplates.Register();
            BannerHelper.MaxBannerHeight = 150f;

            var menu = App.UI.OpenSync<MainView>(true)!;
            for (var i = 0; i < 30; i++) host.Step();
            var rest = Capture(host, Path.Combine(shots!, "menu-rest.png"));

            AssertNotFlat(rest);

            // A finger halfway across to the store page.
            var from = new Vector2(Width * 0.25f, Height * 0.45f);
            InputQueue.PointerDown(0, from);
            host.Step();
            for (var i = 1; i <= 8; i++)
            {
                InputQueue.PointerMove(0, from + new Vector2(Width * 0.45f * i / 8, 0));
                host.Step();
            }
            Assert.True(menu.pageView!.Dragging);
            Capture(host, Path.Combine(shots!, "menu-mid-swipe.png"));
            InputQueue.PointerUp(0, from + new Vector2(Width * 0.45f, 0));
            for (var i = 0; i < 40; i++) host.Step();
            menu.OnClickCoin();
            for (var i = 0; i < 40; i++) host.Step();

            var strip = SimulatedBannerStrip.Open()!;
            strip.Visible = true;
            Capture(host, Path.Combine(shots!, "menu-store-banner.png"));
            strip.Close();

            App.UI.OpenSync<QuitGameView>();
            for (var i = 0; i < 20; i++) host.Step();
            Capture(host, Path.Combine(shots!, "quit-popup.png"));
            App.UI.Close<QuitGameView>(false);

            App.UI.OpenSync<LoadingView>(LoadingView.LoadingType.Progress);
            for (var i = 0; i < 20; i++) host.Step();
            Capture(host, Path.Combine(shots!, "loading-dots.png"));
            Assert.True(StepUntil(host, () => App.UI.GetUI<LoadingView>()!.IsShowProgress), "the percentage never showed");
            App.Event.DispatchEvent(ZORara.Define.Event.GAME_LOADING_PROGRESS, 0.42f);
            var loading = Capture(host, Path.Combine(shots!, "loading.png"));
            AssertNotFlat(loading);
            Assert.Equal("Loading 42%", App.UI.GetUI<LoadingView>()!.ShownText);
        }
        finally
        {
            BannerHelper.MaxBannerHeight = savedBanner;
            App.UI = null!;
            App.Event = null!;
            App.Res = null!;
            AssetSystem.Destroy();
            ScreenSkin.Forget();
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
        uiRoot.AddChild(new Node("Root")).Transform.StretchToParent();
        uiRoot.AddChild(new Node("UICamera")).AddComponent<Camera>();
        host.World.AddRoot(uiRoot);
    }

    private static bool StepUntil(DesktopHost host, Func<bool> done)
    {
        for (var i = 0; i < 600 && !done(); i++) host.Step();
        return done();
    }

    private static ScreenImage Capture(DesktopHost host, string file)
    {
        for (var i = 0; i < 2; i++) host.Step();
        var image = host.StepAndCapture() ?? throw new InvalidOperationException("the window closed");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        image.SavePng(file);
        return image;
    }

    // A drawn screen, not a cleared window: the middle and the bottom bar differ.
    private static void AssertNotFlat(ScreenImage image)
    {
        var a = image.GetPixel(Width / 2, Height / 2);
        var b = image.GetPixel(Width / 2, Height - 20);
        Assert.True(MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.05f || a.A != b.A, $"flat screen: {a} and {b}");
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZORara.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found");
    }
}
