using System.Globalization;
using System.Numerics;
using Engine;
using Game.Tests.shell.startup;
using GameTestSupport;
using NQ;
using RavarevAde.Common;
using Store;
using Vorq;
using Vorq.Desktop;
using Vorq.Desktop.Iap;
using ZORara;
using Define = ZORara.Define;
using StoreProgress = Store.IAPLoadingView;

namespace Game.Tests.screens;

/// <summary>
/// What a player sees after a tap on a settings link or the restore row and after a won level, on the game started
/// for real: every button answers, and the level-complete screen shows one title and the reward. (The purchase's
/// result is checked in <see cref="PlayerFeedbackWindowTests"/>: a headless start has no purchase service.)
/// </summary>
public sealed class PlayerFeedbackTests
{
    private static void ReturningPlayer(int level) => Root.StepObserver = step =>
    {
        if (step == "player data") App.LocalStorage.SetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, level);
    };

    private static void RunUntil(GameFixture game, Func<bool> condition, string what) => StartupWait.RunUntil(game, condition, what);

    private static MainView StartOnMainPage(GameFixture game, int level)
    {
        ReturningPlayer(level);
        Assert.True(game.StartGame());
        RunUntil(game, () => App.UI.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, "the main page");
        game.Host.StepFrames(60);
        ShippedEnglish.Install();
        return App.UI.GetUI<MainView>()!;
    }

    // The small content ships no font for the common pieces; the first of them to be drawn in a run says so.
    private static void Done(GameFixture game)
    {
        game.TakeErrors("font missing");
        game.TakeErrors("The GoodsConfig file needs to be created");
        game.TakeErrors("get goods element failed");
        game.TakeErrors("FirestoreMgr ");
        game.TakeStartupNoise();
    }

    private static void Tap(GameFixture game, Node node)
    {
        Assert.True(node.ActiveInHierarchy, node.Name + " is not shown");
        var at = RectTransformUtility.WorldToScreenPoint(new Vector3(node.Transform.TransformPoint(node.Transform.Rect.Center), 0));
        InputQueue.PointerDown(0, at);
        game.Host.StepFrames(1);
        InputQueue.PointerUp(0, at);
        game.Host.StepFrames(2);
    }

    [Fact]
    public void Without_a_program_to_open_links_the_settings_links_and_contact_name_their_address_in_the_common_toast()
    {
        using var game = new GameFixture();
        // The game's own addresses, as the program hands them to the SDK before the start.
        LorvaneBuildSettings.Current = new LorvaneBuildSettings { PolicyUrl = GameSdkSettings.PrivacyUrl, TermsUrl = GameSdkSettings.TermsUrl };
        StartOnMainPage(game, 3);
        SystemUrlLauncher.OpenerProgram = "zorara-no-such-opener";
        var main = (UIItemMain)App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem()!;
        Tap(game, main.btn_setting!.Node);
        RunUntil(game, () => App.UI.GetUI<SettingView>() is { } v && v.Node.ActiveInHierarchy, "the settings page");
        game.Host.StepFrames(30);
        var view = App.UI.GetUI<SettingView>()!;

        foreach (var (row, address) in new[]
                 {
                     ("Info/node/obj_privacy", GameSdkSettings.PrivacyUrl), ("Info/node/obj_terms", GameSdkSettings.TermsUrl),
                     ("obj_Contact", Define.Mail.ADDRESS),
                 })
        {
            Tap(game, view.FindChild("root/menu/Viewport/Content/" + row)!.Node);
            Assert.True(Toast.ShownText != null, string.Join("\n", game.Lines.TakeLast(15)));
            Assert.Contains(address, Toast.ShownText ?? "", StringComparison.Ordinal);
            game.Host.StepFrames(20);
            Assert.Contains(PlayerView.VisibleTexts(), t => t.Content.Contains(address, StringComparison.Ordinal));
        }
        Assert.Null(Toast.SpecialToast);
        Assert.Equal(2, game.TakeErrors("Open Url Failed").Count);
        Assert.Single(game.TakeErrors("[MailMgr] the mail application could not be opened"));
        Done(game);
    }

    [Theory]
    [InlineData("a first start, whose automatic fetch found nothing newer", false, 0)]
    [InlineData("a later start, fetching under the loading popup", true, 0)]
    [InlineData("a later start, with newer progress saved from another machine", true, 9)]
    public void A_restore_answers_after_the_loading_popup_with_the_common_toast_or_the_offer(string name, bool fetchedInAnEarlierRun, int cloudLevel)
    {
        _ = name;
        using var game = new GameFixture();
        // An earlier run made the one automatic fetch of the install; this start makes none.
        if (fetchedInAnEarlierRun) Root.StepObserver = step =>
        {
            if (step != "player data") return;
            App.LocalStorage.SetData(Define.LocalStorage.CURR_MAINLINE_LEVEL, 3);
            App.LocalStorage.SetData(FirestoreMgr.FirstInitKey, 1);
        };
        else ReturningPlayer(3);
        Assert.True(game.StartGame());
        RunUntil(game, () => App.UI.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, "the main page");
        // The automatic fetch reads the cloud store on a worker: its answer is waited for, not a number of frames.
        if (!fetchedInAnEarlierRun) RunUntil(game, () => FirestoreMgr.Instance.HadFinishAutoTryGetFirestoreData, "the automatic fetch's answer");
        game.Host.StepFrames(60);
        ShippedEnglish.Install();
        var cloud = FirestoreMgr.Instance;
        if (cloudLevel > 0)
            game.Host.RunUntilComplete(new LocalDocumentStore(VorqDesktop.CloudFolder).SetAsync(cloud.GetPlayerDataCollectionKey(), cloud.GetUID(),
                Newtonsoft.Json.JsonConvert.SerializeObject(new FirestorePlayerData { Level = cloudLevel, CoinCount = 500 })));
        var main = (UIItemMain)App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem()!;
        Tap(game, main.btn_setting!.Node);
        RunUntil(game, () => App.UI.GetUI<SettingView>() is { } v && v.Node.ActiveInHierarchy, "the settings page");
        game.Host.StepFrames(30);

        // Whether the loading popup covers the fetch when the cloud store answers. The popup closes on that answer,
        // which can come within the frames of the tap, so it is looked at as the answer is told, before the popup hears it.
        var popupShown = false;
        EventDelegate onAnswer = () => popupShown |= App.UI.GetUI<CloudRestoreLoadingView>() != null;
        App.Event.AddEvent(Define.Event.FIRESTORE_PROGRESS_ASYNC_GET_FINISH, onAnswer);
        Tap(game, App.UI.GetUI<SettingView>()!.FindChild("root/menu/Viewport/Content/obj_RestoreProgress")!.Node);
        RunUntil(game, () => Toast.ShownText != null || App.UI.GetUI<CloudRestoreView>() != null, "the restore's answer");
        App.Event.RemoveEvent(Define.Event.FIRESTORE_PROGRESS_ASYNC_GET_FINISH, onAnswer);
        Assert.Equal(fetchedInAnEarlierRun, popupShown);
        Assert.Null(App.UI.GetUI<CloudRestoreLoadingView>());

        // The answer stays: nothing closing after it hides it.
        game.Host.StepFrames(60);
        if (cloudLevel > 0)
        {
            Assert.Equal(cloudLevel.ToString(CultureInfo.InvariantCulture), App.UI.GetUI<CloudRestoreView>()?.LevelNumText);
            Assert.Null(Toast.ShownText);
        }
        else
        {
            Assert.Equal("No saved progress found.", Toast.ShownText);
            Assert.Equal(1f, Toast.toastUI!.uiCanvasGroup!.Alpha);
            Assert.Contains(PlayerView.VisibleTexts(), t => t.Content == "No saved progress found.");
            Assert.Null(App.UI.GetUI<CloudRestoreView>());
        }
        Assert.Null(Toast.SpecialToast);
        Done(game);
    }

    [Fact]
    public void The_level_complete_screen_shows_one_title_naming_the_level_and_the_coins_it_paid()
    {
        using var game = new GameFixture();
        var menu = StartOnMainPage(game, 2);
        var main = (UIItemMain)menu.pageView!.GetCurrentItem()!;
        game.Host.Invoke(main.OnPlayBtnClick);
        RunUntil(game, () => GamePlayMgr.Instance.IsPlaying && App.UI.GetUI<LoadingView>() == null, "level 2 to open");
        game.Host.StepFrames(40);
        var before = StoreFacade.GetCoinCount();
        game.Host.Invoke(GamePlayMgr.Instance.DebugForceGameWin);
        RunUntil(game, () => App.UI.GetUI<GameWinView>() is { } w && w.Node.ActiveInHierarchy, "the level-complete screen");
        game.Host.StepFrames(150);
        var win = App.UI.GetUI<GameWinView>()!;

        var paid = StoreFacade.GetCoinCount() - before;
        Assert.Equal(win.AddCoinCount, paid);
        Assert.True(paid > 0, "the level pays coins");
        Assert.Equal("Level 2 Complete!", win.Title);
        Assert.True(win.RewardShown);
        Assert.Equal("+" + paid.ToString(CultureInfo.InvariantCulture), win.Description);
        var texts = PlayerView.VisibleTexts().Where(t => t.Node.GetComponentInParent<GameWinView>() != null).Select(t => t.Content).ToList();
        Assert.Single(texts, t => t.Contains("complete", StringComparison.OrdinalIgnoreCase));
        Assert.Contains("+" + paid.ToString(CultureInfo.InvariantCulture), texts);
        game.TakeErrors("[NET STATE]");
        Done(game);
    }
}
