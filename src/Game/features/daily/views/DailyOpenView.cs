using System.Globalization;
using System.Numerics;
using Engine;
using NQ;

namespace RavarevAde.Daily;

/// <summary>
/// The invitation to today's challenge: Play accepts it and starts the level, the close and skip buttons, the
/// background and the back key refuse it (once per opening). The countdown shows the time left today. The opener's
/// source completes when the popup is gone, whichever way it closed.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class DailyOpenView : UIPopup, IDisposable
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyOpenView";

    private Button? btn_close_bg;
    private Button? btn_close;
    private Text? txt_title;
    private Node? img_TimeBg;
    private Text? txt_CdTime;
    private Node? img_Clock;
    private Node? img_ClockPointer;
    private Text? txt_TipContent;
    private Button? btn_Play;
    private Text? txt_Play;
    private Button? btn_Skip;
    private Text? txt_Skip;
    private TaskCompletionSource? _uts;
    private int _pointerIdx;
    private CancellationTokenSource? _timer;
    private bool _answered;

    /// <summary>The invitation text.</summary>
    public string TipText => txt_TipContent?.Content ?? "";

    /// <summary>The countdown's text.</summary>
    public string CdText => txt_CdTime?.Content ?? "";

    /// <summary>The title, the Play label and the Skip label.</summary>
    public (string Title, string Play, string Skip) Labels => (txt_title?.Content ?? "", txt_Play?.Content ?? "", txt_Skip?.Content ?? "");

    /// <summary>The clock pointer's step, 1 to 4.</summary>
    public int PointerStep => _pointerIdx;

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        btn_close = FindChildComponent<Button>("root/panel/topBg/btn_close");
        txt_title = FindChildComponent<Text>("root/panel/topBg/txt_title");
        img_TimeBg = FindChild("root/panel/CDRoot/img_TimeBg")?.Node;
        txt_CdTime = FindChildComponent<Text>("root/panel/CDRoot/img_TimeBg/txt_CdTime");
        img_Clock = FindChild("root/panel/CDRoot/img_Clock")?.Node;
        img_ClockPointer = FindChild("root/panel/CDRoot/img_Clock/img_ClockPointer")?.Node;
        txt_TipContent = FindChildComponent<Text>("root/panel/txt_TipContent");
        btn_Play = FindChildComponent<Button>("root/panel/btnBg/btn_Play");
        txt_Play = FindChildComponent<Text>("root/panel/btnBg/btn_Play/txt_Play");
        btn_Skip = FindChildComponent<Button>("root/panel/skipBtnBg/btn_Skip");
        txt_Skip = FindChildComponent<Text>("root/panel/skipBtnBg/btn_Skip/txt_Skip");
        _ = img_TimeBg;
        _ = img_Clock;
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        _timer = null;
        _answered = false;
    }

    /// <summary>
    /// Opened again while it is up (or shrinking away): it takes the answer again, and a new opener's source takes the
    /// place of the earlier one, which completes now, so neither opener waits for ever.
    /// </summary>
    public override void OnRefresh()
    {
        base.OnRefresh();
        _answered = false;
        if (args is not { Length: > 0 } a || a[0] is not TaskCompletionSource source || ReferenceEquals(source, _uts)) return;
        _uts?.TrySetResult();
        _uts = source;
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        _uts = args is { Length: > 0 } a ? a[0] as TaskCompletionSource : null;
        if (btn_close_bg != null)
        {
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(OnClickClose);
        }
        if (btn_close != null) Utility.UIButton.AddButtonListener(btn_close, OnClickClose, true);
        if (btn_Skip != null) Utility.UIButton.AddButtonListener(btn_Skip, OnClickClose, true);
        if (btn_Play != null) Utility.UIButton.AddButtonListener(btn_Play, OnClickPlay, true);
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        DailyAnalytics.LogDailyOpenTipEvent();
        var level = DailyManager.Instance.DailyCallback?.GetMainlineLevel() ?? 0;
        if (txt_TipContent != null) txt_TipContent.Content = string.Format(CultureInfo.InvariantCulture, ZORara.ILMgr.Translate("daily_new_tip"), level);
        _pointerIdx = 1;
        StartTimer();
        base.OnEnter();
    }

    /// <inheritdoc />
    public override void OnDeviceBack() => OnClickClose();

    /// <inheritdoc />
    protected override void OnExit()
    {
        StopTimer();
        base.OnExit();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        StopTimer();
        base.OnDestroy();
        _uts?.TrySetResult();
    }

    /// <summary>A refusal: today refused and counted, then the popup closes. Taps during its close count nothing more.</summary>
    public void OnClickClose()
    {
        if (_answered) return;
        _answered = true;
        DailyManager.Instance.SkipCurDaily();
        DailyAnalytics.LogRefuseDailyEvent();
        App.UI?.Close<DailyOpenView>(true);
    }

    /// <summary>Play: the popup closes, today is accepted and the game starts the day's level.</summary>
    public void OnClickPlay()
    {
        if (_answered) return;
        _answered = true;
        App.UI?.Close<DailyOpenView>(true);
        var manager = DailyManager.Instance;
        manager.AcceptCurDaily();
        DailyAnalytics.LogAcceptDailyEvent(0);
        manager.DailyCallback?.AcceptDailyOnCurDay();
    }

    /// <summary>Stops the countdown (the engine disposes the view after its destruction).</summary>
    public void Dispose() => StopTimer();

    /// <summary>Starts the countdown to midnight (an earlier run stops first).</summary>
    public void StartTimer()
    {
        StopTimer();
        _timer = new CancellationTokenSource();
        RunTimer(_timer.Token).Forget("DailyOpenView.RunTimer");
    }

    private void StopTimer()
    {
        var timer = _timer;
        _timer = null;
        if (timer == null) return;
        timer.Cancel();
        timer.Dispose();
    }

    private async Task RunTimer(CancellationToken token)
    {
        try
        {
            while (true)
            {
                var left = DailyUtility.GetTimestampToTodayEnd();
                if (left <= 0) return;
                if (txt_CdTime != null) txt_CdTime.Content = DailyUtility.GetTimeHmsOfTimestamp(left);
                RotatePointer();
                await Tasks.Delay(TimeSpan.FromSeconds(1), token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    // The pointer turns a quarter each second: 0, -90, -180, -270 degrees.
    private void RotatePointer()
    {
        if (img_ClockPointer != null) img_ClockPointer.Transform.LocalEulerAngles = new Vector3(0, 0, 90 - 90 * _pointerIdx);
        _pointerIdx = _pointerIdx % 4 + 1;
    }
}
