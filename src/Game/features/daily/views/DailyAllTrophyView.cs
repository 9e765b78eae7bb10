/*
 * The shown year lives in _curYear, and the page list drives it after opening. The arrows only ask
 * the list to scroll; the year text and the arrows follow when the list calls OnSnapNearestChanged
 * with a page index, which DailyManager turns into a year. ScriptGenerator must have bound the
 * controls and OnBeforeStart must have set the year and found the list before OnEnter hands both
 * callbacks to the list's Init. The red-tip event is passed straight on to the list between
 * AddEvent and OnExit.
 */
using System.Globalization;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>
/// The trophy wall: a page per calendar year with the months' trophies, swiped or stepped with the arrows, the shown
/// year under the pages. Opened by the calendar with the year it shows; a tap on a trophy opens it large.
/// </summary>
[UIView(UILayer.BaseLayer, TemplatePath, false)]
public sealed class DailyAllTrophyView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyAllTrophyView";

    private int _curYear;
    private DailyTrophyPageListView? _trophyPageListView;
    private Sequence? _enterSequence;

    private Button? btn_Close;
    private Button? btn_Left;
    private Button? btn_Right;
    private Text? txt_Year;

    /// <summary>The shown year.</summary>
    public int CurYear => _curYear;

    /// <summary>The year text.</summary>
    public string YearText => txt_Year?.Content ?? "";

    /// <summary>The page list.</summary>
    public DailyTrophyPageListView? PageList => _trophyPageListView;

    /// <summary>Whether the previous-year arrow shows.</summary>
    public bool LeftShown => btn_Left is { Node.ActiveSelf: true };

    /// <summary>Whether the next-year arrow shows.</summary>
    public bool RightShown => btn_Right is { Node.ActiveSelf: true };

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        // These paths must match the node names that DailyAllTrophyViewTemplate builds, so a node
        // renamed or moved there has to change here too.
        btn_Close = FindChildComponent<Button>("root/adapt_up/btn_Close");
        btn_Left = FindChildComponent<Button>("root/BottomBg/adapt_h/btn_Left");
        btn_Right = FindChildComponent<Button>("root/BottomBg/adapt_h/btn_Right");
        txt_Year = FindChildComponent<Text>("root/BottomBg/adapt_h/txt_Year");
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        // The first argument counts only when it is an int; with no arguments, or another type
        // first, the wall opens on the current local year.
        _curYear = _args is { Length: > 0 } args && args[0] is int year ? year : DailyUtility.GetLocalZoneYmdTime().Year;
        _trophyPageListView = Node.GetComponentInChildren<DailyTrophyPageListView>(includeInactive: true);
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "daily DailyAllTrophyView: {0}", _curYear));
        UpdateYear();
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        if (btn_Close != null) Utility.UIButton.AddButtonListener(btn_Close, CloseSelf, true);
        // The lambda reads _curYear at the tap, so each step starts from the year then shown: at
        // 2024 it asks for 2023. The field itself stays unchanged until the list reports its page.
        if (btn_Left != null) Utility.UIButton.AddButtonListener(btn_Left, () => _trophyPageListView?.ScrollToTargetYearPage(_curYear - 1), true);
        if (btn_Right != null) Utility.UIButton.AddButtonListener(btn_Right, () => _trophyPageListView?.ScrollToTargetYearPage(_curYear + 1), true);
        App.Event?.AddEvent(DailyConst.DailyEvent.DailyCheckMonthTrophyRedTipEvent, OnRedTip, this);
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        _trophyPageListView?.Init(_curYear, OnGetPageItem, OnSnapNearestChanged);
        if (_root == null) return;
        // Three steps of 0.05, 0.1 and 0.05 seconds make a 0.2 second bounce that must end at
        // scale 1. The sequence is kept so that OnDestroy can kill it if the view goes first.
        var sequence = Tween.Sequence();
        sequence.Append(_root.TweenScale(1.01f, 0.05f));
        sequence.Append(_root.TweenScale(0.99f, 0.1f));
        sequence.Append(_root.TweenScale(1f, 0.05f));
        _enterSequence = sequence;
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
        App.Event?.RemoveEventTarget(this);
        base.OnExit();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _enterSequence?.Kill();
        _enterSequence = null;
        base.OnDestroy();
    }

    /// <summary>Closes the wall.</summary>
    public void CloseSelf() => App.UI?.Close<DailyAllTrophyView>(true);

    private void OnRedTip() => _trophyPageListView?.OnCheckMonthTrophyRedTipEvent();

    private static void OnGetPageItem(int page) => LogKit.I(string.Format(CultureInfo.InvariantCulture, "daily OnGetPageItem: {0}", page));

    private void OnSnapNearestChanged(int page)
    {
        var manager = DailyManager.Instance;
        // An index outside the manager's years, or one that yields year 0, leaves the shown year
        // as it was; with three years only pages 0 to 2 pass.
        if (page < 0 || page >= manager.GetYearCount()) return;
        var year = manager.GetYearByIndex(page);
        if (year == 0) return;
        _curYear = year;
        UpdateYear();
    }

    private void UpdateYear()
    {
        if (txt_Year != null) txt_Year.Content = _curYear.ToString(CultureInfo.InvariantCulture);
        var manager = DailyManager.Instance;
        // An arrow shows only when the neighbouring year has an index; -1 means it has none. With
        // 2023 and 2024 listed and 2024 shown, left is visible and right is hidden.
        btn_Left?.Node.SetActive(manager.GetYearIndex(_curYear - 1) != -1);
        btn_Right?.Node.SetActive(manager.GetYearIndex(_curYear + 1) != -1);
    }
}
