/*
 * Checks the text and state of two popups that share a class name in different namespaces, saving
 * a picture of each state; the aliases keep them apart. The test loads the theme and terms,
 * registers both templates, then opens the store's popup, destroys it and opens the game's. A
 * popup changes state by being opened again with another LoadState, not by being closed first. The
 * game's waiting states depend on elapsed time, so that part runs for over half a minute.
 */
using System.Diagnostics;
using Engine;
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
        var (shots, repo) = GameWindow.RequireShots("set ZORARA_SHOTS_DIR to draw the progress popups");

        using var isolation = TestSupport.TestIsolation.Begin();
        try
        {
            using var window = new GameWindow("progress popups", Width, Height);
            window.OpenTheme(repo);
            // Comes before any popup opens, since the assertions compare the shown wording.
            StoreGame.AddLocalizationSource();
            window.OpenViewStack();
            TemplateRegistry.Shared.TryRegister(Store.IAPLoadingView.TemplatePath, Store.IAPLoadingViewTemplate.Build);
            TemplateRegistry.Shared.TryRegister(ZORara.IAPLoadingView.TemplatePath, ZORara.IAPLoadingViewTemplate.Build);

            App.UI.OpenSync<StorePopup>(StorePopup.LoadingType.IAP, StorePopup.LoadState.Loading, "coin3");
            var loading = window.Capture(Path.Combine(shots, "store-progress-loading.png"), settle: 20);
            Assert.Equal("Loading", App.UI.GetUI<StorePopup>()!.StatusText);
            // Samples (75, 547), on the popup's light panel, and then (8, 8), a corner that only
            // the dimming covers.
            AssertLight(loading.GetPixel(Width / 2 - 150, Height / 2 + 60));
            AssertDark(loading.GetPixel(8, 8));

            App.UI.OpenSync<StorePopup>(StorePopup.LoadingType.IAP, StorePopup.LoadState.Success, "coin3");
            window.Capture(Path.Combine(shots, "store-progress-success.png"), settle: 20);
            Assert.Equal("Purchase successful!", App.UI.GetUI<StorePopup>()!.StatusText);
            App.UI.DestroyUI<StorePopup>();

            App.UI.OpenSync<GameLoading>(LoadingType.RewardAD, LoadState.Loading, "reward_ad");
            // One clock serves both waits and is not restarted, so the second loop ends 30.6
            // seconds after the start, not after the first capture.
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(5.4)) window.Host.Step();
            window.Capture(Path.Combine(shots, "game-progress-cancel.png"), settle: 20);
            Assert.True(App.UI.GetUI<GameLoading>()!.CanCancel);
            while (clock.Elapsed < TimeSpan.FromSeconds(30.6)) window.Host.Step();
            window.Capture(Path.Combine(shots, "game-progress-long-wait.png"), settle: 20);
            Assert.True(App.UI.GetUI<GameLoading>()!.DescriptionShown);

            App.UI.OpenSync<GameLoading>(LoadingType.RewardAD, LoadState.Failed, "reward_ad");
            window.Capture(Path.Combine(shots, "game-progress-ad-failed.png"), settle: 20);
            Assert.Equal("The video could not be loaded. Please try again later.", App.UI.GetUI<GameLoading>()!.StatusText);
        }
        finally
        {
            // The window is declared inside the try, so it is already disposed when the theme is
            // closed here.
            GameWindow.CloseTheme();
            DesktopSkin.Forget();
        }
    }

    /// <summary>
    /// Channels run from 0 to 1, so the sum reaches 3: a grey of 0.1 gives 0.3 and passes, 0.25
    /// gives 0.75 and fails.
    /// </summary>
    private static void AssertDark(Color c) => Assert.True(c.R + c.G + c.B < 0.6f, $"expected a dark pixel, got {c}");

    /// <summary>
    /// A grey of 0.8 gives 2.4 and passes, 0.7 gives 2.1 and fails.
    /// </summary>
    private static void AssertLight(Color c) => Assert.True(c.R + c.G + c.B > 2.2f, $"expected a light pixel, got {c}");
}
