using System.Numerics;

namespace Engine;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/>; on release it keeps moving
/// with inertia and springs back inside the edges. Positions and velocities are in the viewport's canvas units.
/// Snapping is left to the owner: it listens to <see cref="EndDragged"/> (the release velocity is in
/// <see cref="Velocity"/>) and calls <see cref="SnapTo"/>, which eases the content to a position and raises
/// <see cref="SnapFinished"/>.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Vector2 _prevPosition;
    private Rect _prevContentBounds;
    private Rect _prevViewBounds;
    private bool _dragging;
    private bool _scrolling;
    private bool _snapping;
    private Vector2 _snapFrom;
    private Vector2 _snapTo;
    private float _snapDuration;
    private float _snapElapsed;
    private UIEvent<Vector2> _onValueChanged = new();
    private UIEvent<PointerEventData> _beginDragged = new();
    private UIEvent<PointerEventData> _dragged = new();
    private UIEvent<PointerEventData> _endDragged = new();
    private UIEvent _snapFinished = new();

    /// <summary>The moving rectangle, a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible area; null uses this node's rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves sideways.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the edges of the content.</summary>
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the content takes to spring back inside the edges.</summary>
    public float Elasticity { get; set; } = 0.1f;

    /// <summary>Keep moving after release, slowing by <see cref="DecelerationRate"/>.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units a wheel step moves the content by default: about a tenth of a portrait screen's height.</summary>
    public const float DefaultScrollSensitivity = 200f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = DefaultScrollSensitivity;

    /// <summary>Current velocity of the content.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>True between a drag's begin and end.</summary>
    public bool IsDragging => _dragging;

    /// <summary>True while <see cref="SnapTo"/> is easing the content.</summary>
    public bool IsSnapping => _snapping;

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moved or the bounds changed.</summary>
    public UIEvent<Vector2> OnValueChanged => _onValueChanged;

    /// <summary>Raised after a drag began.</summary>
    public UIEvent<PointerEventData> BeginDragged => _beginDragged;

    /// <summary>Raised after each drag step.</summary>
    public UIEvent<PointerEventData> Dragged => _dragged;

    /// <summary>Raised when a drag ended; <see cref="Velocity"/> holds the release velocity.</summary>
    public UIEvent<PointerEventData> EndDragged => _endDragged;

    /// <summary>Raised when a <see cref="SnapTo"/> reached its target.</summary>
    public UIEvent SnapFinished => _snapFinished;

    private RectTransform ViewRect => Viewport ?? Transform;

    /// <summary>Scroll position from 0 (left, bottom) to 1 (right, top) on each axis.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 at the left edge of the content, 1 at the right.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 at the bottom of the content, 1 at the top.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>Stops inertia, spring-back and any snap.</summary>
    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        _snapping = false;
    }

    /// <summary>Eases the content's anchored position to <paramref name="contentPosition"/> over <paramref name="duration"/> real seconds.</summary>
    public void SnapTo(Vector2 contentPosition, float duration)
    {
        if (Content == null) return;
        Velocity = Vector2.Zero;
        _snapFrom = Content.AnchoredPosition;
        _snapTo = contentPosition;
        _snapDuration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        _snapElapsed = 0f;
        _snapping = true;
        if (_snapDuration == 0f) FinishSnap();
    }

    /// <summary>The content position at which the view shows <paramref name="normalized"/> (see <see cref="NormalizedPosition"/>).</summary>
    public Vector2 ContentPositionFor(Vector2 normalized)
    {
        if (Content == null) return Vector2.Zero;
        UpdateBounds();
        var position = Content.AnchoredPosition;
        for (var axis = 0; axis < 2; axis++)
        {
            var hidden = Size(_contentBounds, axis) - Size(_viewBounds, axis);
            var contentMin = Min(_viewBounds, axis) - Get(normalized, axis) * hidden;
            position = Set(position, axis, Get(position, axis) + contentMin - Min(_contentBounds, axis));
        }
        return position;
    }

    /// <inheritdoc />
    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        Velocity = Vector2.Zero;
        _snapping = false;
    }

    /// <inheritdoc />
    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        UpdateBounds();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out _pointerStartLocal);
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
        _snapping = false;
        _beginDragged.Invoke(eventData);
    }

    /// <inheritdoc />
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null || !IsActiveAndEnabled) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, out var local)) return;
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentAnchoredPosition(position);
        _dragged.Invoke(eventData);
    }

    /// <inheritdoc />
    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (!_dragging) return;
        _dragging = false;
        _endDragged.Invoke(eventData);
    }

    /// <inheritdoc />
    public virtual void OnScroll(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        UpdateBounds();
        // Wheel up shows what lies above: the content moves down. A view moves only along its own axes: the
        // ordinary wheel turns up and down, so a sideways-only view (a row of snapping pages) keeps still.
        var delta = new Vector2(Horizontal ? eventData.ScrollDelta.X : 0f, Vertical ? -eventData.ScrollDelta.Y : 0f);
        if (delta == Vector2.Zero) return;
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        _snapping = false;
        _scrolling = true;
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _snapping = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        UpdateBounds();
        var dt = Time.UnscaledDeltaTime;
        if (_snapping)
        {
            _snapElapsed += dt;
            if (_snapElapsed >= _snapDuration) FinishSnap();
            else
            {
                var k = 1f - MathF.Pow(1f - _snapElapsed / _snapDuration, 3f);
                SetContentAnchoredPosition(Vector2.Lerp(_snapFrom, _snapTo, k));
            }
        }
        else if (dt > 0)
        {
            var offset = CalculateOffset(Vector2.Zero);
            if (!_dragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
            {
                var position = Content.AnchoredPosition;
                var velocity = Velocity;
                for (var axis = 0; axis < 2; axis++)
                {
                    var v = Get(velocity, axis);
                    if (MovementType == ScrollMovementType.Elastic && Get(offset, axis) != 0)
                    {
                        var smoothTime = _scrolling ? Elasticity * 3f : Elasticity;
                        var p = Get(position, axis);
                        position = Set(position, axis, Damping.SmoothDamp(p, p + Get(offset, axis), ref v, smoothTime, dt));
                        if (MathF.Abs(v) < 1) v = 0;
                    }
                    else if (Inertia)
                    {
                        v *= MathF.Pow(DecelerationRate, dt);
                        if (MathF.Abs(v) < 1) v = 0;
                        position = Set(position, axis, Get(position, axis) + v * dt);
                    }
                    else
                    {
                        v = 0;
                    }
                    velocity = Set(velocity, axis, v);
                }
                Velocity = velocity;
                if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
                SetContentAnchoredPosition(position);
            }
            if (_dragging && Inertia)
            {
                var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(1f, dt * 10f));
            }
        }
        UpdateBounds();
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || Content.AnchoredPosition != _prevPosition)
        {
            _onValueChanged.Invoke(NormalizedPosition);
            _prevPosition = Content.AnchoredPosition;
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
        }
        _scrolling = false;
    }

    protected internal override void OnCloned(Component source, CloneContext context)
    {
        _onValueChanged = new UIEvent<Vector2>();
        _beginDragged = new UIEvent<PointerEventData>();
        _dragged = new UIEvent<PointerEventData>();
        _endDragged = new UIEvent<PointerEventData>();
        _snapFinished = new UIEvent();
        _dragging = false;
        _snapping = false;
    }

    private void FinishSnap()
    {
        _snapping = false;
        SetContentAnchoredPosition(_snapTo);
        Velocity = Vector2.Zero;
        _snapFinished.Invoke();
    }

    private void SetContentAnchoredPosition(Vector2 position)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        content.AnchoredPosition = position;
        UpdateBounds();
    }

    private float GetNormalizedPosition(int axis)
    {
        if (Content == null) return 0f;
        UpdateBounds();
        var contentSize = Size(_contentBounds, axis);
        var viewSize = Size(_viewBounds, axis);
        if (contentSize <= viewSize + 0.001f) return Min(_viewBounds, axis) > Min(_contentBounds, axis) ? 1f : 0f;
        return (Min(_viewBounds, axis) - Min(_contentBounds, axis)) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null) return;
        UpdateBounds();
        var hidden = Size(_contentBounds, axis) - Size(_viewBounds, axis);
        var contentMin = Min(_viewBounds, axis) - value * hidden;
        var position = Content.AnchoredPosition;
        var target = Get(position, axis) + contentMin - Min(_contentBounds, axis);
        if (MathF.Abs(Get(position, axis) - target) > 0.01f)
        {
            Content.AnchoredPosition = Set(position, axis, target);
            Velocity = Set(Velocity, axis, 0f);
            UpdateBounds();
        }
    }

    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = view.Rect;
        if (Content == null)
        {
            _contentBounds = default;
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        Content.GetWorldCorners(corners);
        var toView = view.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(corners[i], toView);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Content smaller than the view counts as view-sized, placed by its pivot.
        var size = max - min;
        var center = (min + max) * 0.5f;
        var pivot = Content.Pivot;
        if (_viewBounds.Width > size.X)
        {
            center.X -= (_viewBounds.Width - size.X) * (pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (_viewBounds.Height > size.Y)
        {
            center.Y -= (_viewBounds.Height - size.Y) * (pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new Rect(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
    }

    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        if (Horizontal)
        {
            var minOffset = _viewBounds.X - (_contentBounds.X + delta.X);
            var maxOffset = _viewBounds.XMax - (_contentBounds.XMax + delta.X);
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            var minOffset = _viewBounds.Y - (_contentBounds.Y + delta.Y);
            var maxOffset = _viewBounds.YMax - (_contentBounds.YMax + delta.Y);
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);


    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };

    private static float Min(Rect r, int axis) => axis == 0 ? r.X : r.Y;

    private static float Size(Rect r, int axis) => axis == 0 ? r.Width : r.Height;
}
