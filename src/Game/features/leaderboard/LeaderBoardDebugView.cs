using System.Globalization;
using Engine;
using NQ;

namespace RavarevAde.LeaderBoard;

/// <summary>
/// The developer's leaderboard tool: adds a typed number to the weekly score or to the world score (nothing is sent
/// to the service). The game opens it only in builds with the developer panel (GameLeaderBoardDebug).
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class LeaderBoardDebugView : UIView
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/RavarevAde/LeaderBoard/Bundles/Prefabs/UI/LeaderBoardDebugView";

    private Button? btn_debugWeeklyScore;
    private Button? btn_debugWorldScore;
    private Button? btn_Close;
    private InputField? input_debugWeeklyScore;
    private InputField? input_debugWorldScore;

    /// <summary>The weekly input field.</summary>
    public InputField? WeeklyInput => input_debugWeeklyScore;

    /// <summary>The world input field.</summary>
    public InputField? WorldInput => input_debugWorldScore;

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator()
    {
        btn_debugWeeklyScore = FindChildComponent<Button>("root/bg/btn_debugWeeklyScore");
        btn_debugWorldScore = FindChildComponent<Button>("root/bg/btn_debugWorldScore");
        btn_Close = FindChildComponent<Button>("root/bg/btn_Close");
        input_debugWeeklyScore = FindChildComponent<InputField>("root/bg/input_debugWeeklyScore");
        input_debugWorldScore = FindChildComponent<InputField>("root/bg/input_debugWorldScore");
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        if (btn_debugWeeklyScore != null) Utility.UIButton.AddButtonListener(btn_debugWeeklyScore, OnClickWeekly, true);
        if (btn_debugWorldScore != null) Utility.UIButton.AddButtonListener(btn_debugWorldScore, OnClickWorld, true);
        if (btn_Close != null) Utility.UIButton.AddButtonListener(btn_Close, () => App.UI?.Close<LeaderBoardDebugView>(false), true);
    }

    /// <summary>Adds the weekly input to the weekly score when it is a whole number.</summary>
    public void OnClickWeekly()
    {
        if (Parse(input_debugWeeklyScore) is { } value) LeaderBoard.Instance.DebugAddWeeklyScore(value);
    }

    /// <summary>Adds the world input to the world score when it is a whole number.</summary>
    public void OnClickWorld()
    {
        if (Parse(input_debugWorldScore) is { } value) LeaderBoard.Instance.DebugAddWorldScore(value);
    }

    private static int? Parse(InputField? field) =>
        field != null && int.TryParse(field.Text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;
}
