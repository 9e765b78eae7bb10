using System.Globalization;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;
using Ev = RavarevAde.SailingRace.SailingRaceConst.SailingRaceEvent;

namespace RavarevAde.SailingRace;

/// <summary>
/// The race's button on the main page: a boat badge with the player's place, and under it the state of the race
/// (not started, counting down to the window's end or the cool-down's, a prize to open, finished). A tap opens the
/// view the state calls for; a level won in a playing turn flies a boat into it, and when that win took a prize the
/// board is asked for a second later. Hidden, last among its siblings, while the race is locked or has nothing to show.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its countdown source is disposed where it is stopped, which destruction does.")]
public sealed class SailingRaceEntryItem : Component
{
    /// <summary>The state of a won level flying in.</summary>
    public const string InState = "SalingRaceEntryItem_in";

    /// <summary>The state of the item turning to its prize.</summary>
    public const string ChangeState = "SalingRaceEntryItem_change";

    /// <summary>The resting state.</summary>
    public const string IdleState = "idle";

    /// <summary>The entry badges of level index 0, 1 and 2.</summary>
    public Sprite? _boatSp1, _boatSp2, _boatSp3;

    /// <summary>The flying boats of level index 0, 1 and 2.</summary>
    public Sprite? _flyBoatSp1, _flyBoatSp2, _flyBoatSp3;

    /// <summary>The clickable button.</summary>
    public Node? _rootObj;

    /// <summary>The item's animator.</summary>
    public Animator? _animator;

    /// <summary>The place badge.</summary>
    public Node? _RankObj;

    /// <summary>The place.</summary>
    public Text? _rankText;

    /// <summary>The state objects of states 1, 2 and 5, 3, and 4 and 6.</summary>
    public Node? _noStartStatusObj, _timeStatusObj, _rewardStatusObj, _finishStatusObj;

    /// <summary>The countdown.</summary>
    public Text? _timeText;

    /// <summary>The red dot of a lost turn.</summary>
    public Node? _objRedTip;

    /// <summary>The "start" and "open" labels.</summary>
    public Text? _startTxt, _openTxt;

    private CancellationTokenSource? _timer;
    private bool _stoppedByDisable;
    private bool _started;
    private bool _subscribed;
    private int _status;
    private List<(string Name, EventDelegate Handler)> _handlers = new();

    /// <summary>The display state last applied (1 to 6), 0 while hidden.</summary>
    public int Status => _status;

    /// <summary>Whether the countdown runs.</summary>
    public bool TimerRunning => _timer != null;

    /// <summary>The time text shown.</summary>
    public string TimeText => _timeText?.Content ?? "";

    /// <summary>The place shown.</summary>
    public string RankText => _rankText?.Content ?? "";

    private static SailingRaceMgr Race => SailingRaceMgr.Instance;

    /// <inheritdoc />
    protected override void Awake()
    {
        Subscribe();
        if (_rootObj?.GetComponent<Button>() is { } button) Utility.UIButton.AddButtonListener(button, OnClickItem, true);
        _animator?.EventFired.AddListener(OnAnimEvent);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        UpdateSprites();
        UpdateUI();
        TryStartTimer();
        var en = ILMgr.LanguageCodeMap.GetValueOrDefault(ILMgr.CurrentLanguage) == "en";
        if (_startTxt != null) _startTxt.Content = Upper(ILMgr.Translate("start_key"), en);
        if (_openTxt != null) _openTxt.Content = Upper(ILMgr.Translate("open_key"), en);
        _started = true;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (!_started && !_stoppedByDisable) return;
        _stoppedByDisable = false;
        UpdateUI();
        TryStartTimer();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (_timer == null) return;
        TryStopTimer();
        _stoppedByDisable = true;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        TryStopTimer();
        Unsubscribe();
        _animator?.EventFired.RemoveListener(OnAnimEvent);
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        _timer = null;
        _subscribed = false;
        _handlers = new();
        _started = _stoppedByDisable = false;
    }

