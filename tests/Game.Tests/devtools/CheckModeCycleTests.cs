/*
 * Plays a check-mode round against a scripted gateway: open the browser, enter a level from its
 * cell, come back, mark the level passed and leave. A second test has the gateway refuse the start
 * and follows the way back to the main menu. Each step runs over several frames, so the tests pump
 * the host until a view, a state or a count appears before they assert. The check-mode flags of
 * CheckPsdMgr and PuzzleServices.Modules must switch on and off together with the round.
 */
using Engine;
using NQ;
using TestSupport;
using TestSupport.Http;
using RavarevAde.Common;
using ZORara;

namespace Game.Tests.devtools;

/// <summary>A whole check-mode round through the shipped game, headless, against the scripted gateway on 127.0.0.1.</summary>
public sealed class CheckModeCycleTests
{
    /// <summary>
    /// Calls the click handler directly, without a pointer; a path that finds no button throws and
    /// fails the test.
    /// </summary>
    private static void Click(UIBase view, string path) => view.FindChildComponent<Button>(path)!.OnClick.Invoke();

    private static CheckModeView OpenBrowser(QaWorld w)
    {
        Assert.NotNull(CheatMainModel.CheckModeOpener);
        Assert.True(CheatMainModel.CheckModeOpener!());
        // The view can exist before its grid is filled, so the wait is for at least one shown
        // cell.
        w.Game.Host.PumpUntil(() => App.UI.GetUI<CheckModeView>() is { } v && v.Grid?.ShownItemCount > 0, "the browser with its cells");
        return App.UI.GetUI<CheckModeView>()!;
    }

