/*
 * Draws the weekly contest and plays its podium jumps, the climb of the player's row and the
 * change of week. ShowPage and the contest events lead to UpdatePageInternal, which redraws when
 * _needUpdatePage is set. The podium must be drawn before the list, because the list pass
 * overwrites LastShowSelfRankValue, which the podium compares with. Claim and Continue close the
 * week in the model, then OnClaimedRewardsAndStartNewWeekly slides the new board in. Climb and
 * slide run on token sources linked to _life; hiding the page stops both and requests a redraw.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using RavarevAde.Daily;
using RavarevAde.PlayerProfile;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The Week segment: the podium of places 1 to 3, the rows of places 4 to 20 with the player's climb animated
/// since the page was last shown, and once the week has ended the result panel with Claim or Continue. A podium
/// place jumps when the player reaches or moves within the top three, and a new week's board slides in over the
/// old one.
/// </summary>
public sealed class UIWeeklyLeaderboardPage : Component, IDisposable
{
    /// <summary>Highest row index the list scrolls to.</summary>
    public const int MaxScrollIndex = 14;

    /// <summary>How far the board and its first rows slide out, left then in from the right, at a new week.</summary>
    public const float SlideDistance = 2000f;

    /// <summary>Seconds of each slide of the new week.</summary>
    public const float SlideSeconds = 0.2f;

    /// <summary>Seconds between the starts of the rows' slides.</summary>
    public const float SlideStagger = 0.02f;

    /// <summary>The last row index that slides at a new week.</summary>
    public const int MaxSlidingRow = 4;

    /// <summary>Where the new week's burst shows, in the page's space.</summary>
    public static readonly Vector3 NewWeekBurstPosition = new(0f, 300f, 0f);

    /// <summary>Milliseconds of real time the new week's burst stays.</summary>
    public const int NewWeekBurstMilliseconds = 1500;

    /// <summary>Milliseconds of real time the burst over the player's podium place stays.</summary>
    public const int JumpBurstMilliseconds = 2500;

    public RectTransform? _contestBgRT;
    public Node? _firstPlaceObj;
    public Node? _secondPlaceObj;
    public Node? _thirdPlaceObj;
    public Node? _rewardPreviewObj;
    public ScrollRect? _scrollRect;
    public RectTransform? _scrollContentTrans;
    public Node? _weeklyItemTemplateObj;
    public Node? _resultObj;
    public Button? _continueBtn;
    public Button? _claimBtn;
    public Sprite? _selfItemBgSprite;
    public Sprite? _otherItemBgSprite;
    public Sprite? _selfScoreBgSprite;
    public Sprite? _otherScoreBgSprite;
    /// <summary>
    /// Set by the view's template; used to block the whole menu during a climb.
    /// </summary>
    public UILeaderBoardView? _leaderBoardView;

    private static readonly Color SelfScoreColor = Color.FromBytes(2, 51, 33);
    private static readonly Color OtherScoreColor = Color.FromBytes(64, 32, 8);

    /// <summary>
    /// Starts true so that the first show draws. Events set it even while the page is hidden, and
    /// the next ShowPage then redraws.
    /// </summary>
    private bool _needUpdatePage = true;
    /// <summary>
    /// Row i holds rank i + 4, so ranks 4 to 20 fill indices 0 to 16. Rows are kept and refilled on
    /// later draws.
    /// </summary>
    private readonly List<Node> _scrollItemObjList = new();
    /// <summary>
    /// Until UpdateScrollList replaces it, this holds the row of the rank shown last, which is
    /// where a climb starts.
    /// </summary>
    private int _selfItemIndex = -1;
    private Node? _copySelfItemObj;
    /// <summary>
    /// Non-null exactly while a climb is under way; OnDisable relies on this to know that the
    /// blocker must come down.
    /// </summary>
    private CancellationTokenSource? _rankAnim;
    private CancellationTokenSource? _newWeekAnim;
    /// <summary>
    /// Tweens of the running slide, kept so that ResetAnimObjs can kill them before it puts things
    /// back.
    /// </summary>
    private readonly List<Tween> _slides = new();
    /// <summary>
    /// Only the buttons that SetInteractive itself turned off, so one that was already off stays
    /// off afterwards.
    /// </summary>
    private readonly List<Button> _switchedOff = new();
    /// <summary>
    /// Cancelled in OnDestroy. Scrolls and the reward flight use its token directly, so hiding the
    /// page does not stop them.
    /// </summary>
    private CancellationTokenSource _life = new();
    private bool _listening;
    /// <summary>
    /// True during the reward flight, when Claim and Continue must not act again.
    /// </summary>
    private bool _leaving;

    /// <summary>The row index of the player, -1 when not in the list.</summary>
    public int SelfItemIndex => _selfItemIndex;

    /// <summary>The row objects made so far.</summary>
    public IReadOnlyList<Node> Rows => _scrollItemObjList;

    /// <summary>Whether the rank animation runs.</summary>
    public bool RankAnimRunning => _rankAnim != null;

    /// <summary>The rank shown on the travelling copy of the player's row, or null without one.</summary>
    public string? CopyRankText => _copySelfItemObj?.Find("txtRank")?.GetComponent<Text>()?.Content;

    /// <summary>Rank ticks of the running or last rank animation: (seconds since its scroll began, rank shown).</summary>
    public List<(double Seconds, int Rank)> Ticks { get; } = new();

    /// <summary>Seconds the last rank animation's scroll took.</summary>
    public double LastClimbDuration { get; private set; }

    /// <summary>Whether the result panel is shown.</summary>
    public bool ResultShown => _resultObj?.ActiveSelf ?? false;

    /// <summary>Whether the claim button (not continue) is offered.</summary>
    public bool ClaimOffered => _claimBtn?.Node.Parent?.ActiveSelf ?? false;

    /// <summary>Whether the first-place preview is shown.</summary>
    public bool PreviewShown => _rewardPreviewObj?.ActiveSelf ?? false;

    /// <summary>Whether taps reach the page.</summary>
    public bool Interactive { get; private set; } = true;

    /// <summary>Whether the new week's board is sliding in.</summary>
    public bool NewWeekAnimRunning => _newWeekAnim != null;

    /// <summary>Podium places whose jump runs.</summary>
    public int JumpsRunning { get; private set; }

    protected override void OnCloned(Component source, CloneContext context)
    {
        // A clone must own its lifetime source and start with no animation running, otherwise
        // cancelling on one page could end work on the other.
        base.OnCloned(source, context);
        _life = new CancellationTokenSource();
        _rankAnim = null;
        _newWeekAnim = null;
        _slides.Clear();
        _switchedOff.Clear();
    }

    protected override void Start()
    {
        var events = App.Event;
        if (events != null)
        {
            events.AddEvent(LeaderBoardConst.Event.NewWeeklyStartEvent, OnNewWeeklyStart);
            events.AddEvent<int, int>(LeaderBoardConst.Event.WeeklyRankValueChangedEvent, OnPlayerRankValueChanged);
            events.AddEvent(LeaderBoardConst.Event.WeeklyRobotUpdateEvent, OnContestChanged);
            events.AddEvent(LeaderBoardConst.Event.CurWeeklyFinishEvent, OnContestChanged);
            events.AddEvent(LeaderBoardConst.Event.ClaimedRewardsAndStartNewWeeklyEvent, OnClaimedRewardsAndStartNewWeekly);
            events.AddEvent<int>(PlayerProfileConst.Event.ChangeAvatarSuccessEvent, OnProfileChanged);
            events.AddEvent<int>(PlayerProfileConst.Event.ChangeAvatarFrameSuccessEvent, OnProfileChanged);
            events.AddEvent(PlayerProfileConst.Event.ChangeNameSuccessEvent, OnContestChanged);
            // Set only when the handlers were really added, so OnDestroy removes them only in that
            // case.
            _listening = true;
        }
        if (_continueBtn != null) Utility.UIButton.AddButtonListener(_continueBtn, OnClickContinueButton, true);
        if (_claimBtn != null) Utility.UIButton.AddButtonListener(_claimBtn, OnClickClaimButton, true);
        if (_firstPlaceObj?.Find("imgRewardBox")?.GetComponent<Button>() is { } box) Utility.UIButton.AddButtonListener(box, OnClickFirstPlaceRewardBox, true);
    }

    protected override void OnDisable()
    {
        // The copy belongs to the page, not to the list, so it would still be there at the next
        // show if it were not removed here.
        DestroyCopy();
        if (_rankAnim != null)
        {
            // A climb cut short never reaches its closing steps, so the redraw is requested and
            // the menu blocker released here.
            _needUpdatePage = true;
            StopRankAnim();
            _leaderBoardView?.SetBlock(false);
        }
        if (_newWeekAnim != null)
        {
            // A slide cut short leaves the board where it rests, taking touches, and redrawn at the next show.
            _needUpdatePage = true;
            StopNewWeekAnim();
            ResetAnimObjs();
            SetInteractive(true);
        }
    }

    protected override void OnDestroy()
    {
        StopRankAnim();
        StopNewWeekAnim();
        // Ends what hangs on the page's lifetime alone, such as a pending scroll or a reward
        // flight. The source itself is disposed later, in Dispose.
        _life.Cancel();
        if (!_listening) return;
        _listening = false;
        var events = App.Event;
        if (events == null) return;
        events.RemoveEvent(LeaderBoardConst.Event.NewWeeklyStartEvent, OnNewWeeklyStart);
        events.RemoveEvent<int, int>(LeaderBoardConst.Event.WeeklyRankValueChangedEvent, OnPlayerRankValueChanged);
        events.RemoveEvent(LeaderBoardConst.Event.WeeklyRobotUpdateEvent, OnContestChanged);
        events.RemoveEvent(LeaderBoardConst.Event.CurWeeklyFinishEvent, OnContestChanged);
        events.RemoveEvent(LeaderBoardConst.Event.ClaimedRewardsAndStartNewWeeklyEvent, OnClaimedRewardsAndStartNewWeekly);
        events.RemoveEvent<int>(PlayerProfileConst.Event.ChangeAvatarSuccessEvent, OnProfileChanged);
        events.RemoveEvent<int>(PlayerProfileConst.Event.ChangeAvatarFrameSuccessEvent, OnProfileChanged);
        events.RemoveEvent(PlayerProfileConst.Event.ChangeNameSuccessEvent, OnContestChanged);
    }

    /// <summary>Frees the lifetime source once the engine destroyed the page.</summary>
    public void Dispose()
    {
        _rankAnim?.Dispose();
        _newWeekAnim?.Dispose();
        _life.Dispose();
    }

    /// <summary>Shows the page, redrawing it when something changed since it was last shown.</summary>
    public void ShowPage()
    {
        Node.SetActive(true);
        var board = LeaderBoard.Instance;
        var rank = board.GetWeeklyRank();
        var ended = board.CanOpenNewWeeklyLeaderBoard();
        // An ended week reports "claim" when the rank has rewards and "continue" when it has none,
        // the same split that UpdateResultView makes for the buttons.
        var status = ended ? (LeaderBoard.GetRewardInfoByRank(rank) is { Count: > 0 } ? "claim" : "continue") : "inprogress";
        LeaderBoardAnalytics.LogLeaderboardImp("weekly", "home", status, rank, board.GetWeeklyScore());
        // Puts the previously shown rank back as the starting row: rank 12 gives index 8, while
        // ranks 1 to 3 and 0 give -1, meaning no row. It must precede UpdatePageInternal, whose
        // list pass compares it with the new row.
        _selfItemIndex = board.LastShowSelfRankValue < 4 ? -1 : board.LastShowSelfRankValue - 4;
        UpdatePageInternal();
        // Sent after the redraw, which has stored the current rank as shown. The menu entry then
        // compares equal ranks and no longer counts a climb: 12 shown and 7 reached gives 7 < 7,
        // which is false.
        App.Event?.DispatchEvent(LeaderBoardConst.Event.WeeklyRedTipResetEvent);
    }

    /// <summary>Hides the preview and the page.</summary>
    public void HidePage()
    {
        HideRewardPreview();
        Node.SetActive(false);
    }

    /// <summary>Hides the first-place preview.</summary>
    public void HideRewardPreview()
    {
        if (_rewardPreviewObj is { ActiveSelf: true }) _rewardPreviewObj.SetActive(false);
    }

    /// <summary>Turns the page's touches on or off; turned on, the buttons that took taps before take them again.</summary>
    public void SetInteractive(bool enable)
    {
        Interactive = enable;
        if (!enable)
        {
            foreach (var button in Node.GetComponentsInChildren<Button>(true))
            {
                // Skipping buttons that are already off lets this be called repeatedly, as when
                // three podium places jump, without listing a button twice.
                if (!button.Interactable) continue;
                button.Interactable = false;
                _switchedOff.Add(button);
            }
            return;
        }
        foreach (var button in _switchedOff)
            if (!button.IsDestroyed) button.Interactable = true;
        _switchedOff.Clear();
    }

    private void UpdatePageInternal()
    {
        // The sliding board redraws itself halfway and keeps the flag for the next show.
        if (_newWeekAnim != null) return;
        // Nothing changed since the last draw, so the list only scrolls back to the player's row;
        // with index -1 the scroll does nothing.
        if (!_needUpdatePage)
        {
            DelayScrollToTargetIndex(_selfItemIndex, _life.Token).Forget("UIWeeklyLeaderboardPage.Scroll");
            return;
        }
        _needUpdatePage = false;
        HideRewardPreview();
        // Any leftover slide is undone first, so the new content is drawn on a board at rest with
        // its layout working.
        ResetAnimObjs();
        // Must come before UpdateScrollList, which stores the current rank as shown; in the other
        // order no rank change would be seen and no place would jump.
        UpdateTopThreePlace();
        UpdateScrollList(true);
        UpdateResultView();
    }

    private void OnPlayerRankValueChanged(int oldRank, int newRank) => OnContestChanged();

    private void OnProfileChanged(int id) => OnContestChanged();

    private void OnContestChanged()
    {
        // The flag is set in either case; a hidden page is not drawn now but at its next ShowPage.
        _needUpdatePage = true;
        if (Node.ActiveInHierarchy) UpdatePageInternal();
    }

    /// <summary>
    /// Only marks the page stale. The visible change of week is played by
    /// OnClaimedRewardsAndStartNewWeekly.
    /// </summary>
    private void OnNewWeeklyStart() => _needUpdatePage = true;

    private void OnClaimedRewardsAndStartNewWeekly()
    {
        // The slide redraws the board itself but leaves this flag set, so the next ordinary update
        // draws everything once more.
        _needUpdatePage = true;
        if (!Node.ActiveInHierarchy) return;
        HideRewardPreview();
        UpdateResultView();
        // A slide still running is cancelled first, so two never move the same rows.
        StopNewWeekAnim();
        _newWeekAnim = CancellationTokenSource.CreateLinkedTokenSource(_life.Token);
        DoStartNewWeeklyAnim(_newWeekAnim.Token).Forget("UIWeeklyLeaderboardPage.NewWeek");
    }

    // The scroll view moves again, and the background and the rows rest where the layout puts them.
    private void ResetAnimObjs()
    {
        // The tweens must die before the position is reset, or they would go on pulling the
        // background away from 0.
        foreach (var slide in _slides) slide.Kill();
        _slides.Clear();
        if (_scrollRect != null) _scrollRect.Enabled = true;
        // Only X is reset; the slides never touch Y.
        if (_contestBgRT != null) _contestBgRT.AnchoredPosition = _contestBgRT.AnchoredPosition with { X = 0f };
        HoldRows(false);
    }

    // The list's layout places its rows every frame; while rows slide it lets go of them.
    private void HoldRows(bool hold)
    {
        if (_scrollContentTrans == null) return;
        if (_scrollContentTrans.Node.GetComponent<VerticalLayoutGroup>() is { } column) column.Enabled = !hold;
        if (_scrollContentTrans.Node.GetComponent<ContentSizeFitter>() is { } fitter) fitter.Enabled = !hold;
    }

    // ---- podium ----

    private void UpdateTopThreePlace()
    {
        var board = LeaderBoard.Instance;
        var rank = board.GetWeeklyRank();
        // Compares with the rank at the last list draw, so places jump once for each change that
        // was shown and not on every redraw.
        var changed = rank != board.LastShowSelfRankValue;
        if (changed) PlaySound(DailyConst.DailyAudio.DailyTreasureChest);
        Node?[] places = [_firstPlaceObj, _secondPlaceObj, _thirdPlaceObj];
        for (var r = 1; r <= 3; r++)
        {
            var place = places[r - 1];
            // A place with no node, or a rank that nobody holds, is left as it is.
            if (place == null || board.GetWeeklyRankInfo(r) is not { } info) continue;
            place.Find("imgSelfFlag")?.SetActive(info.IsSelf);
            place.Find("imgPlayerFrame/objSelfEffect")?.SetActive(info.IsSelf);
            LeaderBoardRowParts.ShowFrame(place.Find("FrameItemRoot")?.GetComponent<PlayerProfileFrameRoot>(), info.AvatarFrameId, info.AvatarId, info.IsSelf);
            LeaderBoardRowParts.ShowName(place.Find("txtPlayerName")?.GetComponent<Text>(), info.Name);
            if (place.Find("txtStarCount")?.GetComponent<Text>() is { } stars) stars.Content = info.Score.ToString(CultureInfo.InvariantCulture);
            // The first place has no panel on the podium; its rewards appear in the preview that
            // its box opens.
            if (r > 1)
            {
                var panel = place.Find("imgRewardBg");
                var rewards = LeaderBoard.GetRewardInfoByRank(r);
                panel?.SetActive(rewards is { Count: > 0 });
                if (panel != null && rewards is { Count: > 0 }) FillRewards(panel, rewards, info.AvatarId, "imgItemIcon", "imgPlayerIcon");
            }
            var animator = place.GetComponent<Animator>();
            if (animator == null) continue;
            // When the player's rank changed and is now 1 to 3, the places with an animator all
            // jump, not just the player's. Moving from 5th to 2nd therefore starts up to three
            // jumps.
            if (changed && rank is >= 1 and <= 3) Jump(place, animator, info.IsSelf);
            else animator.Enabled = false;
        }
    }

    // The place leaps; on the player's place it lands with a blast and a burst over the avatar.
    private void Jump(Node place, Animator animator, bool self)
    {
        // Touches stay off until the last jump ends. With three places JumpsRunning goes to 3, and
        // only the callback that brings it back to 0 turns them on.
        SetInteractive(false);
        JumpsRunning++;
        animator.Enabled = true;
        animator.PlayWithCallback(UIWeeklyLeaderboardPageTemplate.JumpState, callback: () =>
        {
            JumpsRunning = Math.Max(0, JumpsRunning - 1);
            // The clip's last pose, also when the page was hidden and the clip stood still.
            animator.Play(UIWeeklyLeaderboardPageTemplate.JumpState, 1f);
            animator.Enabled = false;
            if (self)
            {
                PlaySound(RavarevAde.Common.CommonConst.Audio.Blast);
                LeaderBoardHaptics.IconJump();
                // Only the player's own place gets the sound, the haptic and the burst, which is
                // removed after JumpBurstMilliseconds.
                var burst = GlowEffects.Show(GlowEffects.Explosion04, place.Find("FrameItemRoot"), Vector3.Zero, 1.2f, "BaseLayer", 1);
                GlowEffects.RemoveAfter(burst, JumpBurstMilliseconds, _life.Token);
            }
            if (JumpsRunning == 0) SetInteractive(true);
        });
    }

    private static void PlaySound(string sound) => App.Audio?.PlaySound(sound, SoundType.Voice, false, null);

    private static void FillRewards(Node panel, List<LeaderBoardRewardItem> rewards, int avatarId, string itemPath, string playerPath, string countName = "txtItemCount")
    {
        var item = panel.Find(itemPath);
        var player = panel.Find(playerPath);
        // Both icons are hidden first, so a reward kind missing from this list does not leave the
        // previous rank's icon showing.
        item?.SetActive(false);
        player?.SetActive(false);
        // There is one icon for each kind, so if two rewards share a kind the later one is shown.
        // Kinds other than CustomReward and AvatarFrame show nothing.
        foreach (var reward in rewards)
        {
            if (reward == null) continue;
            if (reward.RewardItemType == LeaderBoardRewardItem.ELeaderBoardRewardItemType.CustomReward && item != null)
            {
                item.SetActive(true);
                if (item.GetComponent<Image>() is { } icon) icon.Sprite = RewardIcon(reward.RewardId);
                if (item.Find(countName)?.GetComponent<Text>() is { } count) count.Content = "×" + reward.RewardNum.ToString(CultureInfo.InvariantCulture);
            }
            else if (reward.RewardItemType == LeaderBoardRewardItem.ELeaderBoardRewardItemType.AvatarFrame && player != null)
            {
                player.SetActive(true);
                // The frame reward is previewed around the avatar of the player who holds the
                // place.
                if (player.GetComponent<Image>() is { } avatar) avatar.Sprite = PlayerProfileUtility.LoadAvatarSprite(avatarId);
                if (player.Find("imgFrameIcon")?.GetComponent<Image>() is { } frame) frame.Sprite = PlayerProfileUtility.LoadAvatarFrameSprite(reward.RewardId);
                if (player.Find("txtFrameTime")?.GetComponent<Text>() is { } time) time.Content = PlayerProfileUtility.GetTimestampStr(reward.AvailableTime);
            }
        }
    }

    private static Sprite? RewardIcon(int rewardId)
    {
        var path = LeaderBoard.Instance.Callback?.GetCustomRewardIconPath(LeaderBoardRewardItem.ELeaderBoardRewardItemType.CustomReward, rewardId) ?? "";
        // No callback, or an empty path from it, gives no sprite rather than a lookup with an
        // empty name.
        return path.Length == 0 ? null : ZORara.ThemeArt.Sprite(path);
    }

    /// <summary>The first-place box: shows the preview of the first place's rewards, or hides it when shown.</summary>
    public void OnClickFirstPlaceRewardBox()
    {
        // The box is a toggle, so a second tap closes the preview.
        if (PreviewShown || _rewardPreviewObj == null)
        {
            HideRewardPreview();
            return;
        }
        var rewards = LeaderBoard.GetRewardInfoByRank(1);
        if (rewards is not { Count: > 0 }) return;
        var first = LeaderBoard.Instance.GetWeeklyRankInfo(1);
        // The preview uses other child paths and another count label than the podium panels, hence
        // the extra arguments. Without a first-place player the avatar id falls back to 0.
        FillRewards(_rewardPreviewObj, rewards, first?.AvatarId ?? 0, "obj_PreviewContent/imgPreviewItem", "obj_PreviewContent/imgPreviewPlayerIcon", "txtPreviewItemNum");
        _rewardPreviewObj.SetActive(true);
    }

    // ---- list ----

    private void UpdateScrollList(bool needScrollToSelf)
    {
        // A running climb holds references to rows that are about to be refilled, so it is stopped
        // and its copy removed first.
        StopRankAnim();
        DestroyCopy();
        var board = LeaderBoard.Instance;
        var selfIndex = -1;
        for (var rank = 4; rank <= 20; rank++)
        {
            if (board.GetWeeklyRankInfo(rank) is not { } info) continue;
            var index = rank - 4;
            // Rows are made only as far as needed. The first draw with rank 4 makes row 0, and a
            // missing rank in between still gets its row because the loop fills up to the index.
            while (_scrollItemObjList.Count <= index && _weeklyItemTemplateObj?.Parent is { } parent)
            {
                var row = Node.Instantiate(_weeklyItemTemplateObj, parent);
                row.Name = "row" + _scrollItemObjList.Count.ToString(CultureInfo.InvariantCulture);
                _scrollItemObjList.Add(row);
            }
            // Reached when the template or its parent is missing, so no row could be made and
            // later ranks would fare the same.
            if (index >= _scrollItemObjList.Count) break;
            var obj = _scrollItemObjList[index];
            FillRow(obj, info);
            obj.SetActive(true);
            if (info.IsSelf) selfIndex = index;
        }
        // The old index must be saved before it is overwritten; it decides between a plain scroll
        // and a climb.
        var old = _selfItemIndex;
        _selfItemIndex = selfIndex;
        // From here on the current rank counts as shown, for the podium, the next ShowPage and the
        // menu entry's red dot.
        board.LastShowSelfRankValue = board.GetWeeklyRank();
        // The new week's slide passes false because its list stays at the top. A negative index
        // means that the player has no row, for instance in the top three.
        if (!needScrollToSelf || selfIndex < 0) return;
        // A climb needs an old row below the new one. Index 8 to 3 climbs, whereas 3 to 8, 3 to 3,
        // or coming from no row just scrolls.
        if (old == -1 || selfIndex >= old) DelayScrollToTargetIndex(selfIndex, _life.Token).Forget("UIWeeklyLeaderboardPage.Scroll");
        else StartRankAnim(old, selfIndex);
    }

    private void FillRow(Node row, WeeklyRankInfo info)
    {
        if (row.GetComponent<Image>() is { } bg) bg.Sprite = info.IsSelf ? _selfItemBgSprite : _otherItemBgSprite;
        if (row.Find("txtRank")?.GetComponent<Text>() is { } rank) rank.Content = info.RankValue.ToString(CultureInfo.InvariantCulture);
        LeaderBoardRowParts.ShowFrame(row.Find("FrameItemRoot")?.GetComponent<PlayerProfileFrameRoot>(), info.AvatarFrameId, info.AvatarId, info.IsSelf);
        var self = row.Find("txtSelfName");
        var other = row.Find("txtPlayerName");
        // Both name labels get the name though only one shows, so the climb can swap them without
        // looking up the player again.
        LeaderBoardRowParts.ShowName(self?.GetComponent<Text>(), info.Name);
        LeaderBoardRowParts.ShowName(other?.GetComponent<Text>(), info.Name);
        self?.SetActive(info.IsSelf);
        other?.SetActive(!info.IsSelf);
        Dress(row, info.IsSelf);
        if (row.Find("imgStarBg/txtStarCount")?.GetComponent<Text>() is { } score) score.Content = info.Score.ToString(CultureInfo.InvariantCulture);
        var icon = row.Find("imgRewardIcon");
        // The row has room for one icon, so only the first custom reward is shown; with none, the
        // icon is hidden.
        var custom = LeaderBoard.GetRewardInfoByRank(info.RankValue)?.FirstOrDefault(static r => r?.RewardItemType == LeaderBoardRewardItem.ELeaderBoardRewardItemType.CustomReward);
        icon?.SetActive(custom != null);
        if (icon == null || custom == null) return;
        if (icon.GetComponent<Image>() is { } image) image.Sprite = RewardIcon(custom.RewardId);
        if (icon.Find("txtRewardCount")?.GetComponent<Text>() is { } count) count.Content = "×" + custom.RewardNum.ToString(CultureInfo.InvariantCulture);
    }

    // The row's plates and score ink of the player's row or of another's.
    private void Dress(Node row, bool self)
    {
        // Kept apart from FillRow because the climb also uses it, to disguise the landing row as
        // another player's and later to restore it.
        if (row.GetComponent<Image>() is { } bg) bg.Sprite = self ? _selfItemBgSprite : _otherItemBgSprite;
        if (row.Find("imgStarBg")?.GetComponent<Image>() is { } plate) plate.Sprite = self ? _selfScoreBgSprite : _otherScoreBgSprite;
        if (row.Find("imgStarBg/txtStarCount") is { } score)
        {
            if (score.GetComponent<BetterOutline>() is { } outline) outline.EffectColor = self ? SelfScoreColor : OtherScoreColor;
            if (score.GetComponent<Shadow>() is { } shadow) shadow.EffectColor = self ? SelfScoreColor : OtherScoreColor;
        }
    }

    /// <summary>The list's normalized vertical position that shows row <paramref name="index"/> (clamped to row 14).</summary>
    public float ScrollPositionFor(int index)
    {
        // 1 is the top of the list, used when there is nothing to measure and, below, when the
        // content fits the viewport.
        if (_weeklyItemTemplateObj == null || _scrollContentTrans == null || _scrollRect?.Viewport == null) return 1f;
        // Rows 15 and 16 use the position of row 14.
        index = Math.Min(index, MaxScrollIndex);
        var h = _weeklyItemTemplateObj.Transform.SizeDelta.Y;
        var s = _scrollContentTrans.Node.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0f;
        var range = _scrollContentTrans.Rect.Height - _scrollRect.Viewport.Rect.Height;
        if (range <= 0f) return 1f;
        // The row's offset from the top less 0.8 of a row, so most of the row above stays visible.
        // With height 100, spacing 10 and range 1000, row 5 gives 1 - (550 - 80) / 1000 = 0.53.
        // Row 0 gives 1.08, above the usual range, so callers must clamp it or let the list move
        // freely.
        return 1f - ((h + s) * index - 0.8f * h) / range;
    }

    private async Task DelayScrollToTargetIndex(int targetIndex, CancellationToken token)
    {
        if (targetIndex < 0) return;
        // Rows may just have been added or switched on; the two frames let the layout size the
        // content before its height is read.
        await Tasks.Frames(2, token);
        if (_scrollRect != null) _scrollRect.VerticalNormalizedPosition = Math.Clamp(ScrollPositionFor(targetIndex), 0f, 1f);
    }

    // ---- climb ----

    /// <summary>The scroll's length for a climb of <paramref name="rows"/> rows.</summary>
    public static double ClimbDuration(int rows) => rows < 4 ? 0.3 : rows < 10 ? 0.65 : 1.0;

    private void StartRankAnim(int oldIndex, int newIndex)
    {
        StopRankAnim();
        // Linked to the page's lifetime, so the climb ends on its own stop or when the page is
        // destroyed.
        _rankAnim = CancellationTokenSource.CreateLinkedTokenSource(_life.Token);
        DoSelfRankValueChangedAnim(oldIndex, newIndex, _rankAnim.Token).Forget("UIWeeklyLeaderboardPage.Climb");
    }

    private void StopRankAnim()
    {
        var anim = _rankAnim;
        // Cleared before cancelling, so whatever runs as a result already sees no climb in
        // progress.
        _rankAnim = null;
        if (anim == null) return;
        anim.Cancel();
        anim.Dispose();
    }

    private void DestroyCopy()
    {
        if (_copySelfItemObj == null) return;
        if (!_copySelfItemObj.IsDestroyed) Node.Destroy(_copySelfItemObj);
        _copySelfItemObj = null;
    }

    private async Task DoSelfRankValueChangedAnim(int oldIndex, int newIndex, CancellationToken token)
    {
        try
        {
            // The whole menu is blocked, not just this page. The blocker comes down at the end of
            // the climb or, if the page is hidden first, in OnDisable.
            _leaderBoardView?.SetBlock(true);
            var scroll = _scrollRect;
            // Scroll positions of the climb may lie outside 0 to 1, as for row 0, and elastic
            // movement would pull the list back while it runs.
            if (scroll != null) scroll.MovementType = ScrollMovementType.Unrestricted;
            // Waits for the layout before measuring; the second wait below lets the rows move to
            // the new scroll position before the old row's place is read.
            await Tasks.NextFrame(token);
            var start = ScrollPositionFor(oldIndex);
            var target = ScrollPositionFor(newIndex);
            if (scroll != null) scroll.VerticalNormalizedPosition = start;
            await Tasks.NextFrame(token);
            var newRow = _scrollItemObjList[newIndex];
            var oldRow = _scrollItemObjList[oldIndex];
            // The copy hangs on the page instead of the list, so neither the layout nor the scroll
            // moves it, and it can travel over the rows.
            var copy = _copySelfItemObj = Node.Instantiate(newRow, Node);
            copy.Name = "copySelfItem";
            copy.Transform.Position = oldRow.Transform.Position;
            // While the copy travels, the landing row looks like another player's, so the player
            // is not highlighted twice.
            Dress(newRow, false);
            newRow.Find("txtSelfName")?.SetActive(false);
            newRow.Find("txtPlayerName")?.SetActive(true);
            await Scale(copy, 1f, 1.05f, 0.25f, token);
            await Tasks.Delay(TimeSpan.FromSeconds(0.25), token);
            // At least 1, since a climb starts only when the new index is smaller, so the division
            // below is defined.
            var d = Math.Abs(oldIndex - newIndex);
            var duration = ClimbDuration(d);
            // Time for each rank passed. From index 8 to 3 there are 5 rows, which take 0.65
            // seconds in all, or 0.13 for each.
            var step = duration / d;
            double t = 0, count = 0;
            var ticks = 0;
            Ticks.Clear();
            var rankText = copy.Find("txtRank")?.GetComponent<Text>();
            while (t < duration)
            {
                await Tasks.NextFrame(token);
                var dt = Time.DeltaTime;
                t += dt;
                count += dt;
                if (scroll != null) scroll.VerticalNormalizedPosition = start + (float)Math.Clamp(t / duration, 0, 1) * (target - start);
                // The copy rides with its rows until it sits on the new one.
                copy.Transform.Position = Vector3.Lerp(oldRow.Transform.Position, newRow.Transform.Position, (float)Math.Clamp(t / duration, 0, 1));
                // At most one tick a frame and d in all. Rank 12 climbing to 7 counts 11, 10, 9,
                // 8, 7.
                if (count >= step && ticks < d)
                {
                    // The time past the step is dropped, so the last ticks may not fit into the
                    // scroll; the final rank is therefore written again after the loop.
                    count = 0;
                    ticks++;
                    Ticks.Add((t, oldIndex + 4 - ticks));
                    if (rankText != null) rankText.Content = (oldIndex + 4 - ticks).ToString(CultureInfo.InvariantCulture);
                    App.Audio?.PlaySound(RavarevAde.Common.CommonConst.Audio.Item, SoundType.Voice, false, null);
                }
            }
            // Can exceed the planned duration by part of a frame, because the loop ends on the
            // first frame at or past it.
            LastClimbDuration = t;
            if (scroll != null) scroll.VerticalNormalizedPosition = target;
            // One more frame lets the rows settle at the final scroll position before the copy is
            // placed exactly on the landing row.
            await Tasks.NextFrame(token);
            copy.Transform.Position = newRow.Transform.Position;
            // The landing row gets the player's look back before the copy shrinks and vanishes, so
            // no gap is seen.
            Dress(newRow, true);
            newRow.Find("txtSelfName")?.SetActive(true);
            newRow.Find("txtPlayerName")?.SetActive(false);
            if (rankText != null) rankText.Content = (newIndex + 4).ToString(CultureInfo.InvariantCulture);
            App.Audio?.PlaySound(RavarevAde.Common.CommonConst.Audio.Down, SoundType.Voice, false, null);
            await Scale(copy, 1.05f, 1f, 0.1f, token);
            DestroyCopy();
            // Elastic movement returns only now, and the clamped scroll that follows brings a
            // position such as 1.08 back to 1.
            if (scroll != null) scroll.MovementType = ScrollMovementType.Elastic;
            await DelayScrollToTargetIndex(newIndex, token);
            _rankAnim?.Dispose();
            // Marks the climb as finished, so a later OnDisable does not ask for a redraw on its
            // account.
            _rankAnim = null;
            _leaderBoardView?.SetBlock(false);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static async Task Scale(Node node, float from, float to, float seconds, CancellationToken token)
    {
        var t = 0f;
        while (t < seconds)
        {
            await Tasks.NextFrame(token);
            t += Time.DeltaTime;
            // The last step is clamped, so the node ends exactly at the target scale even when a
            // frame overshoots.
            var s = from + (to - from) * Math.Clamp(t / seconds, 0f, 1f);
            node.Transform.LocalScale = new Vector3(s, s, 1f);
        }
    }

    // ---- new week ----

    private void StopNewWeekAnim()
    {
        var anim = _newWeekAnim;
        // Cleared first, as in StopRankAnim, so NewWeekAnimRunning is already false when the
        // cancellation takes effect.
        _newWeekAnim = null;
        if (anim == null) return;
        anim.Cancel();
        anim.Dispose();
    }

    // The old board and its first rows slide out to the left, the new week's come in from the right, and a burst
    // greets them.
    private async Task DoStartNewWeeklyAnim(CancellationToken token)
    {
        try
        {
            // Touches come back at the end of the slide, or in OnDisable when it is cut short.
            SetInteractive(false);
            await Tasks.NextFrame(token);
            ResetAnimObjs();
            await Tasks.NextFrame(token);
            // The list goes to the top so that the first rows, the ones that slide, are those in
            // view; the frames after it let them settle there.
            if (_scrollRect != null) _scrollRect.VerticalNormalizedPosition = 1f;
            await Tasks.NextFrame(token);
            await Tasks.NextFrame(token);
            if (_scrollRect != null) _scrollRect.Enabled = false;
            // The layout would put the rows back at once, so it lets go until ResetAnimObjs hands
            // them over again.
            HoldRows(true);

            // Takes the first five rows or as many as exist: 17 rows give min(4, 16) + 1 = 5,
            // three rows give 3, and none give min(4, -1) + 1 = 0.
            var rows = _scrollItemObjList.Take(Math.Min(MaxSlidingRow, _scrollItemObjList.Count - 1) + 1).ToList();
            // The resting X is read before anything moves, because the rows must later return to
            // it.
            var home = rows.Count > 0 ? rows[0].Transform.AnchoredPosition.X : 0f;
            Slide(_contestBgRT, -SlideDistance);
            await Tasks.Delay(TimeSpan.FromSeconds(SlideStagger), token);
            PlaySound(DailyConst.DailyAudio.DailyTreasureChest);
            await SlideRows(rows, -SlideDistance, token);
            // SlideRows returns when the last row has started, not arrived, so that row's own
            // slide is waited for here.
            await Tasks.Delay(TimeSpan.FromSeconds(SlideSeconds), token);

            // The outgoing tweens are dropped before the board jumps to the right side, so none
            // can pull it back to the left.
            foreach (var slide in _slides) slide.Kill();
            _slides.Clear();
            SetX(_contestBgRT, SlideDistance);
            foreach (var row in rows) SetX(row.Transform, SlideDistance);
            // The new week's data goes in while everything stands off to the side. The podium
            // again comes before the list, for the sake of the last shown rank.
            UpdateTopThreePlace();
            // False means neither scroll nor climb, since the rows are about to slide in with the
            // list at the top.
            UpdateScrollList(false);
            Slide(_contestBgRT, 0f);
            await Tasks.Delay(TimeSpan.FromSeconds(SlideStagger), token);
            await SlideRows(rows, home, token);

            LeaderBoardHaptics.Refresh();
            PlaySound(RavarevAde.Common.CommonConst.Audio.Blast);
            var burst = GlowEffects.Show(GlowEffects.Explosion15, Node, NewWeekBurstPosition, 0.85f, "TopLayer", 1);
            // The removal hangs on the page's lifetime rather than on this slide's token, so
            // hiding the page does not cancel it.
            GlowEffects.RemoveAfter(burst, NewWeekBurstMilliseconds, _life.Token);
            await Tasks.Delay(TimeSpan.FromSeconds(SlideSeconds), token);
            // Turns the scroll and the layout on again, so the rows rest where the layout puts
            // them and no longer where the tweens left them.
            ResetAnimObjs();
            _newWeekAnim?.Dispose();
            _newWeekAnim = null;
            SetInteractive(true);
        }
        catch (OperationCanceledException)
        {
        }
    }

    // Starts the rows' slides one stagger apart.
    private async Task SlideRows(List<Node> rows, float x, CancellationToken token)
    {
        for (var i = 0; i < rows.Count; i++)
        {
            // The first row starts at once and the others follow 0.02 seconds apart, so five rows
            // have all started after 0.08 seconds.
            if (i > 0) await Tasks.Delay(TimeSpan.FromSeconds(SlideStagger), token);
            Slide(rows[i].Transform, x);
        }
    }

    private void Slide(RectTransform? target, float x)
    {
        if (target == null || target.Node.IsDestroyed) return;
        // Each tween is recorded, as one missing from the list could not be killed when the slide
        // is cut short.
        _slides.Add(target.TweenAnchorPosX(x, SlideSeconds));
    }

    private static void SetX(RectTransform? target, float x)
    {
        if (target != null) target.AnchoredPosition = target.AnchoredPosition with { X = x };
    }



    private void UpdateResultView()
    {
        var board = LeaderBoard.Instance;
        var ended = board.CanOpenNewWeeklyLeaderBoard();
        _resultObj?.SetActive(ended);
        // With the panel hidden, the buttons may keep their old state; they are set whenever the
        // panel shows.
        if (!ended) return;
        var claim = LeaderBoard.GetRewardInfoByRank(board.GetWeeklyRank()) is { Count: > 0 };
        // The parents are switched, not the buttons themselves, and exactly one of the two is
        // offered.
        _claimBtn?.Node.Parent?.SetActive(claim);
        _continueBtn?.Node.Parent?.SetActive(!claim);
    }

    /// <summary>
    /// Rewards as analytics text, type_id-number joined by commas, for example
    /// "CustomReward_3-50,AvatarFrame_7-1". A rank without rewards gives an empty text, which the
    /// callers log as "normal" instead of "award".
    /// </summary>
    private static string RewardText(int rank) =>
        LeaderBoard.GetRewardInfoByRank(rank) is { } items
            ? string.Join(",", items.Where(static i => i != null).Select(static i => string.Format(CultureInfo.InvariantCulture, "{0}_{1}-{2}", i.RewardItemType, i.RewardId, i.RewardNum)))
            : "";

    /// <summary>Continue: the ended week closes without rewards and the new week starts. Only while the week awaits the player.</summary>
    public void OnClickContinueButton()
    {
        if (_leaving || !LeaderBoard.Instance.CanOpenNewWeeklyLeaderBoard()) return;
        var board = LeaderBoard.Instance;
        var r = board.GetWeeklyRank();
        HideRewardPreview();
        // Logged before StartNewWeekly, while the model still holds the ended week's key, score
        // and rank.
        LeaderBoardAnalytics.LogActivityEnd(board.CurWeeklyKey, RewardText(r).Length == 0 ? "normal" : "award", board.GetWeeklyScore(), r, RewardText(r));
        LeaderBoardAnalytics.LogActivityStart(board.NewestWeeklyKey);
        LeaderBoardAnalytics.LogCycleStart("weekly", board.NewestWeeklyKey, "continue");
        board.StartNewWeekly();
        // Called directly, because there is no reward to show first; the claim reaches the same
        // handler through an event.
        OnClaimedRewardsAndStartNewWeekly();
    }

    /// <summary>Claim: the rank's rewards are granted once, the new week starts, and the rank's flight or the reward view follows.</summary>
    public void OnClickClaimButton()
    {
        var board = LeaderBoard.Instance;
        if (_leaving || !board.CanOpenNewWeeklyLeaderBoard()) return;
        HideRewardPreview();
        board.AddStageRewards();
        // The rank and its reward text are taken before the claim and the new week, since the
        // logging and the choice of flight below depend on the ended week's place.
        var r = board.GetWeeklyRank();
        var text = RewardText(r);
        board.ClaimWeeklyLeaderBoardRewards(r);
        LeaderBoardAnalytics.LogActivityEnd(board.CurWeeklyKey, text.Length == 0 ? "normal" : "award", board.GetWeeklyScore(), r, text);
        LeaderBoardAnalytics.LogActivityStart(board.NewestWeeklyKey);
        LeaderBoardAnalytics.LogCycleStart("weekly", board.NewestWeeklyKey, "claim");
        board.StartNewWeekly();
        // The panel is hidden at once, so it does not cover the flight or the reward view that
        // follows.
        _resultObj?.SetActive(false);
        if (r == 1 && App.UI != null)
        {
            // The reward view raises the event that lets the new week in when it closes.
            App.UI.OpenAsync<LeaderBoardRewardView>(1).Forget("open the first-place reward view");
            return;
        }
        if (r is >= 2 and <= 5)
        {
            // Ranks 2 and 3 fly their podium panel, ranks 4 and 5 the icon of the player's row;
            // the index is checked because there may be no such row.
            var source = r <= 3 ? (r == 2 ? _secondPlaceObj : _thirdPlaceObj)?.Find("imgRewardBg") : _selfItemIndex >= 0 && _selfItemIndex < _scrollItemObjList.Count ? _scrollItemObjList[_selfItemIndex].Find("imgRewardIcon") : null;
            // A source that is missing or not visible flies nothing, and the code falls through to
            // the event, as it does for rank 6 and below.
            if (source is { ActiveInHierarchy: true })
            {
                // The podium panel grows from 0.6 to 1.2 and the smaller row icon from 0.5 to 1.
                // Using the page's lifetime token, the flight goes on even if the page is hidden.
                Fly(source, r <= 3 ? 0.6f : 0.5f, r <= 3 ? 1.2f : 1f, _life.Token).Forget("UIWeeklyLeaderboardPage.Fly");
                return;
            }
        }
        // Every other road (no icon to fly, or no reward view) ends as a flight does.
        App.Event?.DispatchEvent(LeaderBoardConst.Event.ClaimedRewardsAndStartNewWeeklyEvent);
    }

    private async Task Fly(Node source, float from, float to, CancellationToken token)
    {
        _leaving = true;
        SetInteractive(false);
        var copy = Node.Instantiate(source, Node);
        // The world position must be set before the origin is read, because the anchored position
        // below is derived from it.
        copy.Transform.Position = source.Transform.Position;
        var origin = copy.Transform.AnchoredPosition + new Vector2(0, 30);
        try
        {
            var t = 0f;
            while (t < 0.8f)
            {
                t += Time.DeltaTime;
                var k = Math.Clamp(t / 0.8f, 0f, 1f);
                var s = from + (to - from) * k;
                copy.Transform.LocalScale = new Vector3(s, s, 1f);
                // The copy starts 30 above the source and rises 150 more in 0.8 seconds. Halfway,
                // at 0.4 seconds, it is 105 above, and a panel has scale 0.9.
                copy.Transform.AnchoredPosition = origin + new Vector2(0, 150 * k);
                await Tasks.NextFrame(token);
            }
        }
        catch (OperationCanceledException)
        {
            // Only destroying the page cancels the flight; the cleanup below still runs, but the
            // event is not sent.
            return;
        }
        finally
        {
            if (!copy.IsDestroyed) Node.Destroy(copy);
            _leaving = false;
            SetInteractive(true);
        }
        // Sent after the cleanup, so touches and _leaving are already restored when this page's
        // own handler turns touches off again for the slide. If the page is hidden by then, the
        // handler only marks it for redrawing.
        App.Event?.DispatchEvent(LeaderBoardConst.Event.ClaimedRewardsAndStartNewWeeklyEvent);
    }
}
