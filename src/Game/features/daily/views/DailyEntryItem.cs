using System.Globalization;
using Engine;
using NQ;
using RavarevAde.Common;

namespace RavarevAde.Daily;

/// <summary>
/// The daily challenge's tile on the main page: today's month and day (or the finished mark once today is won), a
/// countdown (to the end of the failure cooldown, else to midnight) or the completed word, and a red dot while a
/// month trophy waits to be seen. A tap opens the calendar. After the day reward's coins have landed it animates
/// and, with a trophy due, opens the calendar; when a cooldown ends on the main page it asks for the after-cooldown
/// invitation. Hidden, taking no room, while the feature is closed; redrawn at midnight too.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its sources are disposed where they are stopped; the lifetime source is cancelled on destruction and read by delays scheduled before it.")]
public sealed class DailyEntryItem : Component
{
    /// <summary>The entry animation's state.</summary>
    public const string AnimState = "dailyEntryItem";

    /// <summary>The tile; hidden while the feature is closed.</summary>
    public Button? _btnBase;

    /// <summary>The countdown or the completed word.</summary>
    public Text? _txtDaily;

    /// <summary>The red dot.</summary>
    public Node? _redTipObj;

    /// <summary>The entry animation, enabled only while it plays.</summary>
    public Animator? _animator;

    /// <summary>Ignores the layout while the feature is closed, so the tile takes no room.</summary>
    public LayoutElement? _layoutElement;

    /// <summary>The finished mark in place of the day number.</summary>
    public Node? _finishObj;

    /// <summary>The month abbreviation.</summary>
    public Text? _txtMon;

    /// <summary>The day number.</summary>
    public Text? _txtDay;

    private CancellationTokenSource? _timer;
    private CancellationTokenSource _life = new();
    private bool _subscribed;
    private EventDelegate<int, int, int, EDailyStatusOnDay>? _onDayStatus;
    private EventDelegate<bool>? _onNewReward;
    private EventDelegate? _onRedTip;
    private EventDelegate? _onFirstOpen;
    private EventDelegate<long, long>? _onCd;
    private EventDelegate? _onRestore;
    private EventDelegate? _onDayEnd;

    static DailyEntryItem() => ProcessState.Register(typeof(DailyEntryItem).FullName!, static () => ForceSkipNextStatusDesUpdate = false);

    /// <summary>Set when a won attempt is released: the next redraw draws the day as still open; cleared by every full refresh.</summary>
    public static bool ForceSkipNextStatusDesUpdate { get; set; }

    /// <summary>Whether the countdown to midnight runs.</summary>
    public bool TimerRunning => _timer != null;

    /// <inheritdoc />
    protected override void Start()
    {
        if (_btnBase != null) Utility.UIButton.AddButtonListener(_btnBase, OnClickDaily, true);
        Subscribe();
        UpdateUI();
    }

