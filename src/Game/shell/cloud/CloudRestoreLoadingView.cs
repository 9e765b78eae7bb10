using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// Covers a manual cloud fetch: a spinner, a cancel button after 5 s, a long-wait note after 30 s (scaled game
/// time), and a short failure notice; a successful fetch closes it at once. Opened with [open action, cancel
/// action, close action], each optional.
/// </summary>
[UIView(UILayer.TopLayer, TemplatePath, false)]
public sealed class CloudRestoreLoadingView : UIPopup, IDisposable
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/CloudRestore/CloudRestoreLoadingView";

    /// <summary>Milliseconds of loading before the cancel button shows.</summary>
    public const int CancelButtonMilliseconds = 5000;

    /// <summary>Milliseconds of loading before the long-wait description shows.</summary>
    public const int DescriptionMilliseconds = 30000;

    /// <summary>Milliseconds the failure stays up.</summary>
    public const int FailedCloseMilliseconds = 1500;

    private const string Content = "root/panel/content/";

    /// <summary>The popup's states.</summary>
    public enum LoadState
    {
        /// <summary>The fetch runs.</summary>
        Loading = 0,

        /// <summary>The fetch answered; the popup closes.</summary>
        Success = 1,

        /// <summary>The fetch failed; the popup shows it, then closes.</summary>
        Failed = 2,
    }

    private LoadState _state = LoadState.Loading;
    private Image? _imgBG;
    private Action? _onOpenCallback;
    private Action? _onCancelCallback;
    private Action? _onCloseCallback;
    private CancellationTokenSource? _cancelBtnShowToken;
    private CancellationTokenSource? _desShowToken;
    private CancellationTokenSource? _closeToken;
    private Node? _objLoading;
    private Node? _objSuccess;
    private Node? _objFailed;
    private Node? _objDes;
    private Node? _objCancel;
    private Text? _txtContent;
    private Button? _btnCancel;
    private EventDelegate? _onFinished;
    private EventDelegate? _onFailed;
    private bool _listening;
    private bool _closed;

    /// <summary>The current state.</summary>
    public LoadState State => _state;

    /// <summary>The cancel button is shown.</summary>
    public bool CancelShown => _objCancel is { ActiveSelf: true };

    /// <summary>The long-wait description is shown.</summary>
    public bool DescriptionShown => _objDes is { ActiveSelf: true };

    /// <summary>The spinner is shown.</summary>
    public bool LoadingShown => _objLoading is { ActiveSelf: true };

    /// <summary>The failure mark is shown.</summary>
    public bool FailedShown => _objFailed is { ActiveSelf: true };

    /// <summary>The state text, or "" while it is hidden.</summary>
    public string ContentText => _txtContent is { } text && text.Node.ActiveSelf ? text.Content : "";

    /// <summary>Enters <paramref name="state"/>: resets the marks and timers, then shows that state.</summary>
    public void ChangeState(LoadState state)
    {
        _state = state;
        _objSuccess?.SetActive(false);
        _objFailed?.SetActive(false);
        _objLoading?.SetActive(false);
        _objCancel?.SetActive(false);
        _objDes?.SetActive(false);
        _txtContent?.Node.SetActive(true);
        CancelTimers();
        switch (state)
        {
            case LoadState.Loading:
                _objLoading?.SetActive(true);
                SetContent("loading");
                _cancelBtnShowToken = new CancellationTokenSource();
                TimerMgr.SetTimeout(CancelButtonMilliseconds, () => _objCancel?.SetActive(true), _cancelBtnShowToken.Token);
                _desShowToken = new CancellationTokenSource();
                TimerMgr.SetTimeout(DescriptionMilliseconds, () =>
                {
                    _objCancel?.SetActive(true);
                    _objDes?.SetActive(true);
                    _txtContent?.Node.SetActive(false);
                    _objLoading?.SetActive(false);
                }, _desShowToken.Token);
                break;
            case LoadState.Success:
                Close();
                break;
            case LoadState.Failed:
                _objFailed?.SetActive(true);
                SetContent("progress_restore_failed");
                _closeToken = new CancellationTokenSource();
                TimerMgr.SetTimeout(FailedCloseMilliseconds, Close, _closeToken.Token);
                break;
        }
    }

    /// <summary>The cancel button: the opener's cancel action, then close.</summary>
    public void OnBtnCancel()
    {
        if (_closed) return;
        _onCancelCallback?.Invoke();
        Close();
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        if (_state == LoadState.Loading)
        {
            if (CancelShown) OnBtnCancel();
        }
        else
        {
            Close();
        }
    }

    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    protected override void ScriptGenerator()
    {
        _imgBG = Node.GetComponent<Image>();
        _objLoading = FindChild(Content + "obj_loading")?.Node;
        _objSuccess = FindChild(Content + "obj_success")?.Node;
        _objFailed = FindChild(Content + "obj_failed")?.Node;
        _objDes = FindChild(Content + "obj_des")?.Node;
        _txtContent = FindChildComponent<Text>(Content + "txt_content");
        _objCancel = FindChild("root/panel/obj_cancel")?.Node;
        _btnCancel = FindChildComponent<Button>("root/panel/obj_cancel/btn_cancel");
        _onOpenCallback = Arg(0);
        _onCancelCallback = Arg(1);
        _onCloseCallback = Arg(2);
        // Heard from the open on, not from the first frame: a quick fetch may answer before the popup starts.
        // Made here, not with the component: a template's copy shares the fields it was copied with.
        _onFinished = () => ChangeState(LoadState.Success);
        _onFailed = () => ChangeState(LoadState.Failed);
        // Without an owner: the view's exit removes owned listeners, and these must stay until it is destroyed.
        App.Event?.AddEvent(Define.Event.FIRESTORE_PROGRESS_ASYNC_GET_FINISH, _onFinished);
        App.Event?.AddEvent(Define.Event.FIRESTORE_PROGRESS_ASYNC_GET_FAILED, _onFailed);
        _listening = true;
    }

    protected override void AddEvent()
    {
        base.AddEvent();
        if (_btnCancel != null) Utility.UIButton.AddButtonListener(_btnCancel, OnBtnCancel, true);
    }

    protected override void OnEnter()
    {
        base.OnEnter();
        _onOpenCallback?.Invoke();
        if (_imgBG != null) _imgBG.Alpha = 0.6f;
        // An answer that came before the first frame has set its state already.
        if (!_closed && _state == LoadState.Loading) ChangeState(LoadState.Loading);
    }

    /// <summary>Releases the component's cancellation sources; the engine calls it once the component is destroyed.</summary>
    public void Dispose()
    {
        _cancelBtnShowToken?.Dispose();
        _cancelBtnShowToken = null;
        _closeToken?.Dispose();
        _closeToken = null;
        _desShowToken?.Dispose();
        _desShowToken = null;
    }

    protected override void OnDestroy()
    {
        StopListening();
        CancelTimers();
        var close = _onCloseCallback;
        _onCloseCallback = null;
        close?.Invoke();
        base.OnDestroy();
    }

    private Action? Arg(int index) => _args is { } args && args.Length > index ? args[index] as Action : null;

    private void SetContent(string term)
    {
        if (_txtContent != null) _txtContent.Content = ILMgr.Translate(term);
    }

    private void Close()
    {
        if (_closed) return;
        _closed = true;
        // A result arriving during the close animation is no longer this popup's.
        StopListening();
        CancelTimers();
        App.UI?.Close<CloudRestoreLoadingView>(true);
    }

    private void StopListening()
    {
        if (!_listening || _onFinished == null || _onFailed == null) return;
        _listening = false;
        App.Event?.RemoveEvent(Define.Event.FIRESTORE_PROGRESS_ASYNC_GET_FINISH, _onFinished);
        App.Event?.RemoveEvent(Define.Event.FIRESTORE_PROGRESS_ASYNC_GET_FAILED, _onFailed);
    }

    private void CancelTimers()
    {
        Cancel(ref _cancelBtnShowToken);
        Cancel(ref _desShowToken);
        Cancel(ref _closeToken);
    }

    private static void Cancel(ref CancellationTokenSource? source)
    {
        source?.Cancel();
        source?.Dispose();
        source = null;
    }
}
