using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The first level's tutorial: points at one difference and lets only that one be tapped, teaches the pinch zoom on
/// a second, then the hint button, and hands the level back. It drives the puzzle view and its overlay and moves on
/// by the view's events.
/// </summary>
public sealed class GuideMgr : Singleton<GuideMgr>
{
    /// <summary>Distance in world units within which a near miss counts as the guided tap.</summary>
    public const float GuidedTapDistance = 0.9f;

    /// <summary>Design pixels per world unit on the puzzle screen.</summary>
    public const float WorldUnit = 100f;

    private const string ArrowNode = "arrow_node";
    private const string HintButtonPath = "root/top_adapt/bottom/btn_hints";

    /// <summary>The zoom step's words for a player without a touch screen, who zooms with the mouse wheel.</summary>
    public const string WheelTipTerm = "guide_zoom_wheel";

    // Design units the pinch hands reach beyond the difference they play on (hand size and spread).
    private const float PinchReach = 190f;

    // Design units between the middle of a difference and the nearest edge of the hand pointing at it.
    private const float FingerGap = 12f;

    // Design units the tips box keeps from what it must not cover.
    private const float TipsClearance = 24f;

    private UIItemGuide? _uiItemGuide;
    private GameView? _gameView;
    private GuideStep _guideStep;
    private PatchData? _zoomPatchData;
    private (Action Restore, RectTransform Child)? _highLightTuple;

    private GuideMgr()
    {
    }

    /// <summary>The tutorial runs.</summary>
    public bool IsGuiding { get; set; }

    /// <summary>The difference of the first step; only it may be tapped while set.</summary>
    public PatchData? PatchDataInClickGuide { get; private set; }

    /// <summary>The current step.</summary>
    public GuideStep GetGuideStep() => _guideStep;

    /// <summary>Keeps the overlay and the view and listens to the view's tutorial events.</summary>
    public void Init(UIItemGuide? uiItemGuide, GameView gameView)
    {
        _uiItemGuide = uiItemGuide;
        _gameView = gameView;
        var events = App.Event;
        if (events == null) return;
        events.AddEvent(Define.Event.GUIDE_GAME_ZOOM, OnGameZoom, this);
        events.AddEvent(Define.Event.GUIDE_GAME_ZOOM_END, OnGameZoomEnd, this);
        events.AddEvent(Define.Event.GUIDE_ZOOM_END, FinishZoomGuide, this);
        events.AddEvent(Define.Event.GUIDE_NEXT, () => NextGuide(1), this);
        events.AddEvent(Define.Event.USE_HINT, OnUseHint, this);
        events.AddEvent(Define.Event.GUIDE_STEP_COMPLETE, OnStepComplete, this);
    }

    /// <summary>Closes the shade, stops listening and stops the tutorial.</summary>
    public void Destroy()
    {
        _uiItemGuide?.CloseGuideMask();
        App.Event?.RemoveEventTarget(this);
        StopGuide();
    }

    /// <summary>Starts at the first step: one difference pointed at on both copies, every other tap refused.</summary>
    public async Task StartGuide()
    {
        StopGuide();
        IsGuiding = true;
        _guideStep = GuideStep.StartClick;
        var view = _gameView;
        if (view == null) return;
        view.SetBackBtnActive(false);
        view.SetHintBtnActive(false);
        view.SetRoamBtnActive(false);
        var rookie = RemoteConfigMgr.GetRemoteConfig<GamePlayConfig>(Define.RemoteConfig.GAME_PLAY)?.rookie_guide ?? new GamePlayConfig().rookie_guide;
        PuzzleServices.Analytics.LogEvent("rookie_guide_rule", new Dictionary<string, object> { ["rookie_guide"] = rookie });
        var patch = GamePlayMgr.Instance.GetNotFindPatch(true);
        if (patch == null)
        {
            StopGuide();
            return;
        }
        view.SetZoomLock(true);
        view.SetDragLock(true);
        view.SetRaycastBlock(true);
        await view.ResetZoom();
        if (!IsCurrent(view, GuideStep.StartClick)) return;
        var (up, down) = view.GetPatchItem(patch.name);
        if (up?.ray == null || down?.ray == null || _uiItemGuide == null)
        {
            view.SetRaycastBlock(false);
            return;
        }
        await _uiItemGuide.CreateCircleMaskFixedRad(up.ray, down.ray, view.GetMaskRad(), false);
        if (!IsCurrent(view, GuideStep.StartClick)) return;
        PointAt(up, down);
        view.SetRaycastBlock(false);
        PatchDataInClickGuide = patch;
    }

    // A restart or exit during an await leaves the later steps to the new run.
    private bool IsCurrent(GameView view, GuideStep step) => IsGuiding && _guideStep == step && ReferenceEquals(view, _gameView) && !view.IsClose;

