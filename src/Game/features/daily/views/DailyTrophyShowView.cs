using Engine;
using NQ;
using ZORara;

namespace RavarevAde.Daily;

/// <summary>
/// One month's trophy, large, with its text. Opening it clears the month's new-trophy badge for good; a tap on the
/// background closes it, and the back key does nothing.
/// </summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
public sealed class DailyTrophyShowView : UIView
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyTrophyShowView";

    private int _year;
    private int _month;
    private Sequence? _enterSequence;

    private Image? img_trophy;
    private Text? txt_Tips;
    private Button? btn_close_bg;

    /// <summary>The shown month's year.</summary>
    public int Year => _year;

    /// <summary>The shown month.</summary>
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
        btn_close_bg = FindChildComponent<Button>("root/btn_close_bg");
    }

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        var today = DailyUtility.GetLocalZoneYmdTime();
        _year = _args is { Length: > 0 } a && a[0] is int year ? year : today.Year;
        _month = _args is { Length: > 1 } b && b[1] is int month && month is >= 1 and <= 12 ? month : today.Month;
        if (btn_close_bg == null) return;
        btn_close_bg.OnClick.RemoveAllListeners();
        btn_close_bg.OnClick.AddListener(CloseSelf);
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        DailyManager.Instance.ResetMonthNewRewardTip(_month, _year);
        var type = DailyManager.Instance.GetMonthRewardType(_month, _year);
        if (img_trophy != null) img_trophy.Sprite = ThemeArt.Sprite(DailyUtility.GetMonthTrophyIconAssetPath(_year, _month, type), "");
        if (txt_Tips != null) txt_Tips.Content = DailyTrophClaimView.TrophyTip(_year, _month, type);
        if (_root == null) return;
        var sequence = Tween.Sequence();
        sequence.Append(_root.TweenScale(1.01f, 0.05f));
        sequence.Append(_root.TweenScale(0.99f, 0.1f));
        sequence.Append(_root.TweenScale(1f, 0.05f));
        _enterSequence = sequence;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _enterSequence?.Kill();
        _enterSequence = null;
        base.OnDestroy();
    }

    /// <summary>Closes the view.</summary>
    public void CloseSelf() => App.UI?.Close<DailyTrophyShowView>(true);
}
