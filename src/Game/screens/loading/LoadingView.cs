using System.Numerics;
using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The full-screen loading overlay: a dotted "Loading" that cycles every 500 ms, a magnifier circling the middle,
/// and, in progress mode, the download's percentage from 3 s on; in waiting mode a cancel button appears after 3 s.
/// Opened with [<see cref="LoadingType"/> (or its number), optional cancel action]. Opening it again changes nothing.
/// </summary>
[UIView(UILayer.TopLayer, TemplatePath, false)]
public sealed class LoadingView : UIView, IDisposable
{
    /// <summary>What the overlay waits for.</summary>
    public enum LoadingType
    {
        /// <summary>A level's download, with its progress.</summary>
        Progress = 0,

        /// <summary>A request, with a cancel button after a while.</summary>
        Waiting = 1,
    }

    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Loading/LoadingView";

    /// <summary>Milliseconds between two frames of the dotted text.</summary>
    public const int TextFrameMs = 500;

    /// <summary>Milliseconds before the percentage (progress mode) or the cancel button (waiting mode) shows.</summary>
    public const int RevealMs = 3000;

    /// <summary>The most the overlay rises above a banner, in canvas units.</summary>
    public const float MaxBannerLift = 255.2f;

    /// <summary>The circle's centre.</summary>
    public Node? obj_center;

    /// <summary>The circling icon, carrying a <see cref="RoundAction"/>.</summary>
    public Node? obj_icon;

    /// <summary>The waiting mode's cancel button.</summary>
    public Button? btn_wait_cancle;

    /// <summary>The loading text.</summary>
    public Text? txt_loading;

    private LoadingType _loadingType;
    private CancellationTokenSource? _cancellationToken;
    private CancellationTokenSource? _cancellationTokenLoading;

    /// <summary>Releases the component's cancellation sources; the engine calls it once the component is destroyed.</summary>
    public void Dispose()
    {
        _cancellationToken?.Dispose();
        _cancellationToken = null;
        _cancellationTokenLoading?.Dispose();
        _cancellationTokenLoading = null;
    }
    private float _progress;
    private bool _isShowProgress;
    private string _loadingText = "";
    private List<string> _textList = new();
    private Action? _onCancel;

    /// <summary>The mode read from the arguments.</summary>
    public LoadingType Mode => _loadingType;

    /// <summary>The last progress received, 0 to 1.</summary>
    public float Progress => _progress;

    /// <summary>Whether percentages are shown.</summary>
    public bool IsShowProgress => _isShowProgress;

    /// <summary>The frames of the dotted text.</summary>
    public IReadOnlyList<string> TextFrames => _textList;

    /// <summary>The text on screen.</summary>
    public string ShownText => txt_loading?.Content ?? "";

    /// <summary>Whether the cancel button shows.</summary>
    public bool CancelShown => btn_wait_cancle?.Node.ActiveSelf ?? false;

    /// <summary>The cancel button's action: the cancel action, then the overlay closes.</summary>
    public void OnClickCancel()
    {
        _onCancel?.Invoke();
        App.UI?.Close<LoadingView>(true);
    }

    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    protected override void ScriptGenerator()
    {
        obj_center = FindChild("root/obj_center")?.Node;
        obj_icon = FindChild("root/obj_icon")?.Node;
        btn_wait_cancle = FindChildComponent<Button>("root/btn_wait_cancle");
        txt_loading = FindChildComponent<Text>("root/txt_loading");
        if (btn_wait_cancle != null) Utility.UIButton.AddButtonListener(btn_wait_cancle, OnClickCancel, true);
    }

    protected override void AddEvent() => App.Event?.AddEvent<float>(Define.Event.GAME_LOADING_PROGRESS, OnProgress, this);

