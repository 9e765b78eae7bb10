/*
 * Switches one page between a list, a loading panel and a no-connection panel. ShowPage picks the
 * board and goes straight to the list when LeaderBoard already holds its rows, or else shows the
 * dots and starts a request. The outcome comes back as an event, whose handler looks the rows up
 * again and shows the list or the no-connection panel. Rows are drawn by OnInitRankItemObj from
 * _curShowRemoteRankItems, so that field must be set before the loop view is initialised. Scroll
 * callbacks then drive the jump buttons and the pinned row, while two cancellation sources hold
 * the dots animation and the button timer.
 */
using System.Globalization;
using Engine;
using NQ;
using RavarevAde.Common;
using RavarevAde.PlayerProfile;
using Vorq;
using ZORara;
using ProfileModel = RavarevAde.PlayerProfile.PlayerProfile;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The World and Country segments: the remote board's rows in a recycling list, loading dots while the board is
/// requested, a no-connection panel with retry when the request brings nothing, the player's own row pinned
/// below the list while its row is out of view, and buttons that jump to the top and the bottom.
/// </summary>
public sealed class UIWorldLeaderboardPage : Component, IDisposable
{
    /// <summary>Seconds the jump buttons stay after the scroll that showed them.</summary>
    public const double JumpButtonSeconds = 3.5;

    /// <summary>Seconds between two steps of the loading dots.</summary>
    public const double LoadingStepSeconds = 0.2;

    /// <summary>Folder of the country flags; a flag's file is the upper-case code + ".png".</summary>
    public const string CountryFolder = UILeaderBoardViewTemplate.Art + "Country/";

    /// <summary>The flag shown for a country code that names no flag.</summary>
    public const string NeutralFlag = UILeaderBoardViewTemplate.Art + "LB_flag_neutral.png";

    /// <summary>
    /// The nodes, controls and sprites below are filled in by UIWorldLeaderboardPageTemplate.Build.
    /// The code here reaches them through null checks, so a page without one of them skips that
    /// piece instead of throwing.
    /// </summary>
    public Node? _noConnectRoot;
    public Node? _loadingRoot;
    public Node? _loadingPointObj1;
    public Node? _loadingPointObj2;
    public Node? _loadingPointObj3;
    public Node? _leaderboardRoot;
    public Button? _loadRetryBtn;
    public ScrollRect? _scrollRect;
    public UILoopScrollView? _loopScrollView;
    public Node? _worldItemTemplateObj;
    public Node? _selfItemObj;
    public Node? _selfItemMaskBgObj;
    public Button? _wolrdTopBtn;
    public Button? _worldBottomBtn;
    public Sprite? _selfItemBgSprite;
    public Sprite? _firstItemBgSprite;
    public Sprite? _secondItemBgSprite;
    public Sprite? _thirdItemBgSprite;
    public Sprite? _normalItemBgSprite;

    /// <summary>
    /// Score colours tint the Shadow effects behind the number, not the number itself. The own
    /// row's colour wins over the one for its place.
    /// </summary>
    private static readonly Color SelfScoreColor = Color.FromBytes(32, 51, 33);
    private static readonly Color FirstScoreColor = Color.FromBytes(64, 32, 8);
    private static readonly Color SecondScoreColor = Color.FromBytes(9, 26, 71);
    private static readonly Color ThirdScoreColor = Color.FromBytes(64, 32, 8);
    private static readonly Color NormalScoreColor = Color.FromBytes(64, 32, 8);
    private static readonly Color SelfLevelColor = Color.FromBytes(2, 51, 33);
    private static readonly Color SecondLevelColor = Color.FromBytes(9, 26, 71);
    private static readonly Color NormalLevelColor = Color.FromBytes(97, 34, 0);

