using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// Turns a horizontal scroll area into a row of full pages that snap into place: it creates the pages from named
/// templates, keeps the index of the page nearest the viewport's left edge, tells pages when they show or hide,
/// reports the scroll progress, turns a quick swipe into exactly one page and moves to a page on request
/// (optionally so that the player cannot drag while it moves). It sits on the node of its scroll area, so both
/// receive the same drags.
/// </summary>
public class PageView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The axis of a drag.</summary>
    public enum Direction
    {
        /// <summary>More sideways than up or down.</summary>
        Horizontal = 0,

        /// <summary>Up or down, or as much as sideways.</summary>
        Vertical = 1,
    }

    /// <summary>Pixels two rectangles must share to count as overlapping.</summary>
    public const float VisibleMargin = 5f;

    /// <summary>The horizontal scroll area whose content holds the pages.</summary>
    public ScrollRect? scrollRect;

    /// <summary>The page templates that may be created, by name.</summary>
    public List<TemplateElement> itemTemplates = new();

    /// <summary>Gap between two pages.</summary>
    public float padding;

    /// <summary>Space before the first page.</summary>
    public float leftPadding;

    /// <summary>Space after the last page.</summary>
    public float rightPadding;

    /// <summary>Direction of the last drag start.</summary>
    public Direction dragDir = Direction.Horizontal;

    private List<PageItem> _items = new();
    private bool _inited;
    private RectTransform? _content;
    private RectTransform? _viewPort;
    private Tween? _contentMoveTween;
    private Tween? _snapTween;
    private Func<PageView, int, string>? _onGetTemplateNameByIndex;
    private float _snapDuration = 0.3f;
    private float _checkStateInterval;
    private double _lastStateCheckTime = -1;
    private float _checkSnapInterval;
    private double _lastSnapCheckTime;
    private float _snapNextPageVelocityThreshold = 600f;
    private bool _canInterrupt = true;
    private int _checkVelStartPageIndex = -1;
    private Action<Vector2>? _valueChanged;

    /// <summary>Raised with the snapped index each time it is set to a new value, or forced.</summary>
    public Action<int>? OnSnapNearestChanged { get; set; }

    /// <summary>Raised with the scroll progress (0 on the first page, 1 on the last) when the content moved, and by <see cref="Init"/>.</summary>
    public Action<float>? OnProgress { get; set; }

    /// <summary>Raised after a horizontal drag ended and its snap began.</summary>
    public Action<PointerEventData>? OnEndDragEvent { get; set; }

    /// <summary>Raised by nobody inside the page view; kept for listeners that nested areas may serve.</summary>
    public Action<PointerEventData>? OnBeggingDragEvent { get; set; }

    /// <summary>The snapped page index.</summary>
    public int CurSnapNearestItemIndex { get; private set; }

    /// <summary>True while a horizontal drag is in progress.</summary>
    public bool Dragging { get; private set; }

    /// <summary>The number of pages created.</summary>
    public int ItemCount => _items.Count;

    /// <summary>False while a non-interruptible move runs: drags and nearest-page updates are ignored then.</summary>
    public bool CanInterrupt => _canInterrupt;

    /// <summary>Builds the pages once: <paramref name="count"/> pages named by <paramref name="nameOf"/>, shown on <paramref name="firstIndex"/>.</summary>
    public void Init(int count, Func<PageView, int, string> nameOf, int firstIndex, PageViewInitParam? initParam = null)
    {
        ArgumentNullException.ThrowIfNull(nameOf);
        if (count < 1 || _inited) return;
        if (scrollRect == null)
        {
            LogKit.E("[PageView] no scroll area to drive");
            return;
        }
        if (initParam != null)
        {
            _checkStateInterval = initParam.checkStateInterval;
            _checkSnapInterval = initParam.checkSnapInterval;
            _snapDuration = initParam.snapDuration;
            _snapNextPageVelocityThreshold = initParam.snapNextPageVelocityThreshold;
        }
        _onGetTemplateNameByIndex = nameOf;
        _content = scrollRect.Content;
        _viewPort = scrollRect.Viewport ?? scrollRect.Transform;
        if (_content == null)
        {
            LogKit.E("[PageView] the scroll area has no content");
            return;
        }
        LeftAlign(_content, anchors: true);
        LeftAlign(_viewPort, anchors: false);
        foreach (var element in itemTemplates)
            if (element.template != null) LeftAlign(element.template.Transform, anchors: true);

        var totalWidth = 0f;
        for (var round = 0; round < count; round++)
        {
            var k = _items.Count;
            var name = nameOf(this, k);
            var element = itemTemplates.Find(e => e.name == name && e.template != null);
            if (element == null)
            {
                LogKit.E("Prefab " + name + " not found in itemPrefabs.");
                LogKit.E(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Prefab {0} not found for index {1}.", name, k));
                continue;
            }
            var node = Node.Instantiate(element.template!, _content.Node);
            node.SetActive(true);
            var item = node.GetComponent<PageItem>() ?? node.AddComponent<PageItem>();
            item.OnInit(this, k);
            totalWidth += node.Transform.Rect.Width;
            _items.Add(item);
        }
        if (_items.Count == 0) return;
        _content.SetSizeWithCurrentAnchors(0, totalWidth + leftPadding + rightPadding + padding * (_items.Count - 1));
        UpdateItemPos();
        MoveTo(firstIndex, anim: false, 0.3f, null, autoSnap: false, ignoreSnap: false, interrupt: true);
        SetSnapNearest(firstIndex, force: true);
        ReportProgress();
        _valueChanged = _ => OnValueChanged();
        scrollRect.OnValueChanged.AddListener(_valueChanged);
        OnValueChanged();
        _inited = true;
    }

    /// <summary>Moves to page <paramref name="index"/>; with <paramref name="interrupt"/> off the target is reported at once and drags are ignored until it arrives.</summary>
    public void GotoIndex(int index, bool anim, float duration, Action<float>? progress, bool isIgnoreSnap, bool interrupt) =>
        MoveTo(index, anim, duration, progress, autoSnap: false, isIgnoreSnap, interrupt);

    /// <summary>The page at the snapped index, or null without pages.</summary>
    public PageItem? GetCurrentItem() =>
        _items.Count == 0 ? null : _items[Math.Clamp(CurSnapNearestItemIndex, 0, _items.Count - 1)];

    /// <summary>A new list of the visible pages, in page order.</summary>
    public List<PageItem> GetShowItems() => _items.FindAll(i => i.IsVisible);

    /// <summary>Tells every visible page again that it shows.</summary>
    public void RefreshVisibleItems()
    {
        foreach (var item in GetShowItems()) item.OnShow();
    }

    /// <summary>
    /// Whether <paramref name="element"/> overlaps <paramref name="viewPort"/> (the screen without one) by at least
    /// <see cref="VisibleMargin"/> pixels on both axes. The UI is drawn one to one with the screen, so the camera only
    /// names the projection the caller means.
    /// </summary>
    public static bool IsRectTransformsOverlap(Camera? camera, RectTransform element, RectTransform? viewPort)
    {
        ArgumentNullException.ThrowIfNull(element);
        _ = camera;
        var (viewMin, viewMax) = viewPort != null
            ? ScreenBounds(viewPort)
            : (Vector2.Zero, new Vector2(Screen.Width, Screen.Height));
        var (min, max) = ScreenBounds(element);
        return !(max.X < viewMin.X + VisibleMargin || min.X > viewMax.X - VisibleMargin
            || min.Y > viewMax.Y - VisibleMargin || max.Y < viewMin.Y + VisibleMargin);
    }

    /// <inheritdoc />
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (!_canInterrupt || scrollRect == null) return;
        dragDir = MathF.Abs(eventData.Delta.X) > MathF.Abs(eventData.Delta.Y) ? Direction.Horizontal : Direction.Vertical;
        if (dragDir == Direction.Horizontal)
        {
            scrollRect.Horizontal = true;
            Dragging = true;
            _checkVelStartPageIndex = CurSnapNearestItemIndex;
            KillMoveTween();
        }
        else
        {
            scrollRect.Horizontal = false;
        }
    }

    /// <inheritdoc />
    public virtual void OnDrag(PointerEventData eventData)
    {
        // The scroll area moves the content.
    }

    /// <inheritdoc />
    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!_canInterrupt || !Dragging || scrollRect == null) return;
        Dragging = false;
        var velocity = scrollRect.Velocity.X;
        int target;
        if (CurSnapNearestItemIndex == _checkVelStartPageIndex && MathF.Abs(velocity) > _snapNextPageVelocityThreshold)
            target = Math.Clamp(_checkVelStartPageIndex + (velocity <= 0 ? 1 : -1), 0, _items.Count - 1);
        else
            target = NearestIndex();
        MoveTo(target, anim: true, _snapDuration, null, autoSnap: false, ignoreSnap: false, interrupt: true);
        OnEndDragEvent?.Invoke(eventData);
    }

    protected override void OnEnable()
    {
        if (!_inited) return;
        foreach (var item in GetShowItems()) item.OnShow();
        UpdateNearest(force: true);
    }

    protected override void OnDestroy()
    {
        KillMoveTween();
        if (_valueChanged != null) scrollRect?.OnValueChanged.RemoveListener(_valueChanged);
        _valueChanged = null;
    }

    protected override void OnCloned(Component source, CloneContext context)
    {
        _items = new List<PageItem>();
        itemTemplates = new List<TemplateElement>(itemTemplates);
        _inited = false;
        _valueChanged = null;
        _contentMoveTween = _snapTween = null;
    }

    private void MoveTo(int index, bool anim, float duration, Action<float>? progress, bool autoSnap, bool ignoreSnap, bool interrupt)
    {
        if (scrollRect == null || _content == null || _items.Count == 0) return;
        _canInterrupt = interrupt;
        scrollRect.Horizontal = interrupt;
        if (!interrupt) SetSnapNearest(index, force: false);
        var page = _items[Math.Clamp(index, 0, _items.Count - 1)].Transform;
        scrollRect.StopMovement();
        KillMoveTween();
        var content = _content;
        var distance = MathF.Abs(content.AnchoredPosition.X + page.AnchoredPosition.X);
        if (distance > 0.01f && anim)
        {
            var tween = Tween.To(() => content.AnchoredPosition.X, x => content.AnchoredPosition = content.AnchoredPosition with { X = x },
                    -page.AnchoredPosition.X, duration)
                .SetEase(Ease.OutCubic)
                .SetTarget(content);
            if (progress != null) tween.OnUpdate(() => progress(1f - MathF.Abs(content.AnchoredPosition.X + page.AnchoredPosition.X) / distance));
            tween.OnComplete(() =>
            {
                _canInterrupt = true;
                scrollRect?.StopMovement();
                progress?.Invoke(1f);
            });
            if (autoSnap || ignoreSnap) _snapTween = tween;
            else _contentMoveTween = tween;
            return;
        }
        content.AnchoredPosition = content.AnchoredPosition with { X = -page.AnchoredPosition.X };
        scrollRect.StopMovement();
        _canInterrupt = true;
        progress?.Invoke(1f);
    }

    private void KillMoveTween()
    {
        _contentMoveTween?.Kill();
        _snapTween?.Kill();
        _contentMoveTween = _snapTween = null;
    }

    private void SetSnapNearest(int value, bool force)
    {
        if (!force && value == CurSnapNearestItemIndex) return;
        CurSnapNearestItemIndex = value;
        OnSnapNearestChanged?.Invoke(value);
        foreach (var item in _items) item.OnSnapNearestChanged(CurSnapNearestItemIndex);
    }

    private void OnValueChanged()
    {
        var now = Time.RealtimeSinceStartup;
        if (now - _lastStateCheckTime >= _checkStateInterval)
        {
            var camera = App.UI?.GetUICamera();
            foreach (var item in _items)
            {
                var visible = IsRectTransformsOverlap(camera, item.Transform, _viewPort);
                if (visible == item.IsVisible) continue;
                item.IsVisible = visible;
                if (visible) item.OnShow();
                else item.OnHide();
            }
            _lastStateCheckTime = now;
        }
        UpdateNearest(force: false);
        if (OnProgress != null) ReportProgress();
    }

    private void UpdateNearest(bool force)
    {
        var now = Time.RealtimeSinceStartup;
        if (now - _lastSnapCheckTime < _checkSnapInterval) return;
        if (_canInterrupt) SetSnapNearest(NearestIndex(), force);
        _lastSnapCheckTime = now;
    }

    private int NearestIndex()
    {
        if (_viewPort == null || _items.Count == 0) return 0;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < _items.Count; i++)
        {
            var page = _items[i].Transform;
            var local = _viewPort.InverseTransformPoint(page.TransformPoint(Vector2.Zero));
            var d = MathF.Abs(local.X);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return Math.Clamp(best, 0, _items.Count - 1);
    }

    private void ReportProgress()
    {
        if (_content == null || _viewPort == null) return;
        var scrollable = _content.Rect.Width - _viewPort.Rect.Width;
        var t = scrollable > 0 ? Math.Clamp(-_content.AnchoredPosition.X / scrollable, 0f, 1f) : 0f;
        OnProgress?.Invoke(t);
    }

    private void UpdateItemPos()
    {
        var x = leftPadding;
        foreach (var item in _items)
        {
            var t = item.Transform;
            t.AnchoredPosition = new Vector2(x, 0);
            x += t.Rect.Width + padding;
        }
    }

    private static void LeftAlign(RectTransform rect, bool anchors)
    {
        rect.Pivot = rect.Pivot with { X = 0 };
        if (!anchors) return;
        rect.AnchorMin = rect.AnchorMin with { X = 0 };
        rect.AnchorMax = rect.AnchorMax with { X = 0 };
    }

    private static (Vector2 Min, Vector2 Max) ScreenBounds(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        var a = RectTransformUtility.WorldToScreenPoint(new Vector3(corners[0], 0));
        var b = RectTransformUtility.WorldToScreenPoint(new Vector3(corners[2], 0));
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }
}
