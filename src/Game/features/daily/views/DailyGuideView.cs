using System.Numerics;
using Engine;
using NQ;

namespace RavarevAde.Daily;

/// <summary>
/// The timer guide of the first daily attempt: its picture of the time bar lies over the real bar, an arrow points
/// at it, and a tap anywhere closes the guide, which starts the attempt's countdown.
/// </summary>
[UIView(UILayer.MiddleLayer, TemplatePath, false)]
public sealed class DailyGuideView : UIView
{
    /// <summary>Template address.</summary>
    public const string TemplatePath = "Assets/RavarevAde/Daily/Bundles/Prefabs/UI/DailyGuideView";

    private Button? btn_close_bg;
    private Vector3 _wPos;
    private Action? _onClosed;

    /// <summary>Where the guide's picture of the bar lies, in world space.</summary>
    public Vector3 BarPosition => FindChild("root/DailyProgressView")?.Position ?? Vector3.Zero;

    /// <inheritdoc />
    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    /// <inheritdoc />
    protected override void ScriptGenerator() => btn_close_bg = FindChildComponent<Button>("root/btn_close_bg");

    /// <inheritdoc />
    protected override void OnBeforeStart()
    {
        base.OnBeforeStart();
        if (args is { Length: > 0 } a)
        {
            if (a[0] is Vector3 position) _wPos = position;
            if (a.Length > 1) _onClosed = a[1] as Action;
        }
        if (btn_close_bg == null) return;
        btn_close_bg.OnClick.RemoveAllListeners();
        btn_close_bg.OnClick.AddListener(static () => App.UI?.Close<DailyGuideView>(true));
    }

    /// <inheritdoc />
    protected override void OnEnter()
    {
        base.OnEnter();
        if (FindChild("root/DailyProgressView") is { } bar) bar.Position = _wPos;
    }

    /// <inheritdoc />
    protected override void OnExit()
    {
        base.OnExit();
        var onClosed = _onClosed;
        _onClosed = null;
        if (onClosed != null) onClosed();
        else DailyManager.Instance.TryStartDailyPlayTimer();
    }
}
