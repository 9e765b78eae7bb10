using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The overlay the tutorial and the hint reveal draw over the puzzle screen: a full-screen shade with two round
/// holes (one over each copy of the picture) whose radius closes onto the target and then breathes, two pointing
/// fingers, a pair of pinch fingers, a tips box, marks such as the arrow, a layer that lifts one control above
/// the shade, and a mode in which the whole shade is one tap catcher.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "Its lifetime source is cancelled when it ends; later lifecycle calls (a view's exit runs after its node is destroyed at shutdown) still cancel or read it, which a disposed source would refuse.")]
public sealed class UIItemGuide : Component
{
    private const float HoleEdge = 20f;
    private const float OpenRadius = 1100f;
    private const float EnterGrowth = 500f;

    /// <summary>The canvas the overlay lives on (set by the template; not read).</summary>
    public Canvas? canvas;

    /// <summary>The full-screen shade with its holes, tap filter and button.</summary>
    public Node? mask;

    /// <summary>The first pointing finger.</summary>
    public RectTransform? transFinger1;

    /// <summary>The second pointing finger.</summary>
    public RectTransform? transFinger2;

    /// <summary>The first pinch finger.</summary>
    public FrameAnimation? animFinger1;

    /// <summary>The second pinch finger.</summary>
    public FrameAnimation? animFinger2;

    /// <summary>The tips text; its parent and grandparent form the tips box.</summary>
    public Text? txtTips;

    /// <summary>Holder of marks such as "arrow_node".</summary>
    public RectTransform? normalRoot;

    /// <summary>The layer above the shade for a lifted control.</summary>
    public RectTransform? highLightRoot;

    /// <summary>The frame of the upper picture: the first hole shows only inside it (set by the template).</summary>
    public RectTransform? clipArea1;

    /// <summary>The frame of the lower picture: the second hole shows only inside it (set by the template).</summary>
    public RectTransform? clipArea2;

    /// <summary>The shade over the upper picture's frame, cut by the first hole only (set by the template).</summary>
    public HoleMaskImage? clipHole1;

    /// <summary>The shade over the lower picture's frame, cut by the second hole only (set by the template).</summary>
    public HoleMaskImage? clipHole2;

    /// <summary>Seven plain shades for the bands around the two frames (set by the template).</summary>
    public Image[]? clipShades;

    private RectTransform? _rectTrans;
    private HoleMaskImage? _mat;
    private EventPenetrate? _eventPenetrate;
    private Button? _maskButton;
    private float _curRadNum;
    private Tween? _tweener;
    private Tween? _tweenerExit;
    private Tween? _normalTweener;
    private readonly CancellationTokenSource _destroy = new();
    private Color _shadeColor;
    private bool _shadeColorKept;
    private Vector2 _tipsHome;
    private bool _tipsHomeKept;

    /// <summary>The target hole radius.</summary>
    public float TargetRadius => _curRadNum;

    /// <summary>The shade's holes material (its two hole vectors).</summary>
    public HoleMaskImage? Material => _mat;

    /// <summary>The shade's tap filter.</summary>
    public EventPenetrate? Filter => _eventPenetrate;

    /// <summary>True while the shade shows.</summary>
    public bool IsMaskShown => mask is { ActiveInHierarchy: true };

    /// <summary>Takes the shade's rectangle, image, holes and filter.</summary>
    public void Init()
    {
        if (mask == null) return;
        _rectTrans = mask.Transform;
        _mat = mask.GetComponent<HoleMaskImage>();
        if (_mat != null) _mat.Color = Color.White;
        _eventPenetrate = mask.GetComponent<EventPenetrate>();
        _maskButton = mask.GetComponent<Button>();
        if (TipsBox is { } box && !_tipsHomeKept)
        {
            _tipsHome = box.AnchoredPosition;
            _tipsHomeKept = true;
        }
        if (_mat != null && !_shadeColorKept)
        {
            _shadeColor = _mat.MaskColor;
            _shadeColorKept = true;
        }
        LayoutClipPanes();
    }

