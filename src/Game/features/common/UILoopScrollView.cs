using System.Numerics;
using Engine;
using NQ;

namespace RavarevAde.Common;

/// <summary>
/// A long list of equal-sized items shown with only as many item objects as fit the viewport plus
/// <see cref="_outViewItemCount"/> spare ones on each side: as the list scrolls, objects leaving one end move to
/// the other and are bound to new indices. Sits on the node of its scroll area; exactly one axis scrolls.
/// </summary>
public class UILoopScrollView : Component
{
    /// <summary>The item template; copies are made beside it under the scroll content.</summary>
    public Node? _itemTemplate;

    /// <summary>Gap between neighbouring items.</summary>
    public float _itemSpacing = 12;

    /// <summary>Space before the first item of a vertical list.</summary>
    public float _topSpace = 20;

    /// <summary>Space after the last item of a vertical list.</summary>
    public float _bottomSpace = 20;

    /// <summary>Space before the first item of a horizontal list.</summary>
    public float _leftSpace = 20;

    /// <summary>Space after the last item of a horizontal list.</summary>
    public float _rightSpace = 20;

    /// <summary>Spare item objects kept on each side.</summary>
    public int _outViewItemCount = 2;

    private bool _inited;
    private ScrollRect? _scrollRect;
    private bool _horizontal;
    private float _templateWidth;
    private float _templateHeight;
    private Vector2 _viewContentSize;
    private int _viewPortItemCount;
    private int _curFirstItemIndex;
    private List<Node> _scrollItemList = new();
    private int _totalCount;
    private Action<Node, int>? _onInitItem;
    private Action? _onScrollValueChange;
    private Action<Vector2>? _valueChanged;

    // The running scroll of ScrollToIndex: it starts the frame after the request.
    private bool _scrolling;
    private long _scrollRequestFrame;
    private bool _scrollImmediately;
    private bool _scrollStarted;
    private float _scrollFrom;
    private float _scrollTo;
    private float _scrollElapsed;
    private float _scrollDuration;

    /// <summary>Whether the first <see cref="Init"/> succeeded.</summary>
    public bool IsInited => _inited;

    /// <summary>V: the items that fit the viewport along the axis, rounded up.</summary>
    public int ViewPortItemCount => _viewPortItemCount;

    /// <summary>c: the list index bound to the first live item object.</summary>
    public int CurFirstItemIndex => _curFirstItemIndex;

    /// <summary>The live item objects, in index order.</summary>
    public IReadOnlyList<Node> LiveItems => _scrollItemList;

    /// <summary>N: the number of list entries.</summary>
    public int TotalCount => _totalCount;

    /// <summary>Whether a <see cref="ScrollToIndex"/> is still moving the list.</summary>
    public bool IsScrolling => _scrolling;

    /// <summary>The content size last set.</summary>
    public Vector2 ViewContentSize => _viewContentSize;

    private int LiveCapacity => _viewPortItemCount + 2 * _outViewItemCount;

    private float Step => (_horizontal ? _templateWidth : _templateHeight) + _itemSpacing;

    /// <summary>Lays the list out for <paramref name="totalCount"/> entries, binding objects through <paramref name="onInitItem"/>, and scrolls to <paramref name="initTargetIndex"/> when it is above 0.</summary>
    public void Init(int totalCount, Action<Node, int> onInitItem, int initTargetIndex, Action? onScrollValueChange)
    {
        if (!_inited)
        {
            if (_itemTemplate == null)
            {
                LogKit.E("初始化失败,没有itemTemplate!");
                return;
            }
            _scrollRect = Node.GetComponent<ScrollRect>();
            if (_scrollRect == null)
            {
                LogKit.E("初始化失败,没有ScrollRect组建");
                return;
            }
            _scrollRect.OnValueChanged.RemoveAllListeners();
            _valueChanged = _ => OnScrollChanged();
            _scrollRect.OnValueChanged.AddListener(_valueChanged);
            _horizontal = _scrollRect.Horizontal && !_scrollRect.Vertical;
            var size = _itemTemplate.Transform.Rect.Size;
            _templateWidth = size.X;
            _templateHeight = size.Y;
            var view = ViewportRect().Size;
            var itemLength = _horizontal ? _templateWidth : _templateHeight;
            _viewPortItemCount = itemLength > 0 ? (int)MathF.Ceiling((_horizontal ? view.X : view.Y) / itemLength) : 1;
            _scrollItemList = new List<Node>();
            _inited = true;
        }
        _curFirstItemIndex = 0;
        _totalCount = Math.Max(0, totalCount);
        _onInitItem = onInitItem;
        _onScrollValueChange = onScrollValueChange;
        Layout();
        if (initTargetIndex > 0) ScrollToIndex(initTargetIndex, 0, true);
    }