    /// <summary>Moves on by <paramref name="value"/> steps and runs the step reached.</summary>
    public void NextGuide(int value)
    {
        if (!IsGuiding) return;
        _guideStep += value;
        switch (_guideStep)
        {
            case GuideStep.Zoom:
                StartZoomGuide();
                break;
            case GuideStep.ClickDiff:
                StartClickDiff();
                break;
            case GuideStep.ClickHint:
                StartHintGuide();
                break;
            case GuideStep.ClickHintDiff:
                _uiItemGuide?.HideTips();
                _uiItemGuide?.HideNormalUI(ArrowNode);
                RestoreHighLight();
                break;
            default:
                FinishGuide();
                break;
        }
    }

    /// <summary>A difference was found: the step's pointers go and taps wait for the found mark to land.</summary>
    public void OnStepComplete()
    {
        var view = _gameView;
        if (NothingLeft())
        {
            // The find won the level: the tutorial goes quietly and the level's completion takes the screen.
            if (_guideStep == GuideStep.ClickHintDiff && GamePlayConfig.UseNewGuideMode()) PlayerDataMgr.Instance.IsGuideComplete = true;
            EndWithLevel();
            return;
        }
        switch (_guideStep)
        {
            case GuideStep.StartClick:
                PatchDataInClickGuide = null;
                _uiItemGuide?.HideFinger1();
                _uiItemGuide?.HideFinger2();
                _uiItemGuide?.CloseGuideMask();
                view?.SetRaycastBlock(true);
                break;
            case GuideStep.Zoom:
                view?.SetRaycastBlock(true);
                _uiItemGuide?.HideAnimFinger();
                _uiItemGuide?.HideTips();
                break;
            case GuideStep.ClickDiff:
                view?.SetRaycastBlock(true);
                _uiItemGuide?.HideFinger1();
                _uiItemGuide?.HideFinger2();
                break;
            case GuideStep.ClickHintDiff:
                if (GamePlayConfig.UseNewGuideMode()) PlayerDataMgr.Instance.IsGuideComplete = true;
                FinishGuide();
                break;
        }
    }

    /// <summary>The hint button was pressed: on the hint step the hinted difference is next.</summary>
    public void OnUseHint()
    {
        if (_guideStep == GuideStep.ClickHint) NextGuide(1);
    }

    /// <summary>While the player zooms the view follows the zoom difference and the fingers sit on it.</summary>
    public void OnGameZoom()
    {
        if (_guideStep is not (GuideStep.Zoom or GuideStep.ClickDiff)) return;
        if (_guideStep == GuideStep.Zoom) _uiItemGuide?.HideAnimFinger();
        FollowZoomPatch(true);
    }

    /// <summary>The zoom gesture ended: the zoom step goes on to tapping the zoomed difference.</summary>
    public void OnGameZoomEnd()
    {
        if (_guideStep == GuideStep.ClickDiff)
        {
            FollowZoomPatch(true);
        }
        else if (_guideStep == GuideStep.Zoom && _zoomPatchData != null)
        {
            FollowZoomPatch(false);
            StartClickDiff();
        }
    }

    private void FollowZoomPatch(bool fingers)
    {
        if (_zoomPatchData == null || _gameView == null) return;
        var (up, down) = _gameView.GetPatchItem(_zoomPatchData.name);
        if (up == null || down == null) return;
        _gameView.SetZoomFixedCenter(true);
        _gameView.SetZoomPos(up.Transform.Position, down.Transform.Position);
        if (!fingers) return;
        PointAt(up, down);
    }

    // The fingertips rest just off the lower-right edge of the difference on each copy, so the hands do not hide it.
    private void PointAt(PatchItem up, PatchItem down)
    {
        if (_uiItemGuide == null) return;
        var reach = _uiItemGuide.FingerReach() + new Vector2(FingerGap * DesignScale());
        _uiItemGuide.ShowFinger1(Centre(up), FingerOffset(up, reach));
        _uiItemGuide.ShowFinger2(Centre(down), FingerOffset(down, reach));
    }

    private static Rect Bounds(PatchItem item) => (item.body?.Transform ?? item.ray ?? item.Transform).WorldRect;

    private static Vector3 Centre(PatchItem item) => new(Bounds(item).Center, 0f);

    // From the centre of a difference's item to the point a finger touches: at its lower-right edge, and at least
    // the hand's reach left of and above its tip away, so the hand leaves the middle of the difference in sight.
    private static Vector3 FingerOffset(PatchItem item, Vector2 reach)
    {
        var r = Bounds(item);
        return new Vector3(MathF.Max(r.Width * 0.4f, reach.X), -MathF.Max(r.Height * 0.4f, reach.Y), 0f);
    }