    /// <summary>
    /// Decides through IsWorld which board each LeaderBoard call is about, so ShowPage sets it
    /// before anything else is read.
    /// </summary>
    private ELeaderBoardType _showLeaderBoardType = ELeaderBoardType.World;
    /// <summary>
    /// The rows the loop view is drawing from. OnInitRankItemObj indexes into it, so its count has
    /// to match the one last given to Init.
    /// </summary>
    private List<LeaderBoardRemoteRankItem>? _curShowRemoteRankItems;
    /// <summary>
    /// Cancels the running dots loop; null when none runs.
    /// </summary>
    private CancellationTokenSource? _loadingAnimCoroutine;
    /// <summary>
    /// Cancels the pending hiding of the jump buttons; null when none was started since the last
    /// stop.
    /// </summary>
    private CancellationTokenSource? _topAndBottomButtonDisappearCoroutine;
    /// <summary>
    /// True until the first scroll callback after ShowPage has been swallowed by OnScrollChanged.
    /// </summary>
    private bool _forbiddenFirstUpdateTopAndBottomVisibleOnScroll = true;
    /// <summary>
    /// True while the five event handlers are registered. It keeps Listen from adding them twice
    /// and tells OnDestroy whether there is anything to remove.
    /// </summary>
    private bool _listening;

    /// <summary>The segment shown.</summary>
    public ELeaderBoardType ShowLeaderBoardType => _showLeaderBoardType;

    /// <summary>The rows shown, null before a board was shown.</summary>
    public IReadOnlyList<LeaderBoardRemoteRankItem>? ShownRows => _curShowRemoteRankItems;

    /// <summary>Whether the loading panel is up.</summary>
    public bool LoadingShown => _loadingRoot?.ActiveSelf ?? false;

    /// <summary>Whether the no-connection panel is up.</summary>
    public bool NoConnectShown => _noConnectRoot?.ActiveSelf ?? false;

    /// <summary>Whether the list is shown.</summary>
    public bool ListShown => _leaderboardRoot?.ActiveSelf ?? false;

    /// <summary>Which of the three loading dots are shown.</summary>
    public (bool, bool, bool) Dots => (_loadingPointObj1?.ActiveSelf ?? false, _loadingPointObj2?.ActiveSelf ?? false, _loadingPointObj3?.ActiveSelf ?? false);

    /// <summary>Whether the pinned own row is shown.</summary>
    public bool SelfRowShown => _selfItemObj?.ActiveSelf ?? false;

    /// <summary>The pinned own row.</summary>
    public Node? SelfRow => _selfItemObj;

    /// <summary>Whether the top button is shown.</summary>
    public bool TopButtonShown => _wolrdTopBtn?.Node.ActiveSelf ?? false;

    /// <summary>Whether the bottom button is shown.</summary>
    public bool BottomButtonShown => _worldBottomBtn?.Node.ActiveSelf ?? false;

    private bool IsWorld => _showLeaderBoardType == ELeaderBoardType.World;

    protected override void OnCloned(Component source, CloneContext context)
    {
        // A clone starts with no timers, rows or event registrations of its own. The sources are
        // only set to null, not cancelled, because a reference carried over would belong to the
        // component cloned from, and cancelling it would stop that page's timers.
        base.OnCloned(source, context);
        _loadingAnimCoroutine = null;
        _topAndBottomButtonDisappearCoroutine = null;
        _curShowRemoteRankItems = null;
        _listening = false;
        _forbiddenFirstUpdateTopAndBottomVisibleOnScroll = true;
    }

    protected override void Start()
    {
        // Does nothing if ShowPage has already registered the handlers; otherwise this is the
        // page's first registration.
        Listen();
        if (_loadRetryBtn != null) Utility.UIButton.AddButtonListener(_loadRetryBtn, OnClickRetryButton, true);
        if (_wolrdTopBtn != null) Utility.UIButton.AddButtonListener(_wolrdTopBtn, OnClickTopButton, true);
        if (_worldBottomBtn != null) Utility.UIButton.AddButtonListener(_worldBottomBtn, OnClickBottomButton, true);
    }

    protected override void OnDisable()
    {
        // Neither loop may go on switching nodes of a hidden page. Jump buttons still up at this
        // point are hidden by UpdateScrollList when the list is next shown.
        StopButtonTimer();
        StopLoadingAnim();
    }