    /// <summary>Scrolls so that entry <paramref name="targetIndex"/> sits near the middle of the viewport, from the next frame on; refused on an empty list.</summary>
    public void ScrollToIndex(int targetIndex, float duration, bool immediately)
    {
        if (!_inited) return;
        if (_totalCount == 0) throw new ArgumentException("the list is empty: there is no index to scroll to", nameof(targetIndex));
        _scrolling = false;
        _scrollTo = TargetPosition(targetIndex);
        _scrollDuration = duration;
        _scrollImmediately = immediately;
        _scrollElapsed = 0;
        _scrollStarted = false;
        _scrollRequestFrame = Time.FrameCount;
        _scrolling = true;
    }

    /// <summary>The normalized scroll position <see cref="ScrollToIndex"/> aims at for <paramref name="targetIndex"/>.</summary>
    public float TargetPosition(int targetIndex)
    {
        if (!_inited || _totalCount == 0) return _horizontal ? 0f : 1f;
        var t = Math.Clamp(targetIndex + 1 - _viewPortItemCount / 2, 0, _totalCount - 1);
        var scrollable = Scrollable();
        // Content no longer than its viewport cannot move: the list keeps its start.
        if (scrollable <= 0) return _horizontal ? 0f : 1f;
        return _horizontal
            ? Math.Clamp((_leftSpace + Step * t) / scrollable, 0f, 1f)
            : Math.Clamp(1f - (_topSpace + Step * t) / scrollable, 0f, 1f);
    }

    /// <summary>Whether entry <paramref name="index"/> lies in the visible window, and whether it lies before it.</summary>
    public (bool visible, bool above) InVisible(int index)
    {
        var (first, last) = GetVisibleRange();
        return (first <= index && index <= last, index < first);
    }

    /// <summary>The first and last index of the visible window.</summary>
    public (int first, int last) GetVisibleRange()
    {
        if (!_inited) return (0, -1);
        var scrollable = Scrollable();
        if (scrollable <= 0) return (0, Math.Min(_viewPortItemCount, _totalCount) - 1);
        var first = (int)MathF.Floor(Progress() * scrollable / Step);
        return (first, first + _viewPortItemCount - 1);
    }

    protected override void Update()
    {
        if (!_scrolling || _scrollRect == null || Time.FrameCount <= _scrollRequestFrame) return;
        if (_scrollImmediately)
        {
            _scrolling = false;
            SetPosition(_scrollTo);
            return;
        }
        if (!_scrollStarted)
        {
            _scrollStarted = true;
            _scrollFrom = Position();
        }
        _scrollElapsed += Time.DeltaTime;
        var k = _scrollDuration > 0 ? Math.Clamp(_scrollElapsed / _scrollDuration, 0f, 1f) : 1f;
        SetPosition(_scrollFrom + (_scrollTo - _scrollFrom) * k);
        if (_scrollElapsed >= _scrollDuration) _scrolling = false;
    }

    protected override void OnDisable() => _scrolling = false;

    protected override void OnDestroy()
    {
        if (_valueChanged != null) _scrollRect?.OnValueChanged.RemoveListener(_valueChanged);
        _valueChanged = null;
    }

    protected override void OnCloned(Component source, CloneContext context)
    {
        _inited = false;
        _scrollItemList = new List<Node>();
        _valueChanged = null;
        _scrolling = false;
    }

    private void Layout()
    {
        if (!_inited || _scrollRect?.Content is not { } content || _itemTemplate == null) return;
        _scrolling = false;
        var n = _totalCount;
        var size = content.Rect.Size;
        if (_horizontal) size.X = _leftSpace + _rightSpace + _templateWidth + (_templateWidth + _itemSpacing) * (n - 1);
        else size.Y = _topSpace + _bottomSpace + _templateHeight + (_templateHeight + _itemSpacing) * (n - 1);
        content.SetSizeWithCurrentAnchors(_horizontal ? 0 : 1, _horizontal ? size.X : size.Y);
        _viewContentSize = size;

        var live = Math.Min(n, LiveCapacity);
        for (var i = _scrollItemList.Count - 1; i >= live; i--)
        {
            Node.Destroy(_scrollItemList[i]);
            _scrollItemList.RemoveAt(i);
        }
        var parent = _itemTemplate.Parent ?? content.Node;
        for (var i = 0; i < live; i++)
        {
            Node item;
            if (i < _scrollItemList.Count) item = _scrollItemList[i];
            else
            {
                item = Node.Instantiate(_itemTemplate, parent);
                _scrollItemList.Add(item);
            }
            item.SetActive(true);
            Bind(item, i + _curFirstItemIndex);
        }
        if (_horizontal) _scrollRect.HorizontalNormalizedPosition = 0f;
        else _scrollRect.VerticalNormalizedPosition = 1f;
    }

