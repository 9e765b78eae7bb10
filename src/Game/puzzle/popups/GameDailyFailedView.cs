/*
 * Records a failed daily play from the current game model and then offers a single way out.
 * ScriptGenerator finds the controls, OnBeforeStart reports the result and fills the title, and
 * AddEvent wires the buttons. The backdrop, both buttons, the device's back key and PressContinue
 * all end in OnClose.
 */
using System.Globalization;
using Engine;
using NQ;

namespace ZORara;

/// <summary>The daily failure popup: it closes the day's attempt as failed when it opens, and every button returns to the main menu.</summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class GameDailyFailedView : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Game/GameDailyFailedView";

    private Button? btn_close_bg;
    private Button? btn_continue;
    private Text? txt_title;
    private Button? btn_off;
    private bool _closed;

    /// <summary>The title shown.</summary>
    public string Title => txt_title?.Content ?? "";

    /// <summary>Presses the continue button.</summary>
    public void PressContinue() => OnClose();

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_close_bg = FindChildComponent<Button>("btn_close_bg");
        btn_continue = FindChildComponent<Button>("root/panel/continue/btn_continue");
        txt_title = FindChildComponent<Text>("root/panel/txt_title");
        btn_off = FindChildComponent<Button>("root/panel/btn_off");
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        var model = GamePlayMgr.Instance.GetModel();
        // Without a model nothing is reported and the title keeps its template text, but the
        // buttons still work.
        if (model == null) return;
        PuzzleServices.Results.CheckAndFinishDaily(false, new Dictionary<string, object>
        {
            ["life"] = model.GetLifeValue(),
            ["is_exit"] = 1,
            ["points_num_end"] = model.GetFoundCount(),
        });
        var term = ILMgr.TryTranslate("level_main", out var text) ? text : "";
        // The translation serves as a format string: "Level {0}" with level 12 would give "Level
        // 12". A missing or empty translation leaves the title as it was.
        if (txt_title != null && !string.IsNullOrEmpty(term))
            txt_title.Content = string.Format(CultureInfo.InvariantCulture, term, model.GetLevelData().level);
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        if (btn_close_bg != null)
        {
            // Clears earlier listeners so that a backdrop press runs OnClose and nothing else.
            btn_close_bg.OnClick.RemoveAllListeners();
            btn_close_bg.OnClick.AddListener(OnClose);
        }
        if (btn_off != null) Utility.UIButton.AddButtonListener(btn_off, OnClose, true);
        if (btn_continue != null) Utility.UIButton.AddButtonListener(btn_continue, OnClose, true);
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        OnClose();
    }

    private void OnClose()
    {
        // Further presses, for instance during the closing animation, must not go to the main menu
        // again. The flag is never reset, so an instance closes once.
        if (_closed) return;
        _closed = true;
        App.UI?.Close<GameDailyFailedView>(true);
        InLevelServices.GoToMain();
    }
}
