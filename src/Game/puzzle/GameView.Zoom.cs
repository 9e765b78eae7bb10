using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The zoom buttons: without the roam feature one reset button fades in while the picture is zoomed in; with it
/// (the default) one slot swaps between the roam button and a second reset button.
/// </summary>
public sealed partial class GameView
{
    private const float ZoomedInScale = 0.8f;

    private bool _resetEnable = true;
    private Tween? _resetShowTweener;
    private Tween? _resetHideTweener;
    private float _switchDua = 0.1f;
    private CancellationTokenSource? _switchCTS;
    private bool _isRoaming;

    /// <summary>A roam tour runs.</summary>
    public bool IsRoaming => _isRoaming;

    /// <summary>The reset state last applied: reset shown (true) or not.</summary>
    public bool ResetEnable => _resetEnable;

    private bool ZoomedIn => (_pinchZoomUp?.target?.LocalScale.X ?? 0f) > ZoomedInScale;

    private void InitZoom()
    {
        var camera = App.UI?.GetUICamera();
        foreach (var zoom in new[] { _pinchZoomUp, _pinchZoomDown })
        {
            if (zoom == null) continue;
            zoom.Init(camera);
            zoom.OnZoom += OnZoom;
            zoom.OnZoomEnd += OnZoomEnd;
        }
        SetResetBtnEnable(ZoomedIn, true);
    }

    private void RemoveZoomHandlers()
    {
        foreach (var zoom in new[] { _pinchZoomUp, _pinchZoomDown })
        {
            if (zoom == null) continue;
            zoom.OnZoom -= OnZoom;
            zoom.OnZoomEnd -= OnZoomEnd;
        }
        _switchCTS?.Cancel();
        _switchCTS = null;
    }

    /// <summary>Zoom lock of both copies.</summary>
    public void SetZoomLock(bool locked)
    {
        _pinchZoomUp?.SetLockZoom(locked);
        _pinchZoomDown?.SetLockZoom(locked);
    }

    /// <summary>Drag lock of both copies.</summary>
    public void SetDragLock(bool locked)
    {
        _pinchZoomUp?.SetLockDrag(locked);
        _pinchZoomDown?.SetLockDrag(locked);
    }

    /// <summary>Fixed-centre zooming on both copies.</summary>
    public void SetZoomFixedCenter(bool isFixed)
    {
        _pinchZoomUp?.SetFixedCenter(isFixed);
        _pinchZoomDown?.SetFixedCenter(isFixed);
    }

    /// <summary>The fixed zoom centres: the upper copy's from <paramref name="up"/>, the lower's from <paramref name="down"/>.</summary>
    public void SetZoomPos(System.Numerics.Vector3 up, System.Numerics.Vector3 down)
    {
        _pinchZoomUp?.SetFixedCenterPos(up);
        _pinchZoomDown?.SetFixedCenterPos(down);
    }

    /// <summary>Applies the reset state; <paramref name="isInit"/> sets up the buttons for the start.</summary>
    public void SetResetBtnEnable(bool enable, bool isInit)
    {
        if (GamePlayMgr.Instance.IsOpenRoam)
        {
            if (isInit)
            {
                btn_reset?.Node.SetActive(false);
                btn_reset_new?.Node.SetActive(false);
                btn_roam?.Node.SetActive(true);
                _resetEnable = false;
                return;
            }
            SetResetBtnEnableNew(enable);
            return;
        }
        if (enable == _resetEnable || btn_reset == null) return;
        _resetEnable = enable;
        var image = btn_reset.Node.GetComponent<Image>();
        if (enable)
        {
            _resetHideTweener?.Kill();
            _resetHideTweener = null;
            btn_reset.Node.SetActive(true);
            _resetShowTweener = image?.TweenFade(1f, 0.2f);
        }
        else
        {
            _resetShowTweener?.Kill();
            _resetShowTweener = null;
            if (image == null)
            {
                btn_reset.Node.SetActive(false);
                return;
            }
            _resetHideTweener = image.TweenFade(0f, 0.2f).OnComplete(() =>
            {
                if (!btn_reset.Node.IsDestroyed) btn_reset.Node.SetActive(false);
            });
        }
    }