    private void OnScrollChanged()
    {
        if (!_inited) return;
        var o = _outViewItemCount;
        var v = _viewPortItemCount;
        if (_totalCount <= v + 2 * o)
        {
            _onScrollValueChange?.Invoke();
            return;
        }
        var last = _totalCount - v - 2 * o;
        var j = (int)MathF.Ceiling(Progress() * Scrollable() / Step);
        var c = _curFirstItemIndex;
        if (j > c + o + 1)
        {
            var target = j - o;
            var moves = Math.Max(0, Math.Min(target, last) - c);
            c = MoveForward(c, moves, last);
            _curFirstItemIndex = Math.Min(j - o, last);
            _ = c;
        }
        else if (j < c + o - 1)
        {
            var c0 = c;
            if (c0 > 0)
            {
                var moves = Math.Min(c0 - j + 4, c0);
                MoveBackward(c0, moves);
            }
            _curFirstItemIndex = Math.Max(j - 4, 0);
        }
        _onScrollValueChange?.Invoke();
    }

    // Moves the first live object to the end `moves` times; only the last round of the live count matters, so
    // longer jumps rotate the objects without binding the indices that would be overwritten at once.
    private int MoveForward(int c, int moves, int last)
    {
        var count = _scrollItemList.Count;
        if (count == 0 || moves <= 0) return c;
        var skipped = Math.Max(0, moves - count);
        if (skipped > 0)
        {
            Rotate(skipped % count);
            c = Math.Min(c + skipped, last);
            moves -= skipped;
        }
        for (var k = 0; k < moves && c != last; k++)
        {
            var item = _scrollItemList[0];
            _scrollItemList.RemoveAt(0);
            _scrollItemList.Add(item);
            item.SetAsLastSibling();
            c = Math.Min(c + 1, last);
            Bind(item, c + LiveCapacity - 1);
        }
        return c;
    }

    private void MoveBackward(int c, int moves)
    {
        var count = _scrollItemList.Count;
        if (count == 0 || moves <= 0) return;
        var skipped = Math.Max(0, moves - count);
        if (skipped > 0)
        {
            Rotate(count - skipped % count);
            c = Math.Max(c - skipped, 0);
            moves -= skipped;
        }
        for (var k = 0; k < moves && c > 0; k++)
        {
            var item = _scrollItemList[^1];
            _scrollItemList.RemoveAt(_scrollItemList.Count - 1);
            _scrollItemList.Insert(0, item);
            item.SetSiblingIndex(_scrollItemList[1].GetSiblingIndex());
            c = Math.Max(c - 1, 0);
            Bind(item, c);
        }
    }

    // Turns the live list left by `by` places, keeping the hierarchy in the same order.
    private void Rotate(int by)
    {
        if (by == 0) return;
        var front = _scrollItemList.GetRange(0, by);
        _scrollItemList.RemoveRange(0, by);
        _scrollItemList.AddRange(front);
        foreach (var item in front) item.SetAsLastSibling();
    }

    private void Bind(Node item, int index)
    {
        var t = item.Transform;
        t.AnchoredPosition = _horizontal
            ? t.AnchoredPosition with { X = _templateWidth / 2 + (_templateWidth + _itemSpacing) * index }
            : t.AnchoredPosition with { Y = -(_templateHeight / 2 + (_templateHeight + _itemSpacing) * index) };
        item.Name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "itemObj_{0}", index);
        _onInitItem?.Invoke(item, index);
    }

    private RectTransform ViewportRect() => _scrollRect!.Viewport ?? _scrollRect.Transform;

    private float Scrollable()
    {
        if (_scrollRect?.Content is not { } content) return 0;
        var view = ViewportRect().Rect.Size;
        var size = content.Rect.Size;
        return _horizontal ? size.X - view.X : size.Y - view.Y;
    }

    private float Progress() =>
        _scrollRect == null ? 0 : _horizontal ? _scrollRect.HorizontalNormalizedPosition : 1f - _scrollRect.VerticalNormalizedPosition;

    private float Position() =>
        _scrollRect == null ? 0 : _horizontal ? _scrollRect.HorizontalNormalizedPosition : _scrollRect.VerticalNormalizedPosition;

    private void SetPosition(float value)
    {
        if (_scrollRect == null) return;
        if (_horizontal) _scrollRect.HorizontalNormalizedPosition = value;
        else _scrollRect.VerticalNormalizedPosition = value;
    }
}
