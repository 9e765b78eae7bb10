/*
 * Plays the started game in a real window and checks what the player is told after a purchase, on
 * the settings page and after a won level, saving pictures along the way. Each test goes through
 * StartOnMainPage, which loads the shipped content, starts as a returning player and waits for the
 * main page. From there buttons are invoked directly, and window.Step either advances a number of
 * frames or polls a condition up to a limit. Some of those conditions also record what is on
 * screen at each poll, and the assertions after them judge the record. The window is disposed at
 * the end of the test, before the shared game object.
 */
using System.Globalization;
using Engine;
using Game.Tests.desktop;
using NQ;
using RavarevAde.Common;
using Store;
using Vorq;
using Vorq.Desktop.Iap;
using Xunit.Abstractions;
using ZORara;
using Define = ZORara.Define;
using StoreProgress = Store.IAPLoadingView;

namespace Game.Tests.screens;

/// <summary>
/// The result of a purchase on the store page, the settings page's toasts and the level-complete screen, on the game
/// started for real in a window over the shipped content, saved as pictures to look at.
/// </summary>
public sealed class PlayerFeedbackWindowTests(ITestOutputHelper output) : IDisposable
{
    private const string Success = "Purchase successful!";

    private readonly ShippedGame _game = new("feedback-window", output);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The level is the one the returning player has reached; playerData, when given, lets a test
    /// store further values during the start. English is chosen after the start because the tests
    /// compare English sentences.
    /// </summary>
    private GameWindow StartOnMainPage(string title, int level, Action? playerData = null)
    {
        _game.UseShippedContent();
        var window = _game.OpenWindow(title, 540, 1170);
        window.StartReturningPlayer(level, () => App.UI?.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, playerData);
        ILMgr.ChangeLanguage(ILLanguage.English);
        window.Step(60);
        return window;
    }

    [SkippableFact]
    public void A_purchase_on_the_store_page_says_it_succeeded_once_and_one_counter_counts_the_coins_up_to_the_balance()
    {
        using var window = StartOnMainPage("purchase", 10);
        // A known starting balance, which the page counter must show before the purchase and still
        // show until the coins fly.
        StoreMgr.Instance.SetCoinCount(160);
        var menu = App.UI.GetUI<MainView>()!;
        var screen = menu.Node.Transform.WorldRect;
        menu.pageView!.GotoIndex(0, false, 0, null, true, true);
        window.Step(60);
        Assert.Equal(["160"], PlayerView.VisibleCounters(screen));
        // Takes the first product whose centre lies inside the menu's rectangle, so a tile
        // scrolled out of view is passed over.
        var tile = menu.Node.GetComponentsInChildren<UIItemSingleProduct>().First(t => screen.Contains(t.Transform.WorldRect.Center));
        tile.btn_buy!.OnClick.Invoke();
        Assert.True(window.Step(() => LocalPurchaseDialog.Current != null, 300), "the store's confirmation never opened");
        LocalPurchaseDialog.Current!.Buy();

        // The progress popup tells the result; the result popup after it shows the coins without telling it again.
        var sayings = new HashSet<string>();
        var shotSuccess = false;
        // The condition doubles as an observer: at each poll it notes which view shows the success
        // sentence, then reports whether the result popup is up. The set folds repeated polls of
        // the same view into one entry.
        Assert.True(window.Step(() =>
        {
            foreach (var text in PlayerView.VisibleTexts().Where(t => t.Content.Contains(Success, StringComparison.Ordinal)))
                sayings.Add(text.Node.GetComponentInParent<UIBase>()?.GetType().FullName ?? text.Node.Name);
            if (!shotSuccess && App.UI.GetUI<StoreProgress>() is { State: StoreProgress.LoadState.Success } progress && progress.Node.ActiveInHierarchy)
            {
                // Set before the extra steps, so only one picture is taken however long the
                // success state lasts.
                shotSuccess = true;
                window.Step(20);
                window.Shot("purchase-success.png", GameWindow.ShotsFolder);
            }
            return App.UI.GetUI<IAPCompletedView>() is { } done && done.Node.ActiveInHierarchy;
        }, 900), "the result popup never opened");
        // Only the progress popup may have said it; a second view with the sentence would add
        // another name and fail here.
        Assert.Equal([typeof(StoreProgress).FullName!], sayings);
        window.Step(30);
        window.Shot("purchase-result.png", GameWindow.ShotsFolder);
        var balance = StoreFacade.GetCoinCount();
        Assert.True(balance > 160, "nothing was granted");
        Assert.DoesNotContain(PlayerView.VisibleTexts(), t => t.Content.Contains(Success, StringComparison.Ordinal));
        // The balance has already grown, yet the visible counter must still read 160, since the
        // rise is only shown once the player continues.
        Assert.Equal(["160"], PlayerView.VisibleCounters(screen));

        // The coins fly: one counter, in the page counter's place, counts up to the balance; the page's counter then shows it.
        var popup = App.UI.GetUI<IAPCompletedView>()!;
        // Kept in a variable because it is checked again after the popup has gone.
        var pageCounter = popup.PageCounter;
        Assert.NotNull(pageCounter);
        Assert.Equal(pageCounter!.Transform.WorldRect.Center, popup.FindChild("coin")!.WorldRect.Center);
        popup.FindChildComponent<Button>("root/panel/btnBg/btn_continue")!.OnClick.Invoke();
        var shown = new List<int>();
        // Ends when the popup closes. Until then each poll demands exactly one visible counter, so
        // the page's counter and the flying one may not show together, and its value is recorded.
        Assert.True(window.Step(() =>
        {
            if (App.UI.GetUI<IAPCompletedView>() == null) return true;
            var counters = PlayerView.VisibleCounters(screen);
            Assert.Single(counters);
            shown.Add(int.Parse(counters[0], CultureInfo.InvariantCulture));
            // The fortieth sample is pictured, while the popup is still open.
            if (shown.Count == 40) window.Shot("purchase-flight.png", GameWindow.ShotsFolder);
            return false;
        }, 900), "the flight never ended");
        // Equal to its own sorted copy means the count never drops: 160, 160, 170 passes, 170, 160
        // does not. Repeats are allowed because several polls can see the same number.
        Assert.Equal(shown.Order(), shown);
        Assert.Equal(balance, shown[^1]);
        Assert.Equal([balance.ToString(CultureInfo.InvariantCulture)], PlayerView.VisibleCounters(screen));
        // With the popup gone, the page's own counter must be uncovered again, or the balance
        // would stay hidden.
        Assert.False(pageCounter.Covered);
    }