    protected override void OnDestroy()
    {
        StopButtonTimer();
        StopLoadingAnim();
        // Removes exactly what Listen added, with the same event names and argument types, so a
        // handler added there needs its counterpart here.
        if (!_listening) return;
        _listening = false;
        var events = App.Event;
        if (events == null) return;
        events.RemoveEvent(LeaderBoardConst.Event.RequestRemoteRankInfoFinish, OnRequestRemoteRankInfoFinishEvent);
        events.RemoveEvent<bool>(LeaderBoardConst.Event.UpdateRemoteRankListEvent, OnUpdateRemoteRankListEvent);
        events.RemoveEvent<int>(PlayerProfileConst.Event.ChangeAvatarSuccessEvent, OnPlayerAvatarChanged);
        events.RemoveEvent<int>(PlayerProfileConst.Event.ChangeAvatarFrameSuccessEvent, OnPlayerAvatarChanged);
        events.RemoveEvent(PlayerProfileConst.Event.ChangeNameSuccessEvent, OnPlayerNameChanged);
    }

    // The board's events are heard from the page's first showing on: its first request starts before the page's
    // first frame (and so before Start), and an answer that arrives before that frame finishes it then.
    private void Listen()
    {
        if (_listening) return;
        // Without an event hub the flag stays false, so the next call, from Start or a later
        // ShowPage, tries again.
        var events = App.Event;
        if (events == null) return;
        events.AddEvent(LeaderBoardConst.Event.RequestRemoteRankInfoFinish, OnRequestRemoteRankInfoFinishEvent);
        events.AddEvent<bool>(LeaderBoardConst.Event.UpdateRemoteRankListEvent, OnUpdateRemoteRankListEvent);
        events.AddEvent<int>(PlayerProfileConst.Event.ChangeAvatarSuccessEvent, OnPlayerAvatarChanged);
        events.AddEvent<int>(PlayerProfileConst.Event.ChangeAvatarFrameSuccessEvent, OnPlayerAvatarChanged);
        events.AddEvent(PlayerProfileConst.Event.ChangeNameSuccessEvent, OnPlayerNameChanged);
        _listening = true;
    }

    /// <summary>Frees the timers' sources.</summary>
    public void Dispose()
    {
        // Both stops leave their field null, so calling this before or after OnDestroy does no
        // harm. The event handlers are not touched here; OnDestroy removes them.
        StopButtonTimer();
        StopLoadingAnim();
    }

    /// <summary>Shows the board of <paramref name="leaderBoardType"/>; the shown board again while active does nothing.</summary>
    public void ShowPage(ELeaderBoardType leaderBoardType)
    {
        // The type alone is not enough for the test: HidePage keeps _showLeaderBoardType, so a
        // hidden page asked for the same board must still run through the rest to become active
        // again.
        if (Node.ActiveSelf && _showLeaderBoardType == leaderBoardType) return;
        _showLeaderBoardType = leaderBoardType;
        // Drops the other board's rows, so nothing is drawn or counted from them while this board
        // is loading.
        _curShowRemoteRankItems = null;
        _forbiddenFirstUpdateTopAndBottomVisibleOnScroll = true;
        var board = LeaderBoard.Instance;
        // The analytics call takes an int, so the score is cut to that range: 3,000,000,000 is
        // logged as 2,147,483,647.
        var score = (int)Math.Clamp(board.GetRemoteLeaderBoardScore(), int.MinValue, int.MaxValue);
        LeaderBoardAnalytics.LogLeaderboardImp(IsWorld ? "world" : "country", "home", "inprogress", SelfRank(), score);
        UpdatePageInternal();
    }

    /// <summary>Hides the page.</summary>
    public void HidePage() => Node.SetActive(false);

    /// <summary>
    /// Own rank counted from 1, with 0 for no place, since negative values are raised to 0. Callers
    /// that need a list index subtract 1.
    /// </summary>
    private int SelfRank() => (int)Math.Clamp(LeaderBoard.Instance.GetSelfRankValueInRemoteRankList(IsWorld), 0, int.MaxValue);

    private void UpdatePageInternal()
    {
        // The page has to be active and listening before a request starts, because the finish
        // handler ignores events while the node is inactive in the hierarchy.
        Node.SetActive(true);
        Listen();
        UpdateSelfItemButtonContent();
        // Rows already held are shown at once without a new request. An empty but non-null list
        // counts as held.
        if (LeaderBoard.Instance.GetRemoteRankList(IsWorld) != null) ShowLeaderBoardContent();
        else ShowLoadingContent();
    }