    /// <summary>Hides the pinch fingers.</summary>
    public void FinishZoomGuide() => _uiItemGuide?.HideAnimFinger();

    /// <summary>The zoom step: pinch fingers on the difference nearest the centre line, zoom free, drag locked.</summary>
    public void StartZoomGuide()
    {
        var view = _gameView;
        if (view == null) return;
        view.SetRaycastBlock(false);
        view.SetZoomLock(false);
        view.SetDragLock(true);
        _uiItemGuide?.CloseGuideMask();
        _uiItemGuide?.HideFinger1();
        _uiItemGuide?.HideFinger2();
        var patch = GamePlayMgr.Instance.GetNotFindPatch(true);
        if (patch == null)
        {
            StopGuide();
            return;
        }
        _zoomPatchData = patch;
        var (up, down) = view.GetPatchItem(patch.name);
        if (up == null || down == null) return;
        _uiItemGuide?.ShowAnimFinger(up.Transform.Position, down.Transform.Position, Vector3.Zero);
        view.SetZoomFixedCenter(true);
        view.SetZoomPos(up.Transform.Position, down.Transform.Position);
        ShowWheelTip(up, down);
    }

    // The pinch means nothing to a mouse: the desktop host has no touch screen (the engine's input cannot tell a
    // touch from the mouse), so the step also says to turn the wheel, just below the lower copy's pinch.
    private void ShowWheelTip(PatchItem up, PatchItem down)
    {
        if (_uiItemGuide == null) return;
        var reach = PinchReach * DesignScale();
        var keepClear = new[] { Grow(Bounds(up), reach), Grow(Bounds(down), reach) };
        var below = Bounds(down).Y - reach - TipsClearance * DesignScale() - (_uiItemGuide.TipsBox?.WorldRect.Height ?? 0f) / 2f;
        _uiItemGuide.ShowTips(ILMgr.Translate(WheelTipTerm), keepClear, below);
    }

    // World units per design unit of the puzzle screen.
    private float DesignScale() => _uiItemGuide?.Transform.LossyScale.Y is > 0f and var s ? s : 1f;

