using System.Globalization;
using Engine;
using NQ;

namespace RavarevAde.Daily;

/// <summary>
/// A tester's view from the developer page: marks the next n days (tomorrow on) as won. Each marked day saves the
/// whole calendar, so at most a year's worth (366) is marked at once; a text that is not a positive whole number
/// marks nothing.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class DailyDebugView : UIView
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyDebugView";

    /// <summary>The most days one tap marks.</summary>
    public const int MaxDays = 366;

    private Text? txt_title1;
    private Button? btn_debugFinishDayCount;
    private Button? btn_Close;
    private InputField? input_debugFinishDayCount;

    /// <summary>The input's text.</summary>
    public string Input
    {
        get => input_debugFinishDayCount?.Text ?? "";
        set
        {
            if (input_debugFinishDayCount != null) input_debugFinishDayCount.Text = value;
        }
    }

    /// <summary>The number of days a text asks to mark: 0 for none, at most <see cref="MaxDays"/>.</summary>
    public static int DaysToMark(string? text) =>
        int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0 ? Math.Min(n, MaxDays) : 0;

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        txt_title1 = FindChildComponent<Text>("root/bg/txt_title1");
        btn_debugFinishDayCount = FindChildComponent<Button>("root/bg/btn_debugFinishDayCount");
        btn_Close = FindChildComponent<Button>("root/bg/btn_Close");
        input_debugFinishDayCount = FindChildComponent<InputField>("root/bg/input_debugFinishDayCount");
        _ = txt_title1;
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        if (btn_debugFinishDayCount != null) Utility.UIButton.AddButtonListener(btn_debugFinishDayCount, OnClickDebugFinishCountButton, true);
        if (btn_Close != null) Utility.UIButton.AddButtonListener(btn_Close, CloseSelf, true);
    }

    /// <summary>Marks tomorrow and the days after it, as many as the input says, as won.</summary>
    public void OnClickDebugFinishCountButton()
    {
        var count = DaysToMark(Input);
        var manager = DailyManager.Instance;
        if (count == 0 || manager.Data == null) return;
        var today = DailyUtility.GetLocalZoneYmdTime().Date;
        for (var k = 1; k <= count; k++)
        {
            var day = today.AddDays(k);
            manager.DebugSetDayStatus(EDailyStatusOnDay.Succeed, day.Day, day.Month, day.Year);
        }
    }

    /// <summary>Closes the view.</summary>
    public void CloseSelf() => App.UI?.Close<DailyDebugView>(false);
}
