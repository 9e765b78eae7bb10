using System.Globalization;
using Engine;
using NQ;

namespace RavarevAde.Daily;

/// <summary>
/// The trophy wall's sideways list of year pages, one page per year of the calendar, on the engine's recycling
/// list. It snaps to the nearest page after every release; a quick swipe goes one page on unless the page has
/// already passed the snap point. A year the calendar does not hold opens on the newest year.
/// </summary>
public sealed class DailyTrophyPageListView : Component
{
    /// <summary>The name of the page template.</summary>
    public const string PageTemplateName = "DailyTrophyPage";

    /// <summary>Below this horizontal speed a release snaps back to the nearest page.</summary>
    public const float SlowSwipe = 50f;

    private int _pageCount;
    private int _curYear;
    private int _curIndex;
    private Action<int>? _onGetItem;
    private Action<int>? _onSnapNearestChanged;
    private int _snapInFrames;

    /// <summary>The paging list; found on this node when not set.</summary>
    public LoopListView? list;

    /// <summary>Number of pages (years).</summary>
    public int PageCount => _pageCount;

    /// <summary>The current page's year.</summary>
    public int CurYear => _curYear;

    /// <summary>The current page (the year's index in the calendar's year list).</summary>
    public int CurIndex => _curIndex;

    private LoopListView? List => list ??= Node.GetComponent<LoopListView>();

    /// <summary>Starts the list on <paramref name="curYear"/>'s page (the newest when the year has no record), which it snaps to two frames later.</summary>
    public void Init(int curYear, Action<int> onGetItem, Action<int> onSnapNearestChanged)
    {
        var manager = DailyManager.Instance;
        _pageCount = manager.GetYearCount();
        _curYear = curYear;
        _curIndex = manager.GetYearIndex(curYear);
        if (_curIndex < 0 && _pageCount > 0)
        {
            _curIndex = _pageCount - 1;
            _curYear = manager.GetYearByIndex(_curIndex);
        }
        _onGetItem = onGetItem;
        _onSnapNearestChanged = onSnapNearestChanged;
        if (List is not { } pages) return;
        pages.ArrangeType = ListItemArrangeType.LeftToRight;
        pages.ItemSnapEnable = true;
        pages.OnEndDragAction = OnEndDrag;
        pages.OnSnapNearestChanged = OnSnapNearestChanged;
        pages.OnSnapItemFinished = static (_, _) => { };
        // The list starts on the wanted page, so its first nearest page is that one and not the first year's
        // (which would show for two frames and become the snap's target); the snap two frames on then centres it.
        var start = _curIndex;
        pages.InitListView(_pageCount, OnGetItemByIndex, new LoopListViewInitParam
        {
            SnapVelocityThreshold = 99999f, SnapSmoothRate = 0.1f, SnapFinishThreshold = 0.1f,
        });
        if (start > 0) pages.MovePanelToItemIndex(start, 0f);
        _curIndex = start;
        _curYear = manager.GetYearByIndex(start) is > 0 and var year ? year : _curYear;
        _snapInFrames = _pageCount > 0 ? 2 : 0;
    }

    /// <summary>Moves to <paramref name="year"/>'s page two frames from now; nothing when it is the current year.</summary>
    public void ScrollToTargetYearPage(int year)
    {
        if (year == _curYear) return;
        _curYear = year;
        _curIndex = DailyManager.Instance.GetYearIndex(year);
        _snapInFrames = 2;
    }

    /// <summary>A badge changed: the current page is filled again when it is shown.</summary>
    public void OnCheckMonthTrophyRedTipEvent()
    {
        if (List?.GetShownItemByItemIndex(_curIndex) is { } item && item.Node.GetComponent<DailyTrophyPage>() is { } page)
            page.UpdatePage(_curYear, true);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_snapInFrames <= 0 || --_snapInFrames > 0) return;
        List?.SetSnapTargetItemIndex(_curIndex);
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        _onGetItem = null;
        _onSnapNearestChanged = null;
        _snapInFrames = 0;
    }

    private LoopListViewItem? OnGetItemByIndex(LoopListView view, int index)
    {
        if (index < 0 || index >= _pageCount) return null;
        _onGetItem?.Invoke(index);
        var item = view.NewListViewItem(PageTemplateName);
        if (item == null) return null;
        // A page fills the viewport: the list places it by its left edge and centre line only.
        if (view.ViewPort is { } port) item.Transform.SizeDelta = port.Rect.Size;
        item.Node.GetComponent<DailyTrophyPage>()?.UpdatePage(DailyManager.Instance.GetYearByIndex(index), false);
        return item;
    }

    private void OnEndDrag()
    {
        if (List is not { ScrollRect: { } scroll } pages) return;
        var velocity = scroll.Velocity.X;
        var nearest = pages.CurSnapNearestItemIndex;
        if (pages.GetShownItemByItemIndex(nearest) is not { } item)
        {
            pages.ClearSnapData();
            return;
        }
        if (MathF.Abs(velocity) < SlowSwipe)
        {
            pages.SetSnapTargetItemIndex(nearest);
            return;
        }
        var corner = pages.GetItemTopLeftInViewPort(item).X;
        var target = velocity > 0 ? (corner >= 0 ? nearest - 1 : nearest) : (corner <= 0 ? nearest + 1 : nearest);
        pages.SetSnapTargetItemIndex(Math.Clamp(target, 0, Math.Max(0, _pageCount - 1)));
    }

    private void OnSnapNearestChanged(LoopListView view, LoopListViewItem item)
    {
        var index = item.ItemIndex;
        _curIndex = index;
        _curYear = DailyManager.Instance.GetYearByIndex(index);
        LogKit.I(string.Format(CultureInfo.InvariantCulture, "daily OnSnapNearestChanged: {0}, {1}", index, _curYear));
        _onSnapNearestChanged?.Invoke(index);
    }
}
