using Engine;
using NQ;

namespace RavarevAde.LeaderBoard;

/// <summary>The leaderboard page outside the main menu, with a close button; nothing in the game opens it.</summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
public sealed class LeaderBoardMainView : UIView
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardMainView";

    /// <summary>The wrapped leaderboard page.</summary>
    public UILeaderBoardView? Board { get; private set; }

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        if (FindChildComponent<Button>("root/btn_Close") is { } close) Utility.UIButton.AddButtonListener(close, () => App.UI?.Close<LeaderBoardMainView>(false), true);
        Board = FindChildComponent<UILeaderBoardView>("root/m_itemLeaderBoardView");
        Board?.ShowView();
    }
}
