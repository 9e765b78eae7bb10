using System.Globalization;
using Engine;
using NQ;
using RavarevAde.Common;
using ZORara;

namespace RavarevAde.SailingRace;

/// <summary>
/// The popup of a lost turn's cool-down: the race's title, a tip and the clock counting the cool-down down. It
/// closes itself when the cool-down is over (at once when it already is); the close button, the background and the
/// back key close it too.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class SailingRaceCountdownView : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/RavarevAde/SailingRace/Bundles/Prefabs/UI/SailingRaceCountdownView";

    /// <summary>The clock label.</summary>
    public CommonClockAnim? _commonClockAnim;

    private Button? btn_close_bg;
    private Button? btn_off;
    private Text? txt_tips;
    private Text? txt_title;
    private Text? txt_clock;
    private bool _closing;

    /// <summary>The title, the tip and the clock's text.</summary>
    public (string Title, string Tips, string Clock) Texts => (txt_title?.Content ?? "", txt_tips?.Content ?? "", txt_clock?.Content ?? "");

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        btn_off = FindChildComponent<Button>("root/panel/Titlebg_Blue/btn_off");
        txt_tips = FindChildComponent<Text>("root/panel/txt_tips");
        txt_clock = FindChildComponent<Text>("root/panel/obj_clockBg/txt_clock");
        txt_title = FindChildComponent<Text>("root/panel/Titlebg_Blue/txt_title");
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        if (btn_off != null) Utility.UIButton.AddButtonListener(btn_off, CloseSelf, true);
        if (btn_close_bg != null)
        {
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(CloseSelf);
        }
        var race = SailingRaceMgr.Instance;
        var title = race.GetRaceTitle();
        if (txt_title != null) txt_title.Content = title;
        if (txt_tips != null) txt_tips.Content = string.Format(CultureInfo.InvariantCulture, ILMgr.Translate("sailing_cd_tip"), title);
        var left = race.GetFailedCdTime();
        if (left <= 0)
        {
            CloseSelf();
            return;
        }
        _commonClockAnim?.StartCountdown(left, 1, () =>
        {
            LogKit.I("SailingRaceCountdownView 失败cd倒计时结束!");
            CloseSelf();
        });
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        CloseSelf();
    }

    /// <summary>Stops the clock and closes the popup with its closing animation.</summary>
    public void CloseSelf()
    {
        if (_closing) return;
        _closing = true;
        _commonClockAnim?.StopCountdown();
        App.UI?.Close<SailingRaceCountdownView>(true);
    }

    /// <inheritdoc />
    protected override void OnCloned(Component source, CloneContext context)
    {
        base.OnCloned(source, context);
        _closing = false;
    }
}