    /// <summary>
    /// Entered from UpdatePageInternal and from the retry button. The pinned own row stays up,
    /// since without a list there is no other place to see it.
    /// </summary>
    private void ShowLoadingContent()
    {
        _noConnectRoot?.SetActive(false);
        _leaderboardRoot?.SetActive(false);
        _loadingRoot?.SetActive(true);
        // The dots start before the request. If the request finished before returning, its event
        // would stop them; started afterwards, they would keep running behind the list.
        StartLoadingAnim();
        ShowSelfRow(true);
        // The task's result is not used here: success or failure is learnt in
        // OnRequestRemoteRankInfoFinishEvent by whether the list exists.
        LeaderBoard.Instance.RequestRemoteRankInfo(IsWorld).Forget("UIWorldLeaderboardPage.Request");
    }

    private void OnRequestRemoteRankInfoFinishEvent()
    {
        // A page not on screen ignores the answer; its next ShowPage looks for the rows itself and
        // requests them if there are none.
        if (!Node.ActiveInHierarchy) return;
        // The finish names no board: while the shown board's own request runs, this one was another board's.
        if (LeaderBoard.Instance.IsRequestingRemoteRankInfo(IsWorld)) return;
        // With the request over, a list that is still null means it brought nothing. An empty list
        // is an answer too and opens the list panel.
        if (LeaderBoard.Instance.GetRemoteRankList(IsWorld) != null) ShowLeaderBoardContent();
        else ShowNoConnect();
    }

    private void ShowNoConnect()
    {
        StopLoadingAnim();
        _noConnectRoot?.SetActive(true);
        _loadingRoot?.SetActive(false);
        _leaderboardRoot?.SetActive(false);
        ShowSelfRow(true);
    }

    /// <summary>Requests the board again.</summary>
    public void OnClickRetryButton() => ShowLoadingContent();

    private void ShowLeaderBoardContent()
    {
        // Called directly for rows already held as well as after loading, so it also clears a
        // loading or no-connection panel left from before.
        StopLoadingAnim();
        _noConnectRoot?.SetActive(false);
        _loadingRoot?.SetActive(false);
        _leaderboardRoot?.SetActive(true);
        UpdateScrollList();
    }

    private void UpdateScrollList()
    {
        if (_loopScrollView == null || LeaderBoard.Instance.GetRemoteRankList(IsWorld) is not { } rows) return;
        // Set before Init, because OnInitRankItemObj returns without drawing while this field is
        // null.
        _curShowRemoteRankItems = rows;
        // Starts at index 0, the top of the board, with OnScrollChanged as callback so that the
        // first report can be skipped.
        _loopScrollView.Init(rows.Count, OnInitRankItemObj, 0, OnScrollChanged);
        UpdateSelfItemButtonContent();
        // Comes after Init so that the list opens without jump buttons. The pinned row is decided
        // last, as it asks the loop view which rows are in view.
        SetJumpButtons(false, false);
        UpdateSelfItemButtonVisible();
    }

    private void OnScrollChanged()
    {
        // Only the first callback after ShowPage is dropped, so that opening the list does not
        // bring up the jump buttons. The own row misses nothing by this, since UpdateScrollList
        // sets it itself.
        if (_forbiddenFirstUpdateTopAndBottomVisibleOnScroll)
        {
            _forbiddenFirstUpdateTopAndBottomVisibleOnScroll = false;
            return;
        }
        UpdateTopAndBottomButtonVisible();
    }

    private void OnUpdateRemoteRankListEvent(bool isAll)
    {
        // The flag is true for the world board and false for the country board, so an update of
        // the board not shown is ignored.
        if (!Node.ActiveInHierarchy || isAll != IsWorld || _loopScrollView == null) return;
        if (LeaderBoard.Instance.GetRemoteRankList(IsWorld) is not { } rows) return;
        _curShowRemoteRankItems = rows;
        // Unlike the first showing, this starts at the own row: rank 12 gives index 11, and no
        // rank gives -1. The callback is the button update itself, so no report is skipped.
        _loopScrollView.Init(rows.Count, OnInitRankItemObj, SelfRank() - 1, UpdateTopAndBottomButtonVisible);
        UpdateTopAndBottomButtonVisible();
    }

