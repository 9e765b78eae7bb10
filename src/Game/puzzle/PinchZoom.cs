using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// Zoom and pan of one copy of the picture pair. One finger pans, two fingers pinch about the point between them;
/// every change is pushed to the partner copy, so both show the same region at the same scale. The picture always
/// covers its frame, can be pinched past <see cref="MaxScale"/> with strong resistance and eases back when the
/// fingers lift. The reset and the roam tour are shared by both copies. Main thread only.
/// </summary>
public sealed partial class PinchZoom : Component
{
    private static readonly Vector2 NoTarget = new(-9999f, -9999f);

    private static CancellationTokenSource? _resetCts;

    static PinchZoom() => ProcessState.Register(nameof(PinchZoom), () => (_resetCts, _roamCts, OnRoamStart, OnRoamEnd),
        s => (_resetCts, _roamCts, OnRoamStart, OnRoamEnd) = s);

    /// <summary>Largest scale the player can keep.</summary>
    public float MaxScale = 6f;

    /// <summary>Smallest scale; also the scale of the reset view.</summary>
    public float MinScale = 0.6f;

    /// <summary>The partner on the other copy; null means no syncing.</summary>
    public PinchZoom? relativePinchZoom;

    /// <summary>The visible frame of this copy: touches must start inside it.</summary>
    public RectTransform? containerTransform;

    /// <summary>The UI camera, set by <see cref="Init"/>.</summary>
    public Camera? uiCamera;

    /// <summary>Mouse input instead of touch input; <see cref="Init"/> always clears it.</summary>
    public bool isMouse;

    /// <summary>Smoothing rate of zoom steps.</summary>
    public float zoomLerpSpeed = 30f;

    /// <summary>Zoom steps are smoothed.</summary>
    public bool isLerpZoom = true;

    /// <summary>Smoothing rate of dragging.</summary>
    public float dragLerpSpeed = 30f;

    /// <summary>Dragging is smoothed.</summary>
    public bool isLerpDrag = true;

    /// <summary>The transform moved and scaled (the picture); its parent is the frame it is clamped against.</summary>
    public RectTransform? target;

    /// <summary>Multiplies a pinch's relative change.</summary>
    public float zoomSensitivity = 1f;

    /// <summary>Raised after every zoom step.</summary>
    public Action? OnZoom;

    /// <summary>Raised when a pinch ends.</summary>
    public Action? OnZoomEnd;

    /// <summary>Scale the roam tour zooms to.</summary>
    public float roamScale = 3f;

    private bool _isLockZoom;
    private bool _lockRequested;
    private bool _isLockDrag;
    private Vector2 _lastMousePos;
    private int _lastTouchCount;
    private bool _isBeginDrag;
    private bool _isBeginZoom;
    private float _lastTwoTouchDis;
    private bool _isReverting;
    private Vector2 _lastZoomCenter;
    private Vector2 _targetPos = NoTarget;
    private Vector2 _fixedCenter;
    private bool _isFixedCenter;
    private Vector2 _originalScale;
    private float _dragOffset;
    private bool _mouseZooming;

    /// <summary>The zoom buffer (damping above the maximum and the ease-back) is on.</summary>
    public static bool IsZoomBuffer => Define.Const.ENABLE_ZOOM_BUFFER;

    /// <summary>Zooming is refused unless forced.</summary>
    public bool IsLockZoom => _isLockZoom;

    /// <summary>Dragging is refused.</summary>
    public bool IsLockDrag => _isLockDrag;

    /// <summary>The ease-back above the maximum is running.</summary>
    public bool IsReverting => _isReverting;

    /// <summary>A reset of the copies runs.</summary>
    public static bool IsResetting => _resetCts != null;

    /// <summary>The drag start threshold in pixels.</summary>
    public float DragOffset => _dragOffset;