    /// <summary>With the roam feature: swaps towards the reset-new button (true) or the roam button.</summary>
    public void SetResetBtnEnableNew(bool enable)
    {
        if (enable == _resetEnable) return;
        _resetEnable = enable;
        if (enable) Swap(btn_roam, btn_reset_new).Forget("GameView.PlayRestShowAnim");
        else Swap(btn_reset_new, btn_roam).Forget("GameView.PlayRoamShowAnim");
    }

    // The outgoing button fades out towards the middle, then the incoming one fades in to its place; the newest swap wins.
    private async Task Swap(Button? outgoing, Button? incoming)
    {
        _switchCTS?.Cancel();
        var cts = new CancellationTokenSource();
        _switchCTS = cts;
        var token = cts.Token;
        SetInteractable(false);
        try
        {
            if (outgoing != null && outgoing.Node.ActiveInHierarchy)
            {
                var fade = outgoing.Node.GetComponent<Image>()?.TweenFade(0f, _switchDua);
                var move = outgoing.Transform.TweenAnchorPosX(0f, _switchDua);
                await Task.WhenAll(fade?.ToTask(token) ?? Task.CompletedTask, move.ToTask(token));
            }
            outgoing?.Node.SetActive(false);
            if (incoming != null)
            {
                incoming.Node.SetActive(true);
                var image = incoming.Node.GetComponent<Image>();
                if (image != null) image.Alpha = 0f;
                var fade = image?.TweenFade(1f, _switchDua);
                var move = incoming.Transform.TweenAnchorPosX(-100f, _switchDua);
                await Task.WhenAll(fade?.ToTask(token) ?? Task.CompletedTask, move.ToTask(token));
            }
            SetInteractable(true);
        }
        catch (OperationCanceledException)
        {
            // Overtaken: the next swap owns the buttons.
        }
        finally
        {
            if (_switchCTS == cts) _switchCTS = null;
            cts.Dispose();
        }
    }

    private void SetInteractable(bool interactable)
    {
        if (btn_roam != null) btn_roam.Interactable = interactable;
        if (btn_reset_new != null) btn_reset_new.Interactable = interactable;
    }

    /// <summary>Eases both copies back to the starting view, then re-applies the reset state and runs <paramref name="action"/>.</summary>
    public async Task ResetZoom(Action? action = null)
    {
        if (_pinchZoomUp != null)
        {
            try
            {
                await _pinchZoomUp.Reset();
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        if (IsNull()) return;
        SetResetBtnEnable(ZoomedIn, false);
        action?.Invoke();
    }

    /// <summary>Stops a roam tour.</summary>
    public void StopRoam() => PinchZoom.StopRoam();

    /// <summary>The single reset button.</summary>
    public void OnResetZoomClick()
    {
        if (_isHinting) return;
        ResetZoom().Forget("GameView.ResetZoom");
    }

    /// <summary>The reset button beside the roam feature.</summary>
    public void OnResetZoomNewClick()
    {
        if (_isHinting) return;
        ResetZoom().Forget("GameView.ResetZoom");
    }

    /// <summary>The roam button: the tour starts on the upper copy and the reset button takes the roam button's place.</summary>
    public void OnRoamingClick()
    {
        if (_isHinting || _pinchZoomUp == null) return;
        _pinchZoomUp.StartRoam().Forget("PinchZoom.StartRoam");
        if (!IsNull()) SetResetBtnEnable(true, false);
    }

    private void OnZoom()
    {
        SetResetBtnEnable(ZoomedIn, false);
        if (GuideRunning) App.Event?.DispatchEvent(Define.Event.GUIDE_GAME_ZOOM);
    }

    private void OnZoomEnd()
    {
        if (GuideRunning) App.Event?.DispatchEvent(Define.Event.GUIDE_GAME_ZOOM_END);
    }

    // The tutorial runs on the first level until it is completed.
    private static bool GuideRunning => GuideMgr.Instance.IsGuiding;

    private void OnRoamStart() => _isRoaming = true;

    private void OnRoamEnd()
    {
        _isRoaming = false;
        // Watching the tour was not idling: the hint nudge's interval starts over.
        _fingerUpTime = 0;
        if (!IsNull()) SetResetBtnEnable(ZoomedIn, false);
    }
}
