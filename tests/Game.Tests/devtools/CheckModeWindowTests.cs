/*
 * Draws the check-mode browser in a real window and saves two pictures, one of the cells and one
 * of the open source filter. The test points content, preferences and cache at their folders,
 * starts the game, fills the gateway from the loaded level order and then opens the browser. From
 * there it alternates between posting an action and stepping the window, since nothing is drawn
 * without steps.
 */
using Engine;
using Engine.Assets;
using Game.Tests.desktop;
using NQ;
using TestSupport.Http;
using ZORara;

namespace Game.Tests.devtools;

/// <summary>
/// The QA browser in the shipped game drawn by a real window against the scripted gateway on 127.0.0.1, written as
/// PNG into the folder "ZORARA_SHOTS_DIR" names. It runs only when that variable is set.
/// </summary>
public sealed class CheckModeWindowTests
{
    [SkippableFact]
    public void The_browser_draws_its_bar_and_the_cells_with_their_thumbnails_and_marks()
    {
        var (shots, repo) = GameWindow.RequireShots("set ZORARA_SHOTS_DIR to draw the check mode's screenshots", "UI/Common", "the theme is not generated (build src/App first)");

        using var isolation = TestSupport.TestIsolation.Begin();
        using var data = new TestSupport.TempFolder("checkmode-shots");
        using var gateway = new LoopbackQaGateway();
        BuiltinResources.Root = Path.Combine(repo, "content");
        // Preferences and downloaded bundles go to the temporary folder, so a run neither reads
        // nor changes a player's data.
        PlayerPrefs.Store = PreferenceStore.Open(data.File("prefs.db"));
        AssetSystem.CacheRoot = Path.Combine(data.Path, "Bundles");
        using var window = new GameWindow("checkmode", 540, 1170, targetFrameRate: 0);
        window.StartReturningPlayer(5);
        // This has to wait for the started game, whose settings hold the generation the gateway
        // must announce.
        gateway.Generation = GameSettingData.Setting!.GetDefaultPackageElement(ConfigKit.PackageName)!.generation;
        var order = ConfigMgr.Instance.GetOriginMainlineDB().OrderBy(CheckModeNumber.Value).ToList();
        // The second and third levels get different counts and sizes, about 2.3 and 5.7 in units
        // of 1024 * 1024 bytes, so their cells differ; the first has no entry set here.
        gateway.SetLevel(FirebaseStorageHelper.FileName(order[1]), new LoopbackQaGateway.Level(-1, 2_400_000));
        gateway.SetLevel(FirebaseStorageHelper.FileName(order[2]), new LoopbackQaGateway.Level(0, 6_000_000));
        FirebaseStorageHelper.Instance.Settings = new QaGatewaySettings(gateway.BaseUrl, null, ["tester"], ["src1", "src2", "src3"]);

        Tasks.Post(() => CheatMainModel.CheckModeOpener!());
        Assert.True(window.Step(() => App.UI?.GetUI<CheckModeView>()?.Grid?.ShownItemCount > 0, 3000), "the browser never opened");
        // Cells exist by now, but their thumbnails load afterwards; the extra steps give them time
        // before the capture and the check below.
        window.Step(120);
        window.Capture(Path.Combine(shots, "checkmode-browser.png"));
        var cell = App.UI.GetUI<CheckModeView>()!.Grid!.GetShownItemByItemIndex(0)!.Node;
        Assert.True(cell.Find("root/hide_img_thum")!.ActiveSelf, "the first cell shows no thumbnail");

        Tasks.Post(() => App.UI.GetUI<CheckModeView>()!.FindChildComponent<Button>("root/btn_filter_type")!.OnClick.Invoke());
        window.Step(10);
        window.Capture(Path.Combine(shots, "checkmode-source-filter.png"));
    }
}
