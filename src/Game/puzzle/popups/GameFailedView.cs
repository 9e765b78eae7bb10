using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// The failure popup after the last life is lost without a revival offer: restart the level (then an interstitial)
/// or leave for the main menu. During a daily play its one button reads "continue" and returns to the main menu.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class GameFailedView : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Game/GameFailedView";

    /// <summary>The effect played when the popup opens.</summary>
    public const string FailedSound = "Assets/ZORara/Bundles/Audio/Sound/failed.mp3";

    private Button? btn_close_bg;
    private Button? btn_close;
    private Text? txt_title;
    private Text? txt_Desc;
    private Button? btn_restart;
    private Text? txt_restart;
    private bool _isClick;

    /// <summary>The description shown.</summary>
    public string Description => txt_Desc?.Content ?? "";

    /// <summary>The main button's label.</summary>
    public string RestartLabel => txt_restart?.Content ?? "";

    /// <summary>Whether the close button shows.</summary>
    public bool CanClose => btn_close?.Node.ActiveSelf ?? false;

    /// <summary>Presses the main button.</summary>
    public void PressRestart() => OnRestart();

    /// <summary>Presses the close button.</summary>
    public void PressClose() => OnClose();

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        btn_close = FindChildComponent<Button>("root/panel/btn_close");
        txt_title = FindChildComponent<Text>("root/panel/txt_title");
        txt_Desc = FindChildComponent<Text>("root/panel/txt_Desc");
        btn_restart = FindChildComponent<Button>("root/panel/btnBg/btn_restart");
        txt_restart = FindChildComponent<Text>("root/panel/btnBg/btn_restart/txt_restart");
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        _isClick = false;
        if (btn_close_bg != null)
        {
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(OnClose);
        }
        if (btn_close != null) Utility.UIButton.AddButtonListener(btn_close, OnClose, true);
        if (btn_restart != null) Utility.UIButton.AddButtonListener(btn_restart, OnRestart, true);
        // A play revived by any road no longer shows its loss; the listener goes with the view.
        App.Event?.AddEvent(Define.Event.REVIVAL_ANIM_EVENT, OnRevived, this);
        App.Audio?.PlayEffect(FailedSound);
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        GamePlayMgr.Instance.LogLevelFailPopupOpenEvent();
        if (txt_title != null) txt_title.Content = PopupArt.Term("failed_title", "Out of Lives");
        var daily = InLevelServices.InDailyPlay;
        if (txt_restart != null) txt_restart.Content = daily ? PopupArt.Term("continue_key", "Continue") : PopupArt.Term("Restart", "Restart");
        if (txt_Desc != null)
            txt_Desc.Content = daily
                ? PopupArt.Term("daily_failed_tip", "The daily challenge is over for today. Come back tomorrow!")
                : PopupArt.Term("failed_des", "You ran out of lives. Try this level again!");
        btn_close?.Node.SetActive(!daily);
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        if (CanClose) OnClose();
        else OnRestart();
    }

    private void OnRevived()
    {
        if (_isClick) return;
        _isClick = true;
        App.UI?.Close<GameFailedView>(false);
    }

    private void OnRestart()
    {
        if (_isClick) return;
        _isClick = true;
        if (InLevelServices.InDailyPlay)
        {
            LevelRestart.CheckBanner();
            App.UI?.Close<GameFailedView>(true);
            InLevelServices.GoToMain();
            return;
        }
        LevelRestart.RestartWithInterstitial(() => App.UI?.Close<GameFailedView>(true));
    }

    private void OnClose()
    {
        if (_isClick) return;
        _isClick = true;
        GamePlayMgr.Instance.LogLevelFailPopupCloseEvent();
        App.UI?.Close<GameFailedView>(true);
        InLevelServices.GoToMain();
        LevelRestart.CheckBanner();
    }
}
