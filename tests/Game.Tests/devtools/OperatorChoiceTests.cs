using Engine;
using NQ;
using TestSupport;
using ZORara;
using Define = ZORara.Define;

namespace Game.Tests.devtools;

/// <summary>
/// The developer panel's operator choice in the shipped game at the main menu: the chosen tester's id is what the
/// check mode enters with and what the gateway's requests carry (the scripted gateway on 127.0.0.1).
/// </summary>
public sealed class OperatorChoiceTests
{
    [Theory]
    [InlineData("the second tester", "op a,op_b", 1, "op_b", "operator=op_b")]
    [InlineData("no ids: the default operator", "", 0, "", "operator=null")]
    public void An_operator_button_closes_the_panel_and_enters_the_check_mode_with_its_id(string name, string ids, int button, string entered, string query)
    {
        _ = name;
        using var w = new QaWorld();
        QaWorld.Helper.Settings = new QaGatewaySettings(w.Gateway.BaseUrl, QaWorld.Token, ids.Split(',', StringSplitOptions.RemoveEmptyEntries), []);
        var panel = OpenPanel(w);

        Press(panel, "root/Scroll View/Viewport/Content/btns/btn_check_mode");
        Press(panel, "root/obj_operator_choice/" + CheatMainViewTemplate.OperatorButtonName(button));
        Assert.Null(App.UI.GetUI<CheatMainView>());
        w.Game.Host.PumpUntil(() => App.UI.GetUI<CheckModeView>()?.Grid?.ShownItemCount > 0, "the browser with its cells");

        Assert.Equal(typeof(ProcedureCheckMode), App.Procedure.GetCurrentStateType());
        Assert.Equal(entered, App.GetData<string>(ProcedureCheckMode.OperatorKey));
        var list = w.Gateway.Requests.Single(r => r.Query.StartsWith("act=get_list", StringComparison.Ordinal));
        Assert.Contains(query, list.Query.Split('&'));

        // Leaving aborts the thumbnails' downloads (the test content has no CDN for them), each logged as ended.
        Press(App.UI.GetUI<CheckModeView>()!, "root/btn_close");
        w.Game.Host.PumpUntil(() => App.Procedure.GetCurrentStateType() == typeof(ProcedureMain), "the main menu");
        var downloads = DownLoadTaskQueueMgr.Instance;
        w.Game.Host.PumpUntil(() => downloads.DownloadingTaskGroup == null && downloads.Queue.IsEmpty(), "the thumbnails' downloads to end");
        w.Game.TakeErrors("Firebase Storage");
        w.Game.TakeErrors("不存在资源包");
        w.Game.TakeErrors("下载");
        w.Game.TakeErrors("版本号不同");
        w.Game.TakeErrors("invalid request URI");
        w.Game.TakeStartupNoise();
    }

    // The panel as a tester reaches it: developer mode stored, the settings page's developer entry tapped.
    private static CheatMainView OpenPanel(QaWorld w)
    {
        DeveloperPanelSwitch.Enabled = true;
        App.LocalStorage.SetData(Define.LocalStorage.IS_OPEN_DEVELOPER_MODE, 1);
        var settings = App.UI.OpenSync<SettingView>()!;
        w.Game.Host.StepFrames(30);
        Press(settings, "root/menu/Viewport/Content/obj_Dev");
        w.Game.Host.StepFrames(3);
        return App.UI.GetUI<CheatMainView>() ?? throw new InvalidOperationException("the panel did not open");
    }

    private static void Press(UIBase view, string path)
    {
        var button = view.FindChildComponent<Button>(path) ?? throw new InvalidOperationException("no button " + path);
        Assert.True(button.Node.ActiveInHierarchy, path + " is hidden");
        button.OnClick.Invoke();
    }
}