    [SkippableFact]
    public void Without_a_program_to_open_links_the_settings_page_names_the_address_in_the_common_toast()
    {
        // The game's own addresses, as the program hands them to the SDK before the start.
        LorvaneBuildSettings.Current = new LorvaneBuildSettings { PolicyUrl = GameSdkSettings.PrivacyUrl, TermsUrl = GameSdkSettings.TermsUrl };
        // The program's data folder, which holds the cloud folder; an earlier run made the install's one automatic
        // fetch, so the restore fetches under the loading popup.
        VorqDesktop.DataFolder = _game.Folder.File("sdk");
        using var window = StartOnMainPage("settings toasts", 3, () => App.LocalStorage.SetData(FirestoreMgr.FirstInitKey, 1));
        // No such program exists, so opening a link or mail fails and the address has to appear in
        // the toast.
        SystemUrlLauncher.OpenerProgram = "zorara-no-such-opener";
        var main = (UIItemMain)App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem()!;
        main.btn_setting!.OnClick.Invoke();
        Assert.True(window.Step(() => App.UI.GetUI<SettingView>() is { } v && v.Node.ActiveInHierarchy, 300), "the settings page never opened");
        window.Step(30);
        var view = App.UI.GetUI<SettingView>()!;

        foreach (var (row, address, shot) in new[]
                 {
                     ("Info/node/obj_privacy", GameSdkSettings.PrivacyUrl, "privacy"), ("Info/node/obj_terms", GameSdkSettings.TermsUrl, "terms"),
                     ("obj_Contact", Define.Mail.ADDRESS, "contact"),
                 })
        {
            view.FindChildComponent<Button>("root/menu/Viewport/Content/" + row)!.OnClick.Invoke();
            window.Step(40);
            // Each row has a different address to look for, so a toast left from the row before is
            // only accepted if it contains the new one.
            Assert.Contains(address, Toast.ShownText ?? "", StringComparison.Ordinal);
            window.Shot($"settings-toast-{shot}.png", GameWindow.ShotsFolder);
        }

        view.FindChildComponent<Button>("root/menu/Viewport/Content/obj_RestoreProgress")!.OnClick.Invoke();
        // Checked without a step in between: the click itself must open the loading popup.
        Assert.NotNull(App.UI.GetUI<CloudRestoreLoadingView>());
        // Waits for the exact sentence, because the contact row's toast may still be showing and
        // any non-null text would end the wait too early.
        Assert.True(window.Step(() => Toast.ShownText == "No saved progress found.", 900), "the restore never answered: " + Toast.ShownText);
        Assert.Null(App.UI.GetUI<CloudRestoreLoadingView>());
        window.Step(40);
        window.Shot("settings-toast-restore.png", GameWindow.ShotsFolder);
        // Checked again 40 frames after the answer, at full alpha, so a toast hidden by the
        // closing popup would fail.
        Assert.Equal("No saved progress found.", Toast.ShownText);
        Assert.Equal(1f, Toast.toastUI!.uiCanvasGroup!.Alpha);
        Assert.Null(Toast.SpecialToast);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_complete_screen_shows_one_title_and_the_reward(bool newFlow)
    {
        using var window = StartOnMainPage("level complete", 2);
        // Changes the loaded config object in place, before the level is opened; the other case
        // leaves the config as it was loaded.
        if (newFlow) SettlementConfig.GetConfig().settlement_type = 1;
        var main = (UIItemMain)App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem()!;
        main.OnPlayBtnClick();
        // Playing alone is not enough: the loading view must also be gone before the win is
        // forced.
        Assert.True(window.Step(() => GamePlayMgr.Instance.IsPlaying && App.UI.GetUI<LoadingView>() == null, 1200), "level 2 never opened");
        window.Step(60);
        GamePlayMgr.Instance.DebugForceGameWin();
        Assert.True(window.Step(() => App.UI.GetUI<GameWinView>() is { } w && w.Node.ActiveInHierarchy, 900), "the level-complete screen never opened");
        window.Step(150);
        window.Shot(newFlow ? "level-complete-new-flow.png" : "level-complete.png", GameWindow.ShotsFolder);
        var win = App.UI.GetUI<GameWinView>()!;
        // The coin node belongs to the new flow only, which shows that the config change took
        // effect.
        Assert.Equal(newFlow, win.CoinNodeShown);
        Assert.Equal("Level 2 Complete!", win.Title);
        // The reward is tied to the amount: with 0 coins it must be hidden, with any more it must
        // show.
        Assert.Equal(win.AddCoinCount > 0, win.RewardShown);
    }
}