    /// <summary>Takes the camera, switches to touch input, sets the drag threshold and the ease-back after a pinch.</summary>
    public void Init(Camera? camera)
    {
        uiCamera = camera;
        isMouse = false;
        _dragOffset = Screen.Width * 0.0074f;
        OnZoomEnd += () =>
        {
            if (IsZoomBuffer && target != null && target.LocalScale.X > MaxScale) ZoomBuffer().Forget("PinchZoom.ZoomBuffer");
        };
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (isMouse) UpdateMouse();
        else UpdateZoomAndDrag();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (target == null) return;
        if (isLerpDrag && HasTarget(_targetPos))
        {
            if (IsRoaming)
            {
                _targetPos = NoTarget;
            }
            else
            {
                var position = target.AnchoredPosition;
                if (MathF.Abs(position.X - _targetPos.X) > 1f || MathF.Abs(position.Y - _targetPos.Y) > 1f)
                {
                    var k = Math.Clamp(Time.DeltaTime * dragLerpSpeed, 0f, 1f);
                    target.AnchoredPosition = Vector2.Lerp(position, _targetPos, k);
                    FixPosition();
                }
                else
                {
                    _targetPos = NoTarget;
                }
            }
        }
        if (IsRoaming) FixPosition();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        StopRoam();
        StopReset();
    }

    /// <summary>One frame of touch input: one finger drags, two fingers pinch.</summary>
    public void UpdateZoomAndDrag()
    {
        var n = Input.TouchCount;
        if (n == 1)
        {
            var p0 = Input.GetTouch(0).Position;
            if (_lastTouchCount == 1)
            {
                Drag(p0);
            }
            else if (!_isBeginDrag && InFrame(p0))
            {
                _isBeginDrag = true;
                _lastMousePos = p0;
            }
        }
        else if (n == 2)
        {
            _isBeginDrag = false;
            var p0 = Input.GetTouch(0).Position;
            var p1 = Input.GetTouch(1).Position;
            if (!_isBeginZoom)
            {
                _lastTwoTouchDis = Vector2.Distance(p0, p1);
                if (!InFrame(p0)) return;
                _isBeginZoom = true;
            }
            var d = Vector2.Distance(p0, p1);
            if (MathF.Abs(d - _lastTwoTouchDis) > 5f && _lastTwoTouchDis > 0f)
            {
                var factor = Math.Clamp(1f + (d - _lastTwoTouchDis) * zoomSensitivity / _lastTwoTouchDis, 0.5f, 2f);
                Zoom(factor, (p0 + p1) / 2f, false, false, false);
                _lastTwoTouchDis = d;
            }
            _lastTouchCount = 2;
            return;
        }
        else
        {
            _isBeginDrag = false;
        }
        if (_isBeginZoom)
        {
            _isBeginZoom = false;
            OnZoomEnd?.Invoke();
        }
        _lastTouchCount = n;
    }

    // The mouse mode the game never switches on: left drags, the wheel zooms while the right button is held.
    private void UpdateMouse()
    {
        var mouse = Input.MousePosition;
        if (Input.GetMouseButtonDown(0) && InFrame(mouse))
        {
            _isBeginDrag = true;
            _lastMousePos = mouse;
        }
        else if (Input.GetMouseButton(0))
        {
            Drag(mouse);
        }
        else if (Input.GetMouseButtonUp(0))
        {
            _isBeginDrag = false;
        }
        var wheel = Input.MouseScrollDelta.Y;
        var rightHeld = Input.GetMouseButton(1);
        if (rightHeld && wheel != 0f)
        {
            if (!InFrame(mouse))
            {
                LogKit.I(Name + (wheel > 0 ? ": Zoom out out of rect" : ": Zoom int out of rect"));
                return;
            }
            _mouseZooming = true;
            Zoom(wheel > 0 ? 1.1f : 0.9f, mouse, false, false, false);
        }
        else if (wheel == 0f && !rightHeld && _mouseZooming)
        {
            _mouseZooming = false;
            OnZoomEnd?.Invoke();
        }
    }

    /// <summary>One drag step towards the finger at <paramref name="screenPoint"/>.</summary>
    public void Drag(Vector2 screenPoint)
    {
        if (_isLockDrag || !_isBeginDrag || target?.Parent is not { } parent) return;
        var threshold = IsRoaming ? _dragOffset * 2f : _dragOffset;
        if (MathF.Abs(screenPoint.X - _lastMousePos.X) < threshold && MathF.Abs(screenPoint.Y - _lastMousePos.Y) < threshold) return;
        StopRoam();
        var delta = ScreenToAnchorPosition(parent, screenPoint) - ScreenToAnchorPosition(parent, _lastMousePos);
        if (isLerpDrag)
        {
            var from = HasTarget(_targetPos) ? _targetPos : target.AnchoredPosition;
            _targetPos = FixPositionData(from + delta, target.LocalScale.X);
        }
        else
        {
            target.AnchoredPosition += delta;
            FixPosition();
        }
        _lastMousePos = screenPoint;
    }

