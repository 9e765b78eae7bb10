using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The leaderboard's entry on the main menu's leaderboard tab: the green dot (an ended week with rewards to claim),
/// the red dot (an ended week without, a climb not seen yet, or the soft guide), and a bubble when the player enters
/// or leaves the top three. A tap asks the game's callback to open the leaderboard page; the listener goes on the
/// tab's button directly, without the press-scale effect.
/// </summary>
public sealed class UILeaderboardEntry : Component
{
    /// <summary>Seconds a rank bubble stays.</summary>
    public const float BubbleSeconds = 3.5f;

    /// <summary>The bubble's lift above the tab's icon, in design units.</summary>
    public const float BubbleLift = 190f;

    public Node? _greenTipObj;
    public Node? _redTipObj;
    public UICommonTipItem? _uiCommonTipItem;

    private Button? _button;
    private bool _listening;

    static UILeaderboardEntry() => ProcessState.Register(typeof(UILeaderboardEntry).FullName!, () => OpenLeaderboardMainView, a => OpenLeaderboardMainView = a);

    /// <summary>The game's callback that opens the leaderboard page; none until the game sets it.</summary>
    public static Action? OpenLeaderboardMainView { get; set; }

    /// <summary>Whether the green dot shows.</summary>
    public bool GreenShown => _greenTipObj?.ActiveSelf ?? false;

    /// <summary>Whether the red dot shows.</summary>
    public bool RedShown => _redTipObj?.ActiveSelf ?? false;

    /// <summary>The last bubble's text and preferred width, or null when none was shown.</summary>
    public (string Text, int Width)? LastBubble { get; private set; }

    /// <summary>The tap's action.</summary>
    public void OnClick()
    {
        if (LeaderBoard.Instance.Callback is { } callback) callback.OpenLeaderboardMainView();
        else OpenLeaderboardMainView?.Invoke();
    }

    protected override void Start()
    {
        var events = App.Event;
        if (events != null)
        {
            events.AddEvent(LeaderBoardConst.Event.NewWeeklyStartEvent, OnNewWeeklyStart);
            events.AddEvent(LeaderBoardConst.Event.CurWeeklyFinishEvent, OnCurWeeklyFinish);
            events.AddEvent(LeaderBoardConst.Event.WeeklyRewardsClaimedEvent, OnRewardsClaimed);
            events.AddEvent<int, int>(LeaderBoardConst.Event.WeeklyRankValueChangedEvent, OnWeeklyLeaderBoardRankValueChanged);
            events.AddEvent(LeaderBoardConst.Event.WeeklyRedTipResetEvent, OnRedTipReset);
            _listening = true;
        }
        _button = Node.GetComponent<Button>();
        _button?.OnClick.AddListener(OnClick);
        Refresh();
    }

    protected override void OnDestroy()
    {
        _button?.OnClick.RemoveListener(OnClick);
        _button = null;
        if (!_listening) return;
        _listening = false;
        var events = App.Event;
        if (events == null) return;
        events.RemoveEvent(LeaderBoardConst.Event.NewWeeklyStartEvent, OnNewWeeklyStart);
        events.RemoveEvent(LeaderBoardConst.Event.CurWeeklyFinishEvent, OnCurWeeklyFinish);
        events.RemoveEvent(LeaderBoardConst.Event.WeeklyRewardsClaimedEvent, OnRewardsClaimed);
        events.RemoveEvent<int, int>(LeaderBoardConst.Event.WeeklyRankValueChangedEvent, OnWeeklyLeaderBoardRankValueChanged);
        events.RemoveEvent(LeaderBoardConst.Event.WeeklyRedTipResetEvent, OnRedTipReset);
    }

    /// <summary>Sets both dots from the model, as at the start.</summary>
    public void Refresh()
    {
        var board = LeaderBoard.Instance;
        if (!board.IsUnlock())
        {
            SetGreen(false);
            SetRed(false);
            return;
        }
        if (board.CanOpenNewWeeklyLeaderBoard())
        {
            var green = board.HaveWeeklyRewardsToClaim();
            SetGreen(green);
            SetRed(!green || board.HaveSoftGuide());
            return;
        }
        SetGreen(false);
        SetRed(Climbed(board) || board.HaveSoftGuide());
        OnWeeklyLeaderBoardRankValueChanged(board.LastShowSelfRankValue, board.GetWeeklyRank());
    }