    /// <inheritdoc />
    protected override void OnEnable() => CheckAndStartTimer();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        StopTimer();
        if (_animator != null) _animator.Enabled = false;
        Node.Find("BaseBg/imgReward")?.SetActive(false);
        Node.Find("BaseBg/fx_particles_explosion01")?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        StopTimer();
        _life.Cancel();
        Unsubscribe();
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        _life = new CancellationTokenSource();
        _timer = null;
        _subscribed = false;
    }

    /// <summary>A tap: the calendar opens.</summary>
    public void OnClickDaily() => DailyManager.Instance.Views.OpenCalendar();

    /// <summary>Full refresh: hidden while the feature is closed, else redrawn with its countdown checked; the skip flag is cleared.</summary>
    public void UpdateUI()
    {
        if (!DailyManager.Instance.DailyIsOpen())
        {
            _btnBase?.Node.SetActive(false);
            if (_layoutElement != null) _layoutElement.IgnoreLayout = true;
            return;
        }
        UpdateItemUI();
        CheckAndStartTimer();
        ForceSkipNextStatusDesUpdate = false;
    }

    /// <summary>Redraws the tile from the daily manager.</summary>
    public void UpdateItemUI()
    {
        var manager = DailyManager.Instance;
        _btnBase?.Node.SetActive(true);
        if (_layoutElement != null) _layoutElement.IgnoreLayout = false;
        var cd = Math.Max(manager.GetToCdEndTimestamp(), 0);
        var left = cd > 0 ? cd : DailyUtility.GetTimestampToTodayEnd();
        var done = IsDone();
        if (_txtDaily != null) _txtDaily.Content = done ? ZORara.ILMgr.Translate("completed") : DailyUtility.GetTimeHmsOfTimestamp(left);
        var today = DailyUtility.GetLocalZoneYmdTime();
        if (_txtMon != null)
        {
            _txtMon.Node.SetActive(true);
            _txtMon.Content = DailyUtility.GetMonthAbbrName(today.Month);
        }
        _finishObj?.SetActive(done);
        if (_txtDay != null)
        {
            _txtDay.Node.SetActive(!done);
            _txtDay.Content = today.Day.ToString(CultureInfo.InvariantCulture);
        }
        RefreshRedTip();
    }

    /// <summary>Runs the countdown to midnight while no cooldown is pending and the day is not done; else stops it.</summary>
    public void CheckAndStartTimer()
    {
        if (DailyManager.Instance.CdEndTimestamp <= 0 && !IsDone()) StartTimer();
        else StopTimer();
    }

    /// <summary>The day reward's coins landed: the tile animates, then shows the won day and opens the calendar when a trophy is due.</summary>
    public void OnCheckMonthNewRewardEvent(bool needDelay)
    {
        DailyUtility.DelayDo(needDelay ? 2500 : 1, () =>
        {
            if (_animator == null) return;
            var animator = _animator;
            animator.Enabled = true;
            animator.PlayWithCallback(AnimState, callback: () => animator.Enabled = false);
        }, _life.Token);
        CommonUtils.DelayDoAfterSeconds(1.2, () =>
        {
            if (_animator is { IsDestroyed: false })
            {
                UpdateItemUI();
                CheckAndStartTimer();
            }
            var manager = DailyManager.Instance;
            if (manager.HaveNewMonthRewardToClaim() && !manager.Views.IsCalendarOpen) manager.Views.OpenCalendar();
        });
    }

    /// <summary>A cooldown tick: the time left, or at its end the redraw and, on the main page, the after-cooldown invitation.</summary>
    public void OnDailyFailedCdEvent(long now, long end)
    {
        if (end != 0)
        {
            if (_txtDaily != null) _txtDaily.Content = DailyUtility.GetTimeHmsOfTimestamp(Math.Max(end - now, 0));
            return;
        }
        UpdateItemUI();
        CheckAndStartTimer();
        var manager = DailyManager.Instance;
        if (manager.DailyCallback?.CheckCanOpenDailyTipAfterCd() == true && !manager.IsPlayingDaily()) manager.CheckOpenDailyTipAfterCd(true, null);
    }

    private bool IsDone() => DailyManager.Instance.FinishedOnDay() && !ForceSkipNextStatusDesUpdate;

    private void RefreshRedTip() => _redTipObj?.SetActive(DailyManager.Instance.HaveNewMonthRewardBoxTipsInAll());

    private void OnDayStatusChanged(int year, int month, int day, EDailyStatusOnDay status)
    {
        var today = DailyUtility.GetLocalZoneYmdTime();
        if (year != today.Year || month != today.Month || day != today.Day) return;
        UpdateItemUI();
        CheckAndStartTimer();
    }

    private void OnDailyFirstOpenEvent()
    {
        _btnBase?.Node.SetActive(true);
        if (_layoutElement != null) _layoutElement.IgnoreLayout = false;
        UpdateItemUI();
        CheckAndStartTimer();
    }

    private void StartTimer()
    {
        if (_timer != null) return;
        _timer = new CancellationTokenSource();
        RunTimer(_timer.Token).Forget("DailyEntryItem.RunTimer");
    }

    private void StopTimer()
    {
        var timer = _timer;
        _timer = null;
        if (timer == null) return;
        timer.Cancel();
        timer.Dispose();
    }

    private async Task RunTimer(CancellationToken token)
    {
        try
        {
            while (true)
            {
                if (_txtDaily != null) _txtDaily.Content = DailyUtility.GetTimeHmsOfTimestamp(DailyUtility.GetTimestampToTodayEnd());
                await Tasks.Delay(TimeSpan.FromSeconds(1), token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    private void Subscribe()
    {
        var events = App.Event;
        if (_subscribed || events == null) return;
        _subscribed = true;
        _onDayStatus = OnDayStatusChanged;
        _onNewReward = OnCheckMonthNewRewardEvent;
        _onRedTip = RefreshRedTip;
        _onFirstOpen = OnDailyFirstOpenEvent;
        _onCd = OnDailyFailedCdEvent;
        _onRestore = UpdateUI;
        // None of the other events comes at midnight: without this a won day's mark and yesterday's date would stay.
        _onDayEnd = UpdateUI;
        events.AddEvent(DailyConst.DailyEvent.DailyDayStatusChangedEvent, _onDayStatus);
        events.AddEvent(DailyConst.DailyEvent.DailyCheckMonthNewRewardEvent, _onNewReward);
        events.AddEvent(DailyConst.DailyEvent.DailyCheckMonthTrophyRedTipEvent, _onRedTip);
        events.AddEvent(DailyConst.DailyEvent.DailyMonthReceivedRewardTypeChangedEvent, _onRedTip);
        events.AddEvent(DailyConst.DailyEvent.DailyFirstOpenEvent, _onFirstOpen);
        events.AddEvent(DailyConst.DailyEvent.DailyCdTimeCountdownEvent, _onCd);
        events.AddEvent(DailyConst.DailyEvent.DailyOnProgressRestoreEvent, _onRestore);
        events.AddEvent(DailyConst.DailyEvent.DailyTodayTimeEndEvent, _onDayEnd);
    }

    private void Unsubscribe()
    {
        var events = App.Event;
        if (!_subscribed || events == null) return;
        _subscribed = false;
        events.RemoveEvent(DailyConst.DailyEvent.DailyDayStatusChangedEvent, _onDayStatus!);
        events.RemoveEvent(DailyConst.DailyEvent.DailyCheckMonthNewRewardEvent, _onNewReward!);
        events.RemoveEvent(DailyConst.DailyEvent.DailyCheckMonthTrophyRedTipEvent, _onRedTip!);
        events.RemoveEvent(DailyConst.DailyEvent.DailyMonthReceivedRewardTypeChangedEvent, _onRedTip!);
        events.RemoveEvent(DailyConst.DailyEvent.DailyFirstOpenEvent, _onFirstOpen!);
        events.RemoveEvent(DailyConst.DailyEvent.DailyCdTimeCountdownEvent, _onCd!);
        events.RemoveEvent(DailyConst.DailyEvent.DailyOnProgressRestoreEvent, _onRestore!);
        events.RemoveEvent(DailyConst.DailyEvent.DailyTodayTimeEndEvent, _onDayEnd!);
    }
}