    /// <summary>
    /// One zoom step by <paramref name="value"/> about the screen point <paramref name="center"/>: <paramref name="force"/>
    /// zooms while locked, <paramref name="buffer"/> marks the ease-back's steps, <paramref name="isRoam"/> keeps a tour alive.
    /// </summary>
    public void Zoom(float value, Vector2 center, bool force, bool buffer, bool isRoam)
    {
        if ((_isLockZoom && !force) || target == null) return;
        if (!isRoam) StopRoam();
        if (_isFixedCenter) center = _fixedCenter;
        var before = ScreenToAnchorPosition(target, center);
        var scale = target.LocalScale;
        if (IsZoomBuffer && value > 1f && scale.X >= MaxScale) value = 1f + (value - 1f) * 0.04f;
        var s = value * scale.X;
        s = IsZoomBuffer ? MathF.Max(s, buffer ? MaxScale : MinScale) : Math.Clamp(s, MinScale, MaxScale);
        if (isLerpZoom)
        {
            var k = Math.Clamp(Time.DeltaTime * zoomLerpSpeed, 0f, 1f);
            target.LocalScale = new Vector3(scale.X + (s - scale.X) * k, scale.Y + (s - scale.Y) * k, scale.Z + (1f - scale.Z) * k);
        }
        else
        {
            target.LocalScale = new Vector3(s, s, 1f);
        }
        var after = ScreenToAnchorPosition(target, center);
        target.AnchoredPosition += (after - before) * target.LocalScale.X;
        _targetPos = NoTarget;
        FixPosition();
        OnZoom?.Invoke();
        _lastZoomCenter = center;
    }

    // Pinched past the maximum: shrink a little every frame back to it, with the player's zooming held meanwhile.
    private async Task ZoomBuffer()
    {
        if (_isReverting) return;
        _isReverting = true;
        _isLockZoom = true;
        try
        {
            while (target != null && !IsDestroyed)
            {
                Zoom(0.97f, _lastZoomCenter, true, true, false);
                if (target.LocalScale.X <= MaxScale + 0.001f) break;
                await Tasks.NextFrame();
            }
        }
        finally
        {
            // The lock a caller asked for meanwhile (the level was won or lost) outlives the ease-back.
            _isLockZoom = _lockRequested;
            _isReverting = false;
        }
    }

    /// <summary>Clamps the picture's position so that it covers its frame, then syncs the partner.</summary>
    public void FixPosition()
    {
        if (target == null) return;
        target.AnchoredPosition = FixPositionData(target.AnchoredPosition, target.LocalScale.X, target.LocalScale.Y);
        SyncProperty();
    }

    /// <summary>The clamped form of <paramref name="position"/> at the uniform <paramref name="scale"/>, moving nothing.</summary>
    public Vector2 FixPositionData(Vector2 position, float scale) => FixPositionData(position, scale, scale);

    private Vector2 FixPositionData(Vector2 position, float scaleX, float scaleY)
    {
        if (target == null) return position;
        var size = target.Rect.Size;
        var frame = target.Parent?.Rect.Size ?? Vector2.Zero;
        var pivot = target.Pivot;
        var w = size.X * scaleX;
        var h = size.Y * scaleY;
        var minX = frame.X / 2f - w * (1f - pivot.X);
        var maxX = w * pivot.X - frame.X / 2f;
        var minY = frame.Y / 2f - h * (1f - pivot.Y);
        var maxY = h * pivot.Y - frame.Y / 2f;
        var (x, y) = (position.X, position.Y);
        if (maxX <= x && x <= minX && maxY <= y && y <= minY) return position;
        x = x < minX ? minX : MathF.Min(x, maxX);
        y = y < minY ? minY : MathF.Min(y, maxY);
        return new Vector2(x, y);
    }

