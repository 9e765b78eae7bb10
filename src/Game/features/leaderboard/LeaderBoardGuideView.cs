using Engine;
using NQ;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The guide over the leaderboard page: it explains the weekly contest and, once its entry animation raised
/// "aniEnd", a tap finishes the leaderboard's guide.
/// </summary>
[UIView(UILayer.TopLayer, TemplatePath, false)]
public sealed class LeaderBoardGuideView : UIView
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardGuideView";

    /// <summary>The entry animation's state.</summary>
    public const string EnterState = "ui_leader_guide_in";

    private Button? btn_close_bg;
    private Button? btn_tapToContinueParent;
    private Button? btn_tapToContinue;
    private Button? btn_tapToContinueReal;
    private bool _canClick;

    /// <summary>Whether taps are taken.</summary>
    public bool CanClick => _canClick;

    /// <summary>Opens the guide unless it is open.</summary>
    public static LeaderBoardGuideView? Open()
    {
        if (App.UI == null) return null;
        TemplateRegistry.Shared.TryRegister(TemplatePath, LeaderBoardGuideViewTemplate.Build);
        return App.UI.GetUI<LeaderBoardGuideView>() ?? App.UI.OpenSync<LeaderBoardGuideView>();
    }

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("root/btn_close_bg");
        btn_tapToContinueParent = FindChildComponent<Button>("root/btn_tapToContinueParent");
        btn_tapToContinue = FindChildComponent<Button>("root/btn_tapToContinueParent/btn_tapToContinue");
        btn_tapToContinueReal = FindChildComponent<Button>("root/btn_tapToContinueReal");
        _ = (btn_tapToContinueParent, btn_tapToContinue);
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        if (btn_close_bg != null)
        {
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(OnTap);
        }
        if (btn_tapToContinueReal != null) Utility.UIButton.AddButtonListener(btn_tapToContinueReal, OnTap, true);
        if (FindChild("root")?.Node.GetComponent<Animator>() is { } animator)
        {
            animator.EventFired.AddListener(OnEnterAniEvent);
            animator.Play(EnterState);
        }
        else _canClick = true;
    }

    /// <summary>The entry animation's events: "aniEnd" lets taps in.</summary>
    public void OnEnterAniEvent(string eventName)
    {
        if (string.IsNullOrEmpty(eventName)) return;
        if (eventName == "aniEnd") _canClick = true;
    }

    /// <summary>A tap: after "aniEnd", the guide is finished and the view closes.</summary>
    public void OnTap()
    {
        if (!_canClick) return;
        _canClick = false;
        var board = LeaderBoard.Instance;
        LeaderBoardAnalytics.LogGuideClick(board.CurWeeklyKey, 2);
        LeaderBoardAnalytics.LogGuideComplete(board.CurWeeklyKey, 2);
        if (App.LocalStorage.GetData(LeaderBoardConst.CachedLeaderBoardGuideFinishKey, 0) == 0)
        {
            var soft = board.HaveSoftGuide();
            App.LocalStorage.SetData(LeaderBoardConst.CachedLeaderBoardGuideFinishKey, 1);
            if (soft) App.Event?.DispatchEvent(LeaderBoardConst.Event.WeeklyRedTipResetEvent);
        }
        App.UI?.Close<LeaderBoardGuideView>(false);
    }
}
