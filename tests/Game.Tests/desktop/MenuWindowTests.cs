using System.Numerics;
using Engine;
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
        var (shots, repo) = GameWindow.RequireShots("set ZORARA_SHOTS_DIR to draw the menu's screenshots", "UI/Main");

        using var isolation = TestSupport.TestIsolation.Begin();
        using var data = new TestSupport.TempFolder("menu-shots");
        try
        {
            using var window = new GameWindow("menu", Width, Height);
            window.OpenTheme(repo);
            ThemeArt.Forget();
            PlayerPrefs.Store = PreferenceStore.Open(data.File("prefs.db"));
            App.LocalStorage = new LocalStorageKit(PlayerPrefs.Store, () => "player");
            window.OpenViewStack();
            StartScene.RegisterTemplates(TemplateRegistry.Shared);
            BannerHelper.MaxBannerHeight = 150f;

            var menu = App.UI.OpenSync<MainView>(true)!;
            window.Step(30);
            var rest = window.Capture(Path.Combine(shots, "menu-rest.png"), settle: 2);

            AssertNotFlat(rest);

            // A finger halfway across to the store page.
            var from = new Vector2(Width * 0.25f, Height * 0.45f);
            InputQueue.PointerDown(0, from);
            window.Host.Step();
            for (var i = 1; i <= 8; i++)
            {
                InputQueue.PointerMove(0, from + new Vector2(Width * 0.45f * i / 8, 0));
                window.Host.Step();
            }
            Assert.True(menu.pageView!.Dragging);
            window.Capture(Path.Combine(shots, "menu-mid-swipe.png"), settle: 2);
            InputQueue.PointerUp(0, from + new Vector2(Width * 0.45f, 0));
            window.Step(40);
            menu.OnClickCoin();
            window.Step(40);

            var strip = SimulatedBannerStrip.Open()!;
            strip.Visible = true;
            window.Capture(Path.Combine(shots, "menu-store-banner.png"), settle: 2);
            strip.Close();
            // Two swipes leftwards: the store page, then the main page, then the leaderboard page.
            for (var swipe = 0; swipe < 2; swipe++)
            {
                var start = new Vector2(Width * 0.8f, Height * 0.45f);
                InputQueue.PointerDown(0, start);
                window.Host.Step();
                for (var i = 1; i <= 8; i++)
                {
                    InputQueue.PointerMove(0, start - new Vector2(Width * 0.6f * i / 8, 0));
                    window.Host.Step();
                }
                InputQueue.PointerUp(0, start - new Vector2(Width * 0.6f, 0));
                window.Step(60);
            }
            window.Capture(Path.Combine(shots, "menu-leaderboard.png"), settle: 2);

            App.UI.OpenSync<QuitGameView>();
            window.Step(20);
            window.Capture(Path.Combine(shots, "quit-popup.png"), settle: 2);
            App.UI.Close<QuitGameView>(false);

            App.UI.OpenSync<LoadingView>(LoadingView.LoadingType.Progress);
            window.Step(20);
            window.Capture(Path.Combine(shots, "loading-dots.png"), settle: 2);
            Assert.True(window.Step(() => App.UI.GetUI<LoadingView>()!.IsShowProgress, 600), "the percentage never showed");
            App.Event.DispatchEvent(ZORara.Define.Event.GAME_LOADING_PROGRESS, 0.42f);
            var loading = window.Capture(Path.Combine(shots, "loading.png"), settle: 2);
            AssertNotFlat(loading);
            Assert.Equal("Loading 42%", App.UI.GetUI<LoadingView>()!.ShownText);
        }
        finally
        {
            GameWindow.CloseTheme();
            ThemeArt.Forget();
        }
    }

    // A drawn screen, not a cleared window: the middle and the bottom bar differ.
    private static void AssertNotFlat(ScreenImage image)
    {
        var a = image.GetPixel(Width / 2, Height / 2);
        var b = image.GetPixel(Width / 2, Height - 20);
        Assert.True(MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) > 0.05f || a.A != b.A, $"flat screen: {a} and {b}");
    }
}