    /// <summary>Redraws the item from the model: hidden while locked or with nothing to show, else its state.</summary>
    public void UpdateUI()
    {
        var race = Race;
        if (!race.FunctionUnlocked)
        {
            Hide();
            return;
        }
        int state;
        if (race.InRaceTime())
        {
            var status = race.RaceTurnStatus;
            if (status == ERaceTurnStatus.NotStart) state = 1;
            else if (race.NeedAnimAfterPassLevel || status != ERaceTurnStatus.Finished) state = status == ERaceTurnStatus.FailedCd ? 5 : 2;
            else state = race.HaveRewardsToClaim() ? 3 : 4;
        }
        else if (race.HaveRewardsToClaim()) state = 3;
        else if (race.NeedOpenMainViewByTimeOver()) state = 6;
        else
        {
            Hide();
            return;
        }
        SwitchStatus(state);
        Node.SetSiblingIndex(1);
        _rootObj?.SetActive(true);
    }

    /// <summary>The badge and the flying boat of the turn's level index.</summary>
    public void UpdateSprites()
    {
        var index = Race.RaceTurnLevelIndex;
        if (_rootObj?.Find("BaseBg/icon")?.GetComponent<Image>() is { } icon) icon.Sprite = index switch { 0 => _boatSp1, 1 => _boatSp2, _ => _boatSp3 };
        if (Node.Find("fly_icon/icon")?.GetComponent<Image>() is { } fly) fly.Sprite = index switch { 0 => _flyBoatSp1, 1 => _flyBoatSp2, _ => _flyBoatSp3 };
    }

    /// <summary>Shows the objects of display state <paramref name="status"/> (1 to 6) with its place and time.</summary>
    public void SwitchStatus(int status)
    {
        _status = status;
        _noStartStatusObj?.SetActive(status == 1);
        _timeStatusObj?.SetActive(status is 2 or 5);
        _rewardStatusObj?.SetActive(status == 3);
        _finishStatusObj?.SetActive(status is 4 or 6);
        _RankObj?.SetActive(status is 2 or 3 or 4 or 6);
        _objRedTip?.SetActive(status == 4);
        if (status != 1 && _rankText != null) _rankText.Content = Race.GetSelfRankInRace().ToString(CultureInfo.InvariantCulture);
        if (status == 2) SetTime(Race.GetTimeToRaceEnd());
        else if (status == 5) SetTime(Race.GetFailedCdTime());
    }

    /// <summary>Counts the window (or the running cool-down) down once a second while a turn plays or cools down.</summary>
    public void TryStartTimer()
    {
        var race = Race;
        if (!race.InRaceTime() || race.RaceTurnStatus is not (ERaceTurnStatus.Playing or ERaceTurnStatus.FailedCd)) return;
        TryStopTimer();
        var cd = race.RaceTurnStatus == ERaceTurnStatus.FailedCd;
        if (Left(cd) <= 0) return;
        _timer = new CancellationTokenSource();
        RunTimer(cd, _timer.Token).Forget("SailingRaceEntryItem.RunTimer");
    }

    /// <summary>Stops the countdown.</summary>
    public void TryStopTimer()
    {
        var timer = _timer;
        _timer = null;
        if (timer == null) return;
        timer.Cancel();
        timer.Dispose();
    }

    /// <summary>A won level flies in; a win that took a prize turns the item and asks for the board a second later.</summary>
    public void PlayAnimAfterPassLevel()
    {
        var race = Race;
        if (_animator == null)
        {
            race.NeedAnimAfterPassLevel = false;
            UpdateUI();
            return;
        }
        race.PlayingRaceLevelPassAnim = true;
        var animator = _animator;
        animator.Enabled = true;
        animator.PlayWithCallback(InState, callback: () =>
        {
            if (_animator == null)
            {
                Race.PlayingRaceLevelPassAnim = false;
                return;
            }
            if (Race.RaceTurnIsFinish() && Race.HaveRewardsToClaim())
            {
                UpdateUI();
                animator.PlayWithCallback(ChangeState, callback: () => animator.Play(IdleState));
                CommonUtils.DelayDoAfterSeconds(1, static () =>
                {
                    Race.PlayingRaceLevelPassAnim = false;
                    Race.TryCheckShowMainView();
                });
                return;
            }
            Race.PlayingRaceLevelPassAnim = false;
            animator.Play(IdleState);
            UpdateUI();
        });
    }