    /// <summary>The screen point in <paramref name="rect"/>'s own coordinates; (0, 0) when it cannot be converted.</summary>
    public Vector2 ScreenToAnchorPosition(RectTransform rect, Vector2 screenPoint) =>
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) ? local : Vector2.Zero;

    /// <summary>Pushes this copy's position and scale to the partner.</summary>
    public void SyncProperty()
    {
        if (relativePinchZoom == null || target == null) return;
        relativePinchZoom.OnSyncProperty(target.AnchoredPosition, target.LocalScale);
    }

    /// <summary>Takes the partner's position and scale, dropping a pending smoothed drag.</summary>
    public void OnSyncProperty(Vector2 position, Vector3 scale)
    {
        _targetPos = NoTarget;
        if (target == null) return;
        target.AnchoredPosition = position;
        target.LocalScale = scale;
    }

    /// <summary>Refuses zooming (unless forced).</summary>
    public void SetLockZoom(bool locked)
    {
        _lockRequested = locked;
        // The ease-back holds the lock until it ends; it then leaves the one asked for here.
        if (!_isReverting) _isLockZoom = locked;
    }

    /// <summary>Refuses dragging.</summary>
    public void SetLockDrag(bool locked) => _isLockDrag = locked;

    /// <summary>Zooms about the fixed centre instead of the fingers.</summary>
    public void SetFixedCenter(bool isFixed) => _isFixedCenter = isFixed;

    /// <summary>The fixed zoom centre, from a world point.</summary>
    public void SetFixedCenterPos(Vector3 worldPosition) => _fixedCenter = RectTransformUtility.WorldToScreenPoint(worldPosition with { Z = 0f });

    /// <summary>Eases both copies back to the starting view; a second call while one runs returns at once.</summary>
    public async Task Reset()
    {
        if (_resetCts != null || target == null) return;
        var cts = new CancellationTokenSource();
        _resetCts = cts;
        StopRoam();
        try
        {
            target.TweenScale(MinScale, 0.2f).ToTask(cts.Token).Forget("PinchZoom.Reset scale");
            await target.TweenAnchorPos(Vector2.Zero, 0.2f).OnUpdate(SyncProperty).ToTask(cts.Token);
            SyncProperty();
        }
        finally
        {
            if (_resetCts == cts) _resetCts = null;
            cts.Dispose();
        }
    }

    /// <summary>Cancels a running reset.</summary>
    public static void StopReset()
    {
        var cts = _resetCts;
        if (cts == null) return;
        _resetCts = null;
        cts.Cancel();
    }

    /// <summary>
    /// The hint focus: moves the picture so that <paramref name="patch1"/> comes to the frame's centre at
    /// <paramref name="scale"/> over 0.5 s, the partner following; returns at once with both patches' world
    /// positions as they will be when the move ends.
    /// </summary>
    public void ZoomAndMoveToPos(RectTransform patch1, RectTransform patch2, float scale, Action? onUpdate, out Vector3 worldPos1, out Vector3 worldPos2)
    {
        StopRoam();
        var pic1 = patch1.Parent?.Parent ?? throw new ArgumentException("a patch lies on a picture", nameof(patch1));
        var pic2 = patch2.Parent?.Parent ?? throw new ArgumentException("a patch lies on a picture", nameof(patch2));
        var frame = pic1.Parent;
        var c = frame == null ? Vector2.Zero : pic1.InverseTransformPoint(frame.TransformPoint(Vector2.Zero));
        var q = pic1.InverseTransformPoint(new Vector2(patch1.Position.X, patch1.Position.Y));
        var dest = FixPositionData(new Vector2(pic1.LocalPosition.X, pic1.LocalPosition.Y) + (c - q) * scale, scale);
        worldPos1 = Simulate(pic1, patch1, scale, dest);
        worldPos2 = Simulate(pic2, patch2, scale, dest);
        if (target == null) return;
        target.TweenLocalMove(new Vector3(dest, 0f), 0.5f);
        target.TweenScale(scale, 0.5f).OnUpdate(() =>
        {
            FixPosition();
            SyncProperty();
            onUpdate?.Invoke();
        });
    }

    /// <summary>Always (0, 0).</summary>
    public Vector2 GetCenterAnchoredPosition() => Vector2.Zero;

    // The "simulate" node beside a copy takes the copy's final placement, so the patch's final world position can be read from it.
    private static Vector3 Simulate(RectTransform picture, RectTransform patch, float scale, Vector2 dest)
    {
        var simulate = picture.Parent?.Node.Find("simulate")?.Transform;
        if (simulate == null) return patch.Position;
        simulate.LocalScale = new Vector3(scale, scale, 1f);
        simulate.LocalPosition = new Vector3(dest, 0f);
        var local = patch.LocalPosition;
        var world = simulate.TransformPoint(new Vector2(local.X, local.Y));
        return new Vector3(world, 0f);
    }

    private bool InFrame(Vector2 screenPoint) =>
        containerTransform != null && RectTransformUtility.RectangleContainsScreenPoint(containerTransform, screenPoint);

    private static bool HasTarget(Vector2 position) => Vector2.DistanceSquared(position, NoTarget) >= 1e-10f;
}