    private static bool Climbed(LeaderBoard board) => board.GetWeeklyRank() > 0 && board.GetWeeklyRank() < board.LastShowSelfRankValue;

    /// <summary>A rank change: the red dot for a climb not on screen, and the bubble of the top three.</summary>
    public void OnWeeklyLeaderBoardRankValueChanged(int oldRank, int newRank)
    {
        if (oldRank == 0 || newRank == 0) return;
        var board = LeaderBoard.Instance;
        SetRed(newRank < oldRank && !WeeklyPageOnScreen() ? true : board.HaveSoftGuide());
        string? text = null;
        var width = 0;
        if (newRank > 3 && oldRank <= 3 && newRank > oldRank)
        {
            text = LeaderBoardRowParts.Term("LeaderBoard_lost_position", "You lost your place in the top three!");
            width = 540;
        }
        else if (newRank < oldRank && newRank <= 3)
        {
            var key = newRank switch { 1 => "LeaderBoard_first_key", 2 => "LeaderBoard_second_key", _ => "LeaderBoard_third_key" };
            var fallback = newRank switch { 1 => "1st", 2 => "2nd", _ => "3rd" };
            var term = "<color=#B64A00><size=45>" + LeaderBoardRowParts.Term(key, fallback) + "</size></color>";
            var format = LeaderBoardRowParts.Term("LeaderBoard_move_up_to", "You moved up to {0} place!");
            try
            {
                text = string.Format(CultureInfo.InvariantCulture, format, term);
            }
            catch (FormatException)
            {
                text = format;
            }
            width = 720;
        }
        if (text == null) return;
        LastBubble = (text, width);
        ShowBubble(text, width);
    }

    private void ShowBubble(string text, int width)
    {
        if (_uiCommonTipItem == null || _uiCommonTipItem.IsDestroyed)
        {
            var registry = TemplateRegistry.Shared;
            registry.TryRegister(UICommonTipItem.TemplatePath, UICommonTipItemTemplate.Build);
            var template = App.Res?.DefaultPackage != null && App.Res.DefaultPackage.CheckLocationValid(UICommonTipItem.TemplatePath)
                ? App.Res.LoadAsset<Node>(UICommonTipItem.TemplatePath, "")
                : registry.Build(UICommonTipItem.TemplatePath);
            if (template == null) return;
            _uiCommonTipItem = Node.Instantiate(template, Node).GetComponent<UICommonTipItem>();
            if (_uiCommonTipItem == null) return;
        }
        var icon = Node.Find("icon") ?? Node;
        var scale = Canvas.FindFor(Node)?.RootCanvas.ScaleFactor ?? 1f;
        _uiCommonTipItem.ShowTipWithCountdown(text, icon.Transform.Position, new Vector3(0, BubbleLift * scale, 0), BubbleSeconds, width);
        App.Audio?.PlaySound(CommonConst.Audio.TipsOpen, SoundType.Voice, false, null);
    }

    // The weekly page is on screen when a leaderboard page is shown in the scene with its Week segment.
    private bool WeeklyPageOnScreen()
    {
        var roots = Node.World?.Roots;
        if (roots == null) return false;
        foreach (var root in roots)
        {
            if (root.IsDestroyed || root.GetComponentInChildren<UILeaderBoardView>() is not { } view) continue;
            return view.Node.ActiveInHierarchy && view.CurShowLeaderBoardType == ELeaderBoardType.Week && (view.WeeklyPage?.Node.ActiveInHierarchy ?? false);
        }
        return false;
    }

    private void OnCurWeeklyFinish()
    {
        var board = LeaderBoard.Instance;
        var rewards = board.HaveWeeklyRewardsToClaim();
        SetGreen(rewards);
        SetRed(board.HaveSoftGuide() || !rewards || Climbed(board));
    }

    private void OnRewardsClaimed() => SetGreen(false);

    private void OnRedTipReset()
    {
        var board = LeaderBoard.Instance;
        if (board.CanOpenNewWeeklyLeaderBoard() && !board.HaveWeeklyRewardsToClaim()) SetRed(true);
        else SetRed(board.HaveSoftGuide() || Climbed(board));
    }

    private void OnNewWeeklyStart()
    {
        SetGreen(false);
        SetRed(LeaderBoard.Instance.HaveSoftGuide());
    }

    private void SetGreen(bool on) => _greenTipObj?.SetActive(on);

    private void SetRed(bool on) => _redTipObj?.SetActive(on);
}
