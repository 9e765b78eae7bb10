using System.Globalization;
using Engine;
using NQ;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>
/// Presents a month's new trophy at the end of the calendar's trophy sequence and leads to its reward. It claims
/// for the month it was opened with, however long it stays open; a month with nothing left to claim closes the
/// view and opens nothing. Claim is its only way out: the background and the back key do nothing.
/// </summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
public sealed class DailyTrophClaimView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyTrophClaimView";

    private int _year;
    private int _month;
    private bool _claimed;

    private Image? img_trophy;
    private Text? txt_Tips;
    private Button? btn_Claim;

    /// <summary>The year the view claims for.</summary>
    public int Year => _year;

    /// <summary>The month the view claims for.</summary>
    public int Month => _month;

    /// <summary>The trophy text.</summary>
    public string Tips => txt_Tips?.Content ?? "";

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        img_trophy = FindChildComponent<Image>("root/img_trophy");
        txt_Tips = FindChildComponent<Text>("root/txt_Tips");
        btn_Claim = FindChildComponent<Button>("root/btnBg/btn_Claim");
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        var today = DailyUtility.GetLocalZoneYmdTime();
        _year = IntArg(0) is > 0 and var year ? year : today.Year;
        _month = IntArg(1) is >= 1 and <= 12 and var month ? month : today.Month;
    }

    /// <inheritdoc />
    protected override void AddEvent()
    {
        base.AddEvent();
        if (btn_Claim != null) Utility.UIButton.AddButtonListener(btn_Claim, OnClickClaimButton, true);
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        DailyCalendarViews.PlayVoice(DailyConst.DailyAudio.DailyTrophyAcquisition);
        UpdateUI();
    }

    /// <summary>Claims the month's trophy: its reward view opens for this month; with nothing to claim only the view closes.</summary>
    public void OnClickClaimButton()
    {
        if (_claimed) return;
        _claimed = true;
        var manager = DailyManager.Instance;
        var type = manager.GetMonthRewardType(_month, _year);
        if (type != EDailyMonthRewardType.None && manager.HaveNewMonthRewardToClaim(_month, _year))
            manager.StartShowAndClaimReward(type, null, _year, _month);
        else
            LogKit.I(string.Format(CultureInfo.InvariantCulture, "[DailyTrophClaimView] {0}-{1} has no trophy left to claim", _year, _month));
        App.UI?.Close<DailyTrophClaimView>(true);
    }

    /// <summary>The trophy text of trophy <paramref name="type"/> of a month: "daily_trophy_show_tip" with the month and year and the trophy's name.</summary>
    public static string TrophyTip(int year, int month, EDailyMonthRewardType type)
    {
        var format = ILMgr.TryTranslate("daily_trophy_show_tip", out var text) ? text : "You earned the {1} trophy for {0}!";
        var when = string.Format(CultureInfo.InvariantCulture, "{0} {1}", DailyUtility.GetMonthName(month), year);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, when, DailyUtility.GetMonthRewardTypeName(type));
        }
        catch (FormatException)
        {
            return format;
        }
    }

    private void UpdateUI()
    {
        var type = DailyManager.Instance.GetMonthRewardType(_month, _year);
        if (img_trophy != null) img_trophy.Sprite = ThemeArt.Sprite(DailyUtility.GetMonthTrophyIconAssetPath(_year, _month, type), "");
        if (txt_Tips != null) txt_Tips.Content = TrophyTip(_year, _month, type);
    }

    private int IntArg(int index) => _args is { } args && args.Length > index && args[index] is int value ? value : 0;
}
