using System.Globalization;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;

namespace RavarevAde.SailingRace;

/// <summary>
/// The invitation to a race turn: the title, the levels to win and the time left in the window. Start starts a
/// turn and opens the board (also when the model refuses the start); the close button and the back key count as
/// skipping the turn (the close button only for an automatic showing); the background just closes it. The opener's
/// source completes when the popup exits.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class SailingRaceOpenView : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/RavarevAde/SailingRace/Bundles/Prefabs/UI/SailingRaceOpenView";

    /// <summary>The clock label (may be absent).</summary>
    public CommonClockAnim? _commonClockAnim;

    private Button? btn_close_bg;
    private Button? btn_off;
    private Button? btn_start;
    private Text? txt_tips;
    private Text? txt_title;
    private Text? txt_clock;
    private TaskCompletionSource? _source;
    private bool _manualOpen;
    private bool _closing;

    /// <summary>Whether the player opened the view himself.</summary>
    public bool ManualOpen => _manualOpen;

    /// <summary>The title, the tip and the clock's text.</summary>
    public (string Title, string Tips, string Clock) Texts => (txt_title?.Content ?? "", txt_tips?.Content ?? "", txt_clock?.Content ?? "");

    /// <summary>Whether the clock counts down.</summary>
    public bool ClockRunning => _commonClockAnim is { TotalTime: > 0 };

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        txt_clock = FindChildComponent<Text>("root/panel/Titlebg_Blue/obj_clockBg/txt_clock");
        btn_off = FindChildComponent<Button>("root/panel/Titlebg_Blue/btn_off");
        txt_tips = FindChildComponent<Text>("root/panel/txt_tips");
        btn_start = FindChildComponent<Button>("root/panel/btnBg/btn_start");
        txt_title = FindChildComponent<Text>("root/panel/Titlebg_Blue/txt_title");
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        var a = args;
        _source = a is { Length: > 0 } ? a[0] as TaskCompletionSource : null;
        _manualOpen = a is { Length: > 1 } && a[1] is true;
    }

    /// <inheritdoc />
    public override void OnOpenAnimComplete()
    {
        base.OnOpenAnimComplete();
        SailingRaceAnalytics.LogGuideBegin();
        var race = SailingRaceMgr.Instance;
        if (!_manualOpen)
        {
            if (race.RaceShowOpenTip) race.LastOpenTipViewDayKey = CommonUtils.GetLocalDayStr();
            else race.RaceShowOpenTip = true;
        }
        if (btn_close_bg != null)
        {
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(CloseSelf);
        }
        if (btn_off != null) Utility.UIButton.AddButtonListener(btn_off, OnClickCloseButton, true);
        if (btn_start != null) Utility.UIButton.AddButtonListener(btn_start, OnClickStartButton, true);
        if (txt_title != null) txt_title.Content = race.GetRaceTitle();
        if (txt_tips != null) txt_tips.Content = string.Format(CultureInfo.InvariantCulture, ILMgr.Translate("sailing_play_tip"), race.GetTargetLevelCountInRace());
        var left = race.GetTimeToRaceEnd();
        if (left > 0) _commonClockAnim?.StartCountdown(left, 1, static () => LogKit.I("SailingRaceOpenView 时间周期倒计时结束"));
        else if (txt_clock != null) txt_clock.Content = CommonUtils.ConvertTime(0);
    }

    /// <summary>Start: a turn starts (a refusal is ignored) and the board opens with its automatic prize tip.</summary>
    public void OnClickStartButton()
    {
        if (_closing) return;
        var race = SailingRaceMgr.Instance;
        race.StartRaceTurn();
        race.OpenRaceView(SailingRaceViews.BoardView, true);
        SailingRaceAnalytics.LogGuideComplete(true);
        CloseSelf();
    }

    /// <summary>The close button: an automatic showing counts as a skip.</summary>
    public void OnClickCloseButton()
    {
        if (_closing) return;
        if (!_manualOpen) SailingRaceMgr.Instance.SkipStartRaceTurn();
        SailingRaceAnalytics.LogGuideComplete(false);
        CloseSelf();
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        if (_closing) return;
        SailingRaceMgr.Instance.SkipStartRaceTurn();
        SailingRaceAnalytics.LogGuideComplete(false);
        CloseSelf();
    }

    /// <summary>Stops the clock and closes the popup with its closing animation.</summary>
    public void CloseSelf()
    {
        if (_closing) return;
        _closing = true;
        _commonClockAnim?.StopCountdown();
        App.UI?.Close<SailingRaceOpenView>(true);
    }

    /// <inheritdoc />
    protected override void OnExit()
    {
        base.OnExit();
        Complete();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        Complete();
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        _closing = false;
        _source = null;
    }

    private void Complete()
    {
        var source = _source;
        _source = null;
        source?.TrySetResult();
    }
}
