using Engine;
using NQ;
using RavarevAde.Common;

namespace ZORara;

/// <summary>
/// The rating dialog: five stars end it at once, fewer lead to a comment panel whose submit opens a feedback mail.
/// Every way through the first two panels writes exactly one record to the rating model (the stars, or 0 when
/// dismissed); the closing panel adds none.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class RateView : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Rate/RateView";

    private const string StartPanel = "root/panel/obj_start_panel";
    private const string MidPanel = "root/panel/obj_mid_panel";
    private const string EndPanel = "root/panel/obj_end_panel";

    private readonly List<RectTransform> _starList = new();
    private PanelType _panelType = PanelType.Start;
    private int _enterStarCount;
    private RectTransform? _lowTitleRT;
    private RectTransform? _highTitleRT;
    private Node? obj_start_panel;
    private Node? obj_mid_panel;
    private Node? obj_end_panel;
    private Node? obj_low_desc;
    private Node? obj_high_desc;
    private InputField? input_comment;
    private bool _closing;

    /// <summary>The three panels, one shown at a time.</summary>
    public enum PanelType
    {
        /// <summary>The first panel: five stars to choose from.</summary>
        Start = 0,

        /// <summary>The comment panel for four stars or fewer.</summary>
        Mid = 1,

        /// <summary>The closing thanks.</summary>
        End = 2,
    }

    /// <summary>The panel shown.</summary>
    public PanelType Panel => _panelType;

    /// <summary>The stars chosen last (0 until one is tapped).</summary>
    public int EnterStarCount => _enterStarCount;

    /// <summary>Shows exactly one of the three panels.</summary>
    public void SetPanel(PanelType type)
    {
        _panelType = type;
        obj_start_panel?.SetActive(type == PanelType.Start);
        obj_mid_panel?.SetActive(type == PanelType.Mid);
        obj_end_panel?.SetActive(type == PanelType.End);
    }

    /// <summary>Lights the comment panel's first <paramref name="count"/> stars and picks the titles for that count.</summary>
    public void RefreshMidPanelStar(int count)
    {
        for (var i = 0; i < _starList.Count; i++) _starList[i].Node.Find("star")?.SetActive(i + 1 <= count);
        var high = count == 4;
        _lowTitleRT?.Node.SetActive(!high);
        _highTitleRT?.Node.SetActive(high);
        obj_low_desc?.SetActive(!high);
        obj_high_desc?.SetActive(high);
        if (_lowTitleRT != null) UIHelper.RefreshLayout(_lowTitleRT);
        if (_highTitleRT != null) UIHelper.RefreshLayout(_highTitleRT);
    }

    /// <inheritdoc />
    public override void OnDeviceBack()
    {
        base.OnDeviceBack();
        if (_closing) return;
        if (_panelType != PanelType.End) Record(0);
        CloseView();
    }

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        obj_start_panel = FindChild(StartPanel)?.Node;
        obj_mid_panel = FindChild(MidPanel)?.Node;
        obj_end_panel = FindChild(EndPanel)?.Node;
        obj_low_desc = FindChild(MidPanel + "/desc/obj_low_desc")?.Node;
        obj_high_desc = FindChild(MidPanel + "/desc/obj_high_desc")?.Node;
        input_comment = FindChildComponent<InputField>(MidPanel + "/input/input_comment");
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        _lowTitleRT = FindChild(MidPanel + "/title/obj_low_title");
        _highTitleRT = FindChild(MidPanel + "/title/obj_high_title");
        _starList.Clear();
        for (var i = 1; i <= 5; i++)
            if (FindChild($"{MidPanel}/btn_star{i}_mid") is { } star) _starList.Add(star);
        SetPanel(PanelType.Start);
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        for (var i = 1; i <= 5; i++)
        {
            var stars = i;
            Bind($"{StartPanel}/btn_star{i}_start", () => OnStartStar(stars));
            Bind($"{MidPanel}/btn_star{i}_mid", () => OnMidStar(stars));
        }
        Bind(StartPanel + "/btn_close_start", Dismiss);
        Bind(MidPanel + "/btn_close_mid", Dismiss);
        Bind(MidPanel + "/bg_btn/btn_submit", OnSubmit);
        Bind(EndPanel + "/btn_close_end", CloseView);
        Bind(EndPanel + "/bg_btn/btn_ok", CloseView);
    }

    private void OnStartStar(int stars)
    {
        _enterStarCount = stars;
        if (stars == 5)
        {
            FinishWith(5);
            return;
        }
        SetPanel(PanelType.Mid);
        RefreshMidPanelStar(stars);
    }

    private void OnMidStar(int stars)
    {
        _enterStarCount = stars;
        if (stars == 5) FinishWith(5);
        else RefreshMidPanelStar(stars);
    }

    private void OnSubmit()
    {
        if (_enterStarCount <= 4)
            MailMgr.Instance.SendMailByMailApp([Define.Mail.ADDRESS], Define.Mail.TITLE, input_comment?.Text ?? "");
        FinishWith(_enterStarCount);
    }

    private void FinishWith(int stars)
    {
        SetPanel(PanelType.End);
        Record(stars);
    }

    private void Dismiss()
    {
        if (_closing) return;
        Record(0);
        CloseView();
    }

    private static void Record(int stars) => RateModel.Instance.AddRateLocalData(stars, ShellFacts.MaxLevel);

    // A second tap while the popup shrinks away must not write a second record.
    private void CloseView()
    {
        if (_closing) return;
        _closing = true;
        App.UI?.Close<RateView>(true);
    }

    private void Bind(string path, Action action)
    {
        if (FindChildComponent<Button>(path) is { } button) Utility.UIButton.AddButtonListener(button, action, true);
    }
}
