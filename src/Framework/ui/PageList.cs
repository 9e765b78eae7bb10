using System.Numerics;
using Engine;

namespace NQ;

/// <summary>
/// A horizontally paged list over the recycling list on the same node: it always snaps to a page after a drag
/// (a slow release to the nearest page, a quick swipe one page on once the current page has moved past the
/// viewport's edge), and can show one dot per page, clickable to jump to that page.
/// </summary>
public sealed class PageList : Component
{
    private const float SwipeSpeed = 50f;

    /// <summary>One page dot: its node and its normal and selected looks.</summary>
    public sealed class DotElement
    {
        /// <summary>The dot's node.</summary>
        public Node? dotElemRoot;

        /// <summary>The child "DotNormal", shown while its page is not the current one.</summary>
        public Node? dotNormal;

        /// <summary>The child "DotSelect", shown while its page is the current one.</summary>
        public Node? dotSelect;
    }

    /// <summary>Called with the list and the page's item when a snap has reached a page.</summary>
    public Action<LoopListView, LoopListViewItem>? onSnapFinish;

    private bool _hasDot;
    private bool _isClickEvent;
    private Func<LoopListView, int, LoopListViewItem?>? _onGetItemByIndex;

    /// <summary>The list; looked up on this node when the template did not set it.</summary>
    public LoopListView? loopListView;

    /// <summary>Where the dots are created.</summary>
    public RectTransform? dotsRoot;

    /// <summary>The dot template, with the children "DotNormal" and "DotSelect".</summary>
    public RectTransform? dotTemplate;

    private int _pageCount;
    private List<DotElement> _dotElemList = new();

    /// <summary>Whether the list shows page dots.</summary>
    public bool HasDot
    {
        get => _hasDot;
        set => _hasDot = value;
    }

    /// <summary>Whether a click on a dot moves to its page.</summary>
    public bool IsClickEvent
    {
        get => _isClickEvent;
        set => _isClickEvent = value;
    }

    /// <summary>Number of pages.</summary>
    public int PageCount => _pageCount;

    /// <summary>The dots, one per page, in page order.</summary>
    public IReadOnlyList<DotElement> Dots => _dotElemList;

    /// <summary>
    /// Starts the list with <paramref name="pageCount"/> pages made by <paramref name="onGetItemByIndex"/>; snaps smooth over
    /// 10 / <paramref name="snapSpeed"/> seconds and end within <paramref name="snapFinishThreshold"/> units of the page.
    /// </summary>
    public void Init(int pageCount, Func<LoopListView, int, LoopListViewItem?> onGetItemByIndex, float snapSpeed, float snapFinishThreshold)
    {
        _pageCount = Math.Max(0, pageCount);
        if (_hasDot)
        {
            dotTemplate?.Node.SetActive(false);
            CreateDots(_pageCount);
        }
        loopListView ??= Node.GetComponent<LoopListView>();
        _onGetItemByIndex = onGetItemByIndex;
        if (loopListView == null)
        {
            LogKit.E($"[PageList] no LoopListView on '{Node.Path}'");
            return;
        }
        var param = LoopListViewInitParam.CopyDefault();
        param.SnapVelocityThreshold = 99999f; // snap after every drag, whatever its speed
        if (snapSpeed > 0f) param.SnapSmoothRate = 10f / snapSpeed;
        param.SnapFinishThreshold = snapFinishThreshold;
        loopListView.ItemSnapEnable = true;
        loopListView.OnEndDragAction = OnEndDrag;
        loopListView.OnSnapNearestChanged = (_, _) =>
        {
            if (_hasDot) UpdateAllDots();
        };
        loopListView.OnSnapItemFinished = (list, item) => onSnapFinish?.Invoke(list, item);
        loopListView.InitListView(_pageCount, OnGetItemByIndex, param);
    }

    /// <summary>The caller's page for <paramref name="index"/>, or null for an index outside the page count.</summary>
    public LoopListViewItem? OnGetItemByIndex(LoopListView list, int index)
    {
        if (index < 0 || index >= _pageCount) return null;
        return _onGetItemByIndex?.Invoke(list, index);
    }

    /// <summary>Scrolls so page <paramref name="index"/> starts <paramref name="offset"/> from the viewport's left; nothing outside the pages.</summary>
    public void GoToIndex(int index, float offset)
    {
        if (loopListView == null || index < 0 || index >= _pageCount) return;
        loopListView.MovePanelToItemIndex(index, offset);
    }

