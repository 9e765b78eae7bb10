using System.Globalization;
using System.Numerics;
using Engine;
using NQ;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The forced first guide: a dim with an arrow pointing at a copy of the leaderboard tab; only that copy leaves
/// the guide, opening the leaderboard page. Its destruction completes the main page's guide task.
/// </summary>
[UIView(UILayer.TopLayer, TemplatePath, false)]
public sealed class LeaderBoardPreGuideView : UIView
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardPreGuideView";

    /// <summary>The arrow's height above the rank button, in design units.</summary>
    public const float ArrowLift = 260f;

    private Button? btn_close_bg;
    private Node? obj_arrow;
    private Node? obj_rank;
    private Button? btn_ClickRank;
    private Text? txt_Content;
    private TaskCompletionSource? _uts;

    /// <summary>The guide's text.</summary>
    public string ContentText => txt_Content?.Content ?? "";

    /// <summary>The rank button's world position.</summary>
    public Vector3 RankPosition => obj_rank?.Transform.Position ?? Vector3.Zero;

    /// <summary>The background, which no tap listens to.</summary>
    public Button? Background => btn_close_bg;

    /// <summary>Opens the guide with the guide task's completion source; false when it cannot open.</summary>
    public static bool TryOpen(TaskCompletionSource? source)
    {
        if (App.UI == null) return false;
        TemplateRegistry.Shared.TryRegister(TemplatePath, LeaderBoardPreGuideViewTemplate.Build);
        return App.UI.OpenSync<LeaderBoardPreGuideView>(source) != null;
    }

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("root/btn_close_bg");
        obj_arrow = FindChild("root/obj_arrow")?.Node;
        obj_rank = FindChild("root/obj_rank")?.Node;
        btn_ClickRank = FindChildComponent<Button>("root/obj_rank/btn_ClickRank");
        txt_Content = FindChildComponent<Text>("root/Image/txt_Content");
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        if (args is { Length: > 0 } a && a[0] is TaskCompletionSource source) _uts = source;
        if (btn_ClickRank != null) Utility.UIButton.AddButtonListener(btn_ClickRank, OnClickRank, true);
        if (txt_Content != null)
        {
            var term = "<color=#B64A00><size=50>" + LeaderBoardRowParts.Term("LeaderBoard_weekly_contest", "Weekly Contest") + "</size></color> ";
            var format = LeaderBoardRowParts.Term("LeaderBoard_participate_in", "Take part in the {0}and climb to the top!");
            try
            {
                txt_Content.Content = string.Format(CultureInfo.InvariantCulture, format, term);
            }
            catch (FormatException)
            {
                txt_Content.Content = format;
            }
        }
        LeaderBoardAnalytics.LogGuideBegin(LeaderBoard.Instance.CurWeeklyKey);
        PlacePointer();
    }

    // The rank button sits over the tab's icon and the arrow above it.
    private void PlacePointer()
    {
        if (obj_rank == null) return;
        UILeaderboardEntry? entry = null;
        foreach (var root in Node.World?.Roots ?? [])
        {
            if (root.IsDestroyed) continue;
            entry = root.GetComponentInChildren<UILeaderboardEntry>();
            if (entry != null) break;
        }
        if (entry == null) return;
        var target = (entry.Node.Find("icon") ?? entry.Node).Transform.Position;
        obj_rank.Transform.Position = target;
        if (obj_arrow == null) return;
        var scale = Canvas.FindFor(Node)?.RootCanvas.ScaleFactor ?? 1f;
        obj_arrow.Transform.Position = target + new Vector3(0, ArrowLift * scale, 0);
    }

    /// <summary>The rank button: the guide closes and the leaderboard page opens.</summary>
    public void OnClickRank()
    {
        App.UI?.Close<LeaderBoardPreGuideView>(false);
        LeaderBoardAnalytics.LogGuideClick(LeaderBoard.Instance.CurWeeklyKey, 1);
        LeaderBoard.Instance.Callback?.OpenLeaderboardMainView();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        _uts?.TrySetResult();
    }
}