    protected override void OnEnter()
    {
        base.OnEnter();
        AdjustBanner();
        var term = ILMgr.TryTranslate("pure_loading", out var pure) ? pure : "";
        var rtl = ILMgr.CurrentIsRTLLanguage();
        if (_textList.Count == 0)
        {
            _textList.Add(term);
            foreach (var dots in new[] { ".", "..", "..." }) _textList.Add(rtl ? dots + term : term + dots);
        }
        _loadingType = ReadMode(_args);
        if (_loadingType == LoadingType.Progress) GamePlayMgr.Instance.TryLogFirstLevelLoadingOpenEvent();
        _onCancel = _args is { Length: > 1 } && _args[1] is Action cancel ? cancel : null;

        _cancellationTokenLoading = new CancellationTokenSource();
        obj_icon?.SetActive(true);
        txt_loading?.Node.SetActive(true);
        _loadingText = ILMgr.TryTranslate("loading", out var loading) ? loading : "";
        if (txt_loading != null) txt_loading.Content = _loadingText;
        PlayTextAnim(_cancellationTokenLoading.Token).Forget("LoadingView.PlayTextAnim");
        if (_loadingType == LoadingType.Waiting) OnWaitCancel().Forget("LoadingView.OnWaitCancel");
        else OnWaitProgress(_cancellationTokenLoading.Token).Forget("LoadingView.OnWaitProgress");
        PlayIconAnim();
    }

    protected override void OnExit()
    {
        base.OnExit();
        _cancellationToken?.Cancel();
        _cancellationToken?.Dispose();
        _cancellationToken = null;
        _cancellationTokenLoading?.Cancel();
        _cancellationTokenLoading?.Dispose();
        _cancellationTokenLoading = null;
    }

    protected override void OnCloned(Component source, CloneContext context) => _textList = new List<string>();

    private static LoadingType ReadMode(object?[]? args) => args is { Length: > 0 } ? args[0] switch
    {
        LoadingType type => type,
        int number when Enum.IsDefined((LoadingType)number) => (LoadingType)number,
        _ => LoadingType.Progress,
    } : LoadingType.Progress;

    private void AdjustBanner()
    {
        if (!BannerLift.BannerMayShow()) return;
        var h = BannerLift.BannerHeight(Transform);
        if (BannerLift.FindSizer(_root) is not { } sizer) return;
        BannerLift.Raise(Node, sizer, Math.Clamp(h, 0f, MaxBannerLift));
    }

    private async Task PlayTextAnim(CancellationToken token)
    {
        var i = 0;
        try
        {
            while (!_isShowProgress)
            {
                if (txt_loading != null && _textList.Count > 0) txt_loading.Content = _textList[i];
                await Tasks.Delay(TextFrameMs, ignoreTimeScale: false, token);
                i++;
                if (i >= _textList.Count) i = 0;
            }
        }
        catch (OperationCanceledException)
        {
            // The overlay closed.
        }
    }

    private async Task OnWaitProgress(CancellationToken token)
    {
        try
        {
            await Tasks.Delay(RevealMs, ignoreTimeScale: false, token);
            _isShowProgress = true;
        }
        catch (OperationCanceledException)
        {
            // The overlay closed.
        }
    }

    private async Task OnWaitCancel()
    {
        btn_wait_cancle?.Node.SetActive(false);
        _cancellationToken = new CancellationTokenSource();
        try
        {
            await Tasks.Delay(RevealMs, ignoreTimeScale: false, _cancellationToken.Token);
            btn_wait_cancle?.Node.SetActive(true);
        }
        catch (OperationCanceledException)
        {
            // The overlay closed.
        }
    }

    private void OnProgress(float progress)
    {
        _progress = progress;
        if (!_isShowProgress || txt_loading == null) return;
        txt_loading.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} {1}%", _loadingText, (int)(progress * 100));
    }

    // The centre is taken once, in the icon's parent space, so the icon circles the centre wherever the canvas puts it.
    private void PlayIconAnim()
    {
        if (obj_icon?.GetComponent<RoundAction>() is not { } round || obj_center == null) return;
        var world = obj_center.Transform.TransformPoint(Vector2.Zero);
        var local = obj_icon.Transform.Parent?.InverseTransformPoint(world) ?? world;
        round.PlayAnim(new Vector3(local, 0));
    }
}
