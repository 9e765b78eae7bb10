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
        _uiItemGuide.ShowFinger1(up.Transform.Position, Vector3.Zero);
        _uiItemGuide.ShowFinger2(down.Transform.Position, Vector3.Zero);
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
        _uiItemGuide?.ShowFinger1(up.Transform.Position, Vector3.Zero);
        _uiItemGuide?.ShowFinger2(down.Transform.Position, Vector3.Zero);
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
    }

    /// <summary>The tap step: fingers on the zoom difference; one already found skips to the hint step.</summary>
    public void StartClickDiff()
    {
        var view = _gameView;
        if (view == null) return;
        view.SetRaycastBlock(false);
        view.SetZoomLock(false);
        view.SetDragLock(true);
        _uiItemGuide?.HideAnimFinger();
        _guideStep = GuideStep.ClickDiff;
        if (_zoomPatchData == null) return;
        if (IsFound(_zoomPatchData))
        {
            NextGuide(1);
            return;
        }
        var (up, down) = view.GetPatchItem(_zoomPatchData.name);
        if (up == null || down == null) return;
        _uiItemGuide?.ShowFinger1(up.Transform.Position, Vector3.Zero);
        _uiItemGuide?.ShowFinger2(down.Transform.Position, Vector3.Zero);
    }

    /// <summary>The hint step: the hint button lifted above the shade with the tips and the arrow; a tap elsewhere ends the tutorial.</summary>
    public void StartHintGuide()
    {
        var view = _gameView;
        if (view == null) return;
        _guideStep = GuideStep.ClickHint;
        view.SetRaycastBlock(false);
        _uiItemGuide?.HideFinger1();
        _uiItemGuide?.HideFinger2();
        view.SetHintBtnActive(true);
        view.SetHintBtnAnim(false);
        view.ResetZoom().Forget("GameView.ResetZoom");
        view.SetDragLock(false);
        view.SetZoomFixedCenter(false);
        if (_uiItemGuide == null) return;
        _uiItemGuide.ShowTips(ILMgr.Translate("guide_des"));
        _uiItemGuide.ShowNormalUI(ArrowNode, view.GetHintArrowPos());
        _highLightTuple = _uiItemGuide.HighLightChild(view.Transform, HintButtonPath, null);
        _uiItemGuide.CreateMaskClick(() =>
        {
            if (GamePlayConfig.UseNewGuideMode()) PlayerDataMgr.Instance.IsGuideComplete = true;
            NextGuide(2);
        });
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
