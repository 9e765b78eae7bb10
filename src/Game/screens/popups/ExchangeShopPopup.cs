using Engine;
using NQ;

namespace ZORara;

/// <summary>The exchange-shop popup: present in the game and opened by nothing. OK asks for a confirmation, Cancel closes it.</summary>
[UIView(UILayer.PopupLayer, TemplatePath, false)]
public sealed class ExchangeShopPopup : UIPopup
{
    /// <summary>Template address and release tag.</summary>
    public const string TemplatePath = "Assets/ZORara/Bundles/Prefab/UI/Common/ExchangeShopPopup";

    /// <summary>The OK button, set in the template.</summary>
    public Node? btnOK;

    /// <summary>The cancel button, set in the template.</summary>
    public Node? btnCancel;

    /// <inheritdoc />
    public override void OnRefresh()
    {
        base.OnRefresh();
        LogKit.I(Node.Name + " 刷新界面");
    }

    /// <inheritdoc />
    public override void OnOpenAnimComplete()
    {
        base.OnOpenAnimComplete();
        LogKit.I(Node.Name + " 打开动画完成");
    }

    protected override BaseLogic? CreateLogic(object?[]? args) => null;

    protected override void OnEnter()
    {
        base.OnEnter();
        LogKit.I(Node.Name + " 进入界面");
    }

    protected override void ScriptGenerator()
    {
        if (btnOK != null) Utility.UIButton.AddButtonListener(btnOK, static () => App.UI?.OpenSync<ConfirmPopup>(), true);
        if (btnCancel != null) Utility.UIButton.AddButtonListener(btnCancel, static () => App.UI?.Close<ExchangeShopPopup>(true), true);
    }
}
