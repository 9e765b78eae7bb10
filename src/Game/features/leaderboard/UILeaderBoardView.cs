using System.Globalization;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The menu's leaderboard page: the lock text until the leaderboard opens, then the board with its segment buttons
/// (Week, Country, World), the weekly countdown and the content page of the selected segment.
/// </summary>
public sealed class UILeaderBoardView : Component
{
    public Button? _globalBgButton;
    public Node? _unlockRoot;
    public Node? _leaderBoardRoot;
    public Node? _objWeeklySegment;
    public Node? _objWorldSegment;
    public Node? _objCountrySegment;
    public Node? _objWeeklyCountdown;
    public UIWeeklyLeaderboardPage? _uiWeeklyLeaderboardPage;
    public UIWorldLeaderboardPage? _uiWorldLeaderboardPage;
    public Node? _blockObj;

    private ELeaderBoardType _curShowLeaderboardType = ELeaderBoardType.Week;
    private bool _listening;

    /// <summary>The selected segment.</summary>
    public ELeaderBoardType CurShowLeaderBoardType => _curShowLeaderboardType;

    /// <summary>The page is shown.</summary>
    public bool IsShown => Node.ActiveSelf;

    /// <summary>The lock panel's text.</summary>
    public string LockText => _unlockRoot?.Find("txt_unlock")?.GetComponent<Text>()?.Content ?? "";

    /// <summary>Whether the full-page blocker is up.</summary>
    public bool IsBlocked => _blockObj?.ActiveSelf ?? false;

    /// <summary>The weekly content page.</summary>
    public UIWeeklyLeaderboardPage? WeeklyPage => _uiWeeklyLeaderboardPage;

    /// <summary>The world and country content page.</summary>
    public UIWorldLeaderboardPage? WorldPage => _uiWorldLeaderboardPage;

    /// <summary>The weekly countdown's text.</summary>
    public string CountdownText => _objWeeklyCountdown?.GetComponent<UICommonCdItem>()?._timeText?.Content ?? "";

    protected override void Start()
    {
        App.Event?.AddEvent(LeaderBoardConst.Event.NewWeeklyStartEvent, OnNewWeeklyStart);
        _listening = true;
        if (_globalBgButton != null)
        {
            _globalBgButton.OnClick.RemoveAllListeners();
            _globalBgButton.OnClick.AddListener(() =>
            {
                if (_curShowLeaderboardType == ELeaderBoardType.Week) _uiWeeklyLeaderboardPage?.HideRewardPreview();
            });
        }
        Bind(_objWeeklySegment, ELeaderBoardType.Week);
        Bind(_objWorldSegment, ELeaderBoardType.World);
        Bind(_objCountrySegment, ELeaderBoardType.Country);
        if (LeaderBoard.Instance.HaveSoftGuide()) LeaderBoardGuideView.Open();
    }

    protected override void OnDestroy()
    {
        if (!_listening) return;
        _listening = false;
        App.Event?.RemoveEvent(LeaderBoardConst.Event.NewWeeklyStartEvent, OnNewWeeklyStart);
    }

    private void Bind(Node? segment, ELeaderBoardType type)
    {
        if (segment?.GetComponent<Button>() is { } button) Utility.UIButton.AddButtonListener(button, () => OnClickSegmentButton(type), true);
    }

    /// <summary>Shows the page: the lock text while locked; once open the board, the countdown and the selected segment.</summary>
    public void ShowView()
    {
        if (!Node.ActiveSelf) Node.SetActive(true);
        var board = LeaderBoard.Instance;
        if (board.IsUnlock())
        {
            if (App.LocalStorage.GetData(LeaderBoardConst.CachedLeaderBoardGuideFinishKey, 0) == 0) LeaderBoardGuideView.Open();
            LeaderBoardAnalytics.LogActivityImp(board.CurWeeklyKey);
            _unlockRoot?.SetActive(false);
            _leaderBoardRoot?.SetActive(true);
            StartCountdown();
            UpdateSegment();
            UpdateLeaderboardContent();
        }
        else
        {
            if (_unlockRoot?.Find("txt_unlock")?.GetComponent<Text>() is { } text) text.Content = LockTip(LeaderBoard.GetOpenLevel());
            _unlockRoot?.SetActive(true);
            _leaderBoardRoot?.SetActive(false);
        }
    }

    /// <summary>Hides the weekly reward preview and selects Week again without redrawing.</summary>
    public void HideView()
    {
        if (_curShowLeaderboardType == ELeaderBoardType.Week) _uiWeeklyLeaderboardPage?.HideRewardPreview();
        _curShowLeaderboardType = ELeaderBoardType.Week;
    }

    /// <summary>Selects a segment and shows its page; the selected one again does nothing.</summary>
    public void OnClickSegmentButton(ELeaderBoardType targetLeaderBoardType)
    {
        if (targetLeaderBoardType == _curShowLeaderboardType) return;
        _curShowLeaderboardType = targetLeaderBoardType;
        _uiWeeklyLeaderboardPage?.HideRewardPreview();
        UpdateSegment();
        UpdateLeaderboardContent();
    }

    /// <summary>Marks the selected segment button.</summary>
    public void UpdateSegment()
    {
        Mark(_objWeeklySegment, ELeaderBoardType.Week);
        Mark(_objWorldSegment, ELeaderBoardType.World);
        Mark(_objCountrySegment, ELeaderBoardType.Country);
    }

    private void Mark(Node? segment, ELeaderBoardType type)
    {
        if (segment == null) return;
        var on = type == _curShowLeaderboardType;
        segment.Find("imgSegmented")?.SetActive(on);
        segment.Find("txtSegmented")?.SetActive(on);
        segment.Find("txtUnSegmented")?.SetActive(!on);
    }

    /// <summary>Shows the selected segment's page.</summary>
    public void UpdateLeaderboardContent()
    {
        if (_curShowLeaderboardType == ELeaderBoardType.Week)
        {
            _uiWorldLeaderboardPage?.HidePage();
            _uiWeeklyLeaderboardPage?.ShowPage();
            return;
        }
        _uiWeeklyLeaderboardPage?.HidePage();
        _uiWorldLeaderboardPage?.ShowPage(_curShowLeaderboardType);
    }

    /// <summary>A new week: the countdown restarts.</summary>
    public void OnNewWeeklyStart() => StartCountdown();

    /// <summary>Shows or hides the blocker over the whole menu.</summary>
    public void SetBlock(bool block)
    {
        if (_blockObj == null) return;
        _blockObj.SetActive(block);
        if (block && _blockObj.GetComponent<Canvas>() is { } canvas)
        {
            canvas.OverrideSorting = true;
            canvas.SortingLayerName = "TopLayer";
            canvas.SortingOrder = 1000;
        }
    }

    /// <summary>Seconds left of the week; 0 while the ended week awaits the player.</summary>
    public static long RestTime() =>
        LeaderBoard.Instance.CanOpenNewWeeklyLeaderBoard() ? 0 : LeaderBoardUtility.GetTimestampToNextWeeklyOpen();

    private void StartCountdown() => _objWeeklyCountdown?.GetComponent<UICommonCdItem>()?.StartCountdown(RestTime, null, true);

    /// <summary>The localised "daily_unlock_tip_new" with the opening level.</summary>
    public static string LockTip(int openLevel)
    {
        var format = LeaderBoardRowParts.Term("daily_unlock_tip_new", "Unlocks at level {0}");
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, openLevel);
        }
        catch (FormatException)
        {
            return format;
        }
    }
}
