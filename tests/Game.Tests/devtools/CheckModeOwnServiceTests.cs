/*
 * Runs the check mode end to end, with an OwnServiceWorld supplying the started game and the
 * service it talks to. The first two tests call the gateway client directly, for the catalogue and
 * for the token. The long one drives the real screens in order: browser, level, win screen, mark,
 * browser again, main menu and an ordinary level. Each step pumps the host until the next screen
 * is ready, because loading and requests finish over several frames.
 */
using Engine;
using Engine.Assets;
using NQ;
using RavarevAde.Common;
using TestSupport;
using ZORara;
using ZORara.Services;

namespace Game.Tests.devtools;

/// <summary>
/// The check mode of the desktop game against the game's own service on 127.0.0.1 (no remote QA gateway, no CDN):
/// its list, its marks and the levels it plays, headless, through the shipped game.
/// </summary>
public sealed class CheckModeOwnServiceTests
{
    /// <summary>
    /// Invokes the button's handler directly, without checking that the button is visible. A wrong
    /// path ends in a NullReferenceException, as the null-forgiving operator checks nothing at run
    /// time.
    /// </summary>
    private static void Click(UIBase view, string path) => view.FindChildComponent<Button>(path)!.OnClick.Invoke();

    private static void Click(Node node, string path) => node.Find(path)!.GetComponent<Button>()!.OnClick.Invoke();

    // Waits for the download queue to run dry: the cells' thumbnail downloads are done.
    private static void DownloadsDone(OwnServiceWorld w) => w.Game.Host.PumpUntil(
        () => DownLoadTaskQueueMgr.Instance.DownloadingTaskGroup == null && DownLoadTaskQueueMgr.Instance.Queue.IsEmpty(), "the downloads to end");

    [Fact]
    public void With_no_remote_gateway_the_client_loads_the_shipped_catalogue_from_the_own_service()
    {
        using var w = new OwnServiceWorld();

        Assert.True(w.Run(OwnServiceWorld.Helper.Initialize(CancellationToken.None)));

        Assert.True(OwnServiceWorld.Helper.isInitialized);
        // The client must take on the generation of the shipped configuration package, since the
        // own service reads its catalogue from the same packages folder.
        Assert.Equal(GameSettingData.Setting!.GetDefaultPackageElement(ConfigKit.PackageName)!.generation, OwnServiceWorld.Helper.allLevelsData.generation);
        var order = ConfigMgr.Instance.GetOriginMainlineDBCheckMode();
        Assert.Equal(GameTestSupport.GameContent.Levels, order);
        foreach (var psdid in order)
        {
            // A shipped level nobody has marked counts as 0, which differs from the int.MinValue
            // the client gives for a level missing from the list.
            Assert.Equal(0, OwnServiceWorld.Helper.GetLevelPassCount(psdid));
            // The expected size is summed from the files directly in the level's package folder,
            // then compared in units of 1024 * 1024 bytes.
            var bytes = new DirectoryInfo(w.Game.Content.LevelPackageFolder(psdid)).EnumerateFiles().Sum(f => f.Length);
            Assert.True(bytes > 0);
            var (size, colour) = OwnServiceWorld.Helper.GetLevelABSize(psdid);
            Assert.Equal(bytes / 1024f / 1024f, size, 0.0001f);
            Assert.Equal(FirebaseStorageHelper.SizeOk, colour);
            Assert.Equal("", OwnServiceWorld.Helper.GetLevelUpdatedTime(psdid));
        }
    }

