using System.Numerics;
using Engine;
using RavarevAde.LeaderBoard;

namespace ZORara;

/// <summary>The menu's leaderboard page (page 2): makes the leaderboard's board the first time it is shown and shows and hides it with the page.</summary>
public sealed class UILeaderBoardPageItem : PageItem
{
    /// <summary>The page template's name in the menu's page view.</summary>
    public const string TemplateName = "LeaderBoardPageItem";

    private UILeaderBoardView? _uiLeaderBoardView;

    /// <summary>The created board, or null.</summary>
    public UILeaderBoardView? Board => _uiLeaderBoardView;

    /// <inheritdoc />
    public override void OnShow()
    {
        base.OnShow();
        CheckAndLoadLeaderBoardView();
        _uiLeaderBoardView?.ShowView();
    }

    /// <inheritdoc />
    public override void OnHide()
    {
        base.OnHide();
        _uiLeaderBoardView?.HideView();
    }

    /// <summary>Makes the board under the page once; without a template the page stays empty and asks again.</summary>
    public void CheckAndLoadLeaderBoardView()
    {
        if (_uiLeaderBoardView != null) return;
        var template = LeaderBoard.LoadLeaderBoardView();
        if (template == null) return;
        var board = Node.Instantiate(template, Node);
        board.Transform.LocalPosition = Vector3.Zero;
        board.Transform.LocalEulerAngles = Vector3.Zero;
        board.Transform.LocalScale = Vector3.One;
        // The reset put the board's centre on the page's left-edge pivot: fill the page as the store page's body does.
        board.Transform.StretchToParent();
        _uiLeaderBoardView = board.GetComponent<UILeaderBoardView>();
    }
}