    private static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2f * by, r.Height + 2f * by);

    /// <summary>The tap step: fingers on the zoom difference; one already found skips to the hint step.</summary>
    public void StartClickDiff()
    {
        var view = _gameView;
        if (view == null) return;
        view.SetRaycastBlock(false);
        view.SetZoomLock(false);
        view.SetDragLock(true);
        _uiItemGuide?.HideAnimFinger();
        _uiItemGuide?.HideTips();
        _guideStep = GuideStep.ClickDiff;
        if (_zoomPatchData == null) return;
        if (IsFound(_zoomPatchData))
        {
            NextGuide(1);
            return;
        }
        var (up, down) = view.GetPatchItem(_zoomPatchData.name);
        if (up == null || down == null) return;
        PointAt(up, down);
    }

    /// <summary>The hint step: the hint button lifted above the shade with the tips and the arrow; a tap elsewhere ends the tutorial.</summary>
    public void StartHintGuide()
    {
        var view = _gameView;
        if (view == null) return;
        if (NothingLeft())
        {
            // No difference is left for the hint to show: the step is skipped and the tutorial ends.
            EndWithLevel();
            return;
        }
        _guideStep = GuideStep.ClickHint;
        view.SetRaycastBlock(false);
        _uiItemGuide?.HideFinger1();
        _uiItemGuide?.HideFinger2();
        view.SetHintBtnActive(true);
        view.SetHintBtnAnim(false);
        var rested = view.ResetZoom();
        view.SetDragLock(false);
        view.SetZoomFixedCenter(false);
        if (_uiItemGuide == null) return;
        _uiItemGuide.ShowNormalUI(ArrowNode, view.GetHintArrowPos());
        _highLightTuple = _uiItemGuide.HighLightChild(view.Transform, HintButtonPath, null);
        _uiItemGuide.CreateMaskClick(() =>
        {
            if (GamePlayConfig.UseNewGuideMode()) PlayerDataMgr.Instance.IsGuideComplete = true;
            NextGuide(2);
        });
        ShowHintTipWhenRested(view, rested).Forget("GuideMgr.ShowHintTip");
    }

    // The tips find their place once the pictures have eased back from the zoom, where the hinted difference will be.
    private async Task ShowHintTipWhenRested(GameView view, Task rested)
    {
        try
        {
            await rested;
        }
        catch (Exception e)
        {
            FailureHook.Report(e, "GameView.ResetZoom");
        }
        if (!IsCurrent(view, GuideStep.ClickHint) || _uiItemGuide == null) return;
        _uiItemGuide.ShowTips(ILMgr.Translate("guide_des"), HintTipKeepClear(view));
    }

    /// <summary>Hands the level back: the bars show again and the hint button starts to call for attention.</summary>
    public void FinishGuide()
    {
        _guideStep = GuideStep.Finish;
        StopGuide();
        _uiItemGuide?.HideTips();
        _uiItemGuide?.HideNormalUI(ArrowNode);
        _uiItemGuide?.CloseGuideMask();
        _uiItemGuide?.RemoveMaskClickEvent();
        _gameView?.SetBackBtnActive(true);
        _gameView?.SetRoamBtnActive(true);
        RestoreHighLight();
        _gameView?.SetHintBtnAnim(true);
    }

    /// <summary>Stops wherever it is: the bars show, every pointer goes.</summary>
    public void StopGuide()
    {
        IsGuiding = false;
        PatchDataInClickGuide = null;
        _guideStep = GuideStep.None;
        try
        {
            var view = _gameView;
            if (view != null && !view.IsClose)
            {
                view.SetBackBtnActive(true);
                view.SetHintBtnActive(true);
                view.SetRoamBtnActive(true);
            }
            _uiItemGuide?.HideFinger1();
            _uiItemGuide?.HideFinger2();
            _uiItemGuide?.HideTips();
            _uiItemGuide?.HideAnimFinger();
            // A lifted hint button goes back before its layer is hidden, or a stop in the hint step would hide it for good.
            RestoreHighLight();
            _uiItemGuide?.HideHighLightChild();
        }
        catch (Exception e)
        {
            LogKit.E("[GuideMgr] StopGuide: " + e.Message);
        }
    }

    // The tips of the hint step leave clear the difference the hint will show, the arrow and the lifted button.
    private List<Rect> HintTipKeepClear(GameView view)
    {
        var margin = TipsClearance * DesignScale();
        var keepClear = new List<Rect>();
        if (GamePlayMgr.Instance.GetNotFindPatch(false) is { } next)
        {
            var (up, down) = view.GetPatchItem(next.name);
            foreach (var item in new[] { up, down })
                if (item != null) keepClear.Add(Grow(Bounds(item), margin));
        }
        foreach (var node in new[] { _uiItemGuide?.normalRoot?.Node.Find(ArrowNode), _highLightTuple?.Child.Node })
            if (node is { ActiveInHierarchy: true }) keepClear.Add(Grow(node.Transform.WorldRect, margin));
        return keepClear;
    }

    private static bool NothingLeft() => GamePlayMgr.Instance.GetModel() != null && GamePlayMgr.Instance.GetNotFindPatch(false) == null;

    // The tutorial ends with the level: pointers, tips and shade go, but the bars stay as the completion sets them.
    private void EndWithLevel()
    {
        IsGuiding = false;
        PatchDataInClickGuide = null;
        _guideStep = GuideStep.None;
        try
        {
            _uiItemGuide?.HideFinger1();
            _uiItemGuide?.HideFinger2();
            _uiItemGuide?.HideTips();
            _uiItemGuide?.HideAnimFinger();
            _uiItemGuide?.HideNormalUI(ArrowNode);
            _uiItemGuide?.CloseGuideMask();
            _uiItemGuide?.RemoveMaskClickEvent();
            RestoreHighLight();
            _uiItemGuide?.HideHighLightChild();
        }
        catch (Exception e)
        {
            LogKit.E("[GuideMgr] EndWithLevel: " + e.Message);
        }
    }

    private static bool IsFound(PatchData patch) =>
        GamePlayMgr.Instance.GetModel()?.GetNotFoundPatchNames().Contains(patch.name) == false;

    private void RestoreHighLight()
    {
        var tuple = _highLightTuple;
        _highLightTuple = null;
        tuple?.Restore();
    }

    /// <summary>
    /// A miss near the guided difference counts as its tap: within <see cref="GuidedTapDistance"/> world units of its
    /// upper item, else of its lower item, that item's tap runs and the result is true.
    /// </summary>
    public bool CheckStartGuideClickArea(Vector3 world)
    {
        if (!IsGuiding || _guideStep != GuideStep.StartClick || PatchDataInClickGuide == null || _gameView == null) return false;
        var patch = PatchDataInClickGuide;
        var (up, down) = _gameView.GetPatchItem(patch.name);
        PatchItem? item = null;
        if (up != null && Vector3.Distance(world, up.Transform.Position) / WorldUnit < GuidedTapDistance) item = up;
        else if (down != null && Vector3.Distance(world, down.Transform.Position) / WorldUnit < GuidedTapDistance) item = down;
        if (item == null) return false;
        GamePlayMgr.Instance.ClickPatch(patch, item).Forget("GamePlayMgr.ClickPatch");
        return true;
    }
}