    /// <summary>
    /// OwnServiceWorld gives the same token to the client's settings and to the service's options,
    /// so the first load succeeds.
    /// </summary>
    [Fact]
    public void A_tester_token_set_is_asked_by_the_own_service_and_sent_by_the_client()
    {
        using var w = new OwnServiceWorld(token: "local-tester-token");
        Assert.True(w.Run(OwnServiceWorld.Helper.Initialize(CancellationToken.None)));

        // Only the client's settings change here; the running service keeps the token it was
        // started with and answers 401.
        OwnServiceWorld.Helper.Settings = new QaGatewaySettings(null, "another-token", ["tester"], []);
        Assert.False(w.Run(OwnServiceWorld.Helper.Initialize(CancellationToken.None)));
        Assert.Equal("操作失败", Toast.ShownText);
        w.Game.TakeErrors("Firebase Storage 网络错误");
        w.Game.TakeErrors("401 Unauthorized");
    }

    [Fact]
    public void Enter_from_the_main_menu_win_a_tapped_level_mark_it_passed_go_back_to_its_row_and_leave()
    {
        using var w = new OwnServiceWorld(level: 2);
        var sorted = GameTestSupport.GameContent.Levels.OrderBy(CheckModeNumber.Value).ThenBy(id => id, StringComparer.Ordinal).ToList();

        Assert.True(CheatMainModel.CheckModeOpener!());
        // An open view is not enough: its grid fills later, and the cell lookup below needs cells
        // that are shown.
        w.Game.Host.PumpUntil(() => App.UI.GetUI<CheckModeView>() is { } v && v.Grid?.ShownItemCount > 0, "the browser with its cells");
        Assert.True(CheckPsdMgr.Instance.IsCheckMode);
        var browser = App.UI.GetUI<CheckModeView>()!;
        Assert.Equal("验收类型\n<color=#FF0000>未验收(3)</color>", browser.ButtonText("btn_check_type"));

        // The cell of row 2 plays its level from the own service standing in for the CDN.
        var cell = browser.Grid!.GetShownItemByItemIndex(2)!.Node.GetComponent<ThumItem>()!;
        // The id is read from the tapped cell, and every later check on the level, its package,
        // its mark and its play record uses it.
        var psdid = cell.PsdId;
        Assert.Equal("P-0", cell.Node.Find("txt_passcount")!.GetComponent<Text>()!.Content);
        Click(cell.Node, "root");
        w.Game.Host.PumpUntil(() => GamePlayMgr.Instance.IsPlaying && App.UI.GetUI<LoadingView>() == null && App.UI.GetUI<GameView>() != null,
            "the level", () => string.Join("\n", w.Game.Lines.TakeLast(20)));
        // Tapping the cell stored its row, which the browser needs to find its place again after
        // the level.
        Assert.Equal(2, CheckModeModel.Instance.LastCheckIndex);
        var package = App.Res.GetPackage("ArtPackage_" + psdid);
        Assert.True(File.Exists(Path.Combine(package.CacheFolder, "ArtPackage_" + psdid + ".version")), "the level's version was not asked of the own service");
        // Playing in check mode must not touch the player's own record; this is asserted again
        // after leaving.
        Assert.False(PlayerDataMgr.Instance.PlayedTargetLevel(psdid));

        // Every difference found: the level-complete screen carries the pass bar.
        w.Game.Host.PumpUntil(() =>
        {
            if (App.UI.GetUI<GameWinView>() is { } win && win.Node.ActiveInHierarchy) return true;
            if (GamePlayMgr.Instance.IsPlaying) GamePlayMgr.Instance.DebugFind();
            return false;
        }, "the level-complete screen");
        w.Game.Host.StepFrames(60);
        var bar = App.UI.GetUI<GameWinView>()!.FindChild("root/obj_checkmode")!.Node;
        Assert.True(bar.ActiveInHierarchy);
        var pass = bar.GetComponent<PassUtils>()!;
        Assert.Equal("P: 0", pass.ShownText);

        Click(bar, "btn_checkmode_pass");
        w.Game.Host.PumpUntil(() => App.UI.GetUI<ConfirmPopup>() != null, "the confirmation");
        Assert.Equal("是否标记 PSD ID: <color=#FF0000>" + psdid + "</color>", App.UI.GetUI<ConfirmPopup>()!.ContentText);
        Click(App.UI.GetUI<ConfirmPopup>()!, "root/popup/btn_ok");
        // PassCount changes with the service's answer, and the waiting view has to be gone before
        // the next tap.
        w.Game.Host.PumpUntil(() => pass.PassCount == 1 && App.UI.GetUI<LoadingView>() == null, "the mark");
        Assert.Equal("P: 1", pass.ShownText);
        Assert.Equal("操作成功", Toast.ShownText);
        // A second store opened on the same file shows that the mark reached the disk and not just
        // the client's cache. Marks are keyed by the level's version file name, not by its bare
        // id.
        Assert.Equal(1, new SqliteQaMarkStore(w.MarksFile).All()[FirebaseStorageHelper.FileName(psdid)].PassCount);

        Click(bar, "btn_checkmode_back");
        w.Game.Host.PumpUntil(() => App.UI.GetUI<CheckModeView>()?.Grid?.ShownItemCount > 0, "the browser again");
        w.Game.Host.StepFrames(3);
        Assert.Equal(typeof(ProcedureCheckMode), App.Procedure.GetCurrentStateType());
        Assert.Null(App.UI.GetUI<GameWinView>());
        Assert.Null(App.UI.GetUI<GameView>());
        // The index survives the return even though the marked level has dropped out of the list.
        Assert.Equal(2, CheckModeModel.Instance.LastCheckIndex);
        browser = App.UI.GetUI<CheckModeView>()!;
        // The passed level left the unchecked rows; the row it was on is shown.
        Assert.Equal("验收类型\n<color=#FF0000>未验收(2)</color>", browser.ButtonText("btn_check_type"));
        // Two rows are left, so the stored row 2 is past the end and Math.Min(2, 1) picks the last
        // row, 1.
        Assert.NotNull(browser.Grid!.GetShownItemByItemIndex(Math.Min(2, CheckModeModel.Instance.GetItemCount() - 1)));

        // Thumbnail downloads still running would otherwise be cut off by closing the browser.
        DownloadsDone(w);
        Click(browser, "root/btn_close");
        w.Game.Host.PumpUntil(() => App.Procedure.GetCurrentStateType() == typeof(ProcedureMain) && App.UI.GetUI<MainView>() != null, "the main menu");
        Assert.False(CheckPsdMgr.Instance.IsCheckMode);
        Assert.Null(CheckPsdMgr.CdnStandIn());
        Assert.Equal("", GameSettingData.Setting!.GetCdnUrl());
        Assert.False(PlayerDataMgr.Instance.PlayedTargetLevel(psdid));

        // Out of the check mode a played level is recorded again, read from the shipped packages.
        w.Game.Host.PumpUntil(() => App.UI.GetUI<MainView>()?.pageView?.GetCurrentItem() is UIItemMain, "the main page");
        w.Game.Host.Invoke(() => ((UIItemMain)App.UI.GetUI<MainView>()!.pageView!.GetCurrentItem()!).OnPlayBtnClick());
        w.Game.Host.PumpUntil(() => GamePlayMgr.Instance.IsPlaying && App.UI.GetUI<LoadingView>() == null, "a mainline level");
        // The counterpart to the checks above: the same lookup turns true for a level started from
        // the main page.
        Assert.True(PlayerDataMgr.Instance.PlayedTargetLevel(GamePlayMgr.Instance.GetModel()!.GetLevelData().psdid));

        // The small test content ships no thumbnails: the own service has none to give.
        w.Game.Host.StepFrames(30);
        DownloadsDone(w);
        w.Game.TakeErrors("ArtThumPackage_");
        w.Game.TakeErrors("不存在资源包");
        w.Game.TakeErrors("版本号不同");
        w.Game.TakeErrors("[NET STATE]");
        w.Game.TakeStartupNoise();
    }
}