    // With a remote gateway, no CDN and no own service a check-mode level cannot load (the check mode ignores
    // built-in packages): the round leaves the level through the level's own way back to the check mode, and
    // marks on the pass bar of a level screen.
    [Fact]
    public void Enter_tap_a_cell_come_back_to_its_row_mark_it_passed_and_leave()
    {
        using var w = new QaWorld();
        var order = ConfigMgr.Instance.GetOriginMainlineDB();
        // The browser lists levels by their check number, not in play order, so its cell 1 must be
        // sorted[1].
        var sorted = order.OrderBy(CheckModeNumber.Value).ToList();
        // The level starts with a pass count of 0 at the gateway, which the cell shows as "P-0".
        w.Gateway.SetLevel(FirebaseStorageHelper.FileName(sorted[1]), new LoopbackQaGateway.Level(0));

        var browser = OpenBrowser(w);
        Assert.True(CheckPsdMgr.Instance.IsCheckMode);
        Assert.True(PuzzleServices.Modules.IsCheckMode);
        Assert.Equal(typeof(ProcedureCheckMode), App.Procedure.GetCurrentStateType());
        Assert.Null(App.UI.GetUI<LoadingView>());
        // No level is passed yet, so the count of unchecked ones is the whole order.
        Assert.Equal("验收类型\n<color=#FF0000>未验收(" + order.Count + ")</color>", browser.ButtonText("btn_check_type"));
        var cell = browser.Grid!.GetShownItemByItemIndex(1)!.Node.GetComponent<ThumItem>()!;
        Assert.Equal(sorted[1], cell.PsdId);
        Assert.Equal("P-0", cell.Node.Find("txt_passcount")!.GetComponent<Text>()!.Content);

        cell.Node.Find("root")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(typeof(ProcedureGameplay), App.Procedure.GetCurrentStateType());
        Assert.True(App.Procedure.GetData<bool>(ProcedureGameplay.IsCheckModeKey));
        // The index of the tapped cell is remembered, and must still be 1 after the return, to
        // bring the browser back to that row.
        Assert.Equal(1, CheckModeModel.Instance.LastCheckIndex);
        Assert.Null(App.UI.GetUI<CheckModeView>());

        PuzzleServices.Results.GoToCheckMode(App.GetData<string>(ProcedureCheckMode.OperatorKey) ?? "");
        w.Game.Host.PumpUntil(() => App.UI.GetUI<CheckModeView>()?.Grid?.ShownItemCount > 0, "the browser again");
        Assert.Equal(typeof(ProcedureCheckMode), App.Procedure.GetCurrentStateType());
        Assert.Equal(1, CheckModeModel.Instance.LastCheckIndex);

        // The record of the level played outlives the level screen, so the pass bar can be built
        // for it here.
        var record = CheckPsdMgr.Instance.PlayingLevel!;
        // The bar is put together by hand; its named children are in place before PassUtils is
        // added and before its buttons are used.
        var bar = new Node("obj_checkmode");
        foreach (var name in new[] { "btn_checkmode_pass", "btn_checkmode_no", "btn_checkmode_back" }) bar.AddChild(new Node(name)).AddComponent<Button>();
        bar.AddChild(new Node("txt_checkmode_pass")).AddComponent<Text>();
        var pass = bar.AddComponent<PassUtils>();
        pass.SetLevelData(record);
        Assert.Equal("P: 0", pass.ShownText);

        pass.btn_pass!.OnClick.Invoke();
        w.Game.Host.PumpUntil(() => App.UI.GetUI<ConfirmPopup>() != null, "the confirmation");
        Assert.Equal("是否标记 PSD ID: <color=#FF0000>" + sorted[1] + "</color>", App.UI.GetUI<ConfirmPopup>()!.ContentText);
        Click(App.UI.GetUI<ConfirmPopup>()!, "root/popup/btn_ok");
        // The wait is for both the new count and the end of the loading view, so the whole request
        // is over before the checks.
        w.Game.Host.PumpUntil(() => pass.PassCount == 1 && App.UI.GetUI<LoadingView>() == null, "the mark");
        Assert.Equal("P: 1", pass.ShownText);
        // The gateway must have counted the pass too, not only the text on the bar.
        Assert.Equal(1, w.Gateway[FirebaseStorageHelper.FileName(sorted[1])]!.PassCount);
        // Once passed, the level drops out of the list, which is showing unchecked levels.
        Assert.DoesNotContain(sorted[1], Enumerable.Range(0, CheckModeModel.Instance.GetItemCount()).Select(i => CheckModeModel.Instance.GetItemByIndex(i)!.PsdId));

        // The next request is answered with an error, so the change by -1 must not be applied: the
        // bar stays at 1 and does not fall to 0.
        w.Gateway.Script(QaGatewayFault.ErrorCode);
        pass.ChangePassCountMeta(-1).Forget("test mark");
        w.Game.Host.PumpUntil(() => App.UI.GetUI<LoadingView>() == null && Toast.ShownText == "操作失败", "the failed mark");
        Assert.Equal("P: 1", pass.ShownText);

        Click(App.UI.GetUI<CheckModeView>()!, "root/btn_close");
        w.Game.Host.PumpUntil(() => App.Procedure.GetCurrentStateType() == typeof(ProcedureMain), "the main menu");
        Assert.False(CheckPsdMgr.Instance.IsCheckMode);
        Assert.False(PuzzleServices.Modules.IsCheckMode);
        Assert.Null(App.UI.GetUI<CheckModeView>());
        // These calls take the errors this round is expected to log out of the game's record, by a
        // piece of their text.
        w.Game.TakeErrors("Firebase Storage");
        w.Game.TakeErrors("不存在资源包");
        w.Game.TakeErrors("下载");
        // The thumbnails and the level have no CDN to come from in the test content.
        w.Game.TakeErrors("版本号不同");
        w.Game.TakeErrors("invalid request URI");
        w.Game.TakeStartupNoise();
    }

    [Fact]
    public void A_start_the_gateway_refuses_closes_the_waiting_view_says_so_and_leaves_the_check_mode()
    {
        using var w = new QaWorld();
        // The fault is scripted before the check mode opens, so it meets the requests of the start
        // itself.
        w.Gateway.Script(QaGatewayFault.ErrorCode);
        // Opening still reports true, because the refusal only arrives with the gateway's answer,
        // some frames later.
        Assert.True(CheatMainModel.CheckModeOpener!());
        w.Game.Host.PumpUntil(() => App.Procedure.GetCurrentStateType() == typeof(ProcedureMain), "the way back");
        w.Game.Host.StepFrames(2);
        Assert.Null(App.UI.GetUI<LoadingView>());
        Assert.Null(App.UI.GetUI<CheckModeView>());
        Assert.False(CheckPsdMgr.Instance.IsCheckMode);
        Assert.Equal("操作失败", QaWorld.Helper.LastFailure);
        w.Game.TakeErrors("Firebase Storage");
    }
}
