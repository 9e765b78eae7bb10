/*
 * Draws the race model as five lanes and moves each boat from the level count last shown to the
 * current one. OnEnter calls UpdateUI, which draws the lanes through UpdateSailingInfo; that
 * either places the boat at once or starts Sail, and both ways lead to UpdateRewardFinishStatus
 * and UpdateRankValue. Model events run the same refreshes again while the board is open.
 * Positions and marks come from sizes measured once on lane 1, and the open prize panel is tracked
 * in _shownToast and _toastHost. Delayed steps wait on the token of _life and test IsNull() before
 * they touch nodes.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using RavarevAde.Common;
using RavarevAde.PlayerProfile;
using ZORara;
using Ev = RavarevAde.SailingRace.SailingRaceConst.SailingRaceEvent;
using ProfileModel = RavarevAde.PlayerProfile.PlayerProfile;

namespace RavarevAde.SailingRace;

/// <summary>
/// The race board: five lanes, the player's boat in the first and the four robots' below, each standing in
/// proportion to its level count and sailing, with sound, over the levels won since the board last showed it. Places
/// 1 to 3 show a badge at the finish line while the turn runs and a reward box once they reached the target; a tap on
/// either shows that place's prizes, a tap on the player's box claims them. The title, a tip and the window's
/// countdown head the board; the banner hides and the race's music plays while it is open. Closing it without a
/// prize waiting lets the model settle a lost turn.
/// </summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its lifetime source is cancelled on destruction; delays scheduled before it still read its token.")]
public sealed class SailingRaceMainView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/RavarevAde/SailingRace/Bundles/Prefabs/UI/SailingRaceMainView";

    /// <summary>The widest canvas the background covers at its own size.</summary>
    public const float BackgroundDesignWidth = 1536f;

    /// <summary>The foregrounds of level index 0, 1 and 2.</summary>
    public Sprite? _bgSprite1, _bgSprite2, _bgSprite3;

    /// <summary>The player's boats of level index 0, 1 and 2.</summary>
    public Sprite? _boatSprite1, _boatSprite2, _boatSprite3;

    /// <summary>The player's boat shadows of level index 0, 1 and 2.</summary>
    public Sprite? _boatShadowSprite1, _boatShadowSprite2, _boatShadowSprite3;

    /// <summary>The robots' boats of level index 0, 1 and 2.</summary>
    public Sprite? _robotBoatSprite1, _robotBoatSprite2, _robotBoatSprite3;

    /// <summary>The robots' boat shadows of level index 0, 1 and 2.</summary>
    public Sprite? _robotBoatShadowSprite1, _robotBoatShadowSprite2, _robotBoatShadowSprite3;

    /// <summary>The lanes' backgrounds of level index 0, 1 and 2.</summary>
    public Sprite? _sailingParallelBgSprite1, _sailingParallelBgSprite2, _sailingParallelBgSprite3;

    /// <summary>The badges of places 1, 2 and 3.</summary>
    public Sprite? _firstPlaceSprite, _secondPlaceSprite, _thirdPlaceSprite;

    /// <summary>The window's clock.</summary>
    public CommonClockAnim? _commonClockAnim;

    /// <summary>The background, enlarged on a wide screen.</summary>
    public RectTransform? _bgRectTransform;

    private RectTransform? obj_sailingContent;
    /// <summary>
    /// Index 0 is the player's lane and index 1 to 4 belong to the robots with the same tag, so a
    /// lane's number is its index + 1. An entry is null when its node was not found.
    /// </summary>
    private RectTransform?[] _lines = new RectTransform?[5];
    private Text? txt_tips;
    private Text? txt_title;
    private Text? txt_clock;
    private Button? btn_close;
    private RectTransform? obj_toast, obj_toast2, obj_toast3;

    /// <summary>
    /// Taken from the first open argument and cleared by UpdateRankValue when it uses it, so the
    /// prize panel opens by itself at most once per opening.
    /// </summary>
    private bool _autoShowRewardTip;
    /// <summary>
    /// Lets the opener wait for the board: completed on exit or on destruction, whichever comes
    /// first.
    /// </summary>
    private TaskCompletionSource? _source;
    private float _playerInfoWidth, _lineWidth, _extWidth, _boatWidth;
    /// <summary>
    /// Doubles as the flag of Measure: below zero means that the lane has not been measured yet.
    /// </summary>
    private float _finishAnchoredX = -1;
    private RectTransform? _shownToast;
    private int _toastHost = -1;
    /// <summary>
    /// Channels returned by the audio player, -1 for none. The lanes share the move and done
    /// channels, so boats that arrive together do not stack the same sound.
    /// </summary>
    private int _musicSound = -1, _moveSound = -1, _doneSound = -1;
    private List<float>? _marks;
    /// <summary>
    /// Cancelled in OnDestroy to end pending delays. A clone gets its own source in OnCloned, so
    /// destroying one board does not cancel the delays of another.
    /// </summary>
    private CancellationTokenSource _life = new();
    /// <summary>
    /// Set by the first close or claim and tested by both, so a second tap, or a claim after a
    /// close, does nothing while the board is closing.
    /// </summary>
    private bool _closing;
    private EventDelegate? _onRobotRank;
    private EventDelegate? _onFinish;

    /// <summary>The lane measures: avatar width P, lane width L, finish width E, boat width B and the finish x F.</summary>
    public (float P, float L, float E, float B, float F) Measures
    {
        get
        {
            Measure();
            return (_playerInfoWidth, _lineWidth, _extWidth, _boatWidth, _finishAnchoredX);
        }
    }

    /// <summary>The level marks' x positions, built once per board.</summary>
    public IReadOnlyList<float> Marks => _marks ??= BuildMarks();

    /// <summary>The prize panel shown, or null.</summary>
    public RectTransform? ShownToast => _shownToast;

    /// <summary>Whose prizes the panel shows: -1 none, 0 the player, 1 to 4 a robot's tag.</summary>
    public int ToastHost => _toastHost;

    /// <summary>Lane <paramref name="lane"/> (1 to 5).</summary>
    public RectTransform? Lane(int lane) => lane is >= 1 and <= 5 ? _lines[lane - 1] : null;

    /// <summary>The title, the tip and the clock's text.</summary>
    public (string Title, string Tips, string Clock) Texts => (txt_title?.Content ?? "", txt_tips?.Content ?? "", txt_clock?.Content ?? "");

    /// <summary>The three prize panels: of a box, of the player's place, of the last robot's box.</summary>
    public (RectTransform? Box, RectTransform? Place, RectTransform? LastBox) Toasts => (obj_toast, obj_toast2, obj_toast3);

    private static SailingRaceMgr Race => SailingRaceMgr.Instance;

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        obj_sailingContent = FindChild("root/panel/obj_sailingContent");
        for (var i = 0; i < 5; i++) _lines[i] = FindChild("root/panel/obj_sailingContent/obj_sailingLine" + (i + 1).ToString(CultureInfo.InvariantCulture));
        txt_tips = FindChildComponent<Text>("root/panel/common_img_activity_cardbg01/txt_tips");
        txt_title = FindChildComponent<Text>("root/panel/common_img_activity_titlebg_01/txt_title");
        txt_clock = FindChildComponent<Text>("root/panel/common_img_activity_cardbg01/obj_clockRoot/txt_clock");
        btn_close = FindChildComponent<Button>("root/panel/adapt_btn/btn_close");
        obj_toast = FindChild("root/panel/obj_toast");
        obj_toast2 = FindChild("root/panel/obj_toast2");
        obj_toast3 = FindChild("root/panel/obj_toast3");
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        var a = args;
        // Open arguments go by position: the first must be the boolean true to ask for the
        // automatic prize panel, the second a TaskCompletionSource. A missing argument or one of
        // another type counts as false or null.
        _autoShowRewardTip = a is { Length: > 0 } && a[0] is true;
        _source = a is { Length: > 1 } ? a[1] as TaskCompletionSource : null;
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        if (btn_close != null) Utility.UIButton.AddButtonListener(btn_close, CloseSelf, true);
        // A tap on the board's panel or on one of these prize panels hides the prizes. Clearing
        // the listeners first keeps a single handler on each button.
        foreach (var target in new[] { FindChildComponent<Button>("root/panel"), obj_toast?.Node.GetComponent<Button>(), obj_toast2?.Node.GetComponent<Button>() })
        {
            if (target == null) continue;
            target.OnClick.RemoveAllListeners();
            target.OnClick.AddListener(ResetRewardToast);
        }
        // Bound here, per board: a copy of the template must not carry the template's handlers.
        _onRobotRank = () =>
        {
            UpdateAllRankValueStatus();
            UpdateSailingRace();
        };
        _onFinish = () =>
        {
            // Besides UpdateUI, this is the place where the tip is redrawn: the end of the turn
            // changes it from the number of levels to win to the outcome.
            UpdateTips();
            UpdateAllRankValueStatus();
            UpdateSailingRace();
        };
        App.Event?.AddEvent(Ev.RACE_TURN_ROBOT_RANK_CHANGE_EVENT, _onRobotRank);
        App.Event?.AddEvent(Ev.RACE_TURN_FINISH_EVENT, _onFinish);
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        SailingRaceAnalytics.LogImpression();
        FitBackground();
        if (_root != null)
        {
            var bounce = Tween.Sequence();
            bounce.Append(_root.TweenScale(1.01f, 0.05f)).Append(_root.TweenScale(0.99f, 0.1f)).Append(_root.TweenScale(1f, 0.05f));
        }
        var index = Race.RaceTurnLevelIndex;
        // Pick answers the third sprite for every index other than 0 and 1. A sprite field left
        // empty keeps the picture the template already has.
        if (FindChildComponent<Image>("root/panel/sailing_img_activity_foreground1") is { } fg) fg.Sprite = Pick(index, _bgSprite1, _bgSprite2, _bgSprite3) ?? fg.Sprite;
        if (FindChildComponent<Image>("root/panel/obj_sailingContentBg") is { } lanes) lanes.Sprite = Pick(index, _sailingParallelBgSprite1, _sailingParallelBgSprite2, _sailingParallelBgSprite3) ?? lanes.Sprite;
        // Comes after the pictures above because its UpdateTitleBg step can replace the foreground
        // with the theme's sprite; in the reverse order the field's sprite would win.
        UpdateUI();
        Race.ShowBanner(false);
        if (App.Audio != null) _musicSound = App.Audio.PlaySound(SailingRaceConst.Audio.SAILING_BGM, SoundType.Voice, true, null);
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        CloseSelf();
    }

    /// <inheritdoc />
    protected override void OnExit()
    {
        base.OnExit();
        Race.ShowBanner(true);
        RemoveEvents();
        // Channel 0 is valid, so only a negative number means that no music was started.
        if (_musicSound >= 0) App.Audio?.StopSound(_musicSound, SoundType.Voice);
        _musicSound = -1;
        _commonClockAnim?.StopCountdown();
        // Cleared before it is completed, so code that resumes on the task finds no source left
        // here and OnDestroy has nothing to complete again.
        var source = _source;
        _source = null;
        source?.TrySetResult();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _life.Cancel();
        // Repeats the clean-up of OnExit for a board destroyed without leaving first. After a
        // normal exit the handlers and the source are already null, and these steps do nothing.
        RemoveEvents();
        base.OnDestroy();
        var source = _source;
        _source = null;
        source?.TrySetResult();
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        // The copy gets its own token source and lane array, and its caches start empty: -1 and
        // null stand for not measured, not shown and not playing. ScriptGenerator fills the lanes,
        // and the first position asked for measures them again.
        _life = new CancellationTokenSource();
        _lines = new RectTransform?[5];
        _closing = false;
        _marks = null;
        _finishAnchoredX = -1;
        _shownToast = null;
        _toastHost = -1;
        _musicSound = _moveSound = _doneSound = -1;
        _onRobotRank = _onFinish = null;
    }

    /// <summary>Refreshes title, title picture, tips, the lanes, the places and the countdown.</summary>
    public void UpdateUI()
    {
        UpdateTitle();
        UpdateTitleBg();
        UpdateTips();
        UpdateSelfSailing();
        UpdateRobotSailing();
        // The lane refreshes above already draw the badges of boats at rest. This pass covers the
        // boats that are about to sail, whose own badge update comes only on arrival.
        UpdateAllRankValueStatus();
        CheckAndStartTimer();
    }

    /// <summary>The race's title.</summary>
    public void UpdateTitle()
    {
        if (txt_title != null) txt_title.Content = Race.GetRaceTitle();
    }

    /// <summary>The foreground picture of the turn's level index.</summary>
    public void UpdateTitleBg()
    {
        var index = Race.RaceTurnLevelIndex;
        // Foreground pictures are numbered from 1, so index 0 to 2 asks for picture 1 to 3.
        // Another index, or a picture that yields no sprite, leaves what OnEnter set.
        if (index is < 0 or > 2) return;
        var sprite = ThemeArt.Sprite(SailingRaceParts.Foreground(index + 1), "");
        if (sprite != null && FindChildComponent<Image>("root/panel/sailing_img_activity_foreground1") is { } image) image.Sprite = sprite;
    }

    /// <summary>The tip line: the levels to win while playing, the outcome once finished.</summary>
    public void UpdateTips()
    {
        if (txt_tips == null) return;
        var race = Race;
        var status = race.RaceTurnStatus;
        string text;
        // Inside the window the status picks the text, and a status other than playing or finished
        // empties it. Outside the window the success text needs both a finished turn and a prize
        // to claim; everything else shows the failure text, even a turn that was still being
        // played when the window ended.
        if (race.InRaceTime())
        {
            text = status switch
            {
                ERaceTurnStatus.Playing => string.Format(CultureInfo.InvariantCulture, ILMgr.Translate("sailing_play_tip"), race.GetTargetLevelCountInRace()),
                ERaceTurnStatus.Finished => race.GetSelfRankInRace() is >= 1 and <= 3 ? SuccessTip(race.GetSelfRankInRace()) : ILMgr.Translate("sailing_failed_tip"),
                _ => "",
            };
        }
        else
        {
            text = status == ERaceTurnStatus.Finished && race.HaveRewardsToClaim() ? SuccessTip(race.GetSelfRankInRace()) : ILMgr.Translate("sailing_failed_tip");
        }
        txt_tips.Content = text;
    }

    /// <summary>Counts the window down while it is open; else shows that it is over.</summary>
    public void CheckAndStartTimer()
    {
        var race = Race;
        var left = race.GetTimeToRaceEnd();
        // With no clock component or no seconds left, the label gets the finished text at once;
        // otherwise the callback writes that same text when the countdown ends.
        if (race.InRaceTime() && left > 0 && _commonClockAnim != null)
        {
            _commonClockAnim.StartCountdown(left, 1, () =>
            {
                LogKit.I("SailingRaceMainView: 活动周期倒计时结束");
                if (txt_clock != null) txt_clock.Content = ILMgr.Translate("finished_key");
            });
        }
        else if (txt_clock != null)
        {
            txt_clock.Content = ILMgr.Translate("finished_key");
        }
    }

    /// <summary>Both sides' lanes: the player's, then the robots'.</summary>
    public void UpdateSailingRace()
    {
        UpdateSelfSailing();
        UpdateRobotSailing();
    }

    /// <summary>The player's lane from the profile and the turn; the board remembers the count it showed.</summary>
    public void UpdateSelfSailing()
    {
        var race = Race;
        var profile = ProfileModel.Instance;
        var frame = profile.AvatarFrameId;
        UpdateSailingInfo(_lines[0], profile.PlayerName, profile.PlayerAvatarId, frame, profile.GetAvatarFrameIndex(frame),
            race.RaceTurnLevelCount, race.LastShowLevelCount, true, 0);
        // Saved right after the drawing, not when the boat arrives. The sail already holds its own
        // start and end counts, so a refresh that comes during it sees equal counts and puts the
        // boat at its end position instead of sailing the levels again.
        race.LastShowLevelCount = race.RaceTurnLevelCount;
    }

    /// <summary>The robots' lanes, tags 1 to 4 in lanes 2 to 5; the robots remember the counts shown.</summary>
    public void UpdateRobotSailing()
    {
        var race = Race;
        for (var tag = 1; tag <= 4; tag++)
        {
            var robot = race.GetRobotBgTag(tag);
            var lane = _lines[tag];
            if (robot == null)
            {
                lane?.Node.SetActive(false);
                continue;
            }
            lane?.Node.SetActive(true);
            UpdateSailingInfo(lane, robot.Name ?? "", robot.AvatarId, robot.AvatarFrameId, 1, robot.PassLevelCount, robot.LastShowLevelCount, false, tag);
        }
        // Must stay after the loop: the drawing reads each robot's LastShowLevelCount, and
        // bringing those up to date earlier would leave no levels to sail.
        race.SyncRobotLastShowLevel();
    }

    /// <summary>The finish-line badges of every lane.</summary>
    public void UpdateAllRankValueStatus()
    {
        for (var lane = 1; lane <= 5; lane++) UpdateRankValue(lane, false);
    }

    /// <summary>Where a boat with <paramref name="levelCount"/> levels stands; past the finish line once at the target.</summary>
    public float GetBoatPosX(int levelCount)
    {
        Measure();
        var target = Math.Max(1, Race.GetTargetLevelCountInRace());
        // A boat starts 0.3 boat widths past the avatar and gains an equal step per level, on a
        // scale that ends half a boat width before the finish strip. With L = 1000, P = 150, E =
        // 100, B = 100 and a target of 10, no levels give 180, 5 levels give 180 + 335 = 515 and 9
        // levels give 783.
        var p = _playerInfoWidth + 0.3f * _boatWidth + Math.Min(levelCount, target) / (float)target * (_lineWidth - _playerInfoWidth - _extWidth - 0.8f * _boatWidth);
        // Reaching the target adds the finish strip and one boat width, so the boat ends half a
        // boat width beyond the lane: 850 + 200 = 1050 in the same numbers. Counts above the
        // target stay there too, because the fraction is capped at 1.
        return levelCount >= target ? p + _boatWidth + _extWidth : p;
    }

    /// <summary>Draws lane <paramref name="lane"/>: who sails in it, its boat, and the boat's sail from <paramref name="shown"/> to <paramref name="count"/>.</summary>
    public void UpdateSailingInfo(RectTransform? lane, string name, int avatar, int frame, int frameIndex, int count, int shown, bool player, int tag)
    {
        if (lane == null) return;
        var root = lane.Node;
        if (root.Find("objAvatar/FrameItemRoot")?.GetComponent<PlayerProfileFrameRoot>() is { } frameRoot)
        {
            frameRoot.LoadFrame(frame, frameIndex);
            frameRoot.FrameItem?.SetAvatar(avatar);
        }
        if (root.Find("objAvatar/text")?.GetComponent<Text>() is { } nameText) nameText.Content = name;
        var boatRoot = root.Find("objBoatRoot");
        if (boatRoot == null) return;
        var index = Race.RaceTurnLevelIndex;
        if (boatRoot.Find("imgBoat")?.GetComponent<Image>() is { } boat)
            boat.Sprite = player ? Pick(index, _boatSprite1, _boatSprite2, _boatSprite3) : Pick(index, _robotBoatSprite1, _robotBoatSprite2, _robotBoatSprite3);
        if (boatRoot.Find("sailboat_yinying")?.GetComponent<Image>() is { } shadow)
            shadow.Sprite = player ? Pick(index, _boatShadowSprite1, _boatShadowSprite2, _boatShadowSprite3) : Pick(index, _robotBoatShadowSprite1, _robotBoatShadowSprite2, _robotBoatShadowSprite3);
        var animator = boatRoot.GetComponent<Animator>();
        var rect = boatRoot.Transform;
        // IndexOf gives -1 for a transform that is not one of the five lanes; the number is then
        // 0, and UpdateRewardFinishStatus finds no lane and returns.
        var laneNumber = Array.IndexOf(_lines, lane) + 1;
        // Nothing new to sail, or no animator to sail with: the boat goes straight to its place.
        // The running tween is killed before the position is set, as it would otherwise go on
        // moving the boat. A count lower than the one shown lands here as well.
        if (shown >= count || animator == null)
        {
            SetBadge(boatRoot, count);
            Tweens.Kill(rect);
            rect.AnchoredPosition = new Vector2(GetBoatPosX(count), rect.AnchoredPosition.Y);
            animator?.Play("idle");
            UpdateRewardFinishStatus(laneNumber, player, tag, false);
            return;
        }
        // Position and badge both start from the old count. The callback given to
        // TryAddBoatMoveCmpt then raises the number mark by mark, while the model's saved count is
        // already set to the final one.
        rect.AnchoredPosition = new Vector2(GetBoatPosX(shown), rect.AnchoredPosition.Y);
        SetBadge(boatRoot, shown);
        TryAddBoatMoveCmpt(boatRoot, shown);
        Sail(boatRoot, animator, laneNumber, player, tag, shown, count).Forget("SailingRaceMainView.Sail");
    }

    /// <summary>Lane <paramref name="lane"/>'s reward box (at the target in a reward place) and its finish-line badge.</summary>
    public void UpdateRewardFinishStatus(int lane, bool player, int tag, bool firstShow)
    {
        var line = Lane(lane)?.Node;
        if (line == null) return;
        var race = Race;
        // Place and count are read from the model now, not taken from the sail that led here, so a
        // boat that arrives late gets the reward state of this moment.
        var place = player ? race.GetSelfRankInRace() : race.GetRobotRankByTag(tag);
        var count = player ? race.RaceTurnLevelCount : race.GetRobotBgTag(tag)?.PassLevelCount ?? 0;
        var reward = line.Find("objReward");
        var ribbon = line.Find("fx_ribbon");
        if (reward != null)
        {
            // The box needs both a reward place and the full count: in a running turn, a leader
            // with 7 of 10 levels keeps the box hidden and has only the finish-line badge.
            if (place is >= 1 and <= 3 && count >= race.GetTargetLevelCountInRace())
            {
                reward.SetActive(true);
                var rtl = ILMgr.CurrentIsRTLLanguage();
                if (reward.Find("imgRank")?.GetComponent<Image>() is { } rank)
                {
                    rank.Sprite = Badge(place);
                    Mirror(rank.Node, rtl);
                }
                if (reward.Find("imgRewardBox") is { } box)
                {
                    if (box.GetComponent<Image>() is { } boxImage) boxImage.Sprite = SailingRaceUtility.LoadBoxSprite(race.RaceTurnLevelIndex, place);
                    Mirror(box, rtl);
                    if (box.GetComponent<Button>() is { } boxButton)
                    {
                        // The handler captures this place and sailor, so it is replaced at each
                        // refresh. If the old one stayed, a single tap would call ShowRewardToast
                        // twice, and the second call would close the panel the first had opened.
                        boxButton.OnClick.RemoveAllListeners();
                        var target = box;
                        boxButton.OnClick.AddListener(() => ShowRewardToast(1, target, place, player, tag).Forget("SailingRaceMainView.ShowRewardToast"));
                    }
                }
                if (player && reward.GetComponent<Button>() is { } claim)
                {
                    claim.OnClick.RemoveAllListeners();
                    claim.OnClick.AddListener(OnClickClaim);
                }
                var animator = reward.GetComponent<Animator>();
                // Sail is the caller that passes true, so the ribbon and the reward animation play
                // for a boat that has just arrived, while a box that was already earned when the
                // board opens goes straight to its idle state.
                if (firstShow)
                {
                    ribbon?.SetActive(true);
                    if (ribbon != null) Mirror(ribbon, rtl);
                    PlayOnce(animator, player ? "ui_sailing_reward" : "ui_sailing_reward2");
                }
                else
                {
                    ribbon?.SetActive(false);
                    PlayOnce(animator, player ? "ui_sailing_reward_idle" : "ui_sailing_reward2_idle");
                }
            }
            else
            {
                reward.SetActive(false);
            }
        }
        // Passing true marks this as a refresh that may open the player's prize panel by itself;
        // UpdateAllRankValueStatus passes false.
        UpdateRankValue(lane, true);
    }

    /// <summary>Prepares the player's place before the first refresh (kept for the board's callers; the place is computed on demand).</summary>
    public int PreUpdatePlayerRankValue() => Race.GetSelfRankInRace();

    /// <summary>Attaches (once) the mark reporter to a boat, starting at mark <paramref name="startIndex"/>.</summary>
    public SailingRaceBoatMove TryAddBoatMoveCmpt(Node boatRoot, int startIndex)
    {
        ArgumentNullException.ThrowIfNull(boatRoot);
        var move = boatRoot.GetOrAddComponent<SailingRaceBoatMove>();
        // Mark i stands for i levels, so the callback writes the mark's number as the boat's
        // count. Later sails reuse the component and only give it new targets and a new start.
        move.SetTargets(Marks, i => SetBadge(boatRoot, i), startIndex);
        return move;
    }

    /// <summary>
    /// Shows the prizes of place <paramref name="place"/> on a panel by <paramref name="target"/>; a second tap for the
    /// same sailor closes it.
    /// </summary>
    public async Task ShowRewardToast(int type, Node target, int place, bool player, int tag)
    {
        ArgumentNullException.ThrowIfNull(target);
        var host = player ? 0 : tag;
        // Whatever panel is open gets hidden first. If it belonged to the same host, the call ends
        // there and the tap has worked as a toggle; for another host it goes on and shows that
        // sailor's prizes.
        if (_shownToast != null)
        {
            _shownToast.Node.SetActive(false);
            _shownToast = null;
            if (_toastHost == host)
            {
                _toastHost = -1;
                return;
            }
        }
        _toastHost = host;
        // Type 2 is the finish-line badge, any other type the reward box. The last robot's box has
        // a panel of its own, which goes above the box instead of below it.
        var toast = type == 2 ? obj_toast2 : !player && tag == 4 ? obj_toast3 : obj_toast;
        if (toast == null) return;
        var rewards = Race.GetRaceRewards(place);
        if (rewards is not { Count: > 0 })
        {
            toast.Node.SetActive(false);
            _toastHost = -1;
            return;
        }
        FillToast(toast.Node, place, rewards, player ? ProfileModel.Instance.PlayerAvatarId : Race.GetRobotBgTag(tag)?.AvatarId ?? 1);
        // The panel is active but transparent during the two frames awaited below, so it is not
        // seen at full size before its scale drops to zero.
        var group = toast.Node.GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = 0f;
        toast.Node.SetActive(true);
        // Recorded before the first await, so a tap during the opening frames already finds the
        // panel and can hide it.
        _shownToast = toast;
        if (toast.Parent is { } parent)
        {
            var local = parent.InverseTransformPoint(new Vector2(target.Transform.Position.X, target.Transform.Position.Y));
            var size = toast.SizeDelta;
            // The target sits in a lane and the panel does not, so the offsets are applied in the
            // space of the panel's parent and grow with the panel's size. For a 400 by 200 panel
            // and a target at (300, 50), a badge gives (46, 50), a box (180, -106) and the last
            // robot's box (180, 210).
            var at = type == 2 ? new Vector2(local.X - size.X * 0.635f, local.Y)
                : new Vector2(local.X - size.X * 0.3f, !player && tag == 4 ? local.Y + size.Y * 0.8f : local.Y - size.Y * 0.78f);
            toast.LocalPosition = new Vector3(at, toast.LocalPosition.Z);
        }
        var token = _life.Token;
        try
        {
            await Tasks.NextFrame(token);
            toast.LocalScale = new Vector3(0f, 0f, 1f);
            await Tasks.NextFrame(token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (IsNull()) return;
        var pop = Tween.Sequence();
        pop.Append(toast.TweenScale(new Vector3(1.1f, 1.1f, 1f), 0.15f)).Append(toast.TweenScale(Vector3.One, 0.05f));
        group?.TweenFade(1f, 0.1f);
    }

    /// <summary>Hides the prize panel shown.</summary>
    public void ResetRewardToast()
    {
        _shownToast?.Node.SetActive(false);
        _shownToast = null;
        _toastHost = -1;
    }

    /// <summary>Closes the board; unless a prize waits, the model settles a lost turn first.</summary>
    public void CloseSelf()
    {
        if (_closing) return;
        _closing = true;
        var race = Race;
        // With a prize still to claim the finished turn is left as it is. In every other case,
        // even while the turn is still being played, the model is asked to check for a lost turn.
        if (!(race.RaceTurnIsFinish() && race.HaveRewardsToClaim())) race.CheckFinishAndStartFailedCD();
        App.UI?.Close<SailingRaceMainView>(true);
    }

    /// <summary>The player's reward box: the prizes are claimed and the board closes.</summary>
    public void OnClickClaim()
    {
        if (_closing) return;
        _closing = true;
        Race.TryClaimRewards();
        App.UI?.Close<SailingRaceMainView>(true);
    }

    // ---- helpers ----

    private void RemoveEvents()
    {
        // The delegates are kept in fields so that the very ones registered in AddEvent can be
        // removed. Setting them to null makes a second call, from OnDestroy after OnExit, do
        // nothing.
        if (_onRobotRank != null) App.Event?.RemoveEvent(Ev.RACE_TURN_ROBOT_RANK_CHANGE_EVENT, _onRobotRank);
        if (_onFinish != null) App.Event?.RemoveEvent(Ev.RACE_TURN_FINISH_EVENT, _onFinish);
        _onRobotRank = _onFinish = null;
    }

    /// <summary>
    /// Waits half a second, starts the tween and times the reward and the sound beside it. A boat
    /// that stays short of the target is refreshed when its sail is over; one that reaches the
    /// target is refreshed as it comes to the finish strip, while the tween still carries it on.
    /// </summary>
    private async Task Sail(Node boatRoot, Animator animator, int lane, bool player, int tag, int shown, int count)
    {
        var token = _life.Token;
        try
        {
            await Tasks.DelayUnscaled(TimeSpan.FromSeconds(0.5), token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (IsNull()) return;
        var rect = boatRoot.Transform;
        // One second per level, capped at two: 1 level takes 1 s, but 5 levels take 2 s, so a boat
        // that has more to catch up sails faster.
        var duration = Math.Min(count - shown, 2f);
        var from = GetBoatPosX(shown);
        var to = GetBoatPosX(count);
        animator.Play("move");
        rect.TweenAnchorPosX(to, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (!IsNull()) animator.Play("idle");
        });
        var target = Math.Max(1, Race.GetTargetLevelCountInRace());
        if (count < target)
        {
            await After(duration, token);
            if (IsNull()) return;
            UpdateRewardFinishStatus(lane, player, tag, true);
            if (!Playing(_moveSound)) _moveSound = App.Audio?.PlaySound(SailingRaceConst.Audio.SAILING_MOVE, SoundType.Voice, false, null) ?? -1;
            return;
        }
        // The moment the boat's x reaches the finish strip, which holds because the tween is
        // linear. From 9 to 10 levels with the numbers of GetBoatPosX, the boat goes from 783 to
        // 1050 in 1 s with the finish at 900, so it crosses after 117 / 267 = 0.44 s. A distance
        // of zero or less counts as crossing at once and avoids a division by zero.
        var cross = to - from <= 0 ? 0 : duration * (_finishAnchoredX - from) / (to - from);
        await After(Math.Clamp(cross, 0f, duration), token);
        if (IsNull()) return;
        if (!Playing(_doneSound)) _doneSound = App.Audio?.PlaySound(SailingRaceConst.Audio.SAILING_DONE, SoundType.Voice, false, null) ?? -1;
        UpdateRewardFinishStatus(lane, player, tag, true);
    }

    /// <summary>
    /// Swallows the cancellation instead of passing it on, so Sail resumes even when the board was
    /// destroyed during the wait and has to test IsNull() after each call.
    /// </summary>
    private static async Task After(float seconds, CancellationToken token)
    {
        try
        {
            if (seconds > 0) await Tasks.DelayUnscaled(TimeSpan.FromSeconds(seconds), token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void UpdateRankValue(int lane, bool fromReward)
    {
        var line = Lane(lane)?.Node;
        if (line == null) return;
        var race = Race;
        var player = lane == 1;
        var tag = lane - 1;
        var place = player ? race.GetSelfRankInRace() : race.GetRobotRankByTag(tag);
        var rewardPlace = place is >= 1 and <= 3;
        var finished = race.RaceTurnIsFinish();
        // The player's lane keeps this picture until the turn ends with him in a reward place; the
        // robots' lanes hide it.
        line.Find("imgSailingFinish/imgSailingFinish")?.SetActive(player && !(finished && rewardPlace));
        var badge = line.Find("imgSailingFinish/imgRankValue");
        if (badge == null) return;
        // Place 2 in a running turn shows the badge; place 4, or place 2 once the turn is
        // finished, hides it.
        var show = !finished && rewardPlace;
        badge.SetActive(show);
        if (!show) return;
        if (badge.Find("imgRankValueReal")?.GetComponent<Image>() is { } real) real.Sprite = Badge(place);
        if (badge.GetComponent<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => ShowRewardToast(2, badge, place, player, tag).Forget("SailingRaceMainView.ShowRewardToast"));
        }
        // Reached only while the badge is visible, so a player outside the first three places
        // keeps the request for a later refresh. The flag is cleared before AutoTip starts,
        // because another refresh during its delay would otherwise start a second one.
        if (!fromReward || !player || !_autoShowRewardTip) return;
        _autoShowRewardTip = false;
        AutoTip(badge, place).Forget("SailingRaceMainView.AutoTip");
    }

    private async Task AutoTip(Node badge, int place)
    {
        try
        {
            // When the request is met right at opening, 0.35 s outlasts the 0.2 s bounce that
            // OnEnter starts, so the panel appears after the board has settled.
            await Tasks.DelayUnscaled(TimeSpan.FromSeconds(0.35), _life.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (IsNull()) return;
        App.Audio?.PlaySound(CommonConst.Audio.TipsOpen, SoundType.Voice, false, null);
        await ShowRewardToast(2, badge, place, true, 0);
    }

    private void FillToast(Node toast, int place, IReadOnlyList<SailingRaceReward> rewards, int avatar)
    {
        if (toast.Find("txtReward")?.GetComponent<Text>() is { } title)
        {
            title.Content = place switch
            {
                1 => ILMgr.Translate("sailing_first_place_reward"),
                2 => ILMgr.Translate("sailing_second_place_reward"),
                3 => ILMgr.Translate("sailing_third_place_reward"),
                _ => "",
            };
        }
        // The panel has one coin slot and one frame slot. If a place carries several rewards of
        // one kind, the last in the list is shown; a kind that is missing hides its slot, and the
        // separator needs both.
        var coin = rewards.LastOrDefault(r => r.RewardType == SailingRaceReward.ESailingRaceRewardType.CoinReward);
        var frame = rewards.LastOrDefault(r => r.RewardType == SailingRaceReward.ESailingRaceRewardType.FrameReward);
        var coinNode = toast.Find("objRewardList/objCoinReward");
        coinNode?.SetActive(coin != null);
        if (coin != null && coinNode?.Find("text")?.GetComponent<Text>() is { } coinText) coinText.Content = coin.RewardCount.ToString(CultureInfo.InvariantCulture);
        var frameNode = toast.Find("objRewardList/objAvatarReward");
        frameNode?.SetActive(frame != null);
        if (frame != null && frameNode?.GetComponentInChildren<PlayerProfileFrameRoot>(true) is { } root)
        {
            root.LoadFrame(frame.RewardId, 1);
            root.FrameItem?.SetAvatar(avatar);
            root.FrameItem?.SetCount(0);
        }
        toast.Find("objRewardList/txtSplit")?.SetActive(coin != null && frame != null);
    }

    private void Measure()
    {
        // Skipped once the finish x is zero or more, so a lane resized later is not measured
        // again. Without lane 1 the sizes stay unset and the next call tries again. Lane 1 stands
        // for all five, and a missing child counts as width 0.
        if (_finishAnchoredX >= 0 || _lines[0] == null) return;
        var lane = _lines[0]!.Node;
        _lineWidth = _lines[0]!.SizeDelta.X;
        _playerInfoWidth = lane.Find("objAvatar")?.Transform.SizeDelta.X ?? 0f;
        _extWidth = lane.Find("imgSailingFinish")?.Transform.SizeDelta.X ?? 0f;
        _boatWidth = lane.Find("objBoatRoot")?.Transform.SizeDelta.X ?? 0f;
        _finishAnchoredX = _lineWidth - _extWidth;
    }

    // The model never answers a target below 1; the marks are built for the target of this moment.
    private List<float> BuildMarks()
    {
        Measure();
        var target = Math.Max(1, Race.GetTargetLevelCountInRace());
        var m0 = _playerInfoWidth + 0.3f * _boatWidth;
        // Spaces the marks like the positions of GetBoatPosX: from 180 to 850 in steps of 67 with
        // its example numbers, target + 1 marks in all. Only the last differs, since a boat at the
        // target goes on to 1050 and passes mark 10 instead of stopping on it.
        var step = (_lineWidth - _extWidth - 0.5f * _boatWidth - m0) / target;
        var marks = new List<float>(target + 1);
        for (var i = 0; i <= target; i++) marks.Add(m0 + i * step);
        return marks;
    }

    private void FitBackground()
    {
        if (_bgRectTransform == null) return;
        var width = App.UI?.GetUIRoot()?.Parent?.Rect.Width ?? 0f;
        if (width <= BackgroundDesignWidth) return;
        // Scales by the excess width plus 0.1: a canvas of 1920 gives 1.25 + 0.1 = 1.35. The
        // current size is multiplied in place, so a second call on the same board would enlarge it
        // again.
        _bgRectTransform.SizeDelta *= width / BackgroundDesignWidth + 0.1f;
    }

    private static void SetBadge(Node boatRoot, int count)
    {
        if (boatRoot.Find("imgBoat/imgLevelCountBg/txtLevelCount")?.GetComponent<Text>() is { } text) text.Content = count.ToString(CultureInfo.InvariantCulture);
        // A boat without levels shows no count at all instead of a 0.
        boatRoot.Find("imgBoat/imgLevelCountBg")?.SetActive(count > 0);
    }

    private static void PlayOnce(Animator? animator, string state)
    {
        if (animator == null) return;
        animator.Enabled = true;
        // The animator is switched off when the state ends, which is why it has to be enabled
        // again before each play.
        animator.PlayWithCallback(state, callback: () => animator.Enabled = false);
    }

    private static void Mirror(Node node, bool rtl)
    {
        var s = node.Transform.LocalScale;
        // Built from the absolute value, so repeated refreshes do not flip the picture back: 0.8
        // becomes -0.8 in a right-to-left language and stays -0.8 on the next call.
        node.Transform.LocalScale = new Vector3(rtl ? -MathF.Abs(s.X) : MathF.Abs(s.X), s.Y, s.Z);
    }

    /// <summary>
    /// The stored channel serves as an index into the voice list, so its bounds are checked first.
    /// A channel of -1, a missing audio player or an index past the end counts as not playing.
    /// </summary>
    private bool Playing(int channel) =>
        channel >= 0 && App.Audio?.GetListByType(SoundType.Voice) is { } list && channel < list.Count && list[channel].PlayState == PlayState.Playing;

    /// <summary>
    /// Places outside 1 to 3 have no badge; both callers ask only after checking for a reward
    /// place.
    /// </summary>
    private Sprite? Badge(int place) => place switch { 1 => _firstPlaceSprite, 2 => _secondPlaceSprite, 3 => _thirdPlaceSprite, _ => null };

    private static Sprite? Pick(int index, Sprite? a, Sprite? b, Sprite? c) => index switch { 0 => a, 1 => b, _ => c };

    private static string SuccessTip(int place) => string.Format(CultureInfo.InvariantCulture, ILMgr.Translate("sailing_success_tip"),
        ILMgr.Translate(place switch { 1 => "first_key2", 2 => "second_key2", _ => "third_key2" }));
}