    /// <summary>
    /// The id is not needed, as the pinned row reads the avatar and frame from the profile again.
    /// Rows in the list are not redrawn by this.
    /// </summary>
    private void OnPlayerAvatarChanged(int id) => UpdateSelfItemButtonContent();

    private void OnPlayerNameChanged() => UpdateSelfItemButtonContent();

    // ---- rows ----

    private void OnInitRankItemObj(Node itemObj, int index)
    {
        var rows = _curShowRemoteRankItems;
        // The loop view hands in a node to fill for an index. An index outside the current rows
        // leaves the node as it was.
        if (rows == null || itemObj == null || index < 0 || index >= rows.Count) return;
        var row = rows[index];
        var uid = LegacySDKProxy.UID;
        // While the player has no uid, no row counts as own; without the empty check, a row with
        // an empty uid would match.
        var own = !string.IsNullOrEmpty(uid) && row.uid == uid;
        if (itemObj.GetComponent<Image>() is { } bg)
        {
            // Nodes are recycled, so each branch must set a value, or a row would keep the look of
            // the one it showed before. Being own comes before the place: the player in first
            // place gets the own background but still the medal of place 1.
            bg.Sprite = own ? _selfItemBgSprite : index switch
            {
                0 => _firstItemBgSprite,
                1 => _secondItemBgSprite,
                2 => _thirdItemBgSprite,
                _ => _normalItemBgSprite,
            };
        }
        ShowPlace(itemObj, index + 1, true);
        // A row sent without custom info is drawn with the defaults of a new one instead of
        // throwing.
        var info = row.customInfo ?? new LeaderBoardPlayerCustomInfo();
        LeaderBoardRowParts.ShowFrame(itemObj.Find("FrameItemRoot")?.GetComponent<PlayerProfileFrameRoot>(), info.avatarFrameId, info.avatarId, own);
        var other = itemObj.Find("txtPlayerName");
        var self = itemObj.Find("txtSelfName");
        // Two labels share the name's place, styled differently. Both are filled but only one is
        // active, so a node can change between own and other.
        other?.SetActive(!own);
        self?.SetActive(own);
        LeaderBoardRowParts.ShowName(other?.GetComponent<Text>(), info.playerName);
        LeaderBoardRowParts.ShowName(self?.GetComponent<Text>(), info.playerName);
        if (itemObj.Find("imgCountry")?.GetComponent<Image>() is { } flag) flag.Sprite = LoadFlag(info.country);
        var scoreColor = own ? SelfScoreColor : index switch
        {
            0 => FirstScoreColor,
            1 => SecondScoreColor,
            2 => ThirdScoreColor,
            _ => NormalScoreColor,
        };
        ShowScore(itemObj, row.score, scoreColor);
        // Only index 1, the second place, has its own level colour; first, third and later rows
        // share the normal one.
        if (itemObj.Find("txtLevel")?.GetComponent<Text>() is { } level)
            level.Color = own ? SelfLevelColor : index == 1 ? SecondLevelColor : NormalLevelColor;
    }

    // Medals for places 1 to 3 (from the list position), the number from place 4 on; "-" for place 0.
    private static void ShowPlace(Node row, int place, bool medals)
    {
        // Goes through all three medals, so one left on by an earlier use of the node is switched
        // off. Place 2 turns on imgRankNum2 and turns off the other two.
        for (var m = 1; m <= 3; m++)
        {
            var medal = row.Find("imgRankNum" + m.ToString(CultureInfo.InvariantCulture));
            if (medal == null) continue;
            var on = medals && place == m;
            medal.SetActive(on);
            // Overwrites X with -1 for right-to-left languages and 1 otherwise, keeping Y and Z.
            // Setting both cases lets a reused medal follow a change of language.
            if (on) medal.Transform.LocalScale = medal.Transform.LocalScale with { X = ILMgr.CurrentIsRTLLanguage() ? -1 : 1 };
        }
        var number = row.Find("txtRankNum");
        // With medals, place 3 hides the number and place 4 shows "4". Without medals, as in the
        // pinned row, place 1 shows "1" and place 0 shows "-".
        var shown = !medals || place > 3;
        number?.SetActive(shown);
        if (shown && number?.GetComponent<Text>() is { } text) text.Content = place > 0 ? place.ToString(CultureInfo.InvariantCulture) : "-";
    }

