/*
 * Runs the daily calendar screen from entry to close. OnEnter fixes today's date and the shown
 * month and decides whether a trophy is to be played in; UpdateUI then redraws everything from
 * DailyManager, and the arrows just change the month and redraw. While _animStage is not None, the
 * progress and trophy are drawn as they were before the new stage, so it must be set before
 * drawing. The sequence runs from OnEnterAnimationDone through DoFlyRewardAnimation, OnTokenInCell
 * and OnTokenInIcon to FinishSequence, which restores the real values and opens the claim view.
 * StopTimer and StopRoutines cancel the countdown, waits and tweens.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>
/// The daily calendar: one month as a grid of day cells marked by each day's result, the month's progress toward
/// the three trophy stages, the month's trophy, arrows over the months with data, and the button that starts
/// today's attempt or counts down to the next chance. A trophy earned and not yet claimed in the current month is
/// played in on entry (a token flies into today's cell, a second into the progress badge, the bar grows) and then
/// the trophy claim opens. The view closes itself when the local day ends.
/// </summary>
[UIView(UILayer.BaseLayer, TemplatePath, false)]
public sealed class DailyView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyView";

    /// <summary>The effect of the token's appearance and landing.</summary>
    public const string FlyEffectName = "fx_particles_explosion04";

    /// <summary>The click sound of a stage box.</summary>
    public const string ClickSound = "Assets/ZORara/Bundles/Audio/Sound/btn_click.mp3";

    /// <summary>
    /// The denominator of the progress label and the bar. It has to equal the last entry of
    /// DailyConst.MonthRewardStageList, because UpdateRewardBoxPos places the boxes as fractions of
    /// that entry while the bar fills as a fraction of this one.
    /// </summary>
    private const int FullBar = 28;
    /// <summary>
    /// Path prefixes for the lookups in ScriptGenerator; each ends in a slash so a node name can be
    /// appended directly.
    /// </summary>
    private const string Main = "root/Main/";
    private const string Content = Main + "obj_ContentRoot/";
    private const string Reward = Content + "RewardBg/";

    /// <summary>Steps of the trophy sequence.</summary>
    public enum EPlayClaimMonthRewardAnimStage
    {
        /// <summary>No sequence: real values shown.</summary>
        None = 0,

        /// <summary>The first token is on its way to today's cell.</summary>
        FlyToIcon = 1,

        /// <summary>The second token is on its way to the progress badge.</summary>
        FlyToReward = 2,

        /// <summary>The bar grows to the real count.</summary>
        UpdateSlider = 3,
    }

    /// <summary>
    /// The local date read in OnEnter and not refreshed while the view is open, so
    /// IsCurDay(_dateTime) turning false is how the view notices that the day has changed.
    /// </summary>
    private DateTime _dateTime;
    private int _year;
    private int _month;
    /// <summary>
    /// Set while the day-end countdown runs, null otherwise. RunTimer and StopTimer both clear it,
    /// and whichever clears it also disposes the source.
    /// </summary>
    private CancellationTokenSource? _timer;
    /// <summary>
    /// Quarter turn of the clock hand, cycling 1, 2, 3, 4; see RotatePointer.
    /// </summary>
    private int _pointerIdx = 1;
    /// <summary>
    /// Found again on each UpdateDateInfo and null when the shown month has no cell for today; the
    /// sequence uses it as the token's target.
    /// </summary>
    private Node? _dateTrans;
    /// <summary>
    /// Read by UpdateRewardInfo, UpdateTrophy and FillDayItemObj, so changing it has no visible
    /// effect until they run again.
    /// </summary>
    private EPlayClaimMonthRewardAnimStage _animStage;
    /// <summary>
    /// Lives from OnEnter to StopRoutines. Cancelling it ends the two-frame wait before the
    /// sequence, and the countdown, whose source is linked to it.
    /// </summary>
    private CancellationTokenSource? _life;
    private Sequence? _enterSequence;
    /// <summary>
    /// The tweens started by the trophy sequence, kept so that StopRoutines can kill whichever are
    /// still running when the view goes.
    /// </summary>
    private readonly List<Tween> _sequenceTweens = new();
    /// <summary>
    /// The raycaster BlockInput switched off, remembered so that the same one is switched on again.
    /// </summary>
    private GraphicRaycaster? _blockedRaycaster;

    private Node? obj_EmptyRoot;
    private Text? txt_unlock;
    private Node? obj_ContentRoot;
    private Text? txt_DataTitle;
    private Node? obj_DayRoot;
    private Image? img_Trophy;
    private DailyRewardSlider? sld_Reward;
    private Node? img_rewardIcon;
    private Text? txt_RewardProgress;
    private Node? obj_RewardBoxRoot;
    /// <summary>
    /// Indexed by reward type minus 1, as is _previews.
    /// </summary>
    private readonly Node?[] _rewardBoxes = new Node?[3];
    private readonly DailyMonthRewardPreviewItem?[] _previews = new DailyMonthRewardPreviewItem?[3];
    private Button? btn_leftArraw;
    private Button? btn_rightArraw;
    private Button? btn_Reward;
    private Node? obj_newTrophyTip;
    private Node? obj_btn_Bg;
    private Button? btn_Play;
    private Node? obj_btn_GrayBg;
    private Button? btn_GrayPlay;
    private Text? txt_CdTime;
    private Node? img_ClockPointer;
    private Button? btn_Close;
    private Node? obj_flyReward;
    private Node? obj_flyEffect;
    private Button? _baseBg;

    /// <summary>The shown month's year.</summary>
    public int ShownYear => _year;

    /// <summary>The shown month (1 to 12).</summary>
    public int ShownMonth => _month;

    /// <summary>The step of the trophy sequence.</summary>
    public EPlayClaimMonthRewardAnimStage AnimStage => _animStage;

    /// <summary>Today's cell while today is on screen, else null.</summary>
    public Node? TodayCell => _dateTrans;

    /// <summary>Whether the day-end countdown runs.</summary>
    public bool DayEndCountdownRuns => _timer != null;

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        // A lookup that finds nothing leaves its field null, and the code that uses the field
        // skips that part of the screen; renaming a node in the template therefore fails silently.
        obj_EmptyRoot = FindChild(Main + "obj_EmptyRoot")?.Node;
        txt_unlock = FindChildComponent<Text>(Main + "obj_EmptyRoot/txt_unlock");
        obj_ContentRoot = FindChild(Main + "obj_ContentRoot")?.Node;
        txt_DataTitle = FindChildComponent<Text>(Content + "txt_DataTitle");
        obj_DayRoot = FindChild(Content + "DateBg/obj_DayRoot")?.Node;
        img_Trophy = FindChildComponent<Image>(Reward + "img_Trophy");
        sld_Reward = FindChildComponent<DailyRewardSlider>(Reward + "sld_Reward");
        img_rewardIcon = FindChild(Reward + "img_rewardIcon")?.Node;
        txt_RewardProgress = FindChildComponent<Text>(Reward + "img_rewardIcon/txt_RewardProgress");
        obj_RewardBoxRoot = FindChild(Reward + "obj_RewardBoxRoot")?.Node;
        for (var i = 0; i < 3; i++)
        {
            // Node names count from 1 and the arrays from 0, so obj_RewardBox1 goes into slot 0.
            _rewardBoxes[i] = FindChild(Reward + "obj_RewardBoxRoot/obj_RewardBox" + (i + 1).ToString(CultureInfo.InvariantCulture))?.Node;
            _previews[i] = FindChildComponent<DailyMonthRewardPreviewItem>(Reward + "obj_RewardBoxRoot/obj_RewardPreview" + (i + 1).ToString(CultureInfo.InvariantCulture));
        }
        btn_leftArraw = FindChildComponent<Button>(Content + "adapt_h/btn_leftArraw");
        btn_rightArraw = FindChildComponent<Button>(Content + "adapt_h/btn_rightArraw");
        btn_Reward = FindChildComponent<Button>(Content + "adapt_h/btn_Reward");
        obj_newTrophyTip = FindChild(Content + "adapt_h/btn_Reward/obj_newTrophyTip")?.Node;
        obj_btn_Bg = FindChild(Main + "btnAdapt/obj_btn_Bg")?.Node;
        btn_Play = FindChildComponent<Button>(Main + "btnAdapt/obj_btn_Bg/btn_Play");
        obj_btn_GrayBg = FindChild(Main + "btnAdapt/obj_btn_GrayBg")?.Node;
        btn_GrayPlay = FindChildComponent<Button>(Main + "btnAdapt/obj_btn_GrayBg/btn_GrayPlay");
        txt_CdTime = FindChildComponent<Text>(Main + "btnAdapt/obj_btn_GrayBg/CDRoot/img_TimeBg/txt_CdTime");
        img_ClockPointer = FindChild(Main + "btnAdapt/obj_btn_GrayBg/CDRoot/img_Clock/img_ClockPointer")?.Node;
        btn_Close = FindChildComponent<Button>(Main + "adapt_h/btn_Close");
        obj_flyReward = FindChild(Main + "obj_flyReward")?.Node;
        obj_flyEffect = FindChild(Main + "obj_flyEffect")?.Node;
        _baseBg = FindChildComponent<Button>("root/Main");
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        Bind(btn_Close, CloseSelf);
        Bind(btn_leftArraw, () => OnClickArrowButton(false));
        Bind(btn_rightArraw, () => OnClickArrowButton(true));
        Bind(btn_Reward, OnClickTrophyButton);
        Bind(btn_Play, OnClickPlayButton);
        if (btn_GrayPlay != null) btn_GrayPlay.Interactable = false;
        for (var i = 0; i < 3; i++)
        {
            // Type, box and icon are declared inside the loop so that each tap handler keeps its
            // own; a handler that captured i would see 3 for every box.
            var type = (EDailyMonthRewardType)(i + 1);
            var box = _rewardBoxes[i];
            if (box?.Find("boxIcon") is { } icon)
                Utility.UIButton.AddEventTriggerListener(icon, () => OnClickRewardBox(type, icon.Transform.Position), EventTriggerType.PointerClick, true);
        }
        if (_baseBg != null)
        {
            // Earlier listeners are dropped first, so a tap hides the previews once even if this
            // method runs again.
            _baseBg.OnClick.RemoveAllListeners();
            _baseBg.OnClick.AddListener(OnClickBaseBg);
        }
        var events = App.Event;
        if (events == null) return;
        // Registered with this view as the target, which lets OnExit remove all four with a single
        // RemoveEventTarget call.
        events.AddEvent(DailyConst.DailyEvent.DailyTodayTimeEndEvent, OnTodayEnd, this);
        events.AddEvent<long, long>(DailyConst.DailyEvent.DailyCdTimeCountdownEvent, OnDailyFailedCdEvent, this);
        events.AddEvent(DailyConst.DailyEvent.DailyCheckMonthTrophyRedTipEvent, UpdateNewTrophyTip, this);
        events.AddEvent(DailyConst.DailyEvent.DailyMonthReceivedRewardTypeChangedEvent, UpdateNewTrophyTip, this);
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        // Created before UpdateUI, since UpdateButton may start a countdown linked to this token.
        _life ??= new CancellationTokenSource();
        _dateTime = DailyUtility.GetLocalZoneYmdTime();
        _year = _dateTime.Year;
        _month = _dateTime.Month;
        // Chosen before the first draw. Otherwise the new trophy, the real count and today's
        // finish mark would show at once and the sequence would have nothing left to reveal.
        _animStage = DailyManager.Instance.HaveNewMonthRewardToClaim(0, 0) ? EPlayClaimMonthRewardAnimStage.FlyToIcon : EPlayClaimMonthRewardAnimStage.None;
        // Box positions depend on the bar's width and the stage list, not on the month, so they
        // are set on entry and not on each redraw.
        UpdateRewardBoxPos();
        UpdateUI();
        PlayEnterAnimation();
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
        // OnDestroy repeats these two calls. The second run finds the fields already null and the
        // list empty, so it does nothing.
        StopTimer();
        StopRoutines();
        App.Event?.RemoveEventTarget(this);
        base.OnExit();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        StopTimer();
        StopRoutines();
        base.OnDestroy();
    }

    /// <summary>Closes the calendar.</summary>
    public void CloseSelf() => App.UI?.Close<DailyView>(true);

    /// <summary>
    /// Moves to the month before (left) or after (right) the shown one when it is not after the current month and
    /// has data; the current month is always there to come back to, played in or not.
    /// </summary>
    public void OnClickArrowButton(bool right)
    {
        // Hidden even when the move is refused below, because an open preview belongs to the month
        // it was opened for.
        HideAllPreviews();
        var (year, month) = Step(_year, _month, right ? 1 : -1);
        var now = DailyUtility.GetLocalZoneYmdTime();
        var order = Compare(year, month, now.Year, now.Month);
        if (order > 0 || (order < 0 && !DailyManager.Instance.HaveYearMonthData(month, year))) return;
        _year = year;
        _month = month;
        UpdateUI();
    }

    /// <summary>Hides the previews and opens the trophy wall on the shown year.</summary>
    public void OnClickTrophyButton()
    {
        HideAllPreviews();
        App.UI?.OpenAsync<DailyAllTrophyView>(_year).Forget("opening the trophy wall");
    }

    /// <summary>Starts today's attempt: the calendar closes, today is accepted, logged, and the game starts the level.</summary>
    public void OnClickPlayButton()
    {
        CloseSelf();
        var manager = DailyManager.Instance;
        manager.AcceptCurDaily();
        DailyAnalytics.LogAcceptDailyEvent(1);
        manager.DailyCallback?.AcceptDailyOnCurDay();
    }

    /// <summary>Toggles the preview of stage <paramref name="type"/>; any other type only hides the previews.</summary>
    public void OnClickRewardBox(EDailyMonthRewardType type, Vector3 worldPosition)
    {
        DailyCalendarViews.Haptic();
        DailyCalendarViews.PlayUi(ClickSound);
        // Types 1 to 3 map to slots 0 to 2; None and anything beyond the third stage fall outside
        // and only hide.
        var index = (int)type - 1;
        if (index is < 0 or > 2)
        {
            HideAllPreviews();
            return;
        }
        var preview = _previews[index];
        // Read before HideAllPreviews, which would make it false; this is what lets a second tap
        // on the same box close its preview instead of reopening it.
        var showing = preview != null && preview.Node.ActiveSelf;
        HideAllPreviews();
        if (showing || preview == null) return;
        preview.ShowItem(_year, _month, type, worldPosition, type != EDailyMonthRewardType.GoldReward);
    }

    /// <summary>The background was tapped: every preview hides.</summary>
    public void OnClickBaseBg() => HideAllPreviews();

    /// <summary>A cooldown second: the grey button's countdown moves on; an end of 0 redraws the button.</summary>
    public void OnDailyFailedCdEvent(long now, long cdEnd)
    {
        // The event can arrive when the view's nodes are gone, and drawing would then touch dead
        // objects.
        if (IsNull()) return;
        if (cdEnd == 0)
        {
            UpdateButton();
            return;
        }
        // Clamped so that an event arriving after the end shows zero rather than a negative time.
        // With now 100 and cdEnd 165 the label gets 65 seconds.
        if (txt_CdTime != null) txt_CdTime.Content = DailyUtility.GetTimeHmsOfTimestamp(Math.Max(0, cdEnd - now));
        RotatePointer();
    }

    // ---- drawing ----

    private void UpdateUI()
    {
        // While the feature is locked only the unlock tip is drawn. The day grid is not filled, so
        // _dateTrans gets no cell from this call.
        if (!DailyManager.Instance.DailyIsOpen())
        {
            obj_EmptyRoot?.SetActive(true);
            obj_ContentRoot?.SetActive(false);
            obj_btn_Bg?.SetActive(false);
            obj_btn_GrayBg?.SetActive(false);
            if (txt_unlock != null) txt_unlock.Content = UnlockTip(DailyManager.Instance.DailyCallback?.GetUnlockDailyLevel() ?? 0);
            return;
        }
        obj_EmptyRoot?.SetActive(false);
        obj_ContentRoot?.SetActive(true);
        UpdateTitle();
        UpdateNewTrophyTip();
        UpdateArrow();
        UpdateRewardInfo();
        UpdateTrophy();
        // Finds today's cell as a side effect, which the trophy sequence needs later.
        UpdateDateInfo();
        UpdateButton();
    }

    private void UpdateTitle()
    {
        if (txt_DataTitle != null)
            txt_DataTitle.Content = string.Format(CultureInfo.InvariantCulture, "{0} {1}", DailyUtility.GetMonthName(_month), _year);
    }

    /// <summary>
    /// Takes no month, so the badge looks the same whichever month is shown. It also serves as the
    /// handler of two events, which is why it stands apart from the rest of the drawing.
    /// </summary>
    private void UpdateNewTrophyTip() => obj_newTrophyTip?.SetActive(DailyManager.Instance.HaveNewMonthRewardBoxTipsInAll());

    private void UpdateArrow()
    {
        var now = DailyUtility.GetLocalZoneYmdTime();
        // Shown only while the displayed month lies before the current one, so the arrow
        // disappears on reaching the current month.
        btn_rightArraw?.Node.SetActive(Compare(_year, _month, now.Year, now.Month) < 0);
        var (year, month) = Step(_year, _month, -1);
        btn_leftArraw?.Node.SetActive(DailyManager.Instance.HaveYearMonthData(month, year));
    }

    private void UpdateRewardInfo()
    {
        var count = DailyManager.Instance.GetMonthFinishedCount(_month, _year);
        // During the sequence the label, the bar and the boxes all use the lowered count. A real
        // count of 17 is drawn as 5/28 with only the first box finished, and the bar later grows
        // from there.
        if (_animStage != EPlayClaimMonthRewardAnimStage.None) count = GetFakePreFinishCount(count);
        if (txt_RewardProgress != null) txt_RewardProgress.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, FullBar);
        for (var i = 0; i < 3; i++)
        {
            var box = _rewardBoxes[i];
            if (box == null) continue;
            // Entry 0 of the list is the base below the first stage, so box i belongs to entry i +
            // 1.
            var threshold = DailyConst.MonthRewardStageList[i + 1];
            if (box.Find("txtCount") is { } text)
            {
                text.SetActive(count < threshold);
                if (text.GetComponent<Text>() is { } label) label.Content = threshold.ToString(CultureInfo.InvariantCulture);
            }
            box.Find("imgFinish")?.SetActive(count >= threshold);
        }
        // The cast keeps the fraction: 15 of 28 gives about 0.54, where integer division would
        // give 0.
        if (sld_Reward != null) sld_Reward.Value = count / (float)FullBar;
    }

    /// <summary>The threshold below the highest stage <paramref name="count"/> reached: 28 or more gives 15, 15 to 27 gives 5, below 15 gives 0.</summary>
    public static int GetFakePreFinishCount(int count)
    {
        // Searched from the highest stage down, so the first match is the highest one reached. For
        // 17 the 28 fails, 15 matches and the entry before it, 5, is returned.
        var stages = DailyConst.MonthRewardStageList;
        for (var i = stages.Count - 1; i >= 1; i--)
            if (count >= stages[i]) return stages[i - 1];
        return 0;
    }

    private void UpdateTrophy()
    {
        var type = DailyManager.Instance.GetMonthRewardType(_month, _year);
        // One step down while the sequence runs, so the trophy shown is the one held before the
        // new stage; FinishSequence calls this again for the real one.
        if (_animStage != EPlayClaimMonthRewardAnimStage.None && type > EDailyMonthRewardType.None) type--;
        var path = DailyUtility.GetMonthTrophyIconAssetPath(_year, _month, type);
        // With no path, or no sprite for it, the picture already on screen stays.
        if (string.IsNullOrEmpty(path) || img_Trophy == null) return;
        if (ThemeArt.Sprite(path, "") is { } sprite) img_Trophy.Sprite = sprite;
    }

    private void UpdateDateInfo()
    {
        // Cleared first, so that a month without today, or an early return, does not leave a cell
        // from the previous draw behind.
        _dateTrans = null;
        if (obj_DayRoot == null) return;
        var days = DailyUtility.GetMonthDayNum(_month, _year);
        if (days <= 0) return;
        // Columns count from 1 with Sunday first, matching the cell names Day_1 to Day_7.
        var first = (int)DailyUtility.GetDayOfWeek(1, _month, _year) + 1;
        var last = (int)DailyUtility.GetDayOfWeek(days, _month, _year) + 1;
        var rows = RowCount(days, first);
        if (obj_DayRoot.GetComponent<VerticalLayoutGroup>() is { } layout)
        {
            // Six rows need tighter spacing than four or five to fit the same area; a top safe
            // area above 5 halves it again, giving 10 or 20.
            var spacing = rows == 6 ? 20f : 40f;
            if ((root?.Node.GetComponent<SafeAreaSizer>()?.GetTopVal() ?? 0f) > 5f) spacing /= 2f;
            layout.Spacing = spacing;
        }
        // Advances only on visible cells, so numbering starts in column first and continues across
        // rows. With 31 days starting on a Saturday, row 0 holds day 1, the four middle rows days
        // 2 to 29 and the last row 30 and 31.
        var day = 0;
        for (var r = 0; r < obj_DayRoot.ChildCount; r++)
        {
            var row = obj_DayRoot.GetChild(r);
            var shown = r < rows;
            row.SetActive(shown);
            if (!shown) continue;
            for (var j = 1; j <= 7; j++)
            {
                if (row.Find("Day_" + j.ToString(CultureInfo.InvariantCulture)) is not { } cell) continue;
                // The first row starts at the first day's column, the last row ends at the last
                // day's column, and rows between are full. Even 28 days take at least four rows,
                // so the first and last row are never the same.
                var visible = (r == 0 && j >= first) || (r == rows - 1 && j <= last) || (r > 0 && r < rows - 1);
                cell.SetActive(visible);
                if (!visible) continue;
                day++;
                FillDayItemObj(cell, day);
            }
        }
    }

    /// <summary>The rows a month of <paramref name="days"/> days whose first day falls in column <paramref name="firstColumn"/> (Sunday 1) needs.</summary>
    public static int RowCount(int days, int firstColumn)
    {
        // The first row holds 8 - firstColumn days and the rest fill rows of seven. 31 days from
        // column 7 leave 30, which is 5 rows plus the first, 6; 28 days from column 1 leave 21,
        // giving 4.
        var rest = days - (8 - firstColumn);
        return (int)Math.Ceiling(rest / 7.0) + 1;
    }

    /// <summary>
    /// Exactly one of the three day numbers or the finish mark is switched on; imgCurDay is an
    /// extra frame for today. Cells are reused between months, so every part is set explicitly on
    /// or off.
    /// </summary>
    private void FillDayItemObj(Node cell, int day)
    {
        var status = DailyManager.Instance.GetDayStatus(day, _month, _year);
        var succeed = status == EDailyStatusOnDay.Succeed;
        var text = day.ToString(CultureInfo.InvariantCulture);
        // All three labels get the number, whichever of them ends up visible.
        foreach (var name in new[] { "txtPassedDay", "txtCurDay", "txtFutureDay" })
            if (cell.Find(name)?.GetComponent<Text>() is { } label) label.Content = text;
        var now = DailyUtility.GetLocalZoneYmdTime();
        var order = Compare(_year, _month, now.Year, now.Month);
        bool passed = false, current = false, curText = false, finish = false, future = false;
        if (order < 0)
        {
            finish = succeed;
            passed = !succeed;
        }
        else
        {
            var isToday = _year == _dateTime.Year && _month == _dateTime.Month && day == _dateTime.Day;
            if (isToday)
            {
                _dateTrans = cell;
                current = true;
                // Until the first token lands, today still shows its number although it is already
                // finished. From FlyToReward on, the finish mark takes its place.
                curText = !succeed || _animStage == EPlayClaimMonthRewardAnimStage.FlyToIcon;
                finish = succeed && _animStage != EPlayClaimMonthRewardAnimStage.FlyToIcon;
            }
            else if (day < _dateTime.Day)
            {
                finish = succeed;
                passed = !succeed;
            }
            else
            {
                finish = succeed;
                future = !succeed;
            }
        }
        cell.Find("txtPassedDay")?.SetActive(passed);
        cell.Find("imgCurDay")?.SetActive(current);
        cell.Find("txtCurDay")?.SetActive(curText);
        cell.Find("imgFinishIcon")?.SetActive(finish);
        cell.Find("txtFutureDay")?.SetActive(future);
    }

    private void UpdateButton()
    {
        // Only the current month carries a button, and only while the date read on entry is still
        // today; otherwise both variants are hidden.
        if (_year != _dateTime.Year || _month != _dateTime.Month || !DailyUtility.IsCurDay(_dateTime))
        {
            obj_btn_Bg?.SetActive(false);
            obj_btn_GrayBg?.SetActive(false);
            return;
        }
        var manager = DailyManager.Instance;
        // Checked before the cooldown: once today is finished, the wait shown is the one until
        // midnight.
        if (manager.FinishedOnDay())
        {
            obj_btn_Bg?.SetActive(false);
            obj_btn_GrayBg?.SetActive(true);
            if (btn_GrayPlay != null) btn_GrayPlay.Interactable = false;
            // UpdateButton runs on each redraw, so the running countdown is stopped first; two
            // loops would both write the label and turn the clock hand.
            StopTimer();
            // Linked to _life so that StopRoutines ends the loop as well; without a life token it
            // stops only through StopTimer or by itself.
            _timer = CancellationTokenSource.CreateLinkedTokenSource(_life?.Token ?? default);
            RunTimer(_timer).Forget("DailyView day-end countdown");
            return;
        }
        if (manager.CdEndTimestamp > 0)
        {
            obj_btn_Bg?.SetActive(false);
            obj_btn_GrayBg?.SetActive(true);
            if (btn_GrayPlay != null) btn_GrayPlay.Interactable = false;
            // Sets the first value only. The later seconds come through OnDailyFailedCdEvent, so
            // no loop is started here.
            if (txt_CdTime != null) txt_CdTime.Content = DailyUtility.GetTimeHmsOfTimestamp(Math.Max(0, manager.GetToCdEndTimestamp()));
            return;
        }
        obj_btn_Bg?.SetActive(true);
        obj_btn_GrayBg?.SetActive(false);
    }

    // At once and after each second of scaled time: the seconds left to local midnight, or the button redrawn at 0.
    private async Task RunTimer(CancellationTokenSource source)
    {
        // Taken once at the start, because reading Token from a source that StopTimer has disposed
        // would throw.
        var token = source.Token;
        try
        {
            while (!token.IsCancellationRequested && !IsNull())
            {
                var left = DailyUtility.GetTimestampToTodayEnd();
                // Whole seconds are counted: the last fraction of the day reads 0 while it is still today, so the
                // countdown holds at 0 and redraws the button once the date has moved (a redraw before would
                // start the same countdown again at once).
                if (left <= 0 && !DailyUtility.IsCurDay(_dateTime))
                {
                    // Clears the field only if it still holds this loop's source, so a newer
                    // countdown is not lost.
                    if (ReferenceEquals(_timer, source)) _timer = null;
                    source.Dispose();
                    // The date has moved by now, so this call takes the first branch of
                    // UpdateButton and hides both buttons.
                    UpdateButton();
                    return;
                }
                if (txt_CdTime != null) txt_CdTime.Content = DailyUtility.GetTimeHmsOfTimestamp(Math.Max(0, left));
                if (left > 0) RotatePointer();
                await Tasks.Delay(1000, false, token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Each call turns the hand a quarter: indexes 1, 2, 3 and 4 give 0, -90, -180 and -270
    /// degrees, and then it starts over.
    /// </summary>
    private void RotatePointer()
    {
        if (img_ClockPointer != null)
        {
            var angles = img_ClockPointer.Transform.LocalEulerAngles;
            img_ClockPointer.Transform.LocalEulerAngles = angles with { Z = 90f - 90f * _pointerIdx };
        }
        // Advances even without a pointer node and stays within 1 to 4: 3 % 4 + 1 is 4, and 4 % 4
        // + 1 is 1.
        _pointerIdx = _pointerIdx % 4 + 1;
    }

    private void UpdateRewardBoxPos()
    {
        if (sld_Reward == null || obj_RewardBoxRoot == null) return;
        var bar = sld_Reward.Transform;
        var width = bar.Rect.Width;
        var stages = DailyConst.MonthRewardStageList;
        // Only the first two boxes are moved; the third keeps its place from the template.
        for (var i = 0; i < 2; i++)
        {
            if (_rewardBoxes[i] is not { } box) continue;
            // Measured from the bar's centre, hence the half width taken off. On a bar 560 wide
            // the stages 5 and 15 of 28 come to -180 and 20.
            var local = new Vector2(width * stages[i + 1] / stages[^1] - width / 2f, 0f);
            // The boxes are not children of the bar, so the point goes through world space into
            // the space of their own parent.
            var world = bar.TransformPoint(local);
            var inRoot = obj_RewardBoxRoot.Transform.InverseTransformPoint(world);
            box.Transform.AnchoredPosition = inRoot;
        }
    }

    private void HideAllPreviews()
    {
        foreach (var preview in _previews) preview?.HideItem();
    }

    // ---- the trophy sequence ----

    private void PlayEnterAnimation()
    {
        if (_root == null)
        {
            // Without a root there is nothing to scale, but the trophy sequence must still get its
            // start.
            OnEnterAnimationDone();
            return;
        }
        var sequence = Tween.Sequence();
        sequence.Append(_root.TweenScale(1.01f, 0.05f));
        sequence.Append(_root.TweenScale(0.99f, 0.1f));
        sequence.Append(_root.TweenScale(1f, 0.05f));
        sequence.OnComplete(OnEnterAnimationDone);
        _enterSequence = sequence;
    }

    private void OnEnterAnimationDone()
    {
        _enterSequence = null;
        // Only a pending trophy goes on from here; on a normal entry the stage is None and the
        // view is ready.
        if (IsNull() || _animStage != EPlayClaimMonthRewardAnimStage.FlyToIcon) return;
        DoFlyRewardAnimation().Forget("DailyView trophy sequence");
    }

    private async Task DoFlyRewardAnimation()
    {
        try
        {
            // Closing the view during this wait cancels it. Input is not blocked yet, so returning
            // leaves nothing to undo.
            await Tasks.Frames(2, _life?.Token ?? default);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // Checks every node the later steps use, which is why they can dereference them without
        // asking again. It must come before BlockInput, or an early return would leave the screen
        // unresponsive.
        if (IsNull() || _dateTrans == null || obj_flyReward == null || obj_flyEffect == null || img_rewardIcon == null) return;
        BlockInput(true);
        var token = obj_flyReward.Transform;
        token.AnchoredPosition = new Vector2(0, 336);
        token.LocalScale = Vector3.One;
        obj_flyReward.SetActive(true);
        DailyCalendarViews.PlayVoice(DailyConst.DailyAudio.DailyAppear);
        if (obj_flyReward.Parent is { } parent) DailyUtility.PlayDailyEffect(FlyEffectName, parent, token.LocalPosition, 1f, 0f);
        // A world position, since the token and the cell have different parents.
        var target = _dateTrans.Transform.Position;
        var flight = Tween.Sequence();
        flight.Append(token.TweenScale(1.25f, 0.35f));
        flight.Append(token.TweenScale(0.82f, 0.75f));
        // Joined to the shrinking step, so the token grows for 0.35 seconds and then moves and
        // shrinks together for 0.75.
        flight.Join(token.TweenMove(target, 0.75f));
        flight.OnComplete(() =>
        {
            if (!Alive()) return;
            OnTokenInCell();
        });
        _sequenceTweens.Add(flight);
    }

    private void OnTokenInCell()
    {
        obj_flyReward!.SetActive(false);
        // Moved on before the redraw, so that today's cell swaps its number for the finish mark as
        // the token lands.
        _animStage = EPlayClaimMonthRewardAnimStage.FlyToReward;
        UpdateDateInfo();
        // The redraw above looks the cell up again. Without one there is no start point for the
        // second token, so the sequence goes straight to its end, which also gives the input back.
        if (_dateTrans == null)
        {
            FinishSequence();
            return;
        }
        var effect = obj_flyEffect!.Transform;
        effect.Position = _dateTrans.Transform.Position;
        obj_flyEffect.SetActive(true);
        var move = effect.TweenMove(img_rewardIcon!.Transform.Position, 0.75f);
        move.OnComplete(() =>
        {
            if (!Alive()) return;
            OnTokenInIcon();
        });
        _sequenceTweens.Add(move);
    }

    private void OnTokenInIcon()
    {
        obj_flyEffect!.SetActive(false);
        var icon = img_rewardIcon!.Transform;
        DailyUtility.PlayDailyEffect(FlyEffectName, img_rewardIcon, Vector3.Zero, 1f, 0f);
        var pulse = Tween.Sequence();
        pulse.Append(icon.TweenScale(1.3f, 0.15f));
        pulse.AppendCallback(() => DailyCalendarViews.PlayVoice(DailyConst.DailyAudio.DailyCollect));
        pulse.Append(icon.TweenScale(1f, 0.15f));
        // Nothing waits for this pulse of 0.3 seconds; the end of the sequence hangs on the bar's
        // tween of 0.5.
        _sequenceTweens.Add(pulse);
        _animStage = EPlayClaimMonthRewardAnimStage.UpdateSlider;
        if (sld_Reward == null)
        {
            FinishSequence();
            return;
        }
        var end = DailyManager.Instance.GetMonthFinishedCount(_month, _year) / (float)FullBar;
        // Only the bar moves here. The label and the boxes keep the lowered count until
        // FinishSequence redraws them.
        var bar = Tween.To(() => sld_Reward.Value, v => sld_Reward.Value = v, end, 0.5f);
        bar.OnComplete(() =>
        {
            if (!Alive()) return;
            FinishSequence();
        });
        _sequenceTweens.Add(bar);
    }

    /// <summary>
    /// The common end of the sequence, also reached early when a node is missing, so that the input
    /// comes back and the claim opens on either way.
    /// </summary>
    private void FinishSequence()
    {
        BlockInput(false);
        // Reset before the three redraws, which would otherwise draw the lowered values again.
        _animStage = EPlayClaimMonthRewardAnimStage.None;
        UpdateTrophy();
        UpdateRewardInfo();
        UpdateDateInfo();
        App.UI?.OpenAsync<DailyTrophClaimView>(_year, _month).Forget("opening the trophy claim");
    }

    // A step that finds the view gone only gives the input back.
    private bool Alive()
    {
        // Asked at the start of each tween callback, before it touches any node.
        if (!IsNull()) return true;
        BlockInput(false);
        return false;
    }

    private void BlockInput(bool block)
    {
        if (block)
        {
            // Switching off the raycaster stops all taps under it, so the month can't be changed
            // or the view closed by a tap while tokens are flying.
            _blockedRaycaster = FindRaycaster();
            if (_blockedRaycaster != null) _blockedRaycaster.Enabled = false;
            return;
        }
        // A raycaster destroyed in the meantime is only forgotten. With nothing blocked this does
        // nothing, so it can be called without a matching block.
        if (_blockedRaycaster is { IsDestroyed: false } raycaster) raycaster.Enabled = true;
        _blockedRaycaster = null;
    }

    /// <summary>
    /// Starts at the view's own node and climbs, so the nearest raycaster is taken; null when no
    /// ancestor has one.
    /// </summary>
    private GraphicRaycaster? FindRaycaster()
    {
        for (var node = Node; node != null; node = node.Parent)
            if (node.GetComponent<GraphicRaycaster>() is { } raycaster) return raycaster;
        return null;
    }

    private void StopRoutines()
    {
        _enterSequence?.Kill();
        _enterSequence = null;
        foreach (var tween in _sequenceTweens) tween.Kill();
        _sequenceTweens.Clear();
        // The killed tweens can no longer reach FinishSequence, so the input has to be given back
        // here.
        BlockInput(false);
        var life = _life;
        // The field is cleared before Cancel, so code that runs on cancellation no longer finds
        // the old source.
        _life = null;
        if (life == null) return;
        life.Cancel();
        life.Dispose();
    }

    private void StopTimer()
    {
        var timer = _timer;
        _timer = null;
        if (timer == null) return;
        timer.Cancel();
        timer.Dispose();
    }

    private void OnTodayEnd() => CloseSelf();

    private static (int Year, int Month) Step(int year, int month, int by)
    {
        // Months are counted in one running number, so a year change needs no special case.
        // January 2025 minus one is 24299, which gives 2024 and 11 + 1, December.
        var index = year * 12 + (month - 1) + by;
        return (index / 12, index % 12 + 1);
    }

    /// <summary>
    /// Negative when the first month is earlier, 0 when they are the same, positive when it is
    /// later; the month counts only within the same year.
    /// </summary>
    private static int Compare(int year, int month, int otherYear, int otherMonth) =>
        year != otherYear ? year.CompareTo(otherYear) : month.CompareTo(otherMonth);

    private static string UnlockTip(int level)
    {
        var format = ILMgr.TryTranslate("daily_unlock_tip_new", out var text) ? text : "Unlocks at level {0}";
        try
        {
            // A translated text may have broken placeholders. The FormatException is caught and
            // the raw text shown, so a bad translation does not stop the screen from drawing.
            return string.Format(CultureInfo.InvariantCulture, format, level);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    private static void Bind(Button? button, Action action)
    {
        if (button != null) Utility.UIButton.AddButtonListener(button, action, true);
    }
}