    /// <summary>A tap: the opening view before a turn, the board during or after one, the cool-down popup while it runs.</summary>
    public void OnClickItem()
    {
        var race = Race;
        switch (race.RaceTurnStatus)
        {
            case ERaceTurnStatus.NotStart:
                race.OpenRaceView(SailingRaceViews.OpenView, null, true);
                break;
            case ERaceTurnStatus.Playing:
            case ERaceTurnStatus.Finished:
                race.OpenRaceView(SailingRaceViews.BoardView);
                break;
            case ERaceTurnStatus.FailedCd:
                race.OpenRaceView(SailingRaceViews.CountdownView);
                break;
        }
    }

    /// <summary>The item's animation events: sounds and a haptic.</summary>
    public void OnAnimEvent(string name)
    {
        switch (name)
        {
            case "appear":
                Play(CommonConst.Audio.Appear);
                break;
            case "fly":
                Play(CommonConst.Audio.Fly);
                break;
            case "collect":
                Race.Haptic(SailingShakeType.Heavy);
                Play(CommonConst.Audio.Collect);
                break;
        }
    }

    private void Hide()
    {
        _status = 0;
        Node.SetAsLastSibling();
        _rootObj?.SetActive(false);
    }

    private static long Left(bool cd) => cd ? Race.GetFailedCdTime() : Race.GetTimeToRaceEnd();

    private async Task RunTimer(bool cd, CancellationToken token)
    {
        try
        {
            while (true)
            {
                var left = Left(cd);
                if (left <= 0)
                {
                    _timer = null;
                    UpdateUI();
                    return;
                }
                SetTime(left);
                await Tasks.Delay(TimeSpan.FromSeconds(1), token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void SetTime(long seconds)
    {
        if (_timeText != null) _timeText.Content = CommonUtils.ConvertTime(seconds);
    }

    private static string Upper(string text, bool en) => en ? text.ToUpper(CultureInfo.InvariantCulture) : text;

    private static void Play(string sound) => App.Audio?.PlaySound(sound, SoundType.Voice, false, null);

    private void On(string name, Action handler)
    {
        EventDelegate d = () => handler();
        _handlers.Add((name, d));
        App.Event!.AddEvent(name, d);
    }

    private void Subscribe()
    {
        if (_subscribed || App.Event == null) return;
        _subscribed = true;
        On(Ev.RACE_OPEN_EVENT, UpdateUI);
        On(Ev.RACE_CLOSE_EVENT, () =>
        {
            UpdateUI();
            TryStopTimer();
            if (Race.NeedOpenMainViewByTimeOver()) Race.TryCheckShowMainView();
        });
        On(Ev.RACE_TURN_START_EVENT, () =>
        {
            UpdateSprites();
            UpdateUI();
            TryStartTimer();
        });
        On(Ev.RACE_TURN_FINISH_EVENT, () =>
        {
            UpdateUI();
            TryStopTimer();
            if (Race.NeedOpenMainViewByFailed()) Race.TryCheckShowMainView();
        });
        On(Ev.RACE_TURN_RESET_TO_NEW_EVENT, () =>
        {
            TryStopTimer();
            UpdateSprites();
            UpdateUI();
        });
        On(Ev.RACE_TURN_PLAYER_RANK_CHANGE_EVENT, UpdateUI);
        On(Ev.RACE_TURN_PLAY_LEVEL_PASS_ANIM_EVENT, PlayAnimAfterPassLevel);
        On(Ev.RACE_TURN_FAILED_CD_START_EVENT, () =>
        {
            TryStopTimer();
            UpdateSprites();
            UpdateUI();
            TryStartTimer();
        });
        On(Ev.RACE_TURN_FAILED_CD_FINISH_EVENT, () =>
        {
            TryStopTimer();
            UpdateUI();
            TryStartTimer();
        });
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        foreach (var (name, handler) in _handlers) App.Event?.RemoveEvent(name, handler);
        _handlers.Clear();
    }
}