    private static void ShowScore(Node row, long score, Color color)
    {
        var node = row.Find("txtScore");
        if (node?.GetComponent<Text>() is { } text) text.Content = score.ToString(CultureInfo.InvariantCulture);
        if (node == null) return;
        // Recolours each Shadow effect on the score node; the colour of the text stays as the
        // template set it.
        foreach (var effect in node.GetComponents<Shadow>()) effect.EffectColor = color;
    }

    /// <summary>
    /// The flag sprite of <paramref name="country"/>: only a code of two ASCII letters names a flag file; any other
    /// text (a path, an empty or a longer code) and a code without a flag get the neutral flag.
    /// </summary>
    public static Sprite? LoadFlag(string? country) => ThemeArt.Sprite(FlagAddress(country)) ?? ThemeArt.Sprite(NeutralFlag);

    /// <summary>The address of the flag of <paramref name="country"/>, or of the neutral flag.</summary>
    public static string FlagAddress(string? country)
    {
        // The length is checked first, so reading both characters is in range, and null fails the
        // same pattern.
        if (country is not { Length: 2 } || !char.IsAsciiLetter(country[0]) || !char.IsAsciiLetter(country[1])) return NeutralFlag;
        // The invariant upper case keeps the file name independent of the device's culture: under
        // Turkish rules "it" would get a dotted capital I. Here it gives "IT.png".
        return CountryFolder + country.ToUpperInvariant() + ".png";
    }

    // ---- own row ----

    private void UpdateSelfItemButtonContent()
    {
        // Fills the pinned row from the local profile and LeaderBoard rather than from the board's
        // rows, so it is complete even while no list has arrived.
        var row = _selfItemObj;
        if (row == null) return;
        if (row.GetComponent<Image>() is { } bg) bg.Sprite = _selfItemBgSprite;
        ShowPlace(row, SelfRank(), false);
        var profile = ProfileModel.Instance;
        LeaderBoardRowParts.ShowFrame(row.Find("FrameItemRoot")?.GetComponent<PlayerProfileFrameRoot>(), profile.AvatarFrameId, profile.PlayerAvatarId, true);
        // Here the name goes into txtPlayerName, the label that list rows use for other players;
        // the own-name label stays off.
        row.Find("txtSelfName")?.SetActive(false);
        var name = row.Find("txtPlayerName");
        name?.SetActive(true);
        LeaderBoardRowParts.ShowName(name?.GetComponent<Text>(), profile.PlayerName);
        if (row.Find("imgCountry")?.GetComponent<Image>() is { } flag) flag.Sprite = LoadFlag(LeaderBoard.CountryCode());
        ShowScore(row, LeaderBoard.Instance.GetRemoteLeaderBoardScore(), SelfScoreColor);
        if (row.Find("txtLevel")?.GetComponent<Text>() is { } level) level.Color = SelfLevelColor;
    }

    private void UpdateSelfItemButtonVisible()
    {
        var rank = SelfRank();
        // The pinned row gives way only while the own list row is in view. At rank 12 with indexes
        // 8 to 15 showing, index 11 is visible and the pinned row hides; at rank 0 it stays.
        var hidden = rank > 0 && _loopScrollView != null && _loopScrollView.InVisible(rank - 1).visible;
        ShowSelfRow(!hidden);
    }

    /// <summary>
    /// Row and mask are always switched together, so no empty mask is left behind.
    /// </summary>
    private void ShowSelfRow(bool show)
    {
        _selfItemObj?.SetActive(show);
        _selfItemMaskBgObj?.SetActive(show);
    }

    // ---- jump buttons ----

