using System.Globalization;
using System.Numerics;
using Engine;
using NQ;

namespace Store;

/// <summary>
/// The one implementation of the purchase and advertisement progress popups, opened with [kind, state, goods,
/// on-close, on-open, on-cancel]. Loading offers the cancel button after 5 s and swaps the text for a longer
/// description after 30 s; Success and Failed close the popup 1.5 s later. The kind of the first accepted array
/// stays for the popup's life; arrays of another kind are ignored. Each subclass keeps its template and its terms.
/// </summary>
public abstract class ProgressPopup : UIPopup
{
    /// <summary>The cancel button shows after this long in Loading.</summary>
    public const int CancelShowMs = 5000;

    /// <summary>The long-wait description replaces the text after this long in Loading.</summary>
    public const int DescriptionShowMs = 30000;

    /// <summary>A result closes the popup after this long.</summary>
    public const int CloseMs = 1500;

    private const int KindNone = 0;
    private const int StateLoading = 0;
    private const int StateSuccess = 1;

    private Node? obj_loading;
    private Node? obj_success;
    private Node? obj_failed;
    private Text? txt_content;
    private Node? obj_des;
    private Node? obj_cancel;
    private Button? btn_cancel;
    private Image? _imgBG;
    private Node? _spinner;
    private int _type = KindNone;
    private int _state = StateLoading;
    private string? _productName;
    private Action? _onCloseCallback;
    private Action? _onCancelCallback;
    private bool _isFirstRefresh = true;
    private CancellationTokenSource? _cancelBtnShowToken;
    private CancellationTokenSource? _desShowToken;
    private CancellationTokenSource? _closeToken;

    /// <summary>The kind of wait as its number (None 0, IAP 1, RewardAD 2); 0 until an array was accepted.</summary>
    protected int KindValue => _type;

    /// <summary>The state shown as its number (Loading 0, Success 1, Failed 2).</summary>
    protected int StateValue => _state;

    /// <summary>The goods or product name of the last accepted array.</summary>
    public string? ProductName => _productName;

    /// <summary>The cancel button shows.</summary>
    public bool CanCancel => obj_cancel is { ActiveSelf: true };

    /// <summary>The long-wait description shows (and the text and spinner do not).</summary>
    public bool DescriptionShown => obj_des is { ActiveSelf: true };

    /// <summary>The state text, when it shows; "" otherwise.</summary>
    public string StatusText => txt_content is { } text && text.Node.ActiveSelf ? text.Content : "";

    /// <summary>The term of the Loading text and its English text for a missing table.</summary>
    protected abstract (string Term, string English) LoadingText { get; }

    /// <summary>The Success text for a wait of <paramref name="kind"/>.</summary>
    protected abstract (string Term, string English) SuccessText(int kind);

    /// <summary>The Failed text for a wait of <paramref name="kind"/>.</summary>
    protected abstract (string Term, string English) FailedText(int kind);

    /// <summary>The long-wait description.</summary>
    protected abstract (string Term, string English) DescriptionText { get; }

    /// <summary>The cancel button's label.</summary>
    protected abstract (string Term, string English) CancelText { get; }

    /// <summary>Closes this popup through the view kit with its close animation.</summary>
    protected abstract void CloseSelf();

