using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The developer panel, as little as the settings page needs until the panel itself is built: a titled page whose
/// back button and the device back key close it, and buttons to the daily challenge's and the leaderboard's debug views.
/// </summary>
[UIView(UILayer.BaseLayer, TemplatePath, false)]
public sealed class CheatMainView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/CheatMain/CheatMainView";

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        if (FindChildComponent<Button>("root/top/btn_back") is { } back) Utility.UIButton.AddButtonListener(back, Close, true);
        if (FindChildComponent<Button>("root/btn_daily_debug") is { } daily) Utility.UIButton.AddButtonListener(daily, OpenDailyDebug, true);
        if (FindChildComponent<Button>("root/btn_leaderboard_debug") is { } board) Utility.UIButton.AddButtonListener(board, static () => RavarevAde.LeaderBoard.GameLeaderBoardDebug.TryOpen(), true);
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        Close();
    }

    private static void Close() => App.UI?.Close<CheatMainView>(true);

    /// <summary>Opens the daily challenge's debug view; only a build with the developer panel carries it.</summary>
    public static void OpenDailyDebug()
    {
        if (!DeveloperPanelSwitch.Enabled) return;
        TemplateRegistry.Shared.TryRegister(RavarevAde.Daily.DailyDebugView.TemplatePath, RavarevAde.Daily.DailyDebugViewTemplate.Build);
        App.UI?.OpenAsync<RavarevAde.Daily.DailyDebugView>().Forget("CheatMainView.OpenDailyDebug");
    }
}