    private void UpdateTopAndBottomButtonVisible()
    {
        var count = _curShowRemoteRankItems?.Count ?? 0;
        // Without rows there is no range to ask for, so the buttons go off and the own row is left
        // as it is.
        if (count == 0 || _loopScrollView == null)
        {
            SetJumpButtons(false, false);
            return;
        }
        // Top is offered when a row lies above the view, bottom when one lies below. With 50 rows,
        // a view of 0 to 7 gives only bottom, 20 to 27 both, and 42 to 49 only top.
        var (first, last) = _loopScrollView.GetVisibleRange();
        var top = first > 0;
        var bottom = last < count - 1;
        SetJumpButtons(top, bottom);
        // Each scroll report starts the wait anew, so the buttons go 3.5 seconds after the last
        // one, not the first.
        if (top || bottom) RestartButtonTimer();
        UpdateSelfItemButtonVisible();
    }

    private void SetJumpButtons(bool top, bool bottom)
    {
        _wolrdTopBtn?.Node.SetActive(top);
        _worldBottomBtn?.Node.SetActive(bottom);
    }

    private void RestartButtonTimer()
    {
        // An earlier wait must be cancelled first, or it would hide the buttons before the new
        // time is up.
        StopButtonTimer();
        _topAndBottomButtonDisappearCoroutine = new CancellationTokenSource();
        HideButtonsLater(_topAndBottomButtonDisappearCoroutine.Token).Forget("UIWorldLeaderboardPage.HideButtons");
    }

    private async Task HideButtonsLater(CancellationToken token)
    {
        try
        {
            await Tasks.Delay(TimeSpan.FromSeconds(JumpButtonSeconds), token);
        }
        catch (OperationCanceledException)
        {
            // Cancelling is the normal way to end this wait, so it is swallowed and not passed to
            // Forget as a failure.
            return;
        }
        // Catches a cancel that comes after the delay has ended but before this code goes on, when
        // no exception is thrown.
        if (token.IsCancellationRequested) return;
        SetJumpButtons(false, false);
    }

    private void StopButtonTimer()
    {
        // Cancel has to come before Dispose, since cancelling a disposed source throws. The null
        // makes a second call do nothing.
        _topAndBottomButtonDisappearCoroutine?.Cancel();
        _topAndBottomButtonDisappearCoroutine?.Dispose();
        _topAndBottomButtonDisappearCoroutine = null;
    }

    /// <summary>Scrolls to the first row over half a second.</summary>
    public void OnClickTopButton()
    {
        // An empty or missing list is left alone, as it has no row 0 to scroll to.
        if (_loopScrollView is { TotalCount: > 0 } list) list.ScrollToIndex(0, 0.5f, false);
    }

    /// <summary>Scrolls to the last row over half a second.</summary>
    public void OnClickBottomButton()
    {
        // The count check also keeps the target from becoming -1.
        if (_loopScrollView is { TotalCount: > 0 } list) list.ScrollToIndex(list.TotalCount - 1, 0.5f, false);
    }

    // ---- loading dots ----

    private void StartLoadingAnim()
    {
        // Retry can come in here again, so an older loop is ended first; two loops would switch
        // the same dots against each other.
        StopLoadingAnim();
        _loadingAnimCoroutine = new CancellationTokenSource();
        LoadingAnim(_loadingAnimCoroutine.Token).Forget("UIWorldLeaderboardPage.Loading");
    }

    private void StopLoadingAnim()
    {
        // Same order as in StopButtonTimer: cancel, dispose, then clear the field.
        _loadingAnimCoroutine?.Cancel();
        _loadingAnimCoroutine?.Dispose();
        _loadingAnimCoroutine = null;
    }

    private async Task LoadingAnim(CancellationToken token)
    {
        Node?[] dots = [_loadingPointObj1, _loadingPointObj2, _loadingPointObj3];
        var step = 0;
        while (!token.IsCancellationRequested)
        {
            // Step 0 lights no dot, 1 the first, 2 the first two and 3 all of them, then it wraps
            // to 0. A full round takes four steps of 0.2 seconds, 0.8 in all. The first pass runs
            // before any wait, so dots left on by a cancelled loop are cleared at once.
            for (var k = 0; k < 3; k++) dots[k]?.SetActive(step > k);
            try
            {
                await Tasks.Delay(TimeSpan.FromSeconds(LoadingStepSeconds), token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            step = (step + 1) % 4;
        }
    }
}