    /// <summary>The view is being destroyed, after its close action ran.</summary>
    protected virtual void OnDestroyed()
    {
    }

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        obj_loading = FindChild("root/panel/content/obj_loading")?.Node;
        obj_success = FindChild("root/panel/content/obj_success")?.Node;
        obj_failed = FindChild("root/panel/content/obj_failed")?.Node;
        txt_content = FindChildComponent<Text>("root/panel/content/txt_content");
        obj_des = FindChild("root/panel/content/obj_des")?.Node;
        obj_cancel = FindChild("root/panel/obj_cancel")?.Node;
        btn_cancel = FindChildComponent<Button>("root/panel/obj_cancel/btn_cancel");
        _imgBG = FindChildComponent<Image>("bg");
        _spinner = FindChild("root/panel/content/obj_loading/ring")?.Node;
        if (btn_cancel != null) Utility.UIButton.AddButtonListener(btn_cancel, OnClickCancel, true);
        if (FindChildComponent<Text>("root/panel/obj_cancel/btn_cancel/label") is { } label) label.Content = Translate(CancelText);
        if (obj_des?.GetComponent<Text>() is { } description) description.Content = Translate(DescriptionText);
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        OnStarting(_args);
        RefreshState();
    }

    /// <summary>Runs when the popup starts, before its first refresh, with its first arguments.</summary>
    protected virtual void OnStarting(object?[]? args)
    {
    }

    /// <inheritdoc />
    public override void OnRefresh()
    {
        base.OnRefresh();
        RefreshState();
    }

    /// <summary>
    /// The back key: in Loading it cancels once the cancel button shows and does nothing before; after a result it
    /// closes at once, without the cancel action.
    /// </summary>
    public override void OnDeviceBack()
    {
        if (_state == StateLoading)
        {
            if (obj_cancel is { ActiveInHierarchy: true }) OnClickCancel();
            return;
        }
        CloseSelf();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_spinner is { ActiveInHierarchy: true }) _spinner.Transform.LocalRotation -= 270f * Time.UnscaledDeltaTime;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        var close = _onCloseCallback;
        _onCloseCallback = null;
        close?.Invoke();
        StopCancelTimer();
        OnDestroyed();
        base.OnDestroy();
    }

    /// <summary>A kind or state argument as its number: an enum of either popup, or an int; -1 otherwise.</summary>
    protected static int ToNumber(object? argument) => argument switch
    {
        Enum e => Convert.ToInt32(e, CultureInfo.InvariantCulture),
        int i => i,
        _ => -1,
    };

    private void RefreshState()
    {
        if (IsNull() || _args == null || _args.Length < 3) return;
        var kind = ToNumber(_args[0]);
        if (kind <= KindNone) return;
        if (!_isFirstRefresh && kind != _type) return;
        _type = kind;
        var state = ToNumber(_args[1]);
        _productName = _args[2] as string;
        if (_args.Length > 3) _onCloseCallback = _args[3] as Action;
        if (_args.Length > 4 && _args[4] is Action open) open();
        if (_args.Length > 5) _onCancelCallback = _args[5] as Action;
        _isFirstRefresh = false;
        if (_imgBG != null) _imgBG.Color = _imgBG.Color with { A = 0.8f };
        ChangeState(state);
    }

    private void ChangeState(int state)
    {
        _state = state;
        obj_success?.SetActive(false);
        obj_failed?.SetActive(false);
        obj_loading?.SetActive(false);
        obj_cancel?.SetActive(false);
        obj_des?.SetActive(false);
        txt_content?.Node.SetActive(true);
        StopCancelTimer();
        if (state == StateLoading)
        {
            obj_loading?.SetActive(true);
            SetText(LoadingText);
            _cancelBtnShowToken = Arm(CancelShowMs, () => obj_cancel?.SetActive(true));
            _desShowToken = Arm(DescriptionShowMs, () =>
            {
                obj_cancel?.SetActive(true);
                obj_des?.SetActive(true);
                txt_content?.Node.SetActive(false);
                obj_loading?.SetActive(false);
            });
            return;
        }
        if (state == StateSuccess)
        {
            obj_success?.SetActive(true);
            SetText(SuccessText(_type));
        }
        else
        {
            obj_failed?.SetActive(true);
            SetText(FailedText(_type));
        }
        _closeToken = Arm(CloseMs, CloseSelf);
    }

    private void OnClickCancel()
    {
        var cancel = _onCancelCallback;
        _onCancelCallback = null;
        cancel?.Invoke();
        CloseSelf();
    }

    private void SetText((string Term, string English) text)
    {
        if (txt_content != null) txt_content.Content = Translate(text);
    }

    private static string Translate((string Term, string English) text) => StoreGame.Translate(text.Term, text.English);

    private static CancellationTokenSource Arm(int milliseconds, Action action)
    {
        var cts = new CancellationTokenSource();
        StoreGame.SetTimeout(milliseconds, action, cts.Token);
        return cts;
    }

    private void StopCancelTimer()
    {
        foreach (var cts in new[] { _cancelBtnShowToken, _desShowToken, _closeToken })
        {
            cts?.Cancel();
            cts?.Dispose();
        }
        _cancelBtnShowToken = _desShowToken = _closeToken = null;
    }
}