    /// <summary>True while the holes are clipped to the pictures' frames (the shade is drawn in panes around them).</summary>
    public bool ClipsHoles => clipHole1 != null && clipHole1.Node.ActiveSelf;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (IsMaskShown) LayoutClipPanes();
    }

    // The shade is drawn in panes: one holed pane over each picture frame, carrying only that picture's hole, and
    // plain panes in the bands around the frames. The full-screen image stays the tap catcher and the keeper of
    // the holes; it draws the shade itself only when the frames leave no clean bands. This lays the panes over the
    // frames' current places and copies each hole into its frame's pane.
    private void LayoutClipPanes()
    {
        if (clipHole1 is not { } hole1 || clipHole2 is not { } hole2 || clipShades is not { Length: 7 } shades) return;
        if (_mat == null || _rectTrans == null || clipArea1 == null || clipArea2 == null) return;
        var screen = _rectTrans.WorldRect;
        var a = clipArea1.WorldRect;
        var b = clipArea2.WorldRect;
        var upper = a.Center.Y >= b.Center.Y ? a : b;
        var lower = a.Center.Y >= b.Center.Y ? b : a;
        // Frames side by side or overlapping leave no clean bands: the whole shade then draws unclipped.
        var clip = lower.YMax <= upper.Y && !clipArea1.Node.IsDestroyed && !clipArea2.Node.IsDestroyed;
        _mat.MaskColor = clip ? _shadeColor with { A = 0f } : _shadeColor;
        hole1.Node.SetActive(clip);
        hole2.Node.SetActive(clip);
        foreach (var shade in shades) shade.Node.SetActive(clip);
        if (!clip) return;
        PlaceHole(hole1, a, _mat.Origin);
        PlaceHole(hole2, b, _mat.Origin2);
        Span<Rect> bands =
        [
            Band(screen.X, upper.YMax, screen.XMax, screen.YMax),
            Band(screen.X, upper.Y, upper.X, upper.YMax),
            Band(upper.XMax, upper.Y, screen.XMax, upper.YMax),
            Band(screen.X, lower.YMax, screen.XMax, upper.Y),
            Band(screen.X, lower.Y, lower.X, lower.YMax),
            Band(lower.XMax, lower.Y, screen.XMax, lower.YMax),
            Band(screen.X, screen.Y, screen.XMax, lower.Y),
        ];
        for (var i = 0; i < shades.Length; i++) PlaceWorld(shades[i].Transform, bands[i]);
    }

    private static Rect Band(float x0, float y0, float x1, float y1) => Rect.FromMinMax(new Vector2(x0, y0), new Vector2(MathF.Max(x0, x1), MathF.Max(y0, y1)));

    private void PlaceHole(HoleMaskImage pane, Rect frame, Vector4 hole)
    {
        var min = PlaceWorld(pane.Transform, frame);
        pane.Origin = hole == Vector4.Zero ? Vector4.Zero : hole with { X = hole.X - min.X, Y = hole.Y - min.Y };
    }

    // Puts a pane (anchored and pivoted at its parent's lower-left corner) over a world rectangle; gives its
    // lower-left corner in the shade's own space.
    private Vector2 PlaceWorld(RectTransform pane, Rect world)
    {
        var shade = _rectTrans!;
        var p0 = shade.InverseTransformPoint(world.Min);
        var p1 = shade.InverseTransformPoint(world.Max);
        var min = Vector2.Min(p0, p1);
        var max = Vector2.Max(p0, p1);
        pane.AnchoredPosition = min - shade.Rect.Min;
        pane.SizeDelta = max - min;
        return min;
    }

    /// <summary>Opens the shade with holes at two overlay points, closing from a wide radius onto <paramref name="rad"/>.</summary>
    public Task CreateCircleMask(Vector2 pos1, Vector2 pos2, float rad, RectTransform? target1, RectTransform? target2, bool isMask, float duration)
    {
        Node.SetActive(true);
        mask?.SetActive(true);
        _maskButton?.OnClick.RemoveAllListeners();
        _eventPenetrate?.SetRaycastMask(isMask);
        _eventPenetrate?.SetTargetImage(target1, target2);
        if (_rectTrans != null) _rectTrans.SizeDelta = Vector2.Zero;
        _curRadNum = rad;
        if (_mat != null)
        {
            _mat.Origin = new Vector4(pos1, rad + EnterGrowth, HoleEdge);
            _mat.Origin2 = new Vector4(pos2, rad + EnterGrowth, HoleEdge);
        }
        return PlayEnterAnimation(duration);
    }

    /// <summary>Holes over two targets' positions, closing in 0.3 s.</summary>
    public Task CreateCircleMaskFixedRad(RectTransform target1, RectTransform target2, float rad, bool isMask) =>
        CreateCircleMask(WorldToCanvasPos(target1.Position), WorldToCanvasPos(target2.Position), rad, target1, target2, isMask, 0.3f);

    /// <summary>Holes over two world positions, the targets' rectangles letting taps through, closing in 0.4 s.</summary>
    public Task CreateCircleMaskFixedRad(Vector3 worldPos1, Vector3 worldPos2, RectTransform? target1, RectTransform? target2, float rad, bool isMask) =>
        CreateCircleMask(WorldToCanvasPos(worldPos1), WorldToCanvasPos(worldPos2), rad, target1, target2, isMask, 0.4f);

    /// <summary>A world position as a point of the shade's own rectangle.</summary>
    public Vector2 WorldToCanvasPos(Vector3 world)
    {
        var camera = App.UI?.GetUICamera();
        var screen = camera != null ? new Vector2(camera.WorldToScreenPoint(world).X, camera.WorldToScreenPoint(world).Y) : RectTransformUtility.WorldToScreenPoint(world);
        var rect = _rectTrans ?? Transform;
        return RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, out var local) ? local : Vector2.Zero;
    }

    /// <summary>Closes the holes onto the target radius over <paramref name="duration"/>, then breathes.</summary>
    public Task PlayEnterAnimation(float duration)
    {
        _tweener?.Kill();
        _tweenerExit?.Kill();
        if (_mat == null) return Task.CompletedTask;
        var mat = _mat;
        var tween = Tween.To(() => mat.Origin.Z, mat.SetRadius, _curRadNum, duration).SetTarget(this)
            .OnComplete(() => PlayNormalAnimation(1f));
        _tweener = tween;
        return tween.ToTask();
    }

    /// <summary>The holes breathe between the target radius and 1.3 times it, back and forth.</summary>
    public void PlayNormalAnimation(float duration)
    {
        _normalTweener?.Kill();
        if (_mat == null) return;
        var mat = _mat;
        mat.SetRadius(_curRadNum);
        _normalTweener = Tween.To(() => mat.Origin.Z, mat.SetRadius, _curRadNum * 1.3f, duration)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    /// <summary>Opens the holes wide over <paramref name="duration"/>, then calls <paramref name="onComplete"/>.</summary>
    public void PlayExitAnimation(float duration, Action? onComplete = null)
    {
        _tweenerExit?.Kill();
        _normalTweener?.Kill();
        if (_mat == null)
        {
            onComplete?.Invoke();
            return;
        }
        var mat = _mat;
        var tween = Tween.To(() => mat.Origin.Z, mat.SetRadius, OpenRadius, duration).SetTarget(this);
        _tweenerExit = tween;
        Exit(tween, onComplete).Forget("UIItemGuide.PlayExitAnimation");
    }

    private async Task Exit(Tween tween, Action? onComplete)
    {
        try
        {
            await tween.WithKillAndCancel(_destroy.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        onComplete?.Invoke();
    }

    /// <summary>Stops the holes' tweens, removes the holes and hides the shade.</summary>
    public void CloseGuideMask()
    {
        _tweener?.Kill();
        _normalTweener?.Kill();
        if (_mat != null)
        {
            _mat.Origin = Vector4.Zero;
            _mat.Origin2 = Vector4.Zero;
        }
        mask?.SetActive(false);
    }

    /// <summary>Opens the holes wide, then closes the shade and hides the overlay.</summary>
    public void CloseHintMask(float duration) => PlayExitAnimation(duration, () =>
    {
        CloseGuideMask();
        if (!Node.IsDestroyed) Node.SetActive(false);
    });

    /// <summary>The whole shade catches every tap and calls <paramref name="callback"/>.</summary>
    public void CreateMaskClick(Action callback)
    {
        Node.SetActive(true);
        mask?.SetActive(true);
        _eventPenetrate?.SetRaycastMask(true);
        _eventPenetrate?.SetTargetImage(null, null);
        if (_rectTrans != null) _rectTrans.SizeDelta = Vector2.Zero;
        _maskButton?.OnClick.RemoveAllListeners();
        _maskButton?.OnClick.AddListener(callback);
    }

    /// <summary>Removes every listener of the shade's button.</summary>
    public void RemoveMaskClickEvent() => _maskButton?.OnClick.RemoveAllListeners();

    /// <summary>Shows the overlay and finger 1 at <paramref name="pos"/> + <paramref name="offset"/> (world).</summary>
    public void ShowFinger1(Vector3 pos, Vector3 offset)
    {
        Node.SetActive(true);
        ShowFinger(transFinger1, pos + offset);
    }

    /// <summary>Shows finger 2 at <paramref name="pos"/> + <paramref name="offset"/> (world).</summary>
    public void ShowFinger2(Vector3 pos, Vector3 offset) => ShowFinger(transFinger2, pos + offset);

    private static void ShowFinger(RectTransform? finger, Vector3 pos)
    {
        if (finger == null) return;
        finger.Node.Parent?.SetActive(true);
        finger.Position = pos with { Z = 0f };
        finger.Node.SetActive(true);
    }

    /// <summary>
    /// How far the first finger's hand reaches left of and above its fingertip (world units): a fingertip placed
    /// further than this right of and below a point leaves the point uncovered.
    /// </summary>
    public Vector2 FingerReach()
    {
        if (transFinger1 == null || transFinger1.Node.GetComponent<FingerAnim>()?.finger is not { } hand) return Vector2.Zero;
        var tip = transFinger1.Position;
        var r = hand.WorldRect;
        // Measured at the hand's full size, whatever moment of its press it is in.
        var press = hand.LocalScale.X > 0f ? hand.LocalScale.X : 1f;
        return new Vector2(MathF.Max(0f, tip.X - r.X), MathF.Max(0f, r.YMax - tip.Y)) / press;
    }

    /// <summary>Hides finger 1, and the fingers' parent when finger 2 is hidden too.</summary>
    public void HideFinger1() => HideFinger(transFinger1, transFinger2);

    /// <summary>Hides finger 2, and the fingers' parent when finger 1 is hidden too.</summary>
    public void HideFinger2() => HideFinger(transFinger2, transFinger1);

    private static void HideFinger(RectTransform? finger, RectTransform? other)
    {
        finger?.Node.SetActive(false);
        if (other == null || !other.Node.ActiveSelf) finger?.Node.Parent?.SetActive(false);
    }

    /// <summary>True while finger 1 shows.</summary>
    public bool Finger1Shown => transFinger1 is { Node.ActiveInHierarchy: true };

    /// <summary>True while finger 2 shows.</summary>
    public bool Finger2Shown => transFinger2 is { Node.ActiveInHierarchy: true };

    /// <summary>True while the pinch fingers show.</summary>
    public bool AnimFingerShown => animFinger1 is { Node.ActiveInHierarchy: true };

    /// <summary>Shows both pinch fingers at the two positions and starts them.</summary>
    public void ShowAnimFinger(Vector3 pos1, Vector3 pos2, Vector3 offset)
    {
        Node.SetActive(true);
        foreach (var (anim, pos) in new[] { (animFinger1, pos1), (animFinger2, pos2) })
        {
            if (anim == null) continue;
            anim.Node.Parent?.SetActive(true);
            anim.Node.SetActive(true);
            anim.Transform.Position = pos with { Z = 0f };
            anim.PlayAnimation();
            Pinch(anim.Node);
        }
    }

    // The two hands of a pinch part along the diagonal and close again, over and over.
    private void Pinch(Node holder)
    {
        foreach (var (name, direction) in new[] { ("hand_a", new Vector2(-1f, 1f)), ("hand_b", new Vector2(1f, -1f)) })
        {
            if (holder.Find(name)?.Transform is not { } hand) continue;
            Tweens.Kill(hand);
            hand.AnchoredPosition = Vector2.Zero;
            var sq = Tween.Sequence();
            sq.Append(hand.TweenAnchorPos(direction * 55f, 0.6f).SetEase(Ease.OutSine));
            sq.AppendInterval(0.3f);
            sq.Append(hand.TweenAnchorPos(Vector2.Zero, 0.01f));
            sq.AppendInterval(0.3f);
            sq.SetLoops(-1);
            sq.SetTarget(hand);
        }
    }

    /// <summary>Hides both pinch fingers and stops them.</summary>
    public void HideAnimFinger()
    {
        foreach (var anim in new[] { animFinger1, animFinger2 })
        {
            if (anim == null) continue;
            anim.StopAnimation();
            foreach (var name in new[] { "hand_a", "hand_b" })
                if (anim.Node.Find(name)?.Transform is { } hand) Tweens.Kill(hand);
            anim.Node.SetActive(false);
            anim.Node.Parent?.SetActive(false);
        }
    }

    /// <summary>Shows the tips box with <paramref name="content"/>.</summary>
    public void ShowTips(string content)
    {
        if (txtTips == null) return;
        Node.SetActive(true);
        txtTips.Content = content;
        txtTips.Node.Parent?.Parent?.SetActive(true);
        txtTips.Node.Parent?.SetActive(true);
        txtTips.Node.SetActive(true);
    }

    /// <summary>
    /// Shows the tips box with <paramref name="content"/> at the place nearest to <paramref name="nearWorldY"/> (its
    /// template place when none) where it covers none of <paramref name="keepClear"/> (world rectangles).
    /// </summary>
    public void ShowTips(string content, IReadOnlyList<Rect> keepClear, float? nearWorldY = null)
    {
        ShowTips(content);
        if (TipsBox is not { } box || box.Parent is not { } parent) return;
        box.AnchoredPosition = _tipsHome;
        var home = box.WorldRect;
        var scale = parent.LossyScale.Y;
        if (scale <= 0f) return;
        var bounds = (_rectTrans ?? Transform).WorldRect;
        var want = (nearWorldY ?? home.Center.Y) - home.Center.Y;
        var step = MathF.Max(home.Height / 10f, 1f);
        var steps = (int)(bounds.Height / step) + 1;
        for (var k = 0; k <= steps; k++)
        {
            foreach (var sign in k == 0 ? Here : BothWays)
            {
                var dy = want + sign * k * step;
                var spot = home with { Y = home.Y + dy };
                if (spot.Y < bounds.Y || spot.YMax > bounds.YMax) continue;
                if (Covers(spot, keepClear)) continue;
                box.AnchoredPosition = _tipsHome + new Vector2(0f, dy / scale);
                return;
            }
        }
        LogKit.W("[UIItemGuide] no place for the tips clear of its targets; it stays at its own place");
    }

    private static readonly float[] Here = [1f];
    private static readonly float[] BothWays = [1f, -1f];

    private static bool Covers(Rect spot, IReadOnlyList<Rect> keepClear)
    {
        for (var i = 0; i < keepClear.Count; i++)
            if (spot.Overlaps(keepClear[i])) return true;
        return false;
    }

    /// <summary>The tips box (the text's grandparent).</summary>
    public RectTransform? TipsBox => txtTips?.Node.Parent?.Parent?.Transform;

    /// <summary>Hides the tips box.</summary>
    public void HideTips() => txtTips?.Node.Parent?.Parent?.SetActive(false);

    /// <summary>True while the tips box shows.</summary>
    public bool TipsShown => txtTips is { Node.ActiveInHierarchy: true };

    /// <summary>Shows the mark at <paramref name="path"/> under the marks' holder, at <paramref name="pos"/> (world) when given.</summary>
    public void ShowNormalUI(string path, Vector3? pos)
    {
        if (normalRoot == null) return;
        Node.SetActive(true);
        normalRoot.Node.SetActive(true);
        if (normalRoot.Node.Find(path) is not { } child) return;
        child.SetActive(true);
        if (pos is { } p) child.Transform.Position = p with { Z = 0f };
    }

    /// <summary>Hides the mark at <paramref name="path"/> and the marks' holder.</summary>
    public void HideNormalUI(string path)
    {
        normalRoot?.Node.Find(path)?.SetActive(false);
        normalRoot?.Node.SetActive(false);
    }

    /// <summary>
    /// Lifts the descendant of <paramref name="root"/> at <paramref name="childPath"/> above the shade, adding
    /// <paramref name="onClick"/> to its button; gives the action that puts it back, or null when there is no such child.
    /// </summary>
    public (Action Restore, RectTransform Child)? HighLightChild(RectTransform root, string childPath, Action? onClick)
    {
        if (highLightRoot == null) return null;
        highLightRoot.Node.SetActive(true);
        if (root.Node.Find(childPath) is not { } child) return null;
        var parent = child.Parent;
        var index = child.GetSiblingIndex();
        child.SetParent(highLightRoot.Node, true);
        var button = child.GetComponent<Button>();
        if (onClick != null) button?.OnClick.AddListener(onClick);
        var lifted = highLightRoot;
        void Restore()
        {
            lifted.Node.SetActive(false);
            if (child.IsDestroyed) return;
            if (parent != null && !parent.IsDestroyed)
            {
                child.SetParent(parent, true);
                child.SetSiblingIndex(index);
            }
            if (onClick != null) button?.OnClick.RemoveListener(onClick);
        }
        return (Restore, child.Transform);
    }

    /// <summary>Hides the highlight layer.</summary>
    public void HideHighLightChild() => highLightRoot?.Node.SetActive(false);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _destroy.Cancel();
        Tweens.Kill(this);
    }
}
