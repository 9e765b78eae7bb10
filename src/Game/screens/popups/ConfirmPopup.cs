using Engine;
using NQ;

namespace ZORara;

/// <summary>
/// A yes-or-no question opened with [title, content] (any other count keeps the template's texts). The opener sets
/// <see cref="OperateCallback"/> after the open; each button reports itself once, then the popup closes.
/// </summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class ConfirmPopup : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Common/ConfirmPopup";

    /// <summary>Told which button closed the popup, before it starts closing; empty until the opener sets it.</summary>
    public Action<ConfirePopupOperateType>? OperateCallback;

    private Text? _title;
    private Text? _content;
    private bool _operated;

    /// <summary>The title shown.</summary>
    public string TitleText => _title?.Content ?? "";

    /// <summary>The question shown.</summary>
    public string ContentText => _content?.Content ?? "";

    /// <summary>Writes the title and content from a two-element argument array; other arrays leave the texts.</summary>
    public void RefreshInfo()
    {
        if (_args is not { Length: 2 }) return;
        if (_title != null) _title.Content = Convert.ToString(_args[0], System.Globalization.CultureInfo.InvariantCulture) ?? "";
        if (_content != null) _content.Content = Convert.ToString(_args[1], System.Globalization.CultureInfo.InvariantCulture) ?? "";
    }

    /// <inheritdoc />
    public override void OnRefresh()
    {
        base.OnRefresh();
        _operated = false;
        RefreshInfo();
        LogKit.I(Node.Name + " 刷新界面");
    }

    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    protected override void OnEnter()
    {
        base.OnEnter();
        RefreshInfo();
        LogKit.I(Node.Name + " 进入界面");
    }

    protected override void ScriptGenerator()
    {
        _title = FindChildComponent<Text>("root/popup/txt_title");
        _content = FindChildComponent<Text>("root/popup/txt_content");
        Bind("root/popup/btn_ok", ConfirePopupOperateType.Ok, true);
        Bind("root/popup/btn_cancel", ConfirePopupOperateType.Cancel, true);
        Bind("root/btn_close", ConfirePopupOperateType.Close, false);
    }

    private void Bind(string path, ConfirePopupOperateType type, bool pressEffect)
    {
        if (FindChildComponent<Button>(path) is { } button) Utility.UIButton.AddButtonListener(button, () => Operate(type), pressEffect);
    }

    // A second tap while the popup shrinks away must not answer twice.
    private void Operate(ConfirePopupOperateType type)
    {
        if (_operated) return;
        _operated = true;
        OperateCallback?.Invoke(type);
        App.UI?.Close<ConfirmPopup>(true);
    }
}