    /// <summary>Makes or removes dots until there is one per page, then marks the current page; only with dots.</summary>
    public void ResetDots()
    {
        if (!_hasDot || _dotElemList.Count == _pageCount) return;
        if (_dotElemList.Count < _pageCount) AppendDots(_pageCount - _dotElemList.Count);
        else RemoveDots(_dotElemList.Count - _pageCount);
        RefreshAllDots(loopListView?.CurSnapNearestItemIndex ?? -1);
    }

    /// <summary>Replaces the dots by <paramref name="count"/> new ones.</summary>
    public void CreateDots(int count)
    {
        RemoveDots(_dotElemList.Count);
        AppendDots(count);
    }

    /// <summary>Adds <paramref name="count"/> dots after the existing ones.</summary>
    public void AppendDots(int count)
    {
        for (var i = 0; i < count; i++) CreateOneDot();
    }

    /// <summary>Destroys the last <paramref name="count"/> dots.</summary>
    public void RemoveDots(int count)
    {
        for (var i = 0; i < count && _dotElemList.Count > 0; i++)
        {
            var dot = _dotElemList[^1];
            _dotElemList.RemoveAt(_dotElemList.Count - 1);
            Node.Destroy(dot.dotElemRoot);
        }
    }

    /// <summary>Shows the selected look on the dot of <paramref name="selectedIndex"/> and the normal look on every other.</summary>
    public void RefreshAllDots(int selectedIndex)
    {
        for (var i = 0; i < _dotElemList.Count; i++)
        {
            var dot = _dotElemList[i];
            dot.dotSelect?.SetActive(i == selectedIndex);
            dot.dotNormal?.SetActive(i != selectedIndex);
        }
    }

    /// <summary>Marks the dot of the page nearest the viewport's centre.</summary>
    public void UpdateAllDots()
    {
        var nearest = loopListView?.CurSnapNearestItemIndex ?? -1;
        if (nearest >= 0 && nearest < _pageCount && nearest < _dotElemList.Count) RefreshAllDots(nearest);
    }

    /// <summary>Snaps to page <paramref name="index"/> unless it is already the current one.</summary>
    public void OnDotClicked(int index)
    {
        if (loopListView == null) return;
        var nearest = loopListView.CurSnapNearestItemIndex;
        if (nearest < 0 || nearest >= _pageCount || index == nearest) return;
        loopListView.SetSnapTargetItemIndex(index);
    }

    protected override void OnCloned(Component source, CloneContext context)
    {
        _dotElemList = new List<DotElement>();
        _onGetItemByIndex = null;
        _pageCount = 0;
    }

    // The page a drag ends on: a slow release stays on the nearest page; a swipe moves on once that page has
    // moved past the viewport's left edge in the swipe's direction.
    private void OnEndDrag()
    {
        var list = loopListView!;
        var velocity = list.ScrollRect?.Velocity.X ?? 0f;
        var nearest = list.CurSnapNearestItemIndex;
        if (list.GetShownItemByItemIndex(nearest) is not { } item || _pageCount == 0)
        {
            list.ClearSnapData();
            return;
        }
        var target = nearest;
        if (MathF.Abs(velocity) >= SwipeSpeed)
        {
            var corner = list.GetItemTopLeftInViewPort(item).X;
            if (velocity > 0f) target = corner >= 0f ? nearest - 1 : nearest;
            else target = corner <= 0f ? nearest + 1 : nearest;
        }
        list.SetSnapTargetItemIndex(Math.Clamp(target, 0, _pageCount - 1));
    }

    private void CreateOneDot()
    {
        if (dotTemplate == null || dotsRoot == null) return;
        var index = _dotElemList.Count;
        var node = Node.Instantiate(dotTemplate.Node, dotsRoot.Node);
        node.Name = "dot" + index;
        node.SetActive(true);
        var t = node.Transform;
        t.LocalScale = Vector3.One;
        t.LocalEulerAngles = Vector3.Zero;
        t.AnchoredPosition = Vector2.Zero;
        node.SetAsLastSibling();
        _dotElemList.Add(new DotElement { dotElemRoot = node, dotNormal = node.Find("DotNormal"), dotSelect = node.Find("DotSelect") });
        if (_hasDot && _isClickEvent) node.GetOrAddComponent<EventTrigger>().AddListener(EventTriggerType.PointerClick, _ => OnDotClicked(index));
    }
}
